/*
 * Draws the level menu from its templates into a window and checks colours and pixel counts in the
 * captured frames. Each test instantiates the menu on a canvas, fills its cards through Setup and
 * SetupLevel, sets the scroll position and only then shoots, because the sampled points depend on
 * that layout. The first test reads fixed points and then opens two popups in turn, while the
 * second finds its points from the cards through Centre. Card pictures are level files loaded by
 * Picture.
 */
using System.Numerics;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Menu;
using Quorvel.Core.Menu.Themes;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Rendering.Tests;

/// <summary>The level menu as the player sees it: cards in their three states, then the two restart popups over it.</summary>
[Collection(RenderingCollection.Name)]
public sealed class MenuRenderingTests(WindowFixture window)
{

    [Fact]
    public void Menu_shows_finished_started_and_new_cards_and_then_the_two_restart_popups()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Menu");
        var menu = new MenuCanvasTemplate().Instantiate(canvas.RectTransform).GetComponent<MenuCanvas>()!;
        var pictures = new List<Sprite>();
        for (var i = 0; i < 6; i++)
        {
            var item = new MenuLevelItemTemplate().Instantiate(menu.MenuLevelItemsHolder).GetComponent<MenuLevelItem>()!;
            // Cards 0 to 2 are finished, card 3 alone gets a progress of 0.4, and cards 4 and 5
            // are new.
            var finished = i < 3;
            var complete = Picture($"level_0{i + 1}", "complete");
            pictures.Add(complete);
            var difficulty = (LevelDifficulty)(i % 5);
            var colour = LevelDifficultyDescription.GetDifficultyColor(difficulty);
            item.Setup(new MenuLevelItemData($"level_{i}", $"Picture {i + 1}", i, complete, Picture($"level_0{i + 1}", "lines"), finished,
                i == 3, MenuLevelItem.GetDifficultyText(difficulty), new Color(colour.R, colour.G, colour.B), difficulty, i == 3 ? 0.4f : 0f));
            menu.SetupLevel(item);
        }
        menu.SceneObject.GetComponentInChildren<ThemeChips>()!.Show(["nature", "sea"]);
        // The fixed points sampled below hold only at this scroll position.
        menu.SetScrollPosition(1f);

        var list = scene.Shoot("menu-cards", frames: 4);
        Assert.True(list.IsNear(new(-500, 900), ShellLook.Background), $"background is {list.At(new(-500, 900))}");
        Assert.True(list.Count(new(-330, 820), new(300, 80), c => Frame.Luminance(c) < 0.4f) > 300, "the title is drawn");
        // The chips row under the header, "All" chosen; the first card's done tick (green) at its picture's top-right corner,
        // and the white card face below its picture.
        Assert.True(list.IsNear(new(-470, 604), ShellLook.Accent), $"the All chip is {list.At(new(-470, 604))}");
        // The chips row pushes the cards down by its own height, so points on a card subtract it,
        // while points on the header and on the row itself do not.
        var row = ThemeChipsTemplate.RowHeight;
        Assert.True(list.Count(new(-130, 580 - row), new(120, 120), c => Frame.Distance(c, MenuLook.Done) < 0.08f) > 40, "the done tick is drawn");
        Assert.True(list.IsNear(new(-270, 140 - row), ShellLook.Card), $"card face is {list.At(new(-270, 140 - row))}");

        var restart = menu.RestartPopup.Show(pictures[0], 0);
        // Opening takes several frames; the completion check after them keeps the next shot from
        // catching the sheet halfway.
        scene.Host.Step(40);
        Assert.True(restart.IsCompleted);
        var sheet = scene.Shoot("menu-restart-popup");
        Assert.True(sheet.IsNear(new(-460, -880), ShellLook.Card), $"the sheet's corner is {sheet.At(new(-460, -880))}");
        Assert.True(sheet.IsNear(new(0, -600), ShellLook.Accent), $"restart button is {sheet.At(new(0, -600))}");

