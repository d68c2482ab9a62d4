/*
 * Turns cheat requests into events that game code can subscribe to. SetupCheatCanvas builds the
 * developer panel with this redirector as its target, so clicks on the panel come back here as
 * requests and go out as events.
 */
using Quorvel.Engine;
using Quorvel.Platform.Mediation;

namespace Quorvel.Core.Cheats.Dev;

/// <summary>Forwards every cheat request to the game (development builds).</summary>
public sealed class DevCheatRedirector : ICheatRedirector
{
    private readonly StandInMediationSdk? _mediation;

    public DevCheatRedirector(StandInMediationSdk? mediation = null)
    {
        _mediation = mediation;
    }

    public bool IsUIHidden { get; private set; }

    public RectTransform? CheatContainer { get; private set; }

    /// <summary>
    /// The empty initial handler lets the event be raised without a null check when nobody has
    /// subscribed.
    /// </summary>
    public event Action ShowUI = delegate { };

    public event Action HideUI = delegate { };

    public event Action UpdateLevels = delegate { };

    public event Action<int> PolygonSkip = delegate { };

    public void RequestHideUI()
    {
        // Set before the event is raised, so handlers that read the flag see the new state.
        IsUIHidden = true;
        HideUI();
    }

    public void RequestShowUI()
    {
        IsUIHidden = false;
        ShowUI();
    }

    public void UpdateLevelsList() => UpdateLevels();

    public void SkipPolygons(int polyCount) => PolygonSkip(polyCount);

    /// <summary>Remembers the slot and puts the developer panel in it.</summary>
    public void SetupCheatCanvas(RectTransform cheatContainer)
    {
        CheatContainer = cheatContainer;
        DevCheatPanel.Build(cheatContainer, this, _mediation);
    }
}
