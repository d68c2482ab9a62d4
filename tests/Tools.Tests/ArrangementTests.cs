using Quorvel.Tools.LevelForge;

namespace Quorvel.Tools.Tests;

public sealed class ArrangementTests
{
    [Theory]
    // A band of sky over a field whose edge rises to the far corner: the band's corner there is 5.6 degrees.
    [InlineData(200.0)]
    // Thicker, with a 9.7 degree corner: still under the forge's 10.
    [InlineData(350.0)]
    public void A_large_face_with_a_sharp_corner_keeps_its_colour_and_only_its_tip_goes(double bandDepth)
    {
        const string sky = "#a9dcf0", field = "#7cc36a";
        var scene = new Scene(sky, 0).Polygon(field, 0, bandDepth, Scene.Size, 0, Scene.Size, Scene.Size, 0, Scene.Size);
        var band = Scene.Size * bandDepth / 2;

        var faces = Arrangement.Build(scene, 850, 10.5);

        var skyLeft = faces.Where(f => f.Color == sky).Sum(f => f.Area);
        Assert.True(skyLeft > 0.97 * band, $"{skyLeft:0} of the sky's {band:0} square units keep its colour");
        Assert.All(faces, f => Assert.True(Convex.SharpestCorner(f.Outline) >= Convex.MinCorner, $"a {f.Color} face has a corner of {Convex.SharpestCorner(f.Outline):0.0} degrees"));
        Assert.Equal(Scene.Size * Scene.Size, faces.Sum(f => f.Area), 1);
    }
}
