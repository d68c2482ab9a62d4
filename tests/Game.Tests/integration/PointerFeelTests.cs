using System.Numerics;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Instances;
using Quorvel.Core.Menu;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Presentation;
using Quorvel.Tests.Shell.Support;
using MainMenuState = Quorvel.Core.Menu.MainMenuState;

namespace Quorvel.Tests.Integration;

/// <summary>
/// How the level answers the pointer, through the game's own states from the menu on: the wheel zooms about
/// the cursor, a drag out of a tile that is not mostly sideways lifts the piece, a wrong drop shakes the piece
/// and glides it home, a press and release within one frame click, and the tiles carry no ids.
/// </summary>
public sealed class PointerFeelTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private MenuCanvas Menu => _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance!;

    [Fact]
    public void A_wheel_notch_keeps_the_picture_point_under_the_cursor_wherever_the_cursor_is()
    {
        var game = EnterFirstLevel();
        var screen = game.Screen!;
        var picture = screen.PolygonHolder;
        var field = screen.ScaleBroadcaster!.RectTransform.WorldRect;
        var corners = new[]
        {
            new Vector2(field.XMin + field.Width * 0.15f, field.YMax - field.Height * 0.15f),
            new Vector2(field.XMax - field.Width * 0.15f, field.YMin + field.Height * 0.15f),
        };
        var shown = new List<Vector2>();
        foreach (var cursor in corners)
        {
            var spot = picture.InverseTransformPoint(cursor);
            _shell.Host.Scroll(cursor, new Vector2(0, 1));
            Assert.Equal(1.5f, screen.ScaleBroadcaster.Scale);
            MeshAssert.Near(cursor, picture.TransformPoint(spot), 0.05f);
            shown.Add(picture.TransformPoint(Vector2.Zero));
            _shell.Host.Scroll(cursor, new Vector2(0, -1));
            MeshAssert.Near(Vector2.Zero, screen.ScaleBroadcaster.ChildRect!.AnchoredPosition, 0.05f);
        }
        // The two zooms show different parts of the picture.
        Assert.True(Vector2.Distance(shown[0], shown[1]) > field.Width * 0.3f, $"{shown[0]} and {shown[1]}");
    }

    [Theory]
    // direction of the drag (x, y), whether it lifts the piece
    [InlineData(1f, 1f, true)]
    [InlineData(-1f, 1f, true)]
    [InlineData(0.5f, 1f, true)]
    [InlineData(1f, 0.35f, false)]
    public void A_drag_out_of_a_tile_lifts_the_piece_unless_it_is_mostly_sideways(float x, float y, bool lifts)
    {
        var game = EnterFirstLevel();
        var panel = game.Screen!.PuzzlePanelController;
        var strip = panel.scrollContainer!;
        var piece = strip.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!;
        var stripAt = strip.AnchoredPosition;
        var from = PieceDrag.Centre(piece.RectTransform);
        var to = from + Vector2.Normalize(new Vector2(x, y)) * 420f;

        _shell.Host.Drag(from, to, steps: 14, release: false);

        if (lifts)
        {
            Assert.Same(piece, panel.DraggedPuzzle);
            Assert.Equal(stripAt, strip.AnchoredPosition);
        }
        else
        {
            Assert.Null(panel.DraggedPuzzle);
            Assert.NotEqual(stripAt.X, strip.AnchoredPosition.X);
        }
        _shell.Host.PointerUp();
    }

    [Fact]
    public void A_wrong_drop_shakes_the_piece_then_it_glides_above_the_strip_onto_its_tile_and_lands_as_it_was()
    {
        var game = EnterFirstLevel();
        var screen = game.Screen!;
        var panel = screen.PuzzlePanelController;
        var piece = panel.scrollContainer!.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!;
        var slot = piece.RectTransform.GetSiblingIndex();
        var onTile = piece.WorldBounds();
        var tileNumbers = piece.NumberWorldScale();
        var fps = 1f / _shell.Host.FrameDelta;

        PieceDrag.DragTo(_shell.Host, screen, piece, new Vector2(300, -300), release: false);
        var dropped = piece.WorldBounds();
        var droppedNumbers = piece.NumberWorldScale();
        _shell.Host.PointerUp();

        // It flies in a layer drawn over the strip, the slot held open for it.
        var layer = piece.RectTransform.Parent!;
        Assert.Same(panel.returnLayer, layer);
        Assert.True(layer.GetSiblingIndex() > panel._scrollRect!.RectTransform.Parent!.GetSiblingIndex());
        Assert.Equal(slot, panel.scrollContainer.Children.Select(c => c.SceneObject.Name).ToList().IndexOf("ReturnSlot"));

        var swings = new List<float>();
        var centres = new List<Vector2>();
        var widths = new List<float>();
        var numbers = new List<float>();
        while (piece.RectTransform.Parent != panel.scrollContainer && swings.Count + centres.Count < 90)
        {
            var now = piece.WorldBounds();
            // Shaking, it keeps its full size; gliding, it is arranged as on its tile.
            if (piece.RectTransform.SizeDelta.X > PuzzlePanelController.SizeCellInScroll)
            {
                Assert.Equal(dropped.Center.Y, now.Center.Y, 2);
                swings.Add(now.Center.X - dropped.Center.X);
            }
            else
            {
                centres.Add(now.Center);
                widths.Add(now.Width);
                numbers.Add(piece.NumberWorldScale());
            }
            _shell.Host.Step();
        }

        Assert.InRange(swings.Count, (int)(PuzzlePanelController.WrongDropShakeDuration * fps) - 2, (int)(PuzzlePanelController.WrongDropShakeDuration * fps) + 2);
        Assert.True(swings.Max() > 5f && swings.Min() < -5f, string.Join(" ", swings));
        Assert.InRange(centres.Count, (int)(PuzzlePanelController.ReturnGlideDuration * fps) - 2, (int)(PuzzlePanelController.ReturnGlideDuration * fps) + 2);
        // Eased: it sets off fast, slows down towards its tile, and shrinks all the way from its size under the finger.
        var distances = centres.Select(c => Vector2.Distance(c, onTile.Center)).ToList();
        Assert.All(distances.Zip(distances.Skip(1)), d => Assert.True(d.Second < d.First, string.Join(" ", distances)));
        Assert.True(distances[0] - distances[1] > 3 * (distances[^2] - distances[^1]), string.Join(" ", distances));
        Assert.All(widths.Zip(widths.Skip(1)), w => Assert.True(w.Second < w.First, string.Join(" ", widths)));
        // The glide sets off from where the shake left it, as large as it was: no jump as it takes the tile's arrangement.
        MeshAssert.Near(dropped.Center, centres[0], 0.5f);
        Assert.Equal(dropped.Width, widths[0], 1);
        Assert.Equal(droppedNumbers, numbers[0], 3);
        // The last frame of the glide lies just short of the tile.
        Assert.InRange(widths[^1], onTile.Width, onTile.Width * 1.02f);

        // Landed exactly as it lay before it was taken: no jump of the piece or of its numbers.
        Assert.Equal(slot, piece.RectTransform.GetSiblingIndex());
        Assert.DoesNotContain(panel.scrollContainer.Children, c => c.SceneObject.ActiveSelf && c.SceneObject.Name == "ReturnSlot");
        Assert.Empty(panel.ReturningPieces);
        MeshAssert.Near(onTile.Center, piece.WorldBounds().Center, 0.5f);
        Assert.Equal(onTile.Width, piece.WorldBounds().Width, 1);
        Assert.Equal(tileNumbers, piece.NumberWorldScale(), 3);
        Assert.InRange(numbers[^1], tileNumbers * 0.98f, tileNumbers * 1.02f);
        Assert.True(piece._tile!.ActiveSelf);
        Assert.True(piece.Active);
        Assert.DoesNotContain(screen.PolygonHolder.SceneObject.GetComponentsInChildren<Quorvel.Core.Game.Views.UIPolygon>(), p => p.Filled);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_opens_a_level_and_leaves_it()
    {
        StartOnMenu();
        var card = Menu.GetMenuLevelItems().Single(i => i.LevelNumber == 0);
        _shell.Host.FastClick(card.Button.RectTransform.WorldRect.Center);
        var game = WaitForLevel();
        Assert.Equal(card.Id, game.Screen!.LevelId);

        _shell.Host.FastClick(game.Screen._backButton!.RectTransform.WorldRect.Center);
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is MainMenuState);
    }

    [Fact]
    public void A_strip_tile_shows_only_the_colour_numbers_its_polygons_show_on_the_picture()
    {
        var game = EnterFirstLevel();
        foreach (var piece in game.Screen!.Puzzles)
        {
            var numbers = piece.Polygons.SelectMany(p => new[] { p.ColorNumber, p.ColorNumberShape }).ToHashSet();
            var texts = piece.SceneObject.GetComponentsInChildren<TextLabel>()
                .Where(t => t.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(t.Text)).ToList();
            Assert.NotEmpty(texts);
            Assert.All(texts, t => Assert.Contains(t, numbers));
        }
    }

    private void StartOnMenu()
    {
        _shell.Preferences.Attach(_shell.Host.Engine);
        _shell.Start();
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is MainMenuState
                                   && _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance is { } menu
                                   && menu.GetMenuLevelItems().Count > 0
                                   && _shell.Messages.Any(m => m.StartsWith("Entered state: MainMenuState")));
        _shell.Host.Step(90);
    }

    private CoreGameState EnterFirstLevel()
    {
        StartOnMenu();
        _shell.Tap(Menu.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        return WaitForLevel();
    }

    private CoreGameState WaitForLevel()
    {
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } });
        _shell.Host.Step(90);
        return (CoreGameState)_shell.Controller.CurrentState!;
    }
}
