using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Rendering.Tests;

/// <summary>Colours a captured frame must show, so that a blank or wrong capture cannot pass a test that compares frames.</summary>
internal static class OnScreen
{
    /// <summary>At least <paramref name="share"/> of the window's pixels are <paramref name="colour"/>, within the tolerance.</summary>
    public static void AssertShows(Frame frame, Color colour, string what, float share = 0.01f, float tolerance = 0.03f)
    {
        var capture = frame.Capture;
        var near = 0;
        for (var i = 0; i < capture.Pixels.Length; i += 4)
        {
            var pixel = new Color(capture.Pixels[i] / 255f, capture.Pixels[i + 1] / 255f, capture.Pixels[i + 2] / 255f);
            if (Frame.Distance(pixel, colour) <= tolerance) near++;
        }
        var shown = near / (float)(capture.Width * capture.Height);
        Assert.True(shown >= share, $"{what}: {shown:P2} of the window shows {colour}, expected at least {share:P2}");
    }

    /// <summary>The pixel under a reference-canvas point is <paramref name="colour"/>, within the tolerance.</summary>
    public static void AssertShowsAt(Frame frame, Vector2 at, Color colour, string what, float tolerance = 0.03f) =>
        Assert.True(frame.IsNear(at, colour, tolerance), $"{what}: {frame.At(at)} at {at}, expected {colour}");
}
