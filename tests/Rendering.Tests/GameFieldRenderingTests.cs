/*
 * Plays one level in a single long test and judges each stage by counting pixels in screenshots.
 * The stages build on each other: the start frame is the baseline for the held and half-placed
 * checks, the half-placed frame gives the label sizes at zoom 1, and the zoom is brought back to 1
 * before the last pieces go in. The helpers turn a polygon into a sample point, a label centre or
 * a colour test. Frames are read in reference units, while Visible and InView compare window
 * units, so positions pass through FieldScene.ToReference before a frame is sampled.
 */
using System.Numerics;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Engine;

namespace Quorvel.Rendering.Tests;

/// <summary>A shipped level played on the real game screen: at start, a piece held, half placed, zoomed in, finished.</summary>
[Collection(RenderingCollection.Name)]
public sealed class GameFieldRenderingTests(WindowFixture window)
{
    private const string LevelKey = "level_07_diamonds";

    [Fact]
    public void A_level_played_from_start_to_end_shows_its_strip_held_piece_fills_zoom_and_finished_picture()
    {
        using var scene = new RenderScene(window);
        using var field = new FieldScene(scene, LevelKey);
        var pieces = field.Screen.Puzzles.ToList();
        Assert.True(pieces.Count >= 4, $"{LevelKey} has {pieces.Count} pieces");

        var start = scene.Shoot("field-start");
        var visibleTiles = pieces.Where(p => Visible(p.RectTransform)).ToList();
        Assert.True(visibleTiles.Count >= 3, $"{visibleTiles.Count} tiles in view");
        foreach (var tile in visibleTiles)
        {
            var centre = FieldScene.ToReference(FieldScene.Centre(tile.RectTransform));
            // The box is in reference units but Count returns window pixels: at half scale 190 x
            // 190 is about 95 x 95, some 9000 pixels. Distances from 0.02 to 0.05 count neither as
            // piece nor as card.
            var piece = start.Count(centre, new Vector2(190, 190), c => Frame.Distance(c, CoreGameScreenTemplate.Tile) > 0.05f);
            var card = start.Count(centre, new Vector2(190, 190), c => Frame.Distance(c, CoreGameScreenTemplate.Tile) < 0.02f);
            Assert.True(piece > 800, $"tile {tile.GroupId} shows {piece} px of its piece against the card");
            Assert.True(card > 600, $"tile {tile.GroupId} keeps {card} px of card around its piece");
        }

        // The piece with the most polygons gives the colour check below the most sample points.
        var held = visibleTiles.OrderByDescending(p => p.Polygons.Count).First();
        // Held 260 units off its place, towards the middle of the picture.
        var place = PolygonsOf(field, [held.GroupId]).Select(Inside).Aggregate(Vector2.Zero, (a, b) => a + b) / held.Polygons.Count;
        var pictureCentre = FieldScene.ToReference(FieldScene.Centre(field.Screen.PolygonHolder));
        // The offset points from the piece's place towards the picture's centre. With y up, a
        // place at 300 and a centre at 25 give -260, so the piece hangs at about 40.
        field.Hold(held, new Vector2(0, place.Y > pictureCentre.Y ? -260 : 260));
        var holding = scene.Shoot("field-piece-held");
        // These are the piece's own polygons, sampled after Hold because Inside follows where they
        // are now; PolygonsOf returns the ones in the picture.
        var heldPoints = held.Polygons.Select(Inside).ToList();
        var heldCentre = heldPoints.Aggregate(Vector2.Zero, (a, b) => a + b) / heldPoints.Count;
        Assert.True(heldCentre.Y > -500, $"the held piece is over the picture at {heldCentre}");
        var covered = Changed(start, holding, heldCentre, new Vector2(240, 240));
        Assert.True(covered > 400, $"the held piece changed {covered} pixels of the picture");
        // A polygon counts only if its colour was absent from that point at the start, so a spot
        // that already matched proves nothing. That is why half of them, rounded down, is enough.
        var ownColour = held.Polygons.Count(p => ShowsOwnColour(holding, p) && !ShowsOwnColour(start, p));
        Assert.True(ownColour >= held.Polygons.Count / 2, $"{ownColour} of {held.Polygons.Count} held polygons cover the picture in their colour");
        field.Release();
        scene.Host.Step(24);
        // Let go away from its place, the piece must still be among the unplaced ones after the 24
        // frames.
        Assert.Contains(held, field.Screen.Puzzles);

        var placed = new List<UIPuzzleContainer>();
        while (placed.Count < pieces.Count / 2)
        {
            // The list is sorted afresh on each pass because placing a piece changes what is left
            // in the strip. First throws if no piece is in view.
            var next = field.Screen.Puzzles.OrderBy(p => FieldScene.Centre(p.RectTransform).X).First(p => Visible(p.RectTransform));
            field.Place(next);
            placed.Add(next);
        }
        var half = scene.Shoot("field-half-placed");
        var placedPolygons = PolygonsOf(field, placed.Select(p => p.GroupId)).ToList();
        Assert.All(placedPolygons, p => Assert.True(p.Filled));
        var shown = placedPolygons.Count(p => ShowsOwnColour(half, p) && !ShowsOwnColour(start, p));
        Assert.True(shown >= placedPolygons.Count * 3 / 4, $"{shown} of {placedPolygons.Count} placed polygons show their colour where outlines were");

        // Zoom 5 about the centre of the field: fewer polygons in view, each label and outline five times larger.
        // The waiting polygons whose numbers read at zoom 1 (those of small ones show only further in).
        var waiting = PolygonsOf(field, field.Screen.Puzzles.Where(p => p.SceneObject.ActiveInHierarchy).Select(p => p.GroupId))
            .Where(p => ShownLabel(p) != null).ToList();
        // Label positions are stored before the zoom, since LabelCentre reads the live transform
        // and would give the zoomed place later. They are used to sample the half-placed frame,
        // taken at zoom 1.
        var at1 = waiting.ToDictionary(p => p, p => FieldScene.ToReference(LabelCentre(p)));
        var viewport = field.Screen.ScaleBroadcaster!.RectTransform.WorldRect;
        var inViewAt1 = waiting.Count(p => InView(viewport, LabelCentre(p), 0));
        var fieldCentre = FieldScene.ToReference(FieldScene.Centre(field.Screen.PolygonHolder));
        for (var i = 0; i < 8; i++) scene.Scroll(fieldCentre, new Vector2(0, 1));
        Assert.Equal(5f, field.Screen.ScaleBroadcaster.Scale, 3);
        // Pan so that a waiting polygon is in the middle of the view, as a player looking for a place would.
        var sought = waiting.Where(p => Frame.Luminance(ShownLabel(p)!.Color) < 0.5f)
            .OrderBy(p => Vector2.Distance(LabelCentre(p), viewport.Center)).First();
        var pan = FieldScene.ToReference(viewport.Center) - FieldScene.ToReference(LabelCentre(sought));
        // The drag is centred on the viewport and as long as the label's distance from its middle.
        // A label 200 to the right gives a pan of -200, dragged from +100 to -100.
        scene.Drag(FieldScene.ToReference(viewport.Center) - pan / 2, FieldScene.ToReference(viewport.Center) + pan / 2, steps: 20);
        var zoomed = scene.Shoot("field-zoom-5", frames: 4);
        var inView = waiting.Where(p => InView(viewport, LabelCentre(p), 60)).ToList();
        // The 60 pixel margin leaves out labels cut by the edge at zoom 5. With 40 labels in view
        // at zoom 1, at most 9 may remain.
        Assert.True(inView.Count >= 1 && inView.Count * 4 < inViewAt1, $"{inView.Count} labels in view at zoom 5, {inViewAt1} at zoom 1");
        var label = inView.Where(p => Frame.Luminance(ShownLabel(p)!.Color) < 0.5f)
            .OrderBy(p => Vector2.Distance(LabelCentre(p), viewport.Center)).First();
        // The boxes of 80 and 400 cover the same part of the picture at zoom 1 and 5. Fully scaled
        // ink would grow 25 times in area; more than 8 times is asked. Only dark labels are
        // chosen, as IsInk does not see light ones.
        var inkAt1 = half.Count(at1[label], new Vector2(80, 80), IsInk);
        var inkAt5 = zoomed.Count(FieldScene.ToReference(LabelCentre(label)), new Vector2(400, 400), IsInk);
        Assert.True(inkAt1 > 10, $"label {ShownLabel(label)!.Text} at {at1[label]} shows {inkAt1} ink px at zoom 1");
        Assert.True(inkAt5 > 8 * inkAt1, $"label {ShownLabel(label)!.Text}: ink {inkAt1} px at zoom 1, {inkAt5} px at zoom 5");
        var outlinesAt5 = zoomed.Count(FieldScene.ToReference(viewport.Center), new Vector2(900, 900), IsInk);
        var outlinesAt1 = start.Count(FieldScene.ToReference(viewport.Center), new Vector2(900, 900), IsInk);
        Assert.True(outlinesAt5 < outlinesAt1, $"zoom 5 shows {outlinesAt5} px of lines and numbers in the middle of the field, zoom 1 {outlinesAt1}");
        for (var i = 0; i < 8; i++) scene.Scroll(fieldCentre, new Vector2(0, -1));
        Assert.Equal(1f, field.Screen.ScaleBroadcaster.Scale, 3);

        // The loop ends when no listed piece is active, not when the list is empty, so inactive
        // entries do not keep it running.
        while (field.Screen.Puzzles.Any(p => p.SceneObject.ActiveInHierarchy))
        {
            var next = field.Screen.Puzzles.OrderBy(p => FieldScene.Centre(p.RectTransform).X).FirstOrDefault(p => Visible(p.RectTransform));
            Assert.True(next != null, "no piece in view: " + string.Join(", ", field.Screen.Puzzles.Select(p => $"{p.GroupId} at {FieldScene.Centre(p.RectTransform)} active {p.SceneObject.ActiveInHierarchy}")));
            field.Place(next);
        }
        var end = scene.Shoot("field-end", frames: 90);
        Assert.Single(field.Won);
        var all = field.Level.Polygons.Count;
        var finished = PolygonsOf(field, null).Count(p => ShowsOwnColour(end, p));
        // One polygon in ten may miss its colour, with the bound rounded down: of 45 polygons, 40
        // must show it.
        Assert.True(finished >= all * 9 / 10, $"{finished} of {all} polygons show their colour at the end");
    }

