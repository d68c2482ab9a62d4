using System.Numerics;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Engine;

namespace Quorvel.Rendering.Tests;

/// <summary>A piece let go away from its place on the real game screen: seen halfway home, and back on its tile.</summary>
[Collection(RenderingCollection.Name)]
public sealed class ReturnGlideRenderingTests(WindowFixture window)
{
    [Fact]
    public void A_piece_dropped_away_from_its_place_glides_over_the_edge_of_the_picture_unclipped_and_lands_on_its_tile()
    {
        using var scene = new RenderScene(window);
        using var field = new FieldScene(scene, "level_07_diamonds");
        var panel = field.Panel;
        var piece = field.Screen.Puzzles.Where(p => InStripView(p.RectTransform)).OrderByDescending(p => p.Polygons.Count).First();
        var start = scene.Shoot("return-start");
        var tile = piece.RectTransform.WorldRect;

        field.Hold(piece, new Vector2(0, 300));
        field.Release();
        var picture = field.Screen.ScaleBroadcaster!.RectTransform.WorldRect;
        // Halfway home: gliding, the piece lies across the bottom edge of the picture, over the strip.
        for (var i = 0; i < 60 && !(Gliding(piece) && piece.WorldBounds().YMin < picture.YMin - 40 && piece.WorldBounds().YMax > picture.YMin); i++)
            scene.Host.Step(1);
        var mid = scene.Shoot("return-mid-glide", frames: 1);
        Assert.Contains(piece, panel.ReturningPieces);
        Assert.True(Gliding(piece), "the piece is on its way");
        var bounds = piece.WorldBounds();
        Assert.True(bounds.YMin < picture.YMin && bounds.YMax > picture.YMin, $"the piece at {bounds} lies across the picture's edge at {picture.YMin}");

        // Polygons of a colour unlike the strip's and the screen's, so that a clipped one could not pass for shown.
        var telling = piece.Polygons.Where(p => Frame.Distance(p.Color, CoreGameScreenTemplate.Card) > 0.15f && Frame.Distance(p.Color, CoreGameScreenTemplate.Background) > 0.15f)
            .Select(p => (Polygon: p, At: FieldScene.InsidePoint(p))).ToList();
        var outside = telling.Where(x => x.At.Y < picture.YMin - 4).ToList();
        var inside = telling.Where(x => x.At.Y > picture.YMin + 4).ToList();
        Assert.NotEmpty(outside);
        Assert.NotEmpty(inside);
        Assert.True(Shown(mid, outside) >= outside.Count * 3 / 4, $"{Shown(mid, outside)} of {outside.Count} polygons over the strip show their colour");
        Assert.True(Shown(mid, inside) >= inside.Count * 3 / 4, $"{Shown(mid, inside)} of {inside.Count} polygons over the picture show their colour");
        // Its tile is an empty gap until it lands.
        Assert.True(mid.Count(FieldScene.ToReference(tile.Center), new Vector2(150, 150), c => Frame.Distance(c, CoreGameScreenTemplate.Tile) < 0.02f) < 200,
            "the tile's card shows before the piece has landed");

        scene.Host.Step(30);
        var landed = scene.Shoot("return-landed");
        Assert.Empty(panel.ReturningPieces);
        var differing = 0;
        for (var x = -100; x <= 100; x += 10)
            for (var y = -100; y <= 100; y += 10)
            {
                var at = FieldScene.ToReference(tile.Center) + new Vector2(x, y);
                if (Frame.Distance(start.At(at), landed.At(at)) > 0.05f) differing++;
            }
        Assert.True(differing <= 4, $"{differing} of 441 points of the tile differ from before the drag");
    }

    private static bool Gliding(UIPuzzleContainer piece) => piece.RectTransform.SizeDelta.X <= PuzzlePanelController.SizeCellInScroll;

    private static bool InStripView(RectTransform rt)
    {
        var c = FieldScene.Centre(rt);
        return c.X > 140 && c.X < WindowFixture.Width - 140 && rt.SceneObject.ActiveInHierarchy;
    }

    /// <summary>How many of the polygons show their colour around their middle (their number covers the very middle).</summary>
    private static int Shown(Frame frame, IEnumerable<(UIPolygon Polygon, Vector2 At)> points) =>
        points.Count(p => frame.Count(FieldScene.ToReference(p.At), new Vector2(24, 24), c => Frame.Distance(c, p.Polygon.Color) < 0.08f) >= 30);
}
