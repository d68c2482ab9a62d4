/*
 * Checks the settings panels by pressing their buttons by name in a whole game started by
 * SettingsHarness. Open and OpenAt bring up a panel and hand back the task of that opening; it
 * stays unfinished while the settings are open and ends with a SettingsResult when they close. The
 * checks look at this task, at the name of the panel shown and at what was stored. The harness
 * finds a panel by its type alone, so a test that needs a second controller first disposes the one
 * made in the constructor.
 */
using Quorvel.Common.Settings.Abstractions;
using Quorvel.Common.Settings.Links;
using Quorvel.Common.Settings.Sound;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Storage;
using Quorvel.Engine.UI;
using Quorvel.Platform.Consent;
using Quorvel.Platform.Mediation;
using com.quorvel.modules.ads_service;

namespace Quorvel.Tests.Settings;

/// <summary>
/// xUnit makes a new instance for each test case, so no case sees the game, storage or controller
/// of another.
/// </summary>
public sealed class SettingsControllerTests : IDisposable
{
    private readonly SettingsHarness _h = new();
    private readonly ISettingsController _settings;

    public SettingsControllerTests() => _settings = _h.Create();

    /// <summary>
    /// Some tests have already disposed _settings themselves, so the controller has to put up with
    /// a second Dispose. The game under it goes last.
    /// </summary>
    public void Dispose()
    {
        _settings.Dispose();
        _h.Dispose();
    }

    [Fact]
    public void Panels_load_hidden_and_the_walk_there_and_back_ends_on_main_whose_back_closes_with_none()
    {
        // Creating the controller loads the panels but must not show any of them.
        Assert.Null(_h.Shown);
        var opening = Open();
        Assert.Equal(nameof(SettingsMainScreen), _h.Shown);

        _h.Press<SettingsMainScreen>("AboutRow");
        Assert.Equal(nameof(AboutSettingsScreen), _h.Shown);
        _h.Press<AboutSettingsScreen>("PrivacySettingsRow");
        Assert.Equal(nameof(PrivacySettingsScreen), _h.Shown);
        _h.Press<PrivacySettingsScreen>("AdsPreferencesRow");
        Assert.Equal(nameof(AdsPreferencesScreen), _h.Shown);
        _h.Press<AdsPreferencesScreen>("BackButton");
        _h.Press<PrivacySettingsScreen>("BackButton");
        _h.Press<AboutSettingsScreen>("BackButton");
        Assert.Equal(nameof(SettingsMainScreen), _h.Shown);
        // Going back between panels must not finish the opening; only leaving the main panel does
        // so below.
        Assert.False(opening.IsCompleted);

        _h.Press<SettingsMainScreen>("BackButton");
        Assert.Equal(SettingsResult.None, Result(opening));
        Assert.Null(_h.Shown);
        Assert.False(_h.Screen<SettingsMainScreen>().IsShown);
    }

    /// <summary>
    /// Depth is the number of rows pressed before Close, so 1 is the about panel and 3 the ads
    /// preferences.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Close_on_any_panel_past_main_ends_the_opening_with_none(int depth)
    {
        var opening = Open();
        string[] rows = ["AboutRow", "PrivacySettingsRow", "AdsPreferencesRow"];
        Action<string>[] press = [_h.Press<SettingsMainScreen>, _h.Press<AboutSettingsScreen>, _h.Press<PrivacySettingsScreen>, _h.Press<AdsPreferencesScreen>];
        // rows[i] is the row on panel i that leads to panel i + 1, and press[i] presses on panel
        // i. Depth 2 presses AboutRow on the main panel and PrivacySettingsRow on the about panel,
        // after which press[2] closes from the privacy panel. This is why press has one entry more
        // than rows.
        for (var i = 0; i < depth; i++) press[i](rows[i]);

        press[depth]("CloseButton");

        Assert.Equal(SettingsResult.None, Result(opening));
    }

    [Fact]
    public void Delete_then_no_keeps_the_privacy_panel_and_delete_then_yes_ends_with_reload()
    {
        var opening = OpenAt<PrivacySettingsScreen>();
        _h.Press<PrivacySettingsScreen>("DeleteDataRow");
        Assert.True(_h.Popup.IsShown);
        Assert.Contains("cannot be undone", _h.Popup.DescriptionText);

        _h.PressPopup("NoButton");
        Assert.False(_h.Popup.IsShown);
        Assert.Equal(nameof(PrivacySettingsScreen), _h.Shown);
        // Declining closes just the popup; the opening goes on and the row can be pressed again.
        Assert.False(opening.IsCompleted);

        _h.Press<PrivacySettingsScreen>("DeleteDataRow");
        _h.PressPopup("YesButton");
        Assert.Equal(SettingsResult.Reload, Result(opening));
        Assert.False(_h.Popup.IsShown);
    }

