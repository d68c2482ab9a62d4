/*
 * Checks the TryShowInterstitial extension, which asks the pacing handler, calls the facade if
 * allowed and then restarts the countdown. Two recording fakes take the place of the handler and
 * the facade, and each row sets what they answer. The point is that the countdown follows the
 * attempt and not its result.
 */
using com.quorvel.modules.ads_service;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Common.ConfigService.Data;

namespace Quorvel.Tests.Ads;

public sealed class InterstitialAttemptTests
{
    [Theory]
    [InlineData(false, false, 0, 0)]
    [InlineData(true, false, 1, 1)]
    [InlineData(true, true, 1, 1)]
    public async Task The_countdown_restarts_after_every_attempt_that_passed_the_pacing_whatever_the_facade_answered(
        bool applicable, bool shown, int expectedShows, int expectedCountdowns)
    {
        var pacing = new Pacing(applicable);
        var ads = new RecordingFacade(shown);

        // If pacing refuses, neither the facade nor the countdown is touched. If it agrees, both
        // counts are 1 even when the facade answers false, so a failed show also delays the next
        // attempt.
        await ads.TryShowInterstitial(pacing, NullLogger.Instance, InterstitialPlacement.AfterWinScreen, "g_win", 7);

        Assert.Equal(expectedShows, ads.Shows.Count);
        Assert.Equal(expectedCountdowns, pacing.Countdowns);
        // Pacing is asked exactly once in every row, with the placement and level passed through
        // unchanged.
        Assert.Equal([(InterstitialPlacement.AfterWinScreen, 7)], pacing.Asked);
        // The level number 7 becomes the text "7" in the payload; the last two values are supplied
        // by the extension, as the call does not pass them.
        if (expectedShows > 0) Assert.Equal(new AdsShowPayload("g_win", "7", "standart", 0), ads.Shows[0]);
    }

    private sealed class Pacing(bool applicable) : IGeneralConfigHandler
    {
        public List<(InterstitialPlacement, int)> Asked { get; } = new();
        public int Countdowns { get; private set; }
        public int ShowBannerAfterLevel => 3;
        public int AmountOfHintsPerRewarded => 2;

        /// <summary>
        /// The question is recorded before the answer is given, so refused attempts show up in
        /// Asked too.
        /// </summary>
        public bool IsApplicableToShowInter(InterstitialPlacement placement, int levelNumber)
        {
            Asked.Add((placement, levelNumber));
            return applicable;
        }

        public void UpdateInterCountdown() => Countdowns++;
        public void SetInterStatus(bool enabled) { }
    }

    private sealed class RecordingFacade(bool shown) : IAdsServiceFacade
    {
        public List<AdsShowPayload> Shows { get; } = new();
        public bool BannerReady => false;
        public bool RewardedReady => false;
        public bool InterReady => shown;
        public bool InterShowing => false;
        public void Init() { }
        public void SetAdvertisingSelectionConfig(com.quorvel.modules.ads_service.compare.AdsElementsCompareConfig config) { }
        public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken ct) => Task.FromResult(false);

        public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken ct)
        {
            // Each payload is kept whether or not the show succeeds, so the list counts attempts
            // and not adverts shown.
            Shows.Add(payload);
            return Task.FromResult(shown);
        }

        public void ShowBanner() { }
        public void HideBanner() { }
    }
}