        // The restart popup has not been closed, so the question has to show on top of it.
        var approve = menu.ApprovePopup.Show(0);
        scene.Host.Step(40);
        Assert.True(approve.IsCompleted);
        var confirm = scene.Shoot("menu-approve-popup");
        Assert.True(confirm.IsNear(new(-250, -110), ShellLook.Accent), $"confirm button is {confirm.At(new(-250, -110))}");
        Assert.True(confirm.Count(new(0, 250), new(700, 90), c => Frame.Luminance(c) < 0.4f) > 200, "the question is drawn");
    }

    /// <summary>
    /// The first card is the control: the area where it must show many dark pixels has to be almost
    /// empty on the damaged card, so a misplaced sample cannot pass as a missing picture.
    /// </summary>
    [Fact]
    public void A_damaged_picture_of_the_players_shows_its_title_the_damaged_tag_and_the_remove_button_and_no_picture()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Menu");
        var menu = new MenuCanvasTemplate().Instantiate(canvas.RectTransform).GetComponent<MenuCanvas>()!;
        var cards = new List<MenuLevelItem>();
        for (var i = 0; i < 2; i++)
        {
            var item = new MenuLevelItemTemplate().Instantiate(menu.MenuLevelItemsHolder).GetComponent<MenuLevelItem>()!;
            // Neither card gets a complete picture; card 0 still gets its outlines, while card 1
            // gets no sprite at all.
            item.Setup(new MenuLevelItemData($"picture_{i}", i == 0 ? "Kite in the wind" : "Harbour at dusk", 1_000_000 + i, null,
                i == 0 ? Picture("level_01", "lines") : null, false, false, "", MenuLook.Track, LevelDifficulty.Medium));
            // Setup was given an empty difficulty text, so the tag read at the end has to come
            // from this call.
            if (i == 1) item.ShowDamaged(MenuTexts.Get("Damaged"), MenuLook.Track);
            item.SceneObject.GetComponentInChildren<Quorvel.Core.Menu.Pictures.PlayerPictureCard>(includeInactive: true)!.Show(() => { });
            menu.SetupLevel(item);
            cards.Add(item);
        }
        menu.SetScrollPosition(1f);

        var shot = scene.Shoot("menu-damaged-picture", frames: 4);
        // Read after the frames have run, so the centres match the layout in the shot.
        var damaged = Centre(cards[1].RectTransform);
        var whole = Centre(cards[0].RectTransform);
        // Where the whole card draws its outlines, the damaged one shows its empty frame; both show the remove cross.
        Assert.True(shot.Count(whole + new Vector2(0, 60), new(300, 300), c => Frame.Luminance(c) < 0.9f) > 200, "the whole card's outlines are drawn");
        Assert.True(shot.Count(damaged + new Vector2(0, 60), new(300, 300), c => Frame.Luminance(c) < 0.9f) < 20, "the damaged card draws no picture");
        Assert.True(shot.Count(damaged + new Vector2(-190, 240), new(140, 140), c => Frame.Distance(c, ShellLook.Accent) < 0.1f) > 40, "the remove cross is drawn");
        Assert.True(shot.Count(damaged + new Vector2(-150, -250), new(260, 120), c => Frame.Luminance(c) < 0.4f) > 100, "the title is drawn");
        Assert.Equal("Damaged", cards[1].DifficultyText);
        Assert.True(cards[1].DifficultyShown);
    }

    /// <summary>A card's centre in reference units (centre of the window, y up), as <see cref="Frame"/> reads them.</summary>
    private static Vector2 Centre(RectTransform rect)
    {
        // Corners 0 and 2 are opposite, so their mean is the centre. Taking away half the window
        // moves the origin to its middle, and the factor scales the window's height to 1920 units:
        // in a window 960 high, a point 100 pixels above the middle gets y = 200.
        var corners = new Vector2[4];
        rect.GetWorldCorners(corners);
        var window = new Vector2(WindowFixture.Width, WindowFixture.Height);
        return ((corners[0] + corners[2]) / 2 - window / 2) * (1920f / WindowFixture.Height);
    }

    private static Sprite Picture(string level, string kind)
    {
        // Single throws when no file or more than one matches, so a missing or doubled picture
        // stops the test here.
        var file = Directory.GetFiles(FieldScene.LevelsFolder, $"{level}_*_{kind}.png").Single();
        return Sprite.Decode(Path.GetFileName(file), File.ReadAllBytes(file));
    }
}
