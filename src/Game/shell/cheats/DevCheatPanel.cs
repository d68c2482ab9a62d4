using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Cheats.Dev;

/// <summary>The developer panel: a small tab in the top-right corner that opens a card of cheat buttons.</summary>
public sealed class DevCheatPanel : Component
{
    public const int PolygonsPerSkip = 5;

    private readonly SceneObject _card;

    private DevCheatPanel(SceneObject card)
    {
        _card = card;
    }

    public bool IsOpen => _card.ActiveSelf;

    public static DevCheatPanel Build(RectTransform container, ICheatRedirector redirector)
    {
        var root = ShellLook.Stretch(new SceneObject("DevCheatPanel", container.SceneObject));

        var tab = ShellLook.PillButton(root, "Tab", "Dev", new Vector2(150, 96), Vector2.Zero, primary: true);
        // Below the screens' top bars, clear of their settings buttons.
        Corner(tab.SceneObject.RectTransform, new Vector2(-100, -205));

        var card = ShellLook.CardWithShadow(root, "Card", new Vector2(520, 520), Vector2.Zero);
        Corner(card.RectTransform, new Vector2(-290, -540));
        Corner(root.Find("CardShadow")!.RectTransform, new Vector2(-290, -554));
        var toggleUi = ShellLook.PillButton(card, "ToggleUI", "Hide game UI", new Vector2(440, 110), new Vector2(0, 150));
        var skip = ShellLook.PillButton(card, "SkipPolygons", $"Fill {PolygonsPerSkip} polygons", new Vector2(440, 110), new Vector2(0, 0));
        var refresh = ShellLook.PillButton(card, "RefreshLevels", "Refresh levels", new Vector2(440, 110), new Vector2(0, -150));

        var panel = root.AddComponent(new DevCheatPanel(card));
        SetCardOpen(root, false);
        tab.OnClick.AddListener(() => SetCardOpen(root, !panel.IsOpen));
        toggleUi.OnClick.AddListener(() =>
        {
            if (redirector.IsUIHidden) redirector.RequestShowUI();
            else redirector.RequestHideUI();
            toggleUi.SceneObject.GetComponentInChildren<TextLabel>()!.Text = redirector.IsUIHidden ? "Show game UI" : "Hide game UI";
        });
        skip.OnClick.AddListener(() => redirector.SkipPolygons(PolygonsPerSkip));
        refresh.OnClick.AddListener(redirector.UpdateLevelsList);
        return panel;
    }

    private static void SetCardOpen(SceneObject root, bool open)
    {
        root.Find("Card")!.SetActive(open);
        root.Find("CardShadow")!.SetActive(open);
    }

    private static void Corner(RectTransform rt, Vector2 offset)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = offset;
    }
}
