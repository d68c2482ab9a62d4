namespace Quorvel.Core.Game.Hints;

/// <summary>What an offered advert for hints came to.</summary>
public enum RewardedHintOutcome
{
    /// <summary>Watched to the end: the hints were added.</summary>
    Rewarded,

    /// <summary>Shown but closed before its end: nothing was added.</summary>
    ClosedEarly,

    /// <summary>No advert could be shown; the player was told so.</summary>
    NotShown,
}
