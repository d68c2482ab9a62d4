using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Rendering.Tests;

/// <summary>The wheel zooms the real game screen about the cursor: one zoom near the field's top-left corner, one near its bottom-right.</summary>
[Collection(RenderingCollection.Name)]
public sealed class ZoomRenderingTests(WindowFixture window)
{
    private const string LevelKey = "level_12_flower";
    private const int Notches = 2;
    private const float Zoom = 1f + Notches * 0.5f;

    [Fact]
    public void A_zoom_at_the_top_left_corner_and_one_at_the_bottom_right_each_magnify_the_picture_about_the_cursor()
    {
        using var scene = new RenderScene(window);
        using var field = new FieldScene(scene, LevelKey);
        // Colour in all of the picture but one piece, so that what the zoom shows can be told apart.
        while (field.Screen.Puzzles.Count(p => p.SceneObject.ActiveInHierarchy) > 1)
            field.Place(field.Screen.Puzzles.Where(p => p.SceneObject.ActiveInHierarchy).OrderBy(p => FieldScene.Centre(p.RectTransform).X).First());
        var start = scene.Shoot("zoom-start", frames: 30);

        var viewport = field.Screen.ScaleBroadcaster!.RectTransform.WorldRect;
        var topLeft = FieldScene.ToReference(new Vector2(viewport.XMin + viewport.Width * 0.18f, viewport.YMax - viewport.Height * 0.18f));
        var bottomRight = FieldScene.ToReference(new Vector2(viewport.XMax - viewport.Width * 0.18f, viewport.YMin + viewport.Height * 0.18f));
        var field0 = FieldScene.ToReference(viewport.Min);
        var field1 = FieldScene.ToReference(viewport.Max);

        var shots = new List<Frame>();
        foreach (var (cursor, name) in new[] { (topLeft, "zoom-top-left"), (bottomRight, "zoom-bottom-right") })
        {
            for (var i = 0; i < Notches; i++) scene.Scroll(cursor, new Vector2(0, 1));
            Assert.Equal(Zoom, field.Screen.ScaleBroadcaster.Scale, 3);
            var zoomed = scene.Shoot(name, frames: 30);
            shots.Add(zoomed);
            var (matched, sampled) = Magnified(start, zoomed, cursor, field0, field1);
            Assert.True(sampled > 100, $"{name}: only {sampled} coloured samples near the cursor");
            Assert.True(matched >= sampled * 8 / 10, $"{name}: {matched} of {sampled} coloured picture points show where a zoom about the cursor puts them");
            for (var i = 0; i < Notches; i++) scene.Scroll(cursor, new Vector2(0, -1));
            scene.Host.Step(30);
        }

        var different = 0;
        var centre = (field0 + field1) / 2;
        var size = field1 - field0;
        for (var y = -0.4f; y <= 0.4f; y += 0.02f)
            for (var x = -0.4f; x <= 0.4f; x += 0.02f)
            {
                var p = centre + new Vector2(x * size.X, y * size.Y);
                if (Frame.Distance(shots[0].At(p), shots[1].At(p)) > 0.1f) different++;
            }
        Assert.True(different > 41 * 41 / 4, $"the two zooms differ at only {different} of {41 * 41} points");
    }

    /// <summary>
    /// Coloured points of the picture near the cursor at zoom 1, and how many of them the zoomed frame shows in the
    /// same colour where a zoom about the cursor takes them.
    /// </summary>
    private static (int Matched, int Sampled) Magnified(Frame start, Frame zoomed, Vector2 cursor, Vector2 field0, Vector2 field1)
    {
        int matched = 0, sampled = 0;
        for (var dy = -120f; dy <= 120f; dy += 6f)
            for (var dx = -120f; dx <= 120f; dx += 6f)
            {
                var p = cursor + new Vector2(dx, dy);
                var to = cursor + Zoom * (p - cursor);
                if (to.X < field0.X || to.Y < field0.Y || to.X > field1.X || to.Y > field1.Y) continue;
                var colour = start.At(p);
                // Paper, outlines and labels look alike anywhere; only filled colour tells where a point went.
                if (Saturation(colour) < 0.25f) continue;
                sampled++;
                if (Frame.Distance(zoomed.At(to), colour) < 0.1f) matched++;
            }
        return (matched, sampled);
    }

    private static float Saturation(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
}
