namespace Quorvel.Core.Game.Controllers;

/// <summary>Collects, in order, the polygons filled: each a position in the level's polygon list.</summary>
public interface IPolyProgressRecorder
{
    List<int> Records { get; }

    /// <summary>Starts a new empty list with room for <paramref name="connectionCount"/> fills.</summary>
    void Init(int connectionCount);

    /// <summary>Makes the given list the current one (not copied).</summary>
    void Init(List<int> polyRecords);

    void Record(int polyId);
}
