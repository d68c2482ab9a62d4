/*
 * Runs the game's whole start-up in the headless shell and checks that consent, mediation and
 * network trouble do not keep the player from the menu. Services are replaced before the container
 * is built, then the host is stepped until an expected log line or state appears. Further tests
 * cover a first run, where start-up waits for the consent form, and the path of advert events into
 * the analytics files.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Core.Instances;
using Quorvel.Engine;
using Quorvel.Gdpr.Abstractions;
using Quorvel.Platform.Consent;
using Quorvel.Platform.Mediation;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Ads;

public sealed class AdvertStartupTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// The first text selects the trouble, partly by its opening word, so renaming a row means
    /// changing the conditions in the test too. The second is the log text to wait for.
    /// </summary>
    public static TheoryData<string, string> Troubles => new()
    {
        { "consent slower than its timeout", "Consent information was not updated within 4 s" },
        { "mediation that never initialises", "[MediationStandIn] Initialisation fails" },
        { "no network", "[MediationStandIn] INTER" },
    };

    [Theory]
    [MemberData(nameof(Troubles))]
    public void Start_up_opens_the_menu_and_the_log_says_what_happened(string trouble, string logged)
    {
        if (trouble == "no network") _shell.Reachability = NetworkReachability.NotReachable;
        _shell.Start(bindings: s =>
        {
            // An update delay of 30 seconds far exceeds the 4 second timeout named in the expected
            // message, so the consent step gives up first.
            if (trouble.StartsWith("consent")) s.Replace(ServiceDescriptor.Singleton(new ConsentStandInOptions { UpdateDelaySeconds = 30 }));
            if (trouble.StartsWith("mediation")) s.Replace(ServiceDescriptor.Singleton(new MediationStandInOptions { FailInitialization = true }));
        });

        // Reaching the menu is checked before the trouble's own log line, since that line may come
        // much later than the menu.
        _shell.RunUntilLogged("Entered state: MainMenuState", 20);

        Assert.IsType<Quorvel.Core.Menu.MainMenuState>(_shell.Controller.CurrentState);
        Assert.True(_shell.Resolve<IInstanceContainer<Quorvel.Core.Menu.MenuCanvas>>().Instance!.GetMenuLevelItems().Count > 0, "the menu lists the levels");
        // Without a network an advert is asked for only after the element has waited 33 s for one, and is not filled.
        _shell.RunUntilLogged(logged, 40);
        if (trouble == "no network")
        {
            Assert.Contains(_shell.Messages, m => m.StartsWith("The game server did not answer", StringComparison.Ordinal));
            Assert.Contains(_shell.Messages, m => m.Contains("[MediationStandIn] INTER") && m.EndsWith("failed to load: no network"));
        }
        var consent = _shell.Resolve<IConsentService>().ConsentStatus;
        // Only slow consent changes the consent result. It ends as Canceled and leaves the SDK
        // without user consent, whereas failed mediation or a missing network keeps the stored
        // permission.
        Assert.Equal(trouble.StartsWith("consent") ? ConsentStatus.Canceled : ConsentStatus.GatheredRequestAdsAllowed, consent);
        Assert.Equal(!trouble.StartsWith("consent"), _shell.Resolve<IMediationSdk>().HasUserConsent);
    }

    [Fact]
    public void On_a_first_run_the_consent_form_holds_start_up_until_it_is_answered_and_the_answer_is_kept()
    {
        // Removing the stored answer makes this a first run; with an answer kept, start-up would
        // go on without showing a form.
        _shell.Preferences.DeleteKey(StandInConsentSdk.AnswerKey);
        _shell.Start();
        var sdk = _shell.Resolve<StandInConsentSdk>();
        _shell.Host.RunUntil(() => sdk.Showing is not null, 10);
        _shell.Host.Step(600); // far beyond the timeout: the form is not cut short
        Assert.DoesNotContain(_shell.Messages, m => m.Contains("Start-up finished"));

        // Declining still lets start-up finish. The refusal must then show in three places: the
        // consent service, the mediation SDK and the stored preference that later runs read.
        sdk.Showing!.Answer(accepted: false);
        _shell.RunUntilLogged("Start-up finished", 20);

        Assert.Equal(ConsentStatus.GatheredRequestAdsForbidden, _shell.Resolve<IConsentService>().ConsentStatus);
        Assert.False(_shell.Resolve<IMediationSdk>().HasUserConsent);
        Assert.Equal(StandInConsentSdk.Declined, _shell.Preferences.GetString(StandInConsentSdk.AnswerKey));
    }

    [Fact]
    public void Advert_and_revenue_events_reach_the_analytics_files_with_their_names_and_parameters()
    {
        _shell.Start();
        _shell.RunUntilLogged("Start-up finished", 20);
        var facade = _shell.Resolve<IAdsServiceFacade>();
        // The interstitial loads after start-up has finished, so the test waits for it; the show
        // below has to return true.
        _shell.Host.RunUntil(() => facade.InterReady, 10);

        Assert.True(_shell.Host.RunUntil(facade.ShowInterstitialAsync(new("g_win", "4", "standart", 0), CancellationToken.None)));
        // Revenue arrives on a pool thread and is flushed once a second of game time.
        var firebasePath = Path.Combine(_shell.DataPath, "analytics-firebase.jsonl");
        _shell.Host.RunUntil(() => File.ReadAllText(firebasePath).Contains("\"ad_revenue_paid\""), 10);

        var firebase = File.ReadAllText(firebasePath);
        var appsflyer = File.ReadAllText(Path.Combine(_shell.DataPath, "analytics-appsflyer.jsonl"));
        // The two files use different shapes: this one lists parameters as typed entries, the
        // other maps names straight to values. The fragments fix the spelling and also the order
        // of the leading parameters.
        Assert.Contains("\"name\":\"inter_needed\",\"parameters\":[{\"name\":\"placement\",\"type\":\"text\",\"value\":\"g_win\"}", firebase);
        Assert.Contains("\"name\":\"ad_revenue_paid\",\"parameters\":[{\"name\":\"ad_platform\",\"type\":\"text\",\"value\":\"AppLovin\"}", firebase);
        Assert.Contains("\"name\":\"ad_impression\"", firebase);
        Assert.Contains("\"name\":\"inter_needed\",\"values\":{\"placement\":\"g_win\"", appsflyer);
        // Flags and levels are written as text, so a false flag appears as "False" in quotes and
        // level 4 as "4".
        Assert.Contains("\"name\":\"interstitial_show\",\"values\":{\"placement\":\"g_win\",\"ads_removed\":\"False\",\"level_id\":\"4\"}", appsflyer);
        Assert.Contains("\"name\":\"ad_interstitial_cashed\",\"values\":{\"network\":\"TestNetwork\"}", appsflyer);
    }
}
