/*
 * Checks the pacing that AdsServiceFacade puts in front of the ads service: a remote cooldown
 * between interstitials, a level threshold for the banner, and no limit on rewarded videos. The
 * facade runs over a recording ads service, a fixed pacing handler, a fixed remote configuration
 * and a manual clock. A call count that does not rise shows that the facade refused a request by
 * itself, which the returned false alone cannot show. Init has to run before an interstitial is
 * requested, because the cooldown length is not known until then.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.compare;
using Quorvel.Common.AdsServiceFacade.Implementations;
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Common.ConfigService.Data;
using Quorvel.Segmentation;
using Quorvel.Service.Remote.Segmentation.Api;
using Quorvel.Service.Remote.Segmentation.Api.Dto;
using Quorvel.Tests.Ads.Support;
using Quorvel.Tests.Shell.Support;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Ads;

public sealed class AdsServiceFacadeTests
{
    private readonly RecordingAds _ads = new();
    private readonly UserDataProvider _user = new(new MemoryStorage());
    private readonly AdsRig.ManualClock _clock = new();
    private readonly AdsServiceFacade _facade;

    /// <summary>
    /// The test framework creates a new instance for each case, so the clock, the counters and the
    /// cooldown start fresh. The remote value of 30 seconds is the length that the tests below
    /// count against.
    /// </summary>
    public AdsServiceFacadeTests()
    {
        var configs = new RemoteConfigs { applovinAds = new ApplovinData(new ApplovinAdData("inter_ads_timeout", 30), null) };
        _facade = new AdsServiceFacade(_ads, _user, new Pacing(), new Configs(new RemoteData<RemoteConfigs>(new Data<RemoteConfigs> { configs = configs })),
            _clock);
        _facade.Init();
    }

    private Task<bool> Inter() => _facade.ShowInterstitialAsync(new AdsShowPayload("g_win", "5", "standart", 0), CancellationToken.None);

    [Fact]
    public async Task An_interstitial_is_refused_inside_the_remote_cooldown_and_passed_after_it_whatever_the_last_attempt_gave()
    {
        Assert.False(await Inter()); // passes the facade; nothing loaded
        Assert.Equal(1, _ads.InterstitialCalls);

        // At 10 of 30 seconds the advert is ready, so only the cooldown can explain the refusal,
        // and the counter stays at 1. The earlier attempt started that cooldown although it showed
        // nothing.
        _clock.Now = _clock.Now.AddSeconds(10);
        _ads.InterReadyValue = true;
        Assert.False(await Inter());
        Assert.Equal(1, _ads.InterstitialCalls);

        // 10 + 21 = 31 seconds have now passed since the first attempt, just beyond the cooldown.
        // The refused attempt at 10 seconds did not restart it, or only 21 would count.
        _clock.Now = _clock.Now.AddSeconds(21);
        Assert.True(await Inter());
        Assert.Equal(2, _ads.InterstitialCalls);
    }

    [Theory]
    [InlineData(29.999, false)]
    [InlineData(30.0, true)]
    [InlineData(30.001, true)]
    public async Task The_cooldown_is_over_at_exactly_its_length(double secondsAfter, bool passes)
    {
        await Inter();
        _ads.InterReadyValue = true;

        _clock.Now = _clock.Now.AddSeconds(secondsAfter);

        // The timer is asked before the second attempt, because an attempt that passes starts a
        // new cooldown and would change the answer.
        Assert.Equal(passes, _facade.IsInterstitialTimerBurnedOut());
        Assert.Equal(passes, await Inter());
        Assert.Equal(passes ? 2 : 1, _ads.InterstitialCalls);
    }

    [Fact]
    public void The_banner_waits_for_the_configured_number_of_finished_levels_and_rewarded_videos_are_not_paced()
    {
        // The threshold in Pacing is 3, so 2 finished levels give no banner and exactly 3 do.
        _user.SetNumberOfOverallFinishedLevels(2);
        _facade.ShowBanner();
        Assert.Equal(0, _ads.BannerCalls);

        _user.SetNumberOfOverallFinishedLevels(3);
        _facade.ShowBanner();
        Assert.Equal(1, _ads.BannerCalls);

        // Both requests fall at the same clock time and both must reach the service. The tasks are
        // not awaited, so the count relies on the facade forwarding within the call itself.
        _facade.ShowRewardedVideoAsync(new AdsShowPayload("skip", "1", "standart", 0), CancellationToken.None);
        _facade.ShowRewardedVideoAsync(new AdsShowPayload("skip", "1", "standart", 0), CancellationToken.None);
        Assert.Equal(2, _ads.RewardedCalls);
    }

    [Fact]
    public async Task Before_its_init_the_facade_refuses_to_guess_the_cooldown()
    {
        // Init is deliberately left out; the request must throw and not fall back to some default
        // cooldown.
        var facade = new AdsServiceFacade(_ads, _user, new Pacing(), new Configs(new RemoteData<RemoteConfigs>()), _clock);
        await Assert.ThrowsAsync<InvalidOperationException>(() => facade.ShowInterstitialAsync(new AdsShowPayload("g", "1", "s", 0), CancellationToken.None));
    }

    private sealed class RecordingAds : IAdsService
    {
        public bool InterReadyValue { get; set; }
        public int InterstitialCalls { get; private set; }
        public int RewardedCalls { get; private set; }
        public int BannerCalls { get; private set; }
        public bool BannerReady => false;
        public bool RewardedReady => false;
        public bool InterReady => InterReadyValue;
        public bool InterShowing => false;
        public void Init() { }
        public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config) { }

        public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken)
        {
            RewardedCalls++;
            return Task.FromResult(false);
        }

        public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken)
        {
            InterstitialCalls++;
            // The count rises whether or not an advert is ready, which separates "refused by the
            // facade" from "passed on but not shown".
            return Task.FromResult(InterReadyValue);
        }

        public void ShowBanner() => BannerCalls++;
        public void HideBanner() { }
    }

    private sealed class Pacing : IGeneralConfigHandler
    {
        public int ShowBannerAfterLevel => 3;
        public int AmountOfHintsPerRewarded => 2;
        public bool IsApplicableToShowInter(InterstitialPlacement placement, int levelNumber) => true;
        public void UpdateInterCountdown() { }
        public void SetInterStatus(bool enabled) { }
    }

    private sealed class Configs(RemoteData<RemoteConfigs> data) : IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>
    {
        public RemoteData<RemoteConfigs> GetConfig() => data;
    }
}
