using System.Numerics;
using Quorvel.Core.Game.Views.Win;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Game.Templates;

/// <summary>
/// "WinScreen" on the 1080 × 1920 reference canvas: the title over the finished picture on a large card (its dot
/// and polygon holders share the 1024-unit frame of the game field), and below it the skip and replay buttons
/// shown while the first replay runs, and the next-level button in the skip button's place once it is over.
/// </summary>
public sealed class WinScreenTemplate : ViewTemplate
{
    public const string AssetKey = "WinScreen";
    public const float PictureSize = 1024f;
    public const float CardSize = 960f;
    public const float CardY = 140f;

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        ShellLook.Stretch(root);
        ShellLook.Fill(root, ShellLook.Background, raycastTarget: true);
        var screen = root.AddComponent<WinGameScreen>();

        screen._labelLevelText = ShellLook.Label(root, "Title", "", ShellLook.TitleSize, ShellLook.Text, new Vector2(980, 110),
            new Vector2(0, 800), bold: true);
        ShellLook.Label(root, "Subtitle", StringTables.Get(WinGameScreen.Table, "Subtitle"), ShellLook.BodySize, ShellLook.MutedText,
            new Vector2(980, 70), new Vector2(0, 700));

        var card = ShellLook.CardWithShadow(root, "PictureCard", new Vector2(CardSize, CardSize), new Vector2(0, CardY));
        var picture = ShellLook.Place(ShellLook.Child(card, "Picture"), new Vector2(PictureSize, PictureSize), Vector2.Zero);
        var scale = (CardSize - 48f) / PictureSize;
        picture.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
        var dots = ShellLook.Stretch(ShellLook.Child(picture, "DotsHolder"));
        var polygons = ShellLook.Stretch(ShellLook.Child(picture, "PolyHolder"));
        screen._dotsHolder = dots.RectTransform;
        screen._polyHolder = polygons.RectTransform;

        var buttonSize = new Vector2(640, ShellLook.ButtonHeight);
        screen._skipButton = ShellLook.PillButton(root, "SkipButton", StringTables.Get(WinGameScreen.Table, "Skip"), buttonSize,
            new Vector2(0, -560));
        screen._replayButton = ShellLook.PillButton(root, "ReplayButton", StringTables.Get(WinGameScreen.Table, "Replay"), buttonSize,
            new Vector2(0, -720), primary: false);
        var next = ShellLook.PillButton(root, "NextLevelButton", "", new Vector2(760, ShellLook.ButtonHeight + 20), new Vector2(0, -560));
        screen._nextLevelButton = next;
        screen._labelLevelButton = next.SceneObject.GetComponentInChildren<TextLabel>();
        next.SceneObject.SetActive(false);
        screen.Wire();
    }
}
