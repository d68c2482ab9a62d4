using com.quorvel.modules.ads_service;
using Quorvel.Analytics.Core;
using Quorvel.Gdpr.Abstractions;
using Quorvel.Platform.Mediation;
using Quorvel.Tests.Ads.Support;

namespace Quorvel.Tests.Ads;

public sealed class AdsServiceTests : IDisposable
{
    private readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static AdsShowPayload Payload(string placement = "g_win") => new(placement, "7", AdsShowPayload.StandardLevelType, 0);

    /// <summary>
    /// Brings up the SDK without loading an element, so a test can attach handlers and change
    /// conditions before the first load.
    /// </summary>
    private void InitSdkOnly()
    {
        _rig.Sdk.InitializeSdk();
        _rig.Host.RunUntil(() => _rig.Sdk.IsInitialized, 5);
    }

    [Fact]
    public void Without_a_network_a_load_checks_after_3_13_and_33_seconds_then_asks_the_sdk_anyway()
    {
        InitSdkOnly();
        // Cut only after the SDK is ready, so the waiting measured below belongs to the load
        // alone.
        _rig.Device.Reachable = false;
        var loadedAt = -1.0;
        _rig.Sdk.Interstitial.Loaded += (_, _) => loadedAt = _rig.GameTime;
        _rig.Interstitial.Init();
        var start = _rig.GameTime;

        _rig.Interstitial.Load();
        _rig.Host.RunUntil(() => loadedAt >= 0, 60);

        // Checks holds the game time of every network query; subtracting the start gives offsets.
        // Pauses of 3, 10 and 20 seconds add up to 0, 3, 13 and 33.
        var checks = _rig.Device.Checks.Select(t => t - start).ToArray();
        Assert.Equal([0, 3, 13, 33], checks.Select(c => Math.Round(c)));
        // The network never returns, so this load shows that the SDK is asked after the last check
        // anyway. The tolerance of 0.1 allows for frame steps.
        Assert.InRange(loadedAt - start, 33 + _rig.Options.LoadLatencySeconds - 0.1, 33 + _rig.Options.LoadLatencySeconds + 0.1);
    }

    [Fact]
    public void Failed_loads_back_off_2_4_8_16_32_then_64_seconds_of_game_time_and_a_success_resets_the_sequence()
    {
        // Without load latency, the time between two failures is the back-off alone.
        _rig.Options.LoadLatencySeconds = 0f;
        _rig.Host.FrameDelta = 0.05f;
        InitSdkOnly();
        var failures = new List<double>();
        _rig.Sdk.Interstitial.LoadFailed += (_, _) => failures.Add(_rig.GameTime);
        _rig.Sdk.FailLoads = true;
        _rig.Interstitial.Init();

        _rig.Interstitial.Load();
        // Nine failures give eight gaps, which add up to 2+4+8+16+32+3×64 = 254 seconds.
        _rig.Host.RunUntil(() => failures.Count >= 9, 400);

        // Pairs each failure with the next one: failures at 0, 2 and 6 seconds give gaps of 2 and
        // 4. Rounding absorbs the frame steps.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64], gaps);

        _rig.Sdk.FailLoads = false;
        // The next retry may be up to 64 seconds away, so the wait has to be longer than that.
        _rig.Host.RunUntil(() => _rig.Interstitial.IsReady, 100);
        Assert.Equal(0, _rig.Interstitial.ReconnectionTries);
    }

