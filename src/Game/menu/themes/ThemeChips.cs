using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Menu.Themes;

/// <summary>
/// The row of theme chips over the level list, "All" first: a sideways-scrolling strip of rounded buttons, the chosen
/// one filled with the accent colour. It raises the theme the player taps ("" for All); the filter decides.
/// </summary>
public sealed class ThemeChips : Component
{
    public const string Table = "Themes";
    public const string AllKey = "All";
    public const float ChipHeight = 96f;
    public const float Spacing = 20f;
    public const float SideMargin = 50f;
    private const float ChipPadding = 40f;
    private const float TextSize = 40f;

    private readonly ScrollRect _scroll;
    private readonly RectTransform _row;
    private readonly List<Chip> _chips = [];

    public ThemeChips(ScrollRect scroll, RectTransform row)
    {
        _scroll = scroll;
        _row = row;
    }

    /// <summary>The player tapped a chip: its theme, "" for All.</summary>
    public event Action<string> Chosen = delegate { };

    /// <summary>The themes the row offers after All, in order.</summary>
    public IReadOnlyList<string> Themes => _chips.Skip(1).Select(c => c.Theme).ToList();

    public string Selected { get; private set; } = "";

    /// <summary>The chip's button, for a theme the row offers ("" for All), or null.</summary>
    public Button? ChipButton(string theme) => _chips.FirstOrDefault(c => c.Theme == theme)?.Button;

    /// <summary>The chips for All and the given themes, replacing the ones shown before when they differ.</summary>
    public void Show(IReadOnlyList<string> themes)
    {
        if (_chips.Count > 0 && Themes.SequenceEqual(themes)) return;
        foreach (var chip in _chips) chip.Button.SceneObject.Destroy();
        _chips.Clear();
        foreach (var theme in themes.Prepend(""))
            _chips.Add(MakeChip(theme));
        _scroll.HorizontalNormalizedPosition = 0f;
        Highlight();
    }

    /// <summary>Shows the theme as chosen, without raising <see cref="Chosen"/>, and slides the row to bring its chip into view.</summary>
    public void Select(string theme)
    {
        Selected = theme;
        Highlight();
        BringIntoView();
    }

    /// <summary>The row's horizontal position: 0 with All at the left edge, 1 scrolled to the end.</summary>
    public float RowPosition => _scroll.HorizontalNormalizedPosition;

    private void BringIntoView()
    {
        var index = _chips.FindIndex(c => c.Theme == Selected);
        if (index < 0) return;
        // The row must be laid out for the scroll view to take a position along it.
        Canvas.ForceUpdateCanvases();
        var offset = SideMargin + _chips.Take(index).Sum(c => c.Width + Spacing);
        var content = 2 * SideMargin + _chips.Sum(c => c.Width) + Spacing * (_chips.Count - 1);
        var view = _scroll.ViewRect.Rect.Width;
        // The chip's centre in the middle of the strip, as far as the row reaches.
        _scroll.HorizontalNormalizedPosition = content <= view ? 0f : Math.Clamp((offset + _chips[index].Width / 2 - view / 2) / (content - view), 0f, 1f);
    }

    /// <summary>The chip's text: the theme's entry of the "Themes" table, or the id with a capital where it has none.</summary>
    public static string Label(string theme)
    {
        var key = theme.Length == 0 ? AllKey : theme;
        var text = StringTables.Get(Table, key);
        return text == key && theme.Length > 0 ? char.ToUpperInvariant(theme[0]) + theme[1..] : text;
    }

    private Chip MakeChip(string theme)
    {
        var text = Label(theme);
        var width = TextLabel.Measure(text, TextSize, true).X + 2 * ChipPadding;
        var obj = ShellLook.Child(_row.SceneObject, "Chip_" + (theme.Length == 0 ? AllKey : theme));
        obj.RectTransform.SizeDelta = new Vector2(width, ChipHeight);
        var element = obj.AddComponent<LayoutElement>();
        element.PreferredWidth = element.MinWidth = width;
        element.PreferredHeight = ChipHeight;
        var face = ShellLook.Fill(obj, ShellLook.Card, ChipHeight / 2f, raycastTarget: true);
        var label = ShellLook.Label(obj, "Label", text, TextSize, ShellLook.Text, new Vector2(width, ChipHeight), Vector2.Zero, bold: true);
        label.Wrap = false;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => Choose(theme));
        return new Chip(theme, button, face, label, width);
    }

    private void Choose(string theme)
    {
        if (theme == Selected) return;
        Select(theme);
        Chosen(theme);
    }

    private void Highlight()
    {
        foreach (var chip in _chips)
        {
            var on = chip.Theme == Selected;
            chip.Face.Color = on ? ShellLook.Accent : ShellLook.Card;
            chip.Label.Color = on ? Color.White : ShellLook.Text;
        }
    }

    private sealed record Chip(string Theme, Button Button, Image Face, TextLabel Label, float Width);
}
