using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Raw pointer state of one frame, fed by the window backend or the test host before the frame runs:
/// which fingers are down and where, the scroll wheel, the back button, and files dropped onto the window.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly List<string> _droppedFiles = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _previous = new();
    // Fingers pressed and lifted again before any frame saw them: reported down for one frame, then lifted.
    private readonly HashSet<int> _liftAfterReport = new();

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Scroll wheel movement this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Where the pointer is (the first finger, or the hovering mouse).</summary>
    public Vector2 PointerPosition { get; set; }

    public bool BackPressed { get; set; }

    /// <summary>Full paths of the files dropped onto the window this frame, in the order the system gave them.</summary>
    public IReadOnlyList<string> DroppedFiles => _droppedFiles;

    public void DropFiles(IEnumerable<string> paths) => _droppedFiles.AddRange(paths);

    /// <summary>Puts a finger down or moves it.</summary>
    public void SetFinger(int fingerId, Vector2 position)
    {
        _down[fingerId] = position;
        _liftAfterReport.Remove(fingerId);
        if (fingerId == 0) PointerPosition = position;
    }

    /// <summary>
    /// Lifts a finger. One pressed since the last frame (a tap or a fast click shorter than a frame) is still
    /// reported down for the next frame and lifted in the one after, so that the press and its release both count.
    /// </summary>
    public void ReleaseFinger(int fingerId)
    {
        if (_down.ContainsKey(fingerId) && !_previous.ContainsKey(fingerId)) _liftAfterReport.Add(fingerId);
        else _down.Remove(fingerId);
    }

    public void ReleaseAll()
    {
        _down.Clear();
        _liftAfterReport.Clear();
    }

    /// <summary>Turns the fingers set since the last frame into this frame's touches with their phases.</summary>
    internal void BuildTouches()
    {
        _touches.Clear();
        foreach (var (id, pos) in _down.OrderBy(p => p.Key))
        {
            if (_previous.TryGetValue(id, out var before))
                _touches.Add(new Touch(id, pos, pos - before, pos == before ? TouchPhase.Stationary : TouchPhase.Moved));
            else
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, pos) in _previous)
            if (!_down.ContainsKey(id))
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        _previous.Clear();
        foreach (var (id, pos) in _down) _previous[id] = pos;
        foreach (var id in _liftAfterReport) _down.Remove(id);
        _liftAfterReport.Clear();
    }

    /// <summary>Clears what lasts one frame only.</summary>
    internal void EndFrame()
    {
        ScrollDelta = Vector2.Zero;
        BackPressed = false;
        _droppedFiles.Clear();
    }
}