    [Fact]
    public void Elements_load_once_the_sdk_is_ready_and_reload_after_each_interstitial_show()
    {
        _rig.StartLoaded();
        Assert.Single(_rig.Listeners.Listeners);

        var shown = _rig.Host.RunUntil(_rig.Service.ShowInterstitialAsync(Payload(), CancellationToken.None));

        Assert.True(shown);
        // Showing uses up the loaded advert, so the element is not ready until it has loaded
        // again.
        Assert.False(_rig.Service.InterReady);
        // The show task has finished while the overlay is still up, and the tracker is not active
        // here, unlike during a rewarded video.
        Assert.True(_rig.SessionTracker.IsAdsActive is false);
        var overlay = _rig.Sdk.Interstitial.Showing!;
        // An interstitial refuses to close until CanClose turns true.
        Assert.False(overlay.TryClose());
        _rig.Host.RunUntil(() => overlay.CanClose, 10);
        Assert.True(overlay.TryClose());
        // The test requests no load itself, so becoming ready again shows that the element
        // reloaded.
        _rig.Host.RunUntil(() => _rig.Service.InterReady, 5);
        Assert.Single(_rig.Analytics.Named("inter_needed"));
    }

    [Fact]
    public void A_rewarded_video_grants_its_reward_only_when_its_countdown_ends_and_closing_early_grants_nothing()
    {
        _rig.StartLoaded();

        var early = _rig.Service.ShowRewardedVideoAsync(Payload("skip_dots"), CancellationToken.None);
        // Far enough for the video to be up, but not for its countdown to end, so the close below
        // is an early one.
        _rig.Host.Step(30);
        Assert.True(_rig.SessionTracker.IsAdsActive);
        Assert.True(_rig.Sdk.Rewarded.Showing!.TryClose());
        // The task ends with false once the video is closed, so a caller is not left waiting for a
        // reward.
        Assert.False(_rig.Host.RunUntil(early, 5));
        Assert.False(_rig.SessionTracker.IsAdsActive);

        // The first show used up the video, so a second one needs the reload to finish.
        _rig.Host.RunUntil(() => _rig.Service.RewardedReady, 5);
        var full = _rig.Service.ShowRewardedVideoAsync(Payload("skip_dots"), CancellationToken.None);
        // The video is left alone this time, so the limit is its full length plus 2 seconds of
        // slack.
        Assert.True(_rig.Host.RunUntil(full, _rig.Options.RewardedSeconds + 2));
        Assert.True(_rig.Sdk.Rewarded.Showing!.RewardGranted);
    }

    [Fact]
    public void A_rewarded_request_falls_back_to_a_ready_interstitial_and_reports_it()
    {
        _rig.StartLoaded();
        _rig.Host.RunUntil(_rig.Service.ShowRewardedVideoAsync(Payload(), CancellationToken.None)); // uses up the rewarded video
        _rig.Sdk.Rewarded.Showing!.TryClose();
        // Loads fail from here on, so the rewarded video cannot come back, while the interstitial
        // loaded at the start remains ready.
        _rig.Sdk.FailLoads = true;
        _rig.Host.Step(5);
        Assert.False(_rig.Service.RewardedReady);

        var shown = _rig.Host.RunUntil(_rig.Service.ShowRewardedVideoAsync(Payload(), CancellationToken.None));

        Assert.True(shown);
        Assert.NotNull(_rig.Sdk.Interstitial.Showing);
        var substitution = Assert.Single(_rig.Analytics.Named("inter_instead_rewarded"));
        Assert.Equal(AnalyticsType.Appsflyer, substitution.Type);
    }

    [Fact]
    public void A_show_of_an_element_that_is_not_ready_answers_false_at_once_and_reports_a_failed_try()
    {
        var tries = new List<(AdElementType, AdsShowTryInfo)>();
        ((com.quorvel.modules.ads_service.command.IAdsAdditionalInfoReceiver)_rig.Info).AdElementDisplayed += (t, i) => tries.Add((t, i));

        // Nothing was initialised, so no interstitial can be ready. The short limit demands an
        // answer at once instead of a wait for a load.
        Assert.False(_rig.Host.RunUntil(_rig.Service.ShowInterstitialAsync(Payload(), CancellationToken.None), 1));

        // The failed try carries placement and level from the payload; its network is empty, as no
        // advert was there.
        Assert.Equal([(AdElementType.Interstitial, new AdsShowTryInfo(false, "g_win", "", "7"))], tries);
        Assert.Empty(_rig.Analytics.Sent);
    }

