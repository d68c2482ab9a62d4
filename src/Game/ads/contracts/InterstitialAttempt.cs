/*
 * Gates an interstitial behind the pacing handler, then shows it and restarts the countdown. A
 * refusal returns before the show and leaves the countdown untouched.
 */
using System.Globalization;
using com.quorvel.modules.ads_service;
using Microsoft.Extensions.Logging;
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Common.ConfigService.Data;

namespace Quorvel.Common.AdsServiceFacade.Abstractions;

/// <summary>The one way every caller tries an interstitial: the pacing question first, the countdown restarted after any attempt.</summary>
public static class InterstitialAttempt
{
    public static async Task TryShowInterstitial(this IAdsServiceFacade ads, IGeneralConfigHandler pacing, ILogger logger,
        InterstitialPlacement placement, string placementText, int levelNumber)
    {
        logger.LogDebug("Try show interstitial for placement {0} for level {1}", placement, levelNumber);
        if (!pacing.IsApplicableToShowInter(placement, levelNumber)) return;
        logger.LogDebug("Start show interstitial for placement {0} for level {1}", placement, levelNumber);
        // Invariant formatting gives the same LevelId under any device culture: level 12 becomes
        // "12".
        var payload = new AdsShowPayload(placementText, levelNumber.ToString(CultureInfo.InvariantCulture), AdsShowPayload.StandardLevelType, 0);
        // The result is dropped, so a show that answered false restarts the countdown as well.
        await ads.ShowInterstitialAsync(payload, CancellationToken.None);
        pacing.UpdateInterCountdown();
    }
}
