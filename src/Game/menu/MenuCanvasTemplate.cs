/*
 * Builds the menu's scene tree in code and ties it to the view component that runs it. Build works
 * from back to front: background, level list, header, theme chips and then the two popups. The
 * helpers create their own branch under the root and return the components that MenuCanvas needs,
 * which is why MenuCanvas is added last. Nothing is kept between calls; sizes and colours come
 * from ShellLook, MenuLook and ThemeChipsTemplate.
 */
using System.Numerics;
using Quorvel.Core.Menu.Themes;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Menu;

/// <summary>
/// "MainMenu": a calm background, the title with the player's tally and the gear button, the row of theme chips,
/// the scrolling two-column list of level cards, and the restart and approve popups above it.
/// </summary>
public sealed class MenuCanvasTemplate : ViewTemplate
{
    /// <summary>
    /// MainMenuState asks for the view under this same text, so a change here has to be made there
    /// too.
    /// </summary>
    public const string AssetKey = "MainMenu";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        ShellLook.Stretch(root);
        ShellLook.Fill(ShellLook.Stretch(ShellLook.Child(root, "Background")), ShellLook.Background);

        var (scroll, content) = LevelList(root);
        var (settings, progress) = Header(root);
        ThemeChipsTemplate.Build(root, MenuLook.HeaderHeight);
        var restart = RestartPopupTemplate(root);
        var approve = ApprovePopupTemplate(root);
        root.AddComponent(new MenuCanvas(settings, content, restart, approve, scroll, progress));
    }

    private static (ScrollRect Scroll, RectTransform Content) LevelList(SceneObject root)
    {
        var view = ShellLook.Stretch(ShellLook.Child(root, "LevelList"));
        // The height kept free above the list for the header and the row of chips.
        const float top = MenuLook.HeaderHeight + ThemeChipsTemplate.RowHeight;
        // On a stretched rectangle a negative size delta makes it smaller than its parent, and
        // moving it down by half of that keeps the bottom edge in place. With a top of 300 the
        // list is 300 shorter and its centre 150 lower, so all the free space is above.
        view.RectTransform.SizeDelta = new Vector2(0, -top);
        view.RectTransform.AnchoredPosition = new Vector2(0, -top / 2f);
        // Fully transparent but still a raycast target, so a drag that starts in a gap between
        // cards reaches the list.
        ShellLook.Fill(view, ShellLook.Background.WithAlpha(0f), raycastTarget: true);
        view.AddComponent<RectMask>();

        var content = ShellLook.Child(view, "Content");
        var rt = content.RectTransform;
        // Anchored and pivoted at the top edge, so the content grows downwards as cards are added
        // and the first row stays where it is.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = MenuLook.CardSize;
        grid.Spacing = new Vector2(40, 44);
        // On a canvas 1080 wide, the side padding of 50 each and the gap of 40 leave 940, or 470
        // for each of the two columns; a wider card would not fit.
        grid.Padding = new RectOffset(50, 50, 24, 90);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Takes the height from the grid's rows. The scroll position is a share of this height, so
        // it has to follow the number of cards.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Elastic;
        scroll.DecelerationRate = 0.1f;
        // Zero keeps the scroll rect from moving with the wheel by itself; that is left to the
        // WheelGlide added below.
        scroll.ScrollSensitivity = 0f;
        view.AddComponent(new WheelGlide(scroll));
        return (scroll, rt);
    }

    private static (Button Settings, TextLabel Progress) Header(SceneObject root)
    {
        var header = MenuLook.Pin(ShellLook.Child(root, "Header"), new Vector2(0.5f, 1f), new Vector2(1080, MenuLook.HeaderHeight), Vector2.Zero);
        // Replaces the single anchor point set by Pin with the whole top edge. The width delta of
        // 0 then means as wide as the parent, in place of the fixed 1080.
        header.RectTransform.AnchorMin = new Vector2(0f, 1f);
        header.RectTransform.AnchorMax = Vector2.One;
        header.RectTransform.SizeDelta = new Vector2(0, MenuLook.HeaderHeight);
        ShellLook.Fill(header, ShellLook.Background);

        var title = MenuLook.Text(header, "Title", MenuTexts.Get("Title"), ShellLook.TitleSize * 1.1f, ShellLook.Text, TextAlignment.Left, bold: true);
        MenuLook.Pin(title.SceneObject, new Vector2(0f, 1f), new Vector2(760, 100), new Vector2(60, -90));
        // Starts empty; MenuCanvas.ShowProgress writes the tally whenever the cards change.
        var progress = MenuLook.Text(header, "Progress", "", ShellLook.BodySize * 0.9f, ShellLook.MutedText, TextAlignment.Left);
        MenuLook.Pin(progress.SceneObject, new Vector2(0f, 1f), new Vector2(760, 56), new Vector2(62, -196));

        var gear = MenuLook.Pin(ShellLook.Child(header, "SettingsButton"), Vector2.One, new Vector2(128, 128), new Vector2(-50, -84));
        // The radius of 64 is half the button's 128, which makes the face a circle. It is also the
        // area that takes the tap.
        var face = ShellLook.Fill(gear, ShellLook.Card, 64f, raycastTarget: true);
        var icon = ShellLook.Place(ShellLook.Child(gear, "Icon"), new Vector2(64, 64), Vector2.Zero);
        MenuLook.Gear(icon, ShellLook.Text, ShellLook.Card, 64f);
        var button = gear.AddComponent<Button>();
        button.TargetGraphic = face;
        return (button, progress);
    }

    private static RestartPopup RestartPopupTemplate(SceneObject root)
    {
        var popupRoot = ShellLook.Stretch(ShellLook.Child(root, "RestartPopup"));
        var group = popupRoot.AddComponent<CanvasGroup>();
        // Covers the whole view and takes raycasts, so taps beside the panel do not reach the
        // cards underneath.
        ShellLook.Fill(ShellLook.Stretch(ShellLook.Child(popupRoot, "Scrim")), ShellLook.Scrim, raycastTarget: true);

        // Anchored to the bottom edge by its top edge: at (0, 0) it waits just below the screen.
        var panel = ShellLook.Child(popupRoot, "Panel");
        panel.RectTransform.AnchorMin = panel.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        panel.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // With the pivot on the top edge, the height is also how far the panel must rise to show
        // in full: at y = 1120 its bottom edge meets the bottom of the screen.
        panel.RectTransform.SizeDelta = new Vector2(980, 1120);
        ShellLook.Fill(panel, ShellLook.Card, ShellLook.CardRadius, raycastTarget: true);

        var title = MenuLook.Text(panel, "Title", MenuTexts.Get("RestartTitle"), ShellLook.TitleSize * 0.8f, ShellLook.Text, TextAlignment.Center, bold: true);
        MenuLook.Pin(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(860, 90), new Vector2(0, -50));
        var frame = MenuLook.Pin(ShellLook.Child(panel, "PictureFrame"), new Vector2(0.5f, 1f), new Vector2(600, 600), new Vector2(0, -160));
        ShellLook.Fill(frame, MenuLook.Paper, 32f);
        var picture = MenuLook.Inset(ShellLook.Child(frame, "Picture"), 16f).AddComponent<Image>();
        // Keeps a picture that is not square from being stretched to the square frame.
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var restart = ShellLook.PillButton(panel, "RestartButton", MenuTexts.Get("RestartButton"), new Vector2(760, ShellLook.ButtonHeight), new Vector2(0, -300));
        var back = ShellLook.PillButton(panel, "BackButton", MenuTexts.Get("BackButton"), new Vector2(760, ShellLook.ButtonHeight), new Vector2(0, -445), primary: false);
        // The back button goes before the restart button. Both have the same type, so swapping
        // them would compile and reverse what they do.
        return popupRoot.AddComponent(new RestartPopup(group, panel.RectTransform, picture, back, restart));
    }

    private static ApprovePopup ApprovePopupTemplate(SceneObject root)
    {
        var popupRoot = ShellLook.Stretch(ShellLook.Child(root, "ApprovePopup"));
        var group = popupRoot.AddComponent<CanvasGroup>();
        ShellLook.Fill(ShellLook.Stretch(ShellLook.Child(popupRoot, "Scrim")), ShellLook.Scrim, raycastTarget: true);

        // Unlike the restart panel, this one is built at its place in the view and not below the
        // screen.
        var panel = ShellLook.Place(ShellLook.Child(popupRoot, "Panel"), new Vector2(900, 720), Vector2.Zero);
        ShellLook.Fill(panel, ShellLook.Card, ShellLook.CardRadius, raycastTarget: true);
        // Offsets in this panel go up and down from its middle, so with a height of 720 the
        // contents have to stay within 360 either way.
        ShellLook.Label(panel, "Title", MenuTexts.Get("ApproveTitle"), ShellLook.TitleSize * 0.8f, ShellLook.Text, new Vector2(780, 90), new Vector2(0, 250), bold: true);
        ShellLook.Label(panel, "Description", MenuTexts.Get("ApproveDescription"), ShellLook.BodySize, ShellLook.MutedText, new Vector2(780, 200), new Vector2(0, 90));
        var restart = ShellLook.PillButton(panel, "RestartButton", MenuTexts.Get("ApproveRestart"), new Vector2(660, ShellLook.ButtonHeight), new Vector2(0, -110));
        var cancel = ShellLook.PillButton(panel, "CancelButton", MenuTexts.Get("ApproveCancel"), new Vector2(660, ShellLook.ButtonHeight), new Vector2(0, -260), primary: false);
        // As with the restart popup, the button that backs out is passed first.
        return popupRoot.AddComponent(new ApprovePopup(group, panel.RectTransform, cancel, restart));
    }
}
