using Quorvel.User.Data;

namespace Quorvel.Core.Game.Controllers;

/// <summary>Collects, in order, the joins made between dots: each (source dot id, target dot id).</summary>
public interface IDotProgressRecorder
{
    /// <summary>The current list of joins.</summary>
    List<IntPair> Records { get; }

    /// <summary>Starts a new empty list with room for <paramref name="connectionCount"/> joins.</summary>
    void Init(int connectionCount);

    /// <summary>Starts from the given joins; the recorder keeps its own copy.</summary>
    void Init(List<IntPair> records);

    void Record(int idSource, int idTarget);
}
