using Quorvel.Common.ConfigService.Data;

namespace Quorvel.Common.ConfigService.Abstractions;

/// <summary>The game's advert pacing questions.</summary>
public interface IGeneralConfigHandler
{
    /// <summary>Finished levels needed before the banner is shown.</summary>
    int ShowBannerAfterLevel { get; }

    /// <summary>Hints granted per rewarded video.</summary>
    int AmountOfHintsPerRewarded { get; }

    /// <summary>Whether an interstitial may be tried at this placement and level now.</summary>
    bool IsApplicableToShowInter(InterstitialPlacement placement, int levelNumber);

    /// <summary>Restarts the pacing countdown; called after every attempt that passed the check.</summary>
    void UpdateInterCountdown();

    void SetInterStatus(bool enabled);
}
