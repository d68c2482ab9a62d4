/*
 * Opens the developer panel by a click on its tab and checks where it sits and what it draws. The
 * menu is built on the same canvas, so the tab can be compared with the real settings button.
 * Positions are compared as window rectangles, and colours are sampled in canvas units after
 * conversion by Reference.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Cheats.Dev;
using Quorvel.Core.Menu;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Platform.Mediation;
using Quorvel.Templates;

namespace Quorvel.Rendering.Tests;

/// <summary>The developer panel opened over the menu, with the mediation stand-in's switches under the cheat buttons.</summary>
[Collection(RenderingCollection.Name)]
public sealed class DevCheatPanelRenderingTests(WindowFixture window)
{
    [Fact]
    public void Tab_sits_clear_of_the_menu_settings_button_and_the_opened_card_hangs_below_it_with_five_labelled_buttons()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Screen", background: ShellLook.Background);
        var mediation = new StandInMediationSdk(new MediationStandInOptions(), NullLogger<StandInMediationSdk>.Instance);
        canvas.AddComponent<GraphicRaycaster>();
        var menu = new MenuCanvasTemplate().Instantiate(canvas.RectTransform).GetComponent<MenuCanvas>()!;
        // The redirector and the panel get the same mediation object, so both act on one state.
        var panel = DevCheatPanel.Build(canvas.RectTransform, new DevCheatRedirector(mediation), mediation);
        scene.Host.Step(1);
        scene.Click(Reference(panel.SceneObject.Find("Tab")!.RectTransform));
        Assert.True(panel.IsOpen);

        var frame = scene.Shoot("dev-cheat-panel-open", frames: 4);

        var tab = panel.SceneObject.Find("Tab")!.RectTransform.WorldRect;
        var card = panel.SceneObject.Find("Card")!.RectTransform.WorldRect;
        // With y up, this strict comparison requires a gap between the tab and the card below it.
        Assert.True(card.YMax < tab.YMin, $"the card's top {card.YMax} is below the tab's bottom {tab.YMin}");
        var gear = menu.SettingsButton.RectTransform.WorldRect;
        Assert.True(tab.YMax < gear.YMin, $"the tab's top {tab.YMax} is below the menu's settings button, which ends at {gear.YMin}");
        Assert.True(card.YMin > 0, "the card fits in the window");
        foreach (var name in new[] { "ToggleUI", "SkipPolygons", "RefreshLevels", "AdFillRate", "AdLoadsFail" })
        {
            var button = panel.SceneObject.Find("Card/" + name)!;
            var centre = Reference(button.RectTransform);
            Assert.True(frame.Count(centre, new(380, 60), c => Frame.Luminance(c) > 0.9f) > 150, $"{name}'s label is drawn");
            // The label region reaches 190 units either side of the centre, so a point 200 to the
            // left shows the button's face and not its text.
            Assert.True(frame.IsNear(centre + new System.Numerics.Vector2(-200, 0), ShellLook.Accent), $"{name} is {frame.At(centre + new System.Numerics.Vector2(-200, 0))}");
        }
    }

    /// <summary>
    /// Gives the centre of a rectangle in canvas units from the window's middle. In a 540 by 960
    /// window, pixel (270, 720) becomes (0, 480).
    /// </summary>
    private static System.Numerics.Vector2 Reference(RectTransform rt)
    {
        var centre = rt.WorldRect.Center;
        return (centre - new System.Numerics.Vector2(WindowFixture.Width, WindowFixture.Height) / 2f) * (1080f / WindowFixture.Width);
    }
}