    [Fact]
    public void The_back_key_closes_the_popup_first_then_the_settings()
    {
        var opening = OpenAt<PrivacySettingsScreen>();
        _h.Press<PrivacySettingsScreen>("DeleteDataRow");

        // The popup lies over the panel and must take the first press alone; the second press then
        // reaches the settings.
        _h.Shell.Host.PressBack();
        _h.Shell.Host.Step(20);
        Assert.False(_h.Popup.IsShown);
        Assert.Equal(nameof(PrivacySettingsScreen), _h.Shown);

        _h.Shell.Host.PressBack();
        Assert.Equal(SettingsResult.None, Result(opening));
        // Nothing may stay registered for the back key once both the popup and the settings have
        // closed.
        Assert.Equal(0, _h.Shell.Host.Engine.Back.Count);
    }

    [Fact]
    public void The_back_key_on_main_closes_and_each_opening_gets_its_own_result()
    {
        var first = Open();
        _h.Shell.Host.PressBack();
        Assert.Equal(SettingsResult.None, Result(first));

        // The same controller is opened again: it must start on the main panel and give a new
        // task, not the finished one.
        var second = Open();
        Assert.Equal(nameof(SettingsMainScreen), _h.Shown);
        _h.Press<SettingsMainScreen>("HowToPlayRow");
        Assert.Equal(SettingsResult.RepeatTutorial, Result(second));
    }

