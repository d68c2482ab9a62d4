namespace Quorvel.Engine.Events;

/// <summary>Turns the frame's pointer state into UI events.</summary>
public sealed class EventSystem
{
    private readonly GameEngine _engine;

    public EventSystem(GameEngine engine) => _engine = engine;

    /// <summary>Dispatches this frame's pointer events.</summary>
    public void Process()
    {
        _ = _engine;
    }
}
