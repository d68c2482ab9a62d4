using Quorvel.User.Data;

namespace Quorvel.Core.Game.Controllers;

/// <summary>Collects, in order, the joins made between dots: (source dot id, target dot id).</summary>
public interface IDotProgressRecorder
{
    List<IntPair> Records { get; }

    /// <summary>Starts a new empty list with room for <paramref name="connectionCount"/> joins.</summary>
    void Init(int connectionCount);

    /// <summary>Starts from a copy of the given joins.</summary>
    void Init(List<IntPair> records);

    void Record(int idSource, int idTarget);
}