    [Fact]
    public void Without_how_to_play_the_row_is_gone_and_the_rows_below_move_up()
    {
        // The controller from the constructor shows the row, so it makes way for one created
        // without it.
        _settings.Dispose();
        using var inGame = _h.Create(needShowHowToPlay: false);
        _h.Shell.Host.Step(2);

        var main = _h.Panel<SettingsMainScreen>();
        Assert.False(main.HasHowToPlayButton);
        var rows = main.SceneObject.GetComponentInChildren<VerticalLayoutGroup>(includeInactive: true)!;
        // The layout group is off, so it will not close a gap by itself; the positions have to be
        // right already.
        Assert.False(rows.Enabled);
        var about = rows.RectTransform.Children.Single(c => c.SceneObject.Name == "AboutRow");
        var sound = rows.RectTransform.Children.Single(c => c.SceneObject.Name == "SoundRow");
        // Y grows upwards, so the row above has the larger value. A difference of one row height
        // plus one spacing makes the two rows neighbours; a gap left between them would give twice
        // as much. The values are compared to one decimal place.
        Assert.Equal(SettingsPanelLook.RowHeight + SettingsPanelLook.RowSpacing, sound.AnchoredPosition.Y - about.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_sound_switch_is_stored_and_shown_again_on_the_next_opening()
    {
        var storage = _h.Shell.Resolve<IStorage>();
        Open();
        var toggle = _h.Panel<SettingsMainScreen>().SceneObject.GetComponentInChildren<Toggle>()!;
        Assert.True(toggle.IsOn);

        // A click is sent, rather than the value set, so that the switch's own handling does the
        // storing.
        toggle.OnPointerClick(new Quorvel.Engine.Events.PointerEventData(0));
        Assert.Equal(bool.FalseString, storage.Read(SoundSetting.StorageKey));
        _h.Shell.Host.PressBack();
        _settings.Dispose();

        // A new controller has no memory of the click, so the switch can be off only because the
        // stored value was read.
        using var again = _h.Create();
        // Opened directly, since the Open helper works on _settings, which has been disposed.
        again.Open(CancellationToken.None);
        _h.Shell.Host.Step(20);
        var shown = _h.Panel<SettingsMainScreen>();
        Assert.False(shown.IsSoundOn);
    }

    [Fact]
    public void The_documents_open_from_the_settings_asset_and_a_missing_browser_is_told_on_the_panel()
    {
        OpenAt<AboutSettingsScreen>();
        _h.Press<AboutSettingsScreen>("PrivacyPolicyRow");
        // Set between the two presses: the first document opens, the second meets a missing
        // browser.
        _h.Opener.Answer = UrlOpenResult.NoBrowser;
        _h.Press<AboutSettingsScreen>("TermsOfServiceRow");

        // The opener records the address before it answers, so the failed attempt is listed too.
        Assert.Equal(["https://quorvel.example/privacy", "https://quorvel.example/terms"], _h.Opener.Opened);
        Assert.Contains("https://quorvel.example/terms", _h.Panel<AboutSettingsScreen>().Notice);
        Assert.Equal(nameof(AboutSettingsScreen), _h.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ads_preferences_show_the_stored_answer_and_a_new_answer_takes_effect_at_once(bool acceptedBefore)
    {
        var consent = (StandInConsentSdk)_h.Shell.Resolve<IConsentSdk>();
        var mediation = (StandInMediationSdk)_h.Shell.Resolve<IMediationSdk>();
        // Stored before the panel is opened, since the first check is that the panel shows this
        // answer.
        _h.Shell.Preferences.SetString(StandInConsentSdk.AnswerKey, acceptedBefore ? StandInConsentSdk.Accepted : StandInConsentSdk.Declined);
        _h.Shell.Resolve<IAdsService>().ShowBanner();
        _h.Shell.Host.RunUntil(() => mediation.Banner.Showing != null, 20);

        // Kept so that the banner loaded under the old answer can be told from the one that must
        // replace it.
        var shownBefore = mediation.Banner.Showing;
        OpenAt<AdsPreferencesScreen>();
        var panel = _h.Panel<AdsPreferencesScreen>();
        // Both texts are compared as a pair, so exactly one of them may be shown.
        Assert.Equal((acceptedBefore, !acceptedBefore), (panel.IsEnabledTextShown, panel.IsDisabledTextShown));
        Assert.Equal("You can change your answer at any time; the new one applies at once.", panel.InstructionText);

        _h.Press<AdsPreferencesScreen>("ChangeAnswerRow");
        Assert.NotNull(consent.Showing);
        consent.Showing!.Answer(!acceptedBefore);
        _h.Shell.Host.Step(2);

        // The panel was not closed in between; the texts must change on the one already open.
        Assert.Equal((!acceptedBefore, acceptedBefore), (panel.IsEnabledTextShown, panel.IsDisabledTextShown));
        Assert.Equal(!acceptedBefore, mediation.HasUserConsent);
        var title = acceptedBefore ? "Test banner from TestNetwork, not personalised" : "Test banner from TestNetwork, personalised";
        // Waits for another banner object with the right title. If the answer before was yes, the
        // new one is no, and the title must say "not personalised".
        _h.Shell.Host.RunUntil(() => mediation.Banner.Showing != shownBefore && BannerTitle(mediation) == title, 20);
        Assert.Equal(nameof(AdsPreferencesScreen), _h.Shown);
    }

    /// <summary>
    /// Null while no banner is showing, which lets the wait above go on instead of failing.
    /// </summary>
    private static string? BannerTitle(StandInMediationSdk mediation) =>
        mediation.Banner.Showing?.SceneObject.GetComponentsInChildren<TextLabel>().Single(l => l.SceneObject.Name == "Title").Text;

    /// <summary>
    /// Runs the game on until the main panel is shown, but does not wait for the task, which ends
    /// only when the settings close.
    /// </summary>
    private Task<SettingsResult> Open()
    {
        var opening = _settings.Open(CancellationToken.None);
        _h.Shell.Host.Step(20);
        return opening;
    }

    /// <summary>
    /// Walks from the main panel towards T and stops there: one press for the about panel, two for
    /// privacy. Any other type takes all three and ends on the ads preferences.
    /// </summary>
    private Task<SettingsResult> OpenAt<T>()
    {
        var opening = Open();
        _h.Press<SettingsMainScreen>("AboutRow");
        if (typeof(T) == typeof(AboutSettingsScreen)) return opening;
        _h.Press<AboutSettingsScreen>("PrivacySettingsRow");
        if (typeof(T) == typeof(PrivacySettingsScreen)) return opening;
        _h.Press<PrivacySettingsScreen>("AdsPreferencesRow");
        return opening;
    }

    /// <summary>
    /// The game has to be run on for the task to finish; reading the result of an unfinished task
    /// would block the thread that runs the game.
    /// </summary>
    private SettingsResult Result(Task<SettingsResult> opening)
    {
        _h.Shell.Host.RunUntil(opening);
        return opening.Result;
    }
}