    /// <summary>
    /// Only the horizontal position is tested: in a window 540 wide, the centre must lie between 60
    /// and 480.
    /// </summary>
    private static bool Visible(RectTransform rt)
    {
        var c = FieldScene.Centre(rt);
        return c.X > 60 && c.X < WindowFixture.Width - 60 && rt.SceneObject.ActiveInHierarchy;
    }

    /// <summary>
    /// Null groups select every polygon of the picture. The set of ids is built at the call, but
    /// the filter runs when the result is enumerated.
    /// </summary>
    private static IEnumerable<UIPolygon> PolygonsOf(FieldScene field, IEnumerable<string>? groups)
    {
        var set = groups?.ToHashSet();
        return field.Screen.PolygonHolder.SceneObject.GetComponentsInChildren<UIPolygon>()
            .Where(p => set == null || set.Contains(p.GroupId));
    }

    /// <summary>A point inside the polygon, away from its label, on the reference canvas.</summary>
    private static Vector2 Inside(UIPolygon polygon) => FieldScene.ToReference(FieldScene.InsidePoint(polygon));

    /// <summary>
    /// Reads a single pixel and allows each channel to be off by less than 0.08, about 20 of 255.
    /// </summary>
    private static bool ShowsOwnColour(Frame frame, UIPolygon polygon) => Frame.Distance(frame.At(Inside(polygon)), polygon.Color) < 0.08f;

