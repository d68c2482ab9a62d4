using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Raylib;

namespace Quorvel.Rendering.Tests;

/// <summary>The host's wait between frames: work finished on the thread pool resumes in it instead of a frame later.</summary>
public sealed class FramePacerTests
{
    [Fact]
    public void Work_finished_on_the_pool_during_the_wait_resumes_before_the_next_frame_and_the_wait_keeps_its_length()
    {
        using var engine = new GameEngine();
        // A long frame period, so the pool work surely lands inside the wait.
        var pacer = new FramePacer(targetFps: 4);
        pacer.BeginFrame();
        var steps = new List<(string Step, int Thread)>();
        async Task Chain()
        {
            for (var i = 0; i < 3; i++)
            {
                await Task.Run(() => Thread.Sleep(5));
                steps.Add(($"step {i}", Environment.CurrentManagedThreadId));
            }
            // A next-frame wait is left for the next frame.
            await engine.Scheduler.NextFrame();
            steps.Add(("next frame", Environment.CurrentManagedThreadId));
        }
        var chain = Chain();
        var watch = System.Diagnostics.Stopwatch.StartNew();

        pacer.WaitForNextFrame(engine);

        Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(200), $"the wait took {watch.Elapsed}");
        Assert.Equal(["step 0", "step 1", "step 2"], steps.Select(s => s.Step));
        Assert.All(steps, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
        engine.RunFrame(0.25f);
        Assert.True(chain.IsCompletedSuccessfully);
        Assert.Equal("next frame", steps[^1].Step);
    }
}
