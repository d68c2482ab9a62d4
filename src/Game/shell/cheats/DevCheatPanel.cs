/*
 * Builds the developer panel's scene objects and wires its buttons to an ICheatRedirector. Build
 * lays out the tab, the card with its shadow and the rows, then attaches the component and closes
 * the card. The card's active flag is the open state: IsOpen reads it, and a tab click sets its
 * opposite through SetCardOpen.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Platform.Mediation;
using Quorvel.Templates;

namespace Quorvel.Core.Cheats.Dev;

/// <summary>The developer panel: a small tab in the top-right corner that opens a card of cheat buttons.</summary>
public sealed class DevCheatPanel : Component
{
    public const int PolygonsPerSkip = 5;
    private const float RowPitch = 150f;

    private readonly SceneObject _card;

    private DevCheatPanel(SceneObject card)
    {
        _card = card;
    }

    public bool IsOpen => _card.ActiveSelf;

    /// <param name="mediation">The mediation stand-in whose switches the card offers, when it is the one in use.</param>
    public static DevCheatPanel Build(RectTransform container, ICheatRedirector redirector, StandInMediationSdk? mediation = null)
    {
        var root = ShellLook.Stretch(new SceneObject("DevCheatPanel", container.SceneObject));

        var tab = ShellLook.PillButton(root, "Tab", "Dev", new Vector2(150, 96), Vector2.Zero, primary: true);
        // Below the screens' top bars and the menu's settings button.
        Corner(tab.SceneObject.RectTransform, new Vector2(-100, -270));

        var rows = mediation is null ? 3 : 5;
        // Three rows give a height of 520, five give 820.
        var height = rows * RowPitch + 70;
        // Hangs below the tab.
        var card = ShellLook.CardWithShadow(root, "Card", new Vector2(560, height), Vector2.Zero);
        // Subtracting half the height keeps the top edge in place for either row count: the offset
        // is -605 for three rows and -755 for five.
        Corner(card.RectTransform, new Vector2(-310, -345 - height / 2f));
        Corner(root.Find("CardShadow")!.RectTransform, new Vector2(-310, -359 - height / 2f));
        // Spreads the rows evenly around the card's centre: three rows sit at 150, 0 and -150,
        // five run from 300 down to -300.
        Button Row(int index, string name, string text) =>
            ShellLook.PillButton(card, name, text, new Vector2(480, 110), new Vector2(0, (rows - 1) / 2f * RowPitch - index * RowPitch));
        var toggleUi = Row(0, "ToggleUI", "Hide game UI");
        var skip = Row(1, "SkipPolygons", $"Fill {PolygonsPerSkip} polygons");
        var refresh = Row(2, "RefreshLevels", "Refresh levels");
        // The captions can start empty because the MediationSwitches constructor fills them in;
        // its click listeners keep the object alive.
        if (mediation is not null)
            _ = new MediationSwitches(mediation, Row(3, "AdFillRate", ""), Row(4, "AdLoadsFail", ""));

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
        // The shadow is a separate child of the root, so it has to be switched together with the
        // card.
        root.Find("Card")!.SetActive(open);
        root.Find("CardShadow")!.SetActive(open);
    }

    private static void Corner(RectTransform rt, Vector2 offset)
    {
        // Both anchors sit at the parent's top-right corner, so negative offsets move left and
        // down.
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = offset;
    }
}
