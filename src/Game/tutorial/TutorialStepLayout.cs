using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// What both step views share: a dimmed screen, a card with the title, the square demonstration stage, the hint
/// and the continue button, and the hand. Things on the stage are pinned to its bottom-left corner, so their
/// anchored positions and the hand's share one frame.
/// </summary>
public static class TutorialStepLayout
{
    public const string Table = "Tutorial";
    public const float StageSide = 780f;
    public const float HandScale = 0.9f;

    public static readonly Vector2 CardSize = new(940, 1400);

    public static (RectTransform Stage, Button Continue) Build(SceneObject root, string titleEntry, string hintEntry)
    {
        ShellLook.Stretch(root);
        ShellLook.Fill(root, ShellLook.Scrim, raycastTarget: true);
        var card = ShellLook.CardWithShadow(root, "Card", CardSize, Vector2.Zero);
        ShellLook.Label(card, "Title", StringTables.Get(Table, titleEntry), ShellLook.TitleSize * 0.85f, ShellLook.Text,
            new Vector2(840, 100), new Vector2(0, 610), bold: true);
        var stage = ShellLook.Place(ShellLook.Child(card, "Stage"), new Vector2(StageSide, StageSide), new Vector2(0, 130));
        ShellLook.Fill(stage, ShellLook.Background, ShellLook.CardRadius);
        ShellLook.Label(card, "Hint", StringTables.Get(Table, hintEntry), ShellLook.BodySize * 0.95f, ShellLook.MutedText,
            new Vector2(820, 220), new Vector2(0, -395));
        var button = ShellLook.PillButton(card, "ContinueButton", StringTables.Get(Table, "Continue"),
            new Vector2(660, ShellLook.ButtonHeight), new Vector2(0, -590));
        return (stage.RectTransform, button);
    }

    /// <summary>A child of the stage pinned to its bottom-left corner, centred on <paramref name="position"/>.</summary>
    public static SceneObject Pinned(RectTransform stage, string name, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, stage.SceneObject);
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>The hand, last on the stage so it is drawn over everything, its fingertip at <paramref name="home"/>.</summary>
    public static TutorialHandController Hand(RectTransform stage, Vector2 home)
    {
        var size = new Vector2(TutorialSprites.HandWidth, TutorialSprites.HandHeight) * HandScale;
        var obj = Pinned(stage, "TutorialHand", size, home);
        obj.RectTransform.Pivot = TutorialSprites.FingertipPivot;
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        var hand = obj.AddComponent<TutorialHandController>();
        hand._handImage = image;
        hand._defaultState = TutorialSprites.HandDefault;
        hand._tapState = TutorialSprites.HandTap;
        hand._dragState = TutorialSprites.HandDrag;
        hand._dragDelays = 300;
        hand.SetState(TutorialHandState.Default);
        return hand;
    }
}
