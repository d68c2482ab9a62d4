using Quorvel.Engine;

namespace Quorvel.Core.Cheats;

/// <summary>The seam a developer panel drives the game through; game code listens to its events.</summary>
public interface ICheatRedirector
{
    bool IsUIHidden { get; }

    /// <summary>The main canvas's slot for a cheat panel; null until the canvas is loaded.</summary>
    RectTransform? CheatContainer { get; }

    event Action ShowUI;

    event Action HideUI;

    event Action UpdateLevels;

    event Action<int> PolygonSkip;

    void RequestHideUI();

    void RequestShowUI();

    void UpdateLevelsList();

    void SkipPolygons(int polyCount);

    void SetupCheatCanvas(RectTransform cheatContainer);
}
