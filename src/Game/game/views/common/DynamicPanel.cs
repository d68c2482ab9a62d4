/*
 * Sets one alpha, 1 or 0, on a replaceable list of fade groups, so they appear and vanish
 * together.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views;

/// <summary>Shows or hides a set of fade groups at once.</summary>
public sealed class DynamicPanel : Component
{
    internal CanvasGroup[] _dynamicPanels = [];

    public void SetPanels(params CanvasGroup[] panels) => _dynamicPanels = panels;

    public void Show() => SetAlpha(1f);

    public void Hide() => SetAlpha(0f);

    private void SetAlpha(float alpha)
    {
        // Null entries are skipped, so a partly filled list still works.
        foreach (var panel in _dynamicPanels)
            if (panel != null) panel.Alpha = alpha;
    }
}
