/*
 * Imports two SVG drawings as a player's own pictures, plays them in a real window and checks the
 * captured frames pixel by pixel. Both tests take one path: Import writes the drawing to a
 * temporary file and runs the importer, Enter requests the level and waits for it, and Win places
 * the pieces and shoots the end screen. In between, one test measures digits at two zooms and the
 * other looks for outlines along cut edges. Both finish in WrongShare, which compares the won
 * frame with the completed image in the picture library. World positions grow upward while capture
 * rows count downward, so pixel lookups flip the vertical axis.
 */
using System.Numerics;
using Quorvel.Analytics.Data;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Level.Pictures;
using Quorvel.Core.Root;
using Quorvel.Engine.UI;
using StbImageSharp;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// A drawing of an outlined house under an outlined sun, added as the player's picture and played in the real window:
/// every number shown reads (digits at least 10 pixels high), zooming in shows the numbers of the thin outlines, and
/// the won picture shows each area in its own colour, as the converter's finished image does.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class ImportedPictureRenderingTests(WindowFixture window)
{
    /// <summary>
    /// The outlines are not strokes but dark shapes lying under slightly smaller coloured ones. The
    /// sun's disc, for example, is a dark circle of radius 30 under a yellow one of radius 26,
    /// which leaves a ring 4 units wide. Such thin rings become areas whose numbers need zooming
    /// in.
    /// </summary>
    private const string Drawing =
        """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 400 400"><title>Sunny house</title>
        <rect width="400" height="400" fill="#bfe3f5"/>
        <polygon points="160,90 129.6,100.4 150.6,125 118.8,120 125,151.6 105,127.7 90,160 85,127.7 55,150.6 61.2,120 29.4,125 54.4,100.4 20,90 54.4,79.6 29.4,55 61.2,60 55,29.4 85,52.3 90,20 105,52.3 125,29.4 118.8,60 150.6,55 129.6,79.6" fill="#333"/>
        <polygon points="154,90 126.5,99.3 145.4,121.9 116.2,117 120,146.3 101.8,125.3 90,154 84.7,123.6 58,145.4 62.4,117 34.6,121.9 58.3,99.3 26,90 58.3,80.7 34.6,58.1 62.4,63 58,34.6 84.7,56.4 90,26 101.8,54.7 120,33.7 116.2,63 145.4,58.1 126.5,80.7" fill="#ffcc33"/>
        <circle cx="90" cy="90" r="30" fill="#333"/><circle cx="90" cy="90" r="26" fill="#ffe066"/>
        <circle cx="80" cy="84" r="4" fill="#333"/><circle cx="100" cy="84" r="4" fill="#333"/>
        <ellipse cx="300" cy="80" rx="70" ry="28" fill="#333"/><ellipse cx="300" cy="80" rx="66" ry="24" fill="#fff"/>
        <rect x="0" y="330" width="400" height="70" fill="#333"/><rect x="0" y="334" width="400" height="66" fill="#7cc46a"/>
        <polygon points="146,206 250,140 354,206" fill="#333"/><polygon points="156,202 250,146 344,202" fill="#d9534f"/>
        <rect x="166" y="202" width="168" height="132" fill="#333"/><rect x="170" y="206" width="160" height="124" fill="#f2e2c4"/>
        <rect x="190" y="226" width="40" height="40" fill="#333"/><rect x="194" y="230" width="32" height="32" fill="#9fd3ff"/>
        <rect x="262" y="256" width="44" height="78" fill="#333"/><rect x="266" y="260" width="36" height="74" fill="#8b5a2b"/>
        </svg>
        """;

    [Fact]
    public void An_imported_outlined_picture_reads_zoomed_out_and_in_and_its_won_picture_has_no_wrong_fill()
    {
        // Declared before the game so that it is disposed after it: using variables are released
        // in reverse order.
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene);
        game.WaitForMenu();
        var picture = Import(game);

        var level = Enter(game, picture);
        var screen = level.Screen!;
        // Polygons marked InScroll are left out, so the counts below cover the field's own
        // polygons.
        var polygons = screen.PolygonHolder.SceneObject.GetComponentsInChildren<UIPolygon>().Where(p => !p.InScroll).ToList();

        var atOne = scene.Shoot("imported-play-zoom-1", frames: 4);
        var shownAtOne = polygons.Where(p => ShownLabel(p) != null).ToList();
        // Integer division rounds the bound down: with 32 polygons at least 10 numbers must show.
        // The rest may stay hidden at this zoom, as the thin outlines do.
        Assert.True(shownAtOne.Count >= polygons.Count / 3, $"{shownAtOne.Count} of {polygons.Count} numbers shown at zoom 1");
        AssertDigitsRead(atOne, shownAtOne, "zoom 1");

        // A first piece placed ends the hand's lesson; then zoom 3 about the sun and a short pan, as a player looking at it would.
        var first = screen.Puzzles.Where(p => p.Active).OrderBy(p => p.RectTransform.WorldRect.Center.X).First();
        // The hold and the release form one placement: the piece is carried with no offset, the
        // finger is lifted, and 24 frames pass before the field is touched again.
        PieceCarry.Hold(scene, screen.PuzzlePanelController, first, Vector2.Zero);
        scene.Engine.Input.ReleaseFinger(0);
        scene.Host.Step(24);
        var area = screen.PolygonHolder.Rect;
        // The sun's centre is at 90 of 400 units, about 0.22 of the width from the left and of the
        // height from the top. The drawing's y runs down and the field's runs up, hence the
        // subtraction from YMax.
        var sun = FieldScene.ToReference(screen.PolygonHolder.TransformPoint(new Vector2(area.XMin + 0.22f * area.Width, area.YMax - 0.22f * area.Height)));
        for (var i = 0; i < 4; i++) scene.Scroll(sun, new Vector2(0, 1));
        scene.Drag(sun, sun + new Vector2(40, -40), steps: 8);
        var zoomed = scene.Shoot("imported-play-zoom-3", frames: 4);
        // Four scroll notches must land on zoom 3, to three decimals; the digit check below is
        // meant for that scale.
        Assert.Equal(3f, screen.ScaleBroadcaster!.Scale, 3);
        var view = screen.ScaleBroadcaster.RectTransform.WorldRect;
        // Zoomed in, part of the field lies outside the viewport, where a number has no pixels to
        // measure. A label therefore counts only if its position is inside the view.
        var shownZoomed = polygons.Where(p => ShownLabel(p) is { } label && view.Contains(label.RectTransform.Position)).ToList();
        // Zooming has to reveal at least one number that was hidden at zoom 1, not merely enlarge
        // those already shown.
        Assert.Contains(shownZoomed, p => !shownAtOne.Contains(p));
        AssertDigitsRead(zoomed, shownZoomed, "zoom 3");

        // The same number of notches back undoes the zoom before the remaining pieces are placed.
        for (var i = 0; i < 4; i++) scene.Scroll(sun, new Vector2(0, -1));
        var (win, end) = Win(scene, game, level, "imported-win-end");
        var wrong = WrongShare(end, win.Screen!.PolyHolder.WorldRect, Finished(game, picture));
        Assert.True(wrong < 0.01f, $"{wrong:P1} of the won picture differs from the finished image");
    }

    /// <summary>A face drawn with dark strokes: its eyes (white, iris, pupil, highlight) lie over the face, which is cut open around them.</summary>
    private const string OutlinedFace =
        """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 400 400"><title>Outlined face</title>
        <style>.ink { stroke: #262626; stroke-width: 6; stroke-linecap: round; }</style>
        <rect width="400" height="400" fill="#cfe8f7"/>
        <circle class="ink" cx="200" cy="200" r="150" fill="#f4a340"/>
        <ellipse class="ink" cx="140" cy="170" rx="34" ry="40" fill="#ffffff"/>
        <ellipse class="ink" cx="260" cy="170" rx="34" ry="40" fill="#ffffff"/>
        <circle cx="146" cy="178" r="18" fill="#2e7d32"/><circle cx="254" cy="178" r="18" fill="#2e7d32"/>
        <circle cx="148" cy="180" r="8" fill="#111111"/><circle cx="252" cy="180" r="8" fill="#111111"/>
        <circle cx="140" cy="170" r="4" fill="#ffffff"/><circle cx="246" cy="170" r="4" fill="#ffffff"/>
        <path class="ink" d="M130 260C170 300 230 300 270 260" fill="none"/>
        </svg>
        """;

    [Fact]
    public void An_imported_outlined_face_shows_no_line_where_its_shapes_were_cut_open_and_its_won_picture_keeps_its_eyes()
    {
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene);
        game.WaitForMenu();
        var picture = Import(game, OutlinedFace, "outlined_face.svg");
        // The level is read back from the library's folder, so the edges examined are those the
        // importer stored and not a fresh conversion of the drawing.
        var data = LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(game.Resolve<PlayerPictureLibrary>().Folder, picture.LevelFile)));
        // The result is indexed by a polygon's place in data.Polygons, then by edge number, where
        // edge v runs from point v to the next one. A null entry is read below as a polygon
        // without shared edges. The result itself must not be null, or the drawing was not cut and
        // there is nothing to test.
        var shared = SharedEdges.Of(data.Polygons);
        Assert.NotNull(shared);

        var level = Enter(game, picture);
        // Keyed by Id because the views need not come in the order of the level data. ToDictionary
        // throws on a repeated Id, so the field's polygons must have distinct ones.
        var views = level.Screen!.PolygonHolder.SceneObject.GetComponentsInChildren<UIPolygon>().Where(p => !p.InScroll).ToDictionary(p => p.Id);
        var play = scene.Shoot("imported-face-play", frames: 4);

        // The middle of every edge between two parts of one shape, clear of the outlines drawn, shows the shape's pale
        // inside, never an outline.
        var drawn = new List<(Vector2 A, Vector2 B)>();
        // Shared edges are kept as midpoints to sample, the others as whole segments in drawn,
        // against which those midpoints are tested for clearance.
        var cut = new List<(Vector2 Middle, int Polygon)>();
        for (var i = 0; i < data.Polygons.Count; i++)
        {
            var view = views[data.Polygons[i].Id];
            // Turns dot k into a world position. The modulo closes the ring: with 5 dots, edge 4
            // runs from dot 4 to dot 0.
            Vector2 World(int k) => view.RectTransform.TransformPoint(view.GetCalculatedPosition(view.Dots[k % view.Dots.Count]));
            for (var v = 0; v < view.Dots.Count; v++)
                if (shared![i]?.Contains(v) == true)
                    cut.Add(((World(v) + World(v + 1)) / 2, view.Id));
                else
                    drawn.Add((World(v), World(v + 1)));
        }
        var cuts = 0;
        // A midpoint within 4 pixels of a drawn edge is skipped, since that edge's own outline
        // would darken the sample and look like a fault of the cut.
        foreach (var (middle, polygon) in cut.Where(c => drawn.All(e => DistanceToSegment(c.Middle, e.A, e.B) > 4)))
        {
            // Takes the darkest of the 3 by 3 pixels around the midpoint, so a thin line is still
            // found when rounding shifts it by one pixel. The search starts at 1, the luminance of
            // white.
            var darkest = 1f;
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    var (r, g, b, _) = play.Capture.At((int)middle.X + dx, play.Capture.Height - 1 - (int)middle.Y + dy);
                    darkest = MathF.Min(darkest, Frame.Luminance(new(r / 255f, g / 255f, b / 255f)));
                }
            Assert.True(darkest > 0.5f, $"an outline is drawn along the cut of polygon {polygon} at ({middle.X:0}, {middle.Y:0}): luminance {darkest:0.00}");
            cuts++;
        }
        // Guards against an empty pass: if the clearance filter dropped all midpoints, the loop
        // above would have asserted nothing.
        Assert.True(cuts >= 2, $"{cuts} cut edges");

        var (win, end) = Win(scene, game, level, "imported-face-win-end");
        var box = win.Screen!.PolyHolder.WorldRect;
        // Maps a point of the 400-unit drawing into the won picture's box. Both the drawing and
        // the capture count y from the top, so the box's top row is the capture height less YMax
        // and no further flip is needed. The mouth's curve, for instance, is at y = (260 + 3 × 300
        // + 3 × 300 + 260) / 8 = 290 halfway along, which is why (200, 290) is sampled.
        Quorvel.Engine.Color AtDrawing(float x, float y)
        {
            var (r, g, b, _) = end.Capture.At((int)(box.XMin + x / 400f * box.Width), (int)(end.Capture.Height - box.YMax + y / 400f * box.Height));
            return new(r / 255f, g / 255f, b / 255f);
        }
        // Each eye: the pupil, the iris beside it, the highlight and the white; the stroke around the face; the mouth.
        foreach (var (x, y, hex) in new[]
                 {
                     (148f, 180f, "111111"), (252f, 180f, "111111"), (134f, 184f, "2e7d32"), (266f, 184f, "2e7d32"),
                     (140f, 170f, "ffffff"), (246f, 170f, "ffffff"), (140f, 140f, "ffffff"), (260f, 140f, "ffffff"),
                     (200f, 50f, "262626"), (200f, 290f, "262626"), (200f, 120f, "f4a340"),
                 })
        {
            // Each pair of hex digits becomes one channel from 0 to 1: 2e is 46, so 46 / 255 gives
            // about 0.18. The iris samples lie off centre because the pupil covers the middle:
            // (134, 184) is about 13 units from the iris centre, inside its radius of 18, and
            // about 15 from the pupil's, outside its radius of 8.
            var expected = new Quorvel.Engine.Color(System.Convert.ToInt32(hex[..2], 16) / 255f, System.Convert.ToInt32(hex[2..4], 16) / 255f, System.Convert.ToInt32(hex[4..], 16) / 255f);
            Assert.True(Frame.Distance(AtDrawing(x, y), expected) < 0.1f, $"the won picture at ({x}, {y}) is {AtDrawing(x, y)}, not #{hex}");
        }
        Assert.True(WrongShare(end, box, Finished(game, picture)) < 0.01f, "the won picture differs from the finished image");
    }

    /// <summary>
    /// The state change is only requested here; WaitForLevel then runs the game until the level can
    /// be returned. The request needs a game that has reached its menu, which both tests wait for
    /// before importing.
    /// </summary>
    private static CoreGameState Enter(GameRun game, PlayerPicture picture)
    {
        game.Resolve<IChangeRootStateNotifier>().RequestCoreGame(new CoreStatePayload("empty", picture.LevelNumber, null,
            picture.LevelNumber + 1, AnalyticsLevelPlacement.main, 1f));
        return game.WaitForLevel();
    }

    /// <summary>Places every piece, waits out the win screen's replay and shoots the won picture.</summary>
    private static (WinGameState Win, Frame End) Win(RenderScene scene, GameRun game, CoreGameState level, string shot)
    {
        game.PlaceAllPieces(level);
        // Waits for the screen as well as the state, because the cast below and the callers' use
        // of win.Screen depend on both.
        game.RunUntil(() => game.State is WinGameState { Screen: not null }, what: "the win screen");
        var win = (WinGameState)game.State!;
        // The replay gets its own limit of 6000 frames. Shooting before it completes would compare
        // a half-finished picture.
        game.RunUntil(() => win.Replay.IsCompleted, frames: 6000, what: "the end of the replay");
        scene.Host.Step(30);
        return (win, scene.Shoot(shot));
    }

    /// <summary>
    /// Projects the point onto the line and clamps the result to the segment's ends. For the point
    /// (5, 3) and the segment (0, 0) to (4, 0), t is 20 / 16, clamped to 1, so the distance is
    /// taken to (4, 0) and is about 3.16. A segment of zero length uses t = 0, which avoids
    /// dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var t = along.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(point - a, along) / along.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(point, a + t * along);
    }

    private static PlayerPicture Import(GameRun game, string drawing = Drawing, string fileName = "sunny_house.svg")
    {
        // The random part of the name keeps runs from sharing a folder. The folder is deleted even
        // when the import fails, so later steps must read the picture from the library and not
        // from here.
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-imported-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, fileName);
            File.WriteAllText(path, drawing);
            var import = game.Resolve<PictureImporter>().Import(path);
            // Frames are run until the import is done, so GetResult does not block; it returns the
            // picture or throws the import's own exception.
            game.RunUntil(() => import.IsCompleted, what: "the import");
            return import.GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns the label that is active in the scene, trying ColorNumber before ColorNumberShape,
    /// or null when the polygon's label is not readable or neither is active. Callers use null to
    /// mean that no number is shown.
    /// </summary>
    private static TextLabel? ShownLabel(UIPolygon polygon) =>
        polygon.LabelReadable ? new[] { polygon.ColorNumber, polygon.ColorNumberShape }.FirstOrDefault(l => l is { SceneObject.ActiveInHierarchy: true }) : null;

    /// <summary>
    /// The digits of each shown number, measured in the frame: the rows with dark pixels within the number's box, which
    /// lies clear of the outline.
    /// </summary>
    private static void AssertDigitsRead(Frame frame, List<UIPolygon> shown, string when)
    {
        // With an empty list the loop would pass without measuring anything.
        Assert.NotEmpty(shown);
        foreach (var polygon in shown)
        {
            var label = ShownLabel(polygon)!;
            var world = label.RectTransform.WorldMatrix;
            // The length of the matrix's first row is the horizontal scale whatever the rotation:
            // a label turned by 90 degrees at scale 3 has M11 = 0 and M12 = 3, which still gives
            // 3.
            var pixelsPerUnit = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
            var size = label.FontSize * pixelsPerUnit;
            var width = TextLabel.Measure(label.Text, size, true).X;
            var centre = label.RectTransform.Position;
            var capture = frame.Capture;
            int top = int.MaxValue, bottom = int.MinValue;
            // Scans 0.9 of the font size around the centre: a 20 pixel font centred on row 500 is
            // searched from row 491 to 509. Keeping to this box keeps the polygon's dark outline
            // out of the measurement.
            for (var row = (int)(capture.Height - centre.Y - 0.45f * size); row <= capture.Height - centre.Y + 0.45f * size; row++)
                for (var x = (int)(centre.X - width / 2); x <= centre.X + width / 2; x++)
                {
                    // A number near the border can have part of its box outside the capture, where
                    // there is no pixel to read.
                    if (row < 0 || row >= capture.Height || x < 0 || x >= capture.Width) continue;
                    var (r, g, b, _) = capture.At(x, row);
                    if (Frame.Luminance(new(r / 255f, g / 255f, b / 255f)) > 0.45f) continue;
                    top = Math.Min(top, row);
                    bottom = Math.Max(bottom, row);
                }
            // This is the span from the first dark row to the last, not a count of dark rows. When
            // no dark pixel was found the default unchecked arithmetic wraps to 2, which still
            // fails the check below.
            var height = bottom - top + 1;
            Assert.True(height >= 10, $"{when}: number {label.Text} of polygon {polygon.Id} is {height} pixels high (font {size:0.0} px)");
        }
    }

    /// <summary>
    /// Four channels are requested whatever the file holds, because WrongShare steps through the
    /// data four bytes per pixel.
    /// </summary>
    private static ImageResult Finished(GameRun game, PlayerPicture picture)
    {
        var path = Path.Combine(game.Resolve<PlayerPictureLibrary>().Folder, picture.CompletedFile);
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>The share of the picture's pixels whose colour is far from the finished image's at the same place.</summary>
    private static float WrongShare(Frame frame, Quorvel.Engine.Rect picture, ImageResult finished)
    {
        var capture = frame.Capture;
        int wrong = 0, all = 0;
        // Leaves out a border of about one pixel, where the picture's edge blends with what
        // surrounds it. It also keeps u and v below strictly between 0 and 1.
        for (var row = (int)(capture.Height - picture.YMax) + 1; row < capture.Height - picture.YMin - 1; row++)
            for (var x = (int)picture.XMin + 1; x < picture.XMax - 1; x++)
            {
                var u = (x + 0.5f - picture.XMin) / picture.Width;
                var v = (row + 0.5f - (capture.Height - picture.YMax)) / picture.Height;
                // Picks the nearest pixel of the finished image, whose size may differ from the
                // one on screen. In an image of 512 by 512, u = v = 0.5 gives row 256 and column
                // 256, so byte (256 × 512 + 256) × 4 = 525312.
                var i = ((int)(v * finished.Height) * finished.Width + (int)(u * finished.Width)) * 4;
                var (r, g, b, _) = capture.At(x, row);
                var expected = new Quorvel.Engine.Color(finished.Data[i] / 255f, finished.Data[i + 1] / 255f, finished.Data[i + 2] / 255f);
                all++;
                // The wide tolerance lets scaling and smoothing at colour borders pass, while an
                // area filled with a clearly different colour counts as wrong.
                if (Frame.Distance(new(r / 255f, g / 255f, b / 255f), expected) > 0.25f) wrong++;
            }
        // If the box held no pixels this would be NaN, and the callers' comparison with 0.01 would
        // then fail instead of passing.
        return (float)wrong / all;
    }
}
