/*
 * Starts the whole game, opens level 0 and taps the hint button, then measures how much of a
 * screen area has turned accent blue. PlaceOf finds the picture's polygons for the hinted piece,
 * WorldBounds turns them into a box, and Share counts the matching pixels in it. The shots depend
 * on timing: each is taken a set number of frames after the tap, when the pulse is bright, so a
 * change to the animation lengths changes these counts too.
 */
using System.Numerics;
using Quorvel.Common.Popups;
using Quorvel.Core.Game.Hints;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Engine;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// The hint button played in the window: a hint lights the piece in the strip and its place on the picture,
/// and with no hint left the button's tap offers an advert. The PNGs are left for eyes.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class HintRenderingTests(WindowFixture window)
{
    /// <summary>
    /// With a single hint in the record, the first tap spends it and the second reaches the advert
    /// offer.
    /// </summary>
    private const string OneHintRecord = """{"amountOfHints":1}""";

    [Fact]
    public void A_hint_lights_a_piece_and_its_place_and_the_last_hint_spent_the_button_offers_an_advert()
    {
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene, OneHintRecord);
        game.WaitForMenu();
        game.Tap(game.Menu.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        var level = game.WaitForLevel();
        var screen = level.Screen!;
        var before = scene.Shoot("hint-before");

        // Tap runs two frames of its own, so the presenter already has its piece on the next line,
        // and those frames add to the 17 before the shot.
        game.Tap(screen.HintButton!.Button!);
        var piece = screen.HintPresenter!.Piece!;
        var place = PlaceOf(screen.PolygonHolder.SceneObject, piece);
        // The first pulse is at its brightest a third of a second after the tap.
        var lit = scene.Shoot("hint-piece-and-place", frames: 17);
        LayoutCheck.AssertLaidOut(screen.SceneObject, "level with a hint");

        var placeRect = WorldBounds(place);
        var accentBefore = Share(before, placeRect, IsAccent);
        var accentLit = Share(lit, placeRect, IsAccent);
        // Both a level and a rise are required, so a place that is blue by itself does not pass:
        // 5% before and 45% lit is enough, 20% before and 45% lit is not.
        Assert.True(accentLit > 0.4f && accentLit > accentBefore + 0.3f,
            $"blue share of the place: {accentBefore:P0} before the hint, {accentLit:P0} while it pulses");
        var tile = piece.RectTransform.WorldRect;
        // A strip 4 pixels wide that ends one pixel left of the tile, over the middle half of its
        // height: a tile starting at x 100 gives x 95 to 99. This keeps the tile's own colours and
        // corners out of the count.
        var ring = new Rect(tile.XMin - 5, tile.YMin + tile.Height * 0.25f, 4, tile.Height * 0.5f);
        Assert.True(Share(lit, ring, IsAccent) > 0.8f && Share(before, ring, IsAccent) < 0.1f, "the glow shows beside the hinted tile");

        scene.Host.Step(150);
        Assert.False(screen.HintPresenter.PlaceShown);
        Assert.True(screen.HintButton.OffersAdvert);
        game.Tap(screen.HintButton.Button!);
        var popups = game.MainCanvas.PopupContainer.SceneObject;
        game.RunUntil(() => popups.GetComponentsInChildren<GenericPopup>().Any(p => p.IsShown && p.SceneObject.Name == HintController.OfferPopupKey),
            what: "the offer of an advert");
        scene.Host.Step(30);
        scene.Shoot("hint-out-of-hints-offer");
        // Single also fails the test if another popup is shown along with the offer.
        var offer = popups.GetComponentsInChildren<GenericPopup>().Single(p => p.IsShown);
        LayoutCheck.AssertLaidOut(offer.SceneObject, "out-of-hints offer");
        Assert.Contains("2", offer.DescriptionText);
    }

    [Fact]
    public void A_hint_whose_place_is_out_of_view_zooms_the_picture_out_before_lighting_it()
    {
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene);
        game.WaitForMenu();
        game.Tap(game.Menu.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        var screen = game.WaitForLevel().Screen!;
        var zoom = screen.ScaleBroadcaster!;
        var picture = new Vector2(0, 25);
        for (var i = 0; i < 18; i++) scene.Scroll(picture, new Vector2(0, 1));
        // At scale 10 only a small part of the picture is in view, and the drag moves that part
        // away from the hinted place.
        scene.Drag(picture, picture + new Vector2(300, -300));
        scene.Host.Step(30);
        Assert.Equal(10f, zoom.Scale);
        scene.Shoot("hint-zoomed-in");

        game.Tap(screen.HintButton!.Button!);
        var place = PlaceOf(screen.PolygonHolder.SceneObject, screen.HintPresenter!.Piece!);
        // Right after the tap the place is still unlit, because the zoom-out has to come first.
        Assert.False(screen.HintPresenter.PlaceShown);
        // The zoom-out takes 0.45 s; the place is brightest a third of a second later.
        var lit = scene.Shoot("hint-after-zoom-out", frames: 46);
        Assert.Equal(1f, zoom.Scale);
        Assert.True(screen.HintPresenter.PlaceShown && screen.HintPresenter.PlaceInView(place));
        // The box is computed after the zoom-out, since WorldBounds follows the live transforms
        // and would have given the zoomed-in position earlier.
        var share = Share(lit, WorldBounds(place), IsAccent);
        Assert.True(share > 0.4f, $"blue share of the place after the zoom-out: {share:P0}");
    }

    /// <summary>
    /// The strip's piece and the picture hold separate polygons for the same shape, matched here by
    /// Id.
    /// </summary>
    private static List<UIPolygon> PlaceOf(SceneObject picture, UIPuzzleContainer piece)
    {
        var ids = piece.Polygons.Select(p => p.Id).ToHashSet();
        return picture.GetComponentsInChildren<UIPolygon>().Where(p => ids.Contains(p.Id)).ToList();
    }

    /// <summary>The box of the polygons' points on screen, shrunk a little so that it holds their insides only.</summary>
    private static Rect WorldBounds(List<UIPolygon> polygons)
    {
        // An empty list makes Aggregate throw, so a piece with no polygon in the picture fails
        // here.
        var points = polygons.SelectMany(p => p.Dots.Select(d => p.RectTransform.TransformPoint(p.GetCalculatedPosition(d)))).ToList();
        var box = Rect.FromMinMax(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
        // Keeps the middle 40% on each axis: a box from x 50, 100 wide, becomes 80 to 120.
        return new Rect(box.X + box.Width * 0.3f, box.Y + box.Height * 0.3f, box.Width * 0.4f, box.Height * 0.4f);
    }

    /// <summary>
    /// Blue must be strong and also lead the other channels, so (40, 120, 230) passes and white
    /// fails. The sums are done as int, so they cannot wrap at 255.
    /// </summary>
    private static bool IsAccent(byte r, byte g, byte b) => b > 150 && b > r + 50 && b > g + 20;

    /// <summary>The share of a window rectangle's pixels (y up) for which the test holds.</summary>
    private static float Share(Frame frame, Rect world, Func<byte, byte, byte, bool> test)
    {
        var capture = frame.Capture;
        int hits = 0, all = 0;
        // Rounds outwards to whole pixels: 10.4 to 12.2 covers rows 10, 11 and 12.
        for (var y = (int)world.YMin; y < (int)MathF.Ceiling(world.YMax); y++)
            for (var x = (int)world.XMin; x < (int)MathF.Ceiling(world.XMax); x++)
            {
                // Pixels outside the window count neither as hits nor in the total, so the share
                // is of the visible part only.
                if (x < 0 || y < 0 || x >= capture.Width || y >= capture.Height) continue;
                var (r, g, b, _) = capture.At(x, capture.Height - 1 - y);
                all++;
                if (test(r, g, b)) hits++;
            }
        return all == 0 ? 0f : hits / (float)all;
    }
}
