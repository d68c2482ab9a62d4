using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvel.Engine.Tests.Events;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Scene;

/// <summary>
/// A screen that was touched, laid out and drawn, then destroyed, must be free to be collected with everything it
/// holds (its pictures): the engine's reused buffers and the pointer's remembered hits keep nothing of it.
/// </summary>
public class DestroyedScreenTests
{
    [Theory]
    [InlineData("none")]
    [InlineData("drag")]
    [InlineData("click")]
    [InlineData("scroll")]
    public void Nothing_the_engine_keeps_between_frames_holds_a_destroyed_screen(string gesture)
    {
        using var ui = new UiFixture();
        var picture = TouchAScreenAndDestroyIt(ui, gesture);
        // The frame that destroys it, then one more: what the destruction itself marks is dealt with there.
        ui.Host.Step(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(picture.TryGetTarget(out _), $"the picture of a destroyed screen is still alive after a {gesture}");
    }

    /// <summary>
    /// Builds a screen (a laid-out box with a picture over it, so that a hit is chosen between two graphics),
    /// touches it with the gesture and destroys it; the picture's only handle is weak.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Sprite> TouchAScreenAndDestroyIt(UiFixture ui, string gesture)
    {
        var screen = ui.Box("Screen", 0, 0, 500, 500);
        screen.AddComponent<EventRecorder>();
        screen.AddComponent<VerticalLayoutGroup>();
        var picture = ui.Box("Picture", 0, 0, 500, 500, parent: screen);
        var sprite = new Sprite("picture", 64, 64, new byte[64 * 64 * 4]);
        picture.GetComponent<Image>()!.Sprite = sprite;
        ui.Host.Step();
        switch (gesture)
        {
            case "drag": ui.Host.Drag(new Vector2(100, 100), new Vector2(300, 300)); break;
            case "click": ui.Host.Click(new Vector2(100, 100)); break;
            case "scroll": ui.Host.Scroll(new Vector2(100, 100), new Vector2(0, 1)); break;
        }
        screen.Destroy();
        return new WeakReference<Sprite>(sprite);
    }
}
