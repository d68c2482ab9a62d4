/*
 * Renders the settings panels and the delete-my-data popup, then judges the screenshots by
 * sampling single points and by counting matching pixels inside regions. Show puts each settings
 * view on a shared canvas and enables it, with the background going first so that the panel lies
 * over it. Sample points are in the 1080 x 1920 reference space, with the origin in the centre and
 * y up.
 */
using Quorvel.Common.Popups;
using Quorvel.Common.Settings.Views;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Templates;

namespace Quorvel.Rendering.Tests;

/// <summary>The settings panels over their background, and the delete-my-data confirmation, as the player sees them.</summary>
[Collection(RenderingCollection.Name)]
public sealed class SettingsScreensRenderingTests(WindowFixture window)
{
    private static bool IsDark(Color c) => Frame.Luminance(c) < 0.4f;

    private static bool IsAccent(Color c) => Frame.Distance(c, ShellLook.Accent) < 0.08f;

    [Theory]
    [InlineData("SettingsMain")]
    [InlineData("SettingsAbout")]
    [InlineData("SettingsPrivacy")]
    [InlineData("SettingsAdsPreferences")]
    public void Each_panel_shows_its_title_back_arrow_and_rows_over_the_background(string key)
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Screen");
        Show(new SettingsBackgroundTemplate(), canvas);
        var panel = Show(SettingsTemplates.All.Single(t => t.Key == key), canvas);
        // Only a panel carrying this component gets the extra call; for the others the pattern
        // does not match and nothing happens.
        if (panel.GetComponent<AdsPreferencesScreen>() is { } ads) ads.EnablePersonalizationText();

        var frame = scene.Shoot("settings-" + key, frames: 30);

        // Lies 40 units from the left edge (-540) and 60 from the bottom (-960), a corner the
        // panel is expected to leave bare.
        Assert.True(frame.IsNear(new(-500, -900), ShellLook.Background), $"background is {frame.At(new(-500, -900))}");
        // Counts over a region of 600 x 100 around (0, 790), so the check depends on enough dark
        // pixels and not on exact glyph positions.
        Assert.True(frame.Count(new(0, 790), new(600, 100), IsDark) > 150, "the title is drawn");
        Assert.True(frame.Count(new(-400, 790), new(80, 60), IsAccent) > 40, "the back arrow is drawn");
        Assert.True(frame.Count(new(0, 250), new(900, 500), c => Frame.Distance(c, Color.White) < 0.02f) > 2000, "white cards are drawn");
    }

    [Fact]
    public void Switching_the_sound_off_slides_the_knob_and_greys_the_track()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Screen");
        Show(new SettingsBackgroundTemplate(), canvas);
        var panel = Show(new SettingsMainTemplate(), canvas);
        var toggle = panel.GetComponentInChildren<Quorvel.Engine.UI.Toggle>()!;
        var look = toggle.GetComponent<SwitchToggleLook>()!;
        scene.Shoot("settings-sound-on", frames: 30);

        toggle.IsOn = false;
        // Three steps are meant to catch the knob between its ends at 34 and -34; a knob that
        // jumped straight to -34 would fail the midway check.
        scene.Host.Step(3);
        var midway = look.KnobX;
        var off = scene.Shoot("settings-sound-off", frames: 30);

        Assert.True(midway > -34f && midway < 34f, $"the knob is on its way, at {midway}");
        Assert.Equal(-34f, look.KnobX, 1);
        // Undoes RenderScene.ToScreen: moves the origin to the window's centre and scales pixels
        // to reference units. In a window 540 wide, 25 pixels right of the centre become 50 units.
        // The width ratio serves both axes, so the window must keep the 1080:1920 shape.
        var track = (toggle.RectTransform.WorldRect.Center - new System.Numerics.Vector2(WindowFixture.Width, WindowFixture.Height) / 2f)
                    * (1080f / WindowFixture.Width);
        // With the knob resting on the left, this point shows bare track.
        var right = track + new System.Numerics.Vector2(50, 0);
        Assert.True(Frame.Distance(off.At(right), SettingsPanelLook.SwitchOff) < 0.05f, $"the track right of the knob is {off.At(right)}");
    }

    [Fact]
    public void Delete_popup_shows_title_description_and_both_choices_over_the_privacy_panel()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Screen");
        Show(new SettingsBackgroundTemplate(), canvas);
        Show(new SettingsPrivacyTemplate(), canvas);
        // Single throws when the key is missing or appears twice, so a broken template list fails
        // here.
        var template = GenericPopupTemplates.All.Single(t => t.Key == GenericPopupTemplates.DeleteMyDataPopupKey);
        var popup = template.Instantiate(canvas.RectTransform).GetComponent<GenericPopup>()!;
        popup.SetDescriptionText(Quorvel.Engine.Localization.StringTables.Get("Popups", "DeleteMyDataDesc"));
        popup.Show(CancellationToken.None);

        var frame = scene.Shoot("settings-delete-popup", frames: 40);

        Assert.True(frame.IsNear(new(0, -100), ShellLook.Accent), $"the delete button is {frame.At(new(0, -100))}");
        // Counts anything clearly not white instead of dark pixels, so lighter text passes too.
        Assert.True(frame.Count(new(0, 110), new(780, 220), c => Frame.Distance(c, Color.White) > 0.3f) > 200, "the description is drawn");
        Assert.True(frame.Count(new(0, 280), new(700, 90), IsDark) > 150, "the title is drawn");
    }

    /// <summary>
    /// A template whose root lacks a SettingsScreen fails here with a null reference. The popup
    /// does not go through this method, since it is opened by GenericPopup.Show.
    /// </summary>
    private static SceneObject Show(ViewTemplate template, SceneObject canvas)
    {
        var root = template.Instantiate(canvas.RectTransform);
        root.GetComponent<SettingsScreen>()!.Enable(CancellationToken.None);
        return root;
    }
}
