/*
 * Ignores requests to hide or show the interface, but raises level-list updates and polygon skips
 * synchronously to their subscribers and keeps the cheat container it is given.
 */
using Quorvel.Engine;

namespace Quorvel.Core.Cheats;

/// <summary>The redirector of normal runs: the interface stays visible; level and polygon requests still pass.</summary>
public sealed class EmptyCheatRedirector : ICheatRedirector
{
    public bool IsUIHidden => false;

    public RectTransform? CheatContainer { get; private set; }

    /// <summary>
    /// The empty accessors drop handlers, as nothing here raises this event.
    /// </summary>
    public event Action ShowUI { add { } remove { } }

    public event Action HideUI { add { } remove { } }

    /// <summary>
    /// Starting from an empty delegate keeps the event non-null, so it can be raised without a null
    /// check.
    /// </summary>
    public event Action UpdateLevels = delegate { };

    public event Action<int> PolygonSkip = delegate { };

    public void RequestHideUI()
    {
    }

    public void RequestShowUI()
    {
    }

    public void UpdateLevelsList() => UpdateLevels();

    public void SkipPolygons(int polyCount) => PolygonSkip(polyCount);

    public void SetupCheatCanvas(RectTransform cheatContainer) => CheatContainer = cheatContainer;
}
