using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.Palette;

/// <summary>
/// Runs a row of palette buttons with a selector mark over the chosen one whose fill shows the share of
/// that colour still to be used. Used-up colours move to the end of the row.
/// </summary>
public sealed class ColorPanelController : Component
{
    internal Image? _selector;
    internal RectTransform? _colorsHolder;
    private ColorButton? _currentColor;
    private IReadOnlyList<ColorButton> _colorButtons = Array.Empty<ColorButton>();

    public event Action<Color> OnSelectColor = delegate { };

    public event Action OnEndColoring = delegate { };

    public RectTransform? ColorsHolder => _colorsHolder;

    public Image? Selector => _selector;

    public ColorButton? CurrentColor => _currentColor;

    public IReadOnlyList<ColorButton> ColorButtons => _colorButtons;

    public void Setup(IReadOnlyList<ColorButton> colorButtons)
    {
        _colorButtons = colorButtons;
        foreach (var button in colorButtons) button.OnSelectColor += DispatchSelectColor;
    }

    public void DispatchSelectColor(ColorButton selectedColor)
    {
        _currentColor = selectedColor;
        if (_selector != null)
        {
            _selector.RectTransform.SetParent(selectedColor.Rect, false);
            _selector.RectTransform.AnchoredPosition = Vector2.Zero;
            _selector.FillAmount = (float)selectedColor.UsageLeft / selectedColor.UsageCount;
            _selector.Color = SelectorColor(selectedColor.Color);
            _selector.SceneObject.SetActive(true);
        }
        OnSelectColor(selectedColor.Color);
    }

    /// <summary>Counts one use of the first button of this colour; a colour no button has changes nothing.</summary>
    public void DecrementColorUsage(Color color)
    {
        foreach (var button in _colorButtons)
        {
            if (!button.Color.ApproximatelyEquals(color)) continue;
            _currentColor = button;
            DecrementCurrentColorUsage();
            return;
        }
    }

    public void DecrementCurrentColorUsage()
    {
        var current = _currentColor;
        if (current == null) return;
        current.DecrementUsage();
        if (current.UsageLeft <= 0)
        {
            current.RectTransform.SetAsLastSibling();
            ColorButton? next = null;
            foreach (var button in _colorButtons)
                if (button.UsageLeft > 0) { next = button; break; }
            if (next != null) DispatchSelectColor(next);
            else OnEndColoring();
        }
        if (_selector != null && _currentColor != null)
            _selector.FillAmount = (float)_currentColor.UsageLeft / _currentColor.UsageCount;
    }

    /// <summary>A light colour drawn darker and a dark one lighter, opaque.</summary>
    public static Color SelectorColor(Color color)
    {
        var d = (color.R + color.G + color.B) / 3f > 0.5f ? 1.5f : 0.75f;
        return new Color(color.R / d, color.G / d, color.B / d, 1f);
    }
}
