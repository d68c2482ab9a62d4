/*
 * Plays the piece demonstration frame by frame in a real window and judges it by the pixels read
 * back. Three tests enter the first level through EnterFirstLevel and watch the hand over it; the
 * last builds the demonstration on its own card and follows one carry to its drop. Each polls the
 * hand's state and position until the wanted moment, captures a frame, then reads object positions
 * and turns them with Reference into the centred, 1920-high units in which frames are sampled. On
 * a screen 960 high that doubles distances from the centre.
 */
using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Tutorial;
using Quorvel.Engine;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>The piece demonstration as a player sees it, caught mid-drag: over a first level, and on its own card.</summary>
[Collection(RenderingCollection.Name)]
public sealed class PieceDemonstrationRenderingTests(WindowFixture window)
{
    /// <summary>A world (window) point in the frame's reference units.</summary>
    private static Vector2 Reference(Vector2 world) => (world - Screen.Size / 2f) * (1920f / Screen.Size.Y);

    [Fact]
    public void Over_a_first_level_the_hand_lifts_a_copy_of_a_real_piece_out_of_the_strip_towards_its_place()
    {
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene);
        var (level, step) = EnterFirstLevel(game);
        var hand = step.Hand!;
        // The scroll area holding the first active puzzle is the strip. World y grows upwards, so
        // YMax is its top edge and a larger y lies over the picture.
        var strip = level.Screen!.Puzzles.First(p => p.Active).SceneObject.GetComponentInParent<Quorvel.Engine.UI.ScrollRect>()!.RectTransform.WorldRect;
        SceneObject? ghost = null;
        // The condition itself assigns ghost, and only once the hand is dragging more than 60
        // above the strip, so the copy found belongs to the frame that ended the wait.
        game.RunUntil(() => hand.CurrentState == TutorialHandState.Drag && hand.RectTransform.Position.Y > strip.YMax + 60f
                            && (ghost = step.SceneObject.SelfAndDescendants().FirstOrDefault(o => o.Name == "PieceGhost" && o.ActiveSelf)) != null,
            frames: 900, what: "the hand carrying the piece above the strip");
        // The hand keeps moving, so just one more frame is run, and the positions below are read
        // after the capture to match what it shows.
        var frame = scene.Shoot("tutorial-piece-over-level", frames: 1);

