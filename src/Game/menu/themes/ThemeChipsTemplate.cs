using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Menu.Themes;

/// <summary>The chips row of the "MainMenu" view: a strip under the header that scrolls sideways when the chips outgrow it.</summary>
public static class ThemeChipsTemplate
{
    public const float RowHeight = ThemeChips.ChipHeight + 36f;

    /// <summary>Builds the row with its top edge <paramref name="top"/> units below the top of <paramref name="root"/>.</summary>
    public static ThemeChips Build(SceneObject root, float top)
    {
        var view = ShellLook.Child(root, "ThemeChips");
        var rt = view.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0, RowHeight);
        rt.AnchoredPosition = new Vector2(0, -top);
        ShellLook.Fill(view, ShellLook.Background, raycastTarget: true);
        view.AddComponent<RectMask>();

        var row = ShellLook.Child(view, "Row");
        var content = row.RectTransform;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = ThemeChips.Spacing;
        layout.Padding = new RectOffset(ThemeChips.SideMargin, ThemeChips.SideMargin, 8, 28);
        layout.ChildControlWidth = true;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        row.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 0f;
        return view.AddComponent(new ThemeChips(scroll, content));
    }
}
