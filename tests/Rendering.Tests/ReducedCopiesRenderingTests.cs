using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>A picture whose reduced copies were made ahead looks, drawn small, as one whose copies the GPU made.</summary>
[Collection(RenderingCollection.Name)]
public sealed class ReducedCopiesRenderingTests(WindowFixture window)
{
    [Fact]
    public void Copies_made_ahead_draw_as_the_gpu_made_ones_at_every_size()
    {
        var made = Shoot("reduced-copies-gpu", Stripes());
        var ahead = Shoot("reduced-copies-ahead", Stripes().MakeReducedCopies());

        // Box filters on both sides: the two may differ by rounding only.
        Assert.True(made.WorstDifference(ahead) <= 6, $"worst difference {made.WorstDifference(ahead)}");
        // Drawn small, the stripes blend rather than break into dashes: red and white make pink, blue and black dark blue.
        foreach (var (x, size) in new[] { (-300f, 200f), (0f, 90f), (250f, 37f) })
        {
            var left = ahead.At(new(x - size / 4, 0));
            var right = ahead.At(new(x + size / 4, 0));
            Assert.True(Frame.Distance(left, new Color(1f, 0.5f, 0.5f)) < 0.12f, $"left half at size {size} is {left}");
            Assert.True(Frame.Distance(right, new Color(0f, 0f, 0.5f)) < 0.12f, $"right half at size {size} is {right}");
        }
    }

    private Frame Shoot(string name, Sprite picture)
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        foreach (var (x, size) in new[] { (-300f, 200f), (0f, 90f), (250f, 37f) })
            Ui.Image(canvas, $"Picture{size}", new(x, 0), new(size, size), Color.White).Sprite = picture;
        return scene.Shoot(name);
    }

    /// <summary>256 × 256, opaque: one-pixel red and white columns on the left half, blue and black rows on the right.</summary>
    private static Sprite Stripes()
    {
        const int side = 256;
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            var i = (y * side + x) * 4;
            (byte r, byte g, byte b) = x < side / 2
                ? (x % 2 == 0 ? ((byte)255, (byte)0, (byte)0) : ((byte)255, (byte)255, (byte)255))
                : (y % 2 == 0 ? ((byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)0));
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        }
        return new Sprite("stripes", side, side, pixels) { Mipmapped = true };
    }
}