        var tip = Reference(hand.RectTransform.Position);
        Assert.True(frame.Count(tip + new Vector2(50, -60), new Vector2(80, 80), c => Frame.Distance(c, Ink) < 0.1f) > 20,
            $"the hand's outline is drawn by its fingertip {tip}");
        // The copy may hold several polygons; the one with the largest box gives the most pixels
        // to count.
        var copy = ghost!.GetComponentsInChildren<UIPolygon>().OrderByDescending(Area).First();
        var (min, max) = WorldBounds(copy);
        var centre = Reference((min + max) / 2f);
        // Only the middle 60% of the box is searched, as corners of a box may lie outside the
        // polygon: 200 by 100 becomes 120 by 60.
        var size = (max - min) * (1920f / Screen.Size.Y) * 0.6f;
        Assert.True(frame.Count(centre, size, c => Frame.Distance(c, copy.Color) < 0.12f) > 150,
            $"the carried copy's colour {copy.Color} is not drawn around {centre}: {frame.At(centre)}");
        // A bright pixel is wanted here, 200 above the strip near its right edge: over a level the
        // background stays undimmed, unlike on the card.
        Assert.True(Frame.Luminance(frame.At(Reference(new Vector2(strip.XMax - 4f, strip.YMax + 200f)))) > 0.6f,
            "the level is not dimmed behind the hand");
    }

    [Fact]
    public void Every_frame_of_a_pass_over_a_level_looks_as_drawing_the_whole_screen()
    {
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene);
        var (_, step) = EnterFirstLevel(game);
        var worst = 0;
        var seen = new HashSet<TutorialHandState>();
        for (var frame = 0; frame < 260; frame++)
        {
            seen.Add(step.Hand!.CurrentState);
            var (shown, whole, _) = PatchedLayerRenderingTests.Shown(scene);
            var difference = shown.PixelsDiffering(whole, PatchedLayerRenderingTests.RoundingTolerance);
            // Saved before worst is raised, and only for a new maximum, so the picture left behind
            // is that of the worst frame.
            if (difference > worst) shown.Capture.SavePng(Path.Combine(window.ScreenshotFolder, "tutorial-piece-mismatch.png"));
            worst = Math.Max(worst, difference);
        }
        // Guards the comparison against passing on a hand that never moved; any state beyond these
        // three fails it too.
        Assert.True(seen.SetEquals([TutorialHandState.Default, TutorialHandState.Tap, TutorialHandState.Drag]), "a whole pass was drawn");
        // A stale hand or copy left in a cached layer would differ over its whole outline; a lone pixel on a clipped
        // edge of the moving copy may round differently (seen: one pixel in 4 of 260 frames).
        Assert.True(worst <= 2, $"{worst} pixels of a frame differ from the whole screen drawn afresh");
    }

    [Fact]
    public void Over_a_first_level_the_hand_is_hidden_while_the_out_of_hints_offer_or_the_settings_cover_it()
    {
        using var scene = new RenderScene(window);
        // With no hints left in the save, tapping the hint button below brings up the offer.
        using var game = new GameRun(scene, """{"amountOfHints":0}""");
        var (level, step) = EnterFirstLevel(game);
        var screen = level.Screen!;
        var strip = screen.Puzzles.First(p => p.Active).SceneObject.GetComponentInParent<Quorvel.Engine.UI.ScrollRect>()!.RectTransform.WorldRect;
        game.RunUntil(() => step.Hand!.CurrentState == TutorialHandState.Drag && step.Hand.RectTransform.Position.Y > strip.YMax + 200f,
            frames: 900, what: "the hand carrying a piece over the picture");
        // Proves that the cuff can be found at all; without it the two "fewer than 10" counts
        // below could pass on a hand that was never drawn.
        var over = scene.Shoot("tutorial-hand-over-level", frames: 1);
        // The hand's cuff is the one thing of that colour on the level.
        Assert.True(over.Count(Vector2.Zero, new Vector2(1080, 1920), c => Frame.Distance(c, Accent) < 0.05f) > 100, "the hand's cuff shows over the level");

        game.Tap(screen.HintButton!.Button!);
        var popups = game.MainCanvas.PopupContainer.SceneObject;
        game.RunUntil(() => popups.GetComponentsInChildren<Quorvel.Common.Popups.GenericPopup>().Any(p => p.IsShown), what: "the out-of-hints offer");
        var offer = scene.Shoot("tutorial-hand-under-hints-offer", frames: 30);
        // A cuff under the offer would no longer have its plain colour, so the search uses Accent
        // moved 35% towards the dark tone: a channel of 1 against 0.12 becomes 0.692.
        var dimmedCuff = Color.Lerp(Accent, new Color(0.12f, 0.14f, 0.2f), 0.35f);
        var seen = offer.Count(Vector2.Zero, new Vector2(1080, 1920), c => Frame.Distance(c, dimmedCuff) < 0.05f);
        Assert.True(seen < 10, $"{seen} pixels of the hand's cuff show through the offer's dimming");

        // The offer has to be dismissed, with 40 frames to go, before the settings button behind
        // it is tapped.
        scene.Engine.Input.BackPressed = true;
        scene.Host.Step(40);
        game.Tap(screen.SceneObject.SelfAndDescendants().Single(o => o.Name == "SettingsButton").GetComponent<Quorvel.Engine.UI.Button>()!);
        // The count that follows takes a box centred at y = -480 and 960 high, so it covers -960
        // to 0, the lower half of the screen.
        var settings = scene.Shoot("tutorial-hand-under-settings", frames: 40);
        // The settings' orange is their switch, at the top; below their list nothing is orange.
        seen = settings.Count(new Vector2(0, -480), new Vector2(1080, 960), c => Frame.Distance(c, Accent) < 0.05f);
        Assert.True(seen < 10, $"{seen} pixels of the hand's cuff show over the settings");
    }

    [Fact]
    public void On_its_card_the_hand_carries_the_roof_up_to_the_empty_place_and_the_roof_fills()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Screen", background: Slate);
        var step = new TutorialStepPieceTemplate().Instantiate(canvas.RectTransform).GetComponent<PieceTutorialStepController>()!;
        step.SceneObject.SetActive(false);
        step.SceneObject.SetActive(true);
        // The run is kept rather than awaited: it advances only as frames are stepped, and its
        // completion is checked at the end.
        var run = step.RunTutorial();
        var ghost = step.SceneObject.SelfAndDescendants().Single(o => o.Name == "HeldPiece");

        scene.Host.Step(1);
        while (!(ghost.ActiveSelf && step.Hand!.RectTransform.AnchoredPosition.Y > TutorialStepPieceTemplate.StripTop + 120f)) scene.Host.Step(1);
        var carried = scene.Shoot("tutorial-piece-card-carried", frames: 1);
        var held = Reference(ghost.RectTransform.Position);
        var roofColour = TutorialStepPolyTemplate.Palette[0];
        Assert.True(carried.Count(held, new Vector2(120, 60), c => Frame.Distance(c, roofColour) < 0.1f) > 200, $"the held roof at {held} is {carried.At(held)}");
        // The roof's colour must be nearly gone from the tile while the copy is held, so the piece
        // is seen to move rather than to be duplicated.
        var tile = Reference(step.SceneObject.SelfAndDescendants().Single(o => o.Name == "Tile").RectTransform.Position);
        Assert.True(carried.Count(tile, new Vector2(100, 100), c => Frame.Distance(c, roofColour) < 0.1f) < 10, "the piece has left its tile");
        Assert.True(Frame.Luminance(carried.At(new Vector2(0, 880))) < Frame.Luminance(Slate) - 0.03f, "the screen behind is dimmed");

        // Lift is added after the conversion because it is already in reference units.
        var place = Reference(step.SceneObject.SelfAndDescendants().Single(o => o.Name == "DropPoint").RectTransform.Position) + TutorialStepPieceTemplate.Lift;
        while (step.Hand!.CurrentState != TutorialHandState.Default) scene.Host.Step(1);
        var dropped = scene.Shoot("tutorial-piece-card-dropped", frames: 2);
        Assert.True(dropped.IsNear(place, roofColour, 0.05f), $"the roof at {place} is {dropped.At(place)} after the drop");
        // With the held copy hidden, the roof colour found at the place must come from the place
        // itself.
        Assert.False(ghost.ActiveSelf);

        step.CompleateStep();
        scene.Host.Step(240);
        Assert.True(run.IsCompleted);
    }

    /// <summary>A first run's first level, entered from the menu, and the demonstration shown over it.</summary>
    private static (Quorvel.Core.Game.States.CoreGameState Level, PieceTutorialStepController Step) EnterFirstLevel(GameRun game)
    {
        game.WaitForMenu();
        game.Tap(game.Menu.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        var level = game.WaitForLevel();
        // Single makes the test fail at once if no demonstration, or more than one, is up when the
        // level has been entered.
        var step = game.MainCanvas.TutorialContainer.SceneObject.GetComponentsInChildren<PieceTutorialStepController>().Single();
        Assert.True(step.OverLevel);
        return (level, step);
    }

    /// <summary>
    /// Measures the bounding box, not the outline, which is enough to rank polygons by size.
    /// </summary>
    private static float Area(UIPolygon polygon)
    {
        var (min, max) = WorldBounds(polygon);
        return (max.X - min.X) * (max.Y - min.Y);
    }

    /// <summary>The world box of a polygon view's points (level frame, y down, stretched over its rectangle).</summary>
    private static (Vector2 Min, Vector2 Max) WorldBounds(UIPolygon polygon)
    {
        var rt = polygon.RectTransform;
        var rect = rt.Rect;
        // Flips y, scales the point to the rectangle and offsets it from the lower left corner.
        // With a reference size of 200 by 100 and a rectangle of 100 by 50 starting at (-50, -25),
        // the dot (50, 20) becomes (50, 80), then (25, 40), then (-25, 15) before the transform to
        // world. A polygon without dots would make Aggregate throw.
        var world = polygon.Dots.Select(d => rt.TransformPoint(rect.Min + new Vector2(d.X, polygon.ReferenceSize.Y - d.Y) * rect.Size / polygon.ReferenceSize)).ToList();
        return (world.Aggregate(Vector2.Min), world.Aggregate(Vector2.Max));
    }
}
