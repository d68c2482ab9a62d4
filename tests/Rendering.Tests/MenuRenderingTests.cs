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
        menu.SetScrollPosition(1f);

        var list = scene.Shoot("menu-cards", frames: 4);
        Assert.True(list.IsNear(new(-500, 900), ShellLook.Background), $"background is {list.At(new(-500, 900))}");
        Assert.True(list.Count(new(-330, 820), new(300, 80), c => Frame.Luminance(c) < 0.4f) > 300, "the title is drawn");
        // The chips row under the header, "All" chosen; the first card's done tick (green) at its picture's top-right corner,
        // and the white card face below its picture.
        Assert.True(list.IsNear(new(-470, 604), ShellLook.Accent), $"the All chip is {list.At(new(-470, 604))}");
        var row = ThemeChipsTemplate.RowHeight;
        Assert.True(list.Count(new(-130, 580 - row), new(120, 120), c => Frame.Distance(c, MenuLook.Done) < 0.08f) > 40, "the done tick is drawn");
        Assert.True(list.IsNear(new(-270, 140 - row), ShellLook.Card), $"card face is {list.At(new(-270, 140 - row))}");

        var restart = menu.RestartPopup.Show(pictures[0], 0);
        scene.Host.Step(40);
        Assert.True(restart.IsCompleted);
        var sheet = scene.Shoot("menu-restart-popup");
        Assert.True(sheet.IsNear(new(-460, -880), ShellLook.Card), $"the sheet's corner is {sheet.At(new(-460, -880))}");
        Assert.True(sheet.IsNear(new(0, -600), ShellLook.Accent), $"restart button is {sheet.At(new(0, -600))}");

        var approve = menu.ApprovePopup.Show(0);
        scene.Host.Step(40);
        Assert.True(approve.IsCompleted);
        var confirm = scene.Shoot("menu-approve-popup");
        Assert.True(confirm.IsNear(new(-250, -110), ShellLook.Accent), $"confirm button is {confirm.At(new(-250, -110))}");
        Assert.True(confirm.Count(new(0, 250), new(700, 90), c => Frame.Luminance(c) < 0.4f) > 200, "the question is drawn");
    }

    private static Sprite Picture(string level, string kind)
    {
        var file = Directory.GetFiles(FieldScene.LevelsFolder, $"{level}_*_{kind}.png").Single();
        return Sprite.Decode(Path.GetFileName(file), File.ReadAllBytes(file));
    }
}
