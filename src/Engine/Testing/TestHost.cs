using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Testing;

/// <summary>
/// Runs an engine without a window: a fake clock stepped frame by frame and simulated pointers, so whole
/// flows run in milliseconds. Positions are in screen pixels, origin bottom-left.
/// </summary>
public sealed class TestHost : IDisposable
{
    private double _realTime;
    private int _fingersDown;

    public TestHost(float screenWidth = 1080, float screenHeight = 1920)
    {
        Screen.Size = new Vector2(screenWidth, screenHeight);
        Screen.SafeArea = new Rect(0, 0, screenWidth, screenHeight);
        Engine = new GameEngine(() => _realTime);
        Engine.Audio.AddOutput(Audio);
    }

    public GameEngine Engine { get; }

    /// <summary>What the engine played (effects and music with their game times), in place of a sound device.</summary>
    public AudioRecorder Audio { get; } = new();

    public Scene Scene => Engine.Scene;

    /// <summary>The game time a frame advances by when none is given.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    /// <summary>A root canvas fitted to the screen, as the game's screens use.</summary>
    public SceneObject CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        Engine.MakeCurrent();
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<CanvasScaler>();
        return root;
    }

    public void Step(int frames = 1, float? deltaTime = null)
    {
        for (var i = 0; i < frames; i++)
        {
            var dt = deltaTime ?? FrameDelta;
            _realTime += dt;
            Engine.RunFrame(dt);
        }
    }

    /// <summary>Real time granted to work on other threads (file IO) once the game-time limit of a wait has passed.</summary>
    public TimeSpan RealTimeGrace { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Steps frames until the condition holds; fails after the given game time. Frames run far faster than real time,
    /// so past that limit frames are paced in real time for <see cref="RealTimeGrace"/> before the wait fails.
    /// </summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 30f)
    {
        var deadline = Engine.Time.GameTime + timeoutSeconds;
        System.Diagnostics.Stopwatch? grace = null;
        Engine.MakeCurrent();
        while (!condition())
        {
            if (Engine.Time.GameTime > deadline)
            {
                grace ??= System.Diagnostics.Stopwatch.StartNew();
                if (grace.Elapsed > RealTimeGrace)
                    throw new TimeoutException($"Condition not met within {timeoutSeconds} s of game time");
                Thread.Sleep(1);
            }
            Step();
        }
    }

    /// <summary>Steps frames until the task ends and returns its outcome (faults rethrown).</summary>
    public void RunUntil(Task task, float timeoutSeconds = 30f)
    {
        RunUntil(() => task.IsCompleted, timeoutSeconds);
        task.GetAwaiter().GetResult();
    }

    public T RunUntil<T>(Task<T> task, float timeoutSeconds = 30f)
    {
        RunUntil(() => task.IsCompleted, timeoutSeconds);
        return task.GetAwaiter().GetResult();
    }

    public void PointerDown(Vector2 position, int fingerId = 0)
    {
        Engine.Input.SetFinger(fingerId, position);
        Step();
    }

    public void PointerMove(Vector2 position, int fingerId = 0)
    {
        Engine.Input.SetFinger(fingerId, position);
        Step();
    }

    public void PointerUp(int fingerId = 0)
    {
        Engine.Input.ReleaseFinger(fingerId);
        Step();
    }

    public void Click(Vector2 position)
    {
        PointerDown(position);
        PointerUp();
    }

    /// <summary>
    /// Presses and releases before the next frame, as a touchpad tap or a fast click arrives from the window, then
    /// runs the two frames that see the press and the release.
    /// </summary>
    public void FastClick(Vector2 position, int fingerId = 0)
    {
        Engine.Input.SetFinger(fingerId, position);
        Engine.Input.ReleaseFinger(fingerId);
        Step(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in equal steps (one frame each), releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        PointerDown(from);
        for (var i = 1; i <= steps; i++)
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        if (release) PointerUp();
    }

    /// <summary>Puts fingers 0, 1, ... at the given positions (moving those already down), lifts any others, and steps a frame.</summary>
    public void SetTouches(params Vector2[] positions)
    {
        for (var i = 0; i < positions.Length; i++) Engine.Input.SetFinger(i, positions[i]);
        for (var id = positions.Length; id < _fingersDown; id++) Engine.Input.ReleaseFinger(id);
        _fingersDown = positions.Length;
        Step();
    }

    public void Scroll(Vector2 position, Vector2 delta)
    {
        Engine.Input.PointerPosition = position;
        Engine.Input.ScrollDelta = delta;
        Step();
    }

    public void PressBack()
    {
        Engine.Input.BackPressed = true;
        Step();
    }

    /// <summary>Drops files onto the window, as a file manager would, and runs the frame that sees them.</summary>
    public void DropFiles(params string[] paths)
    {
        Engine.Input.DropFiles(paths.Select(Path.GetFullPath));
        Step();
    }

    public void Focus(bool focus) => Engine.SetFocus(focus);

    public void Pause(bool paused) => Engine.SetPaused(paused);

    public void Dispose() => Engine.Dispose();
}
