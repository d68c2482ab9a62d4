namespace Quorvel.Common.ConfigService.Data;

/// <summary>The moments at which the game may show an interstitial.</summary>
public enum InterstitialPlacement
{
    OnStart = 0,
    OnRestart = 1,
    OnContinue = 2,
    BeforeWinScreen = 3,
    AfterWinScreen = 4,
    BetweenStages = 5,
}