    [Fact]
    public void A_banner_asked_for_before_it_loads_is_shown_when_it_loads_and_show_twice_shows_it_once()
    {
        // Initialisation is begun but not awaited, so the banner calls below come before any load.
        _rig.Initializing.Init();
        _rig.Service.ShowBanner();
        _rig.Service.ShowBanner();
        _rig.Service.HideBanner(); // not loaded yet: stays active
        Assert.True(_rig.Service.BannerIsActive);

        _rig.Host.RunUntil(() => _rig.Sdk.Banner.Showing is not null, 5);

        Assert.Equal(_rig.Options.BannerHeight, _rig.Sdk.Banner.CoveredHeight);
        Assert.Equal("true", _rig.Sdk.Banner.ExtraParameters("and-banner")["adaptive_banner"]);
        _rig.Service.HideBanner();
        Assert.Null(_rig.Sdk.Banner.Showing);
        // After a real hide the covered height returns to 0, so layout gets the space back.
        Assert.Equal(0f, _rig.Sdk.Banner.CoveredHeight);
    }

    /// <summary>
    /// The expected value is nullable to keep apart an SDK that was told "no" and one that was told
    /// nothing; a status that is not gathered must leave it null.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.GatheredRequestAdsAllowed, true)]
    [InlineData(ConsentStatus.GatheredRequestAdsForbidden, false)]
    [InlineData(ConsentStatus.Pending, null)]
    [InlineData(ConsentStatus.Canceled, null)]
    [InlineData(ConsentStatus.NotInitialized, null)]
    public void The_sdk_hears_the_consent_only_for_a_gathered_status(ConsentStatus status, bool? expected)
    {
        // Set before Init, because the service passes the consent on during its initialisation.
        _rig.Consent.ConsentStatus = status;

        _rig.Service.Init();

        Assert.Equal(expected, _rig.Sdk.HasUserConsent);
        Assert.Equal("key", _rig.Sdk.SdkKey);
        Assert.False(_rig.Sdk.IsAgeRestrictedUser);
        Assert.False(string.IsNullOrEmpty(_rig.Sdk.UserId));
    }

    [Fact]
    public void On_an_iphone_the_ios_unit_identifiers_are_used()
    {
        // Has to precede StartLoaded, since the unit identifiers in use show up in the first load.
        _rig.Device.Platform = "IPhonePlayer";
        var units = new List<string>();
        _rig.Sdk.Interstitial.Loaded += (unit, _) => units.Add(unit);

        _rig.StartLoaded();

        Assert.Equal(["ios-inter"], units);
    }

    [Fact]
    public void The_display_id_goes_into_the_needed_event_and_the_custom_data_and_survives_a_restart()
    {
        // Seeds the stored counter as if earlier adverts had been shown.
        _rig.Preferences.SetInt("AdsUniqueEventId", 41);
        _rig.StartLoaded();

        _rig.Host.RunUntil(_rig.Service.ShowRewardedVideoAsync(Payload(), CancellationToken.None), 20);

        // The needed event carries the current number 41, while the custom data and the stored
        // counter hold 42: the counter moves on between the two.
        Assert.Equal(41, _rig.Analytics.Named("rewarded_needed").Single().Parameters["ad_display_id"]);
        Assert.Equal("{\"level_type\":\"standart\",\"level_order\":0,\"placement\":\"g_win\",\"ad_display_id\":42}", _rig.Sdk.LastCustomData);
        _rig.Preferences.Save();
        // A second store over the same folder sees only what was saved, which stands for a restart
        // of the game.
        using var reopened = new Quorvel.Engine.Prefs.PreferenceStore(_rig.Preferences.Folder);
        Assert.Equal(42, reopened.GetInt("AdsUniqueEventId"));
    }
}