    /// <summary>
    /// ColorNumber wins when it is active, ColorNumberShape comes next, and an unreadable label
    /// counts as none.
    /// </summary>
    private static Quorvel.Engine.UI.TextLabel? ShownLabel(UIPolygon polygon)
        => !polygon.LabelReadable ? null
            : polygon.ColorNumber is { SceneObject.ActiveInHierarchy: true } triangle ? triangle
            : polygon.ColorNumberShape is { SceneObject.ActiveInHierarchy: true } shape ? shape : null;

    /// <summary>
    /// Throws when the polygon shows no label, so callers pass polygons already filtered by
    /// ShownLabel.
    /// </summary>
    private static Vector2 LabelCentre(UIPolygon polygon) => FieldScene.Centre(ShownLabel(polygon)!.RectTransform);

    private static bool InView(Rect viewport, Vector2 window, float margin)
        => window.X > viewport.XMin + margin && window.X < viewport.XMax - margin && window.Y > viewport.YMin + margin && window.Y < viewport.YMax - margin;

    private static bool IsInk(Color c) => Frame.Luminance(c) < 0.45f;

    /// <summary>
    /// Samples every second reference unit, which at half scale is one step per window pixel; a 240
    /// x 240 area gives 14400 samples.
    /// </summary>
    private static int Changed(Frame before, Frame after, Vector2 centre, Vector2 size)
    {
        var n = 0;
        for (var x = -size.X / 2; x < size.X / 2; x += 2)
            for (var y = -size.Y / 2; y < size.Y / 2; y += 2)
            {
                var p = centre + new Vector2(x, y);
                if (Frame.Distance(before.At(p), after.At(p)) > 0.1f) n++;
            }
        return n;
    }
}
