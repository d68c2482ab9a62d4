/*
 * Builds the preloader view in code: a root canvas with a canvas group, a full-size background
 * carrying the badge, the labels and the waiting panel, and beside it the retry panel with its
 * card. The finished pieces are handed to a Preloader component on the same root, which works them
 * from then on. Both panels are built here without being hidden, as Preloader switches them off in
 * its Awake.
 */
using System.Numerics;
using Quorvel.Core.Loading;
using Quorvel.Templates;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Loading;

/// <summary>"Preloader": the start scene's cover above every other canvas, with a retry panel for a failed start.</summary>
public sealed class PreloaderTemplate : ViewTemplate
{
    public const string AssetKey = "Preloader";
    public const int SortOrder = ShellLook.PreloaderSortOrder;

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        ShellLook.RootCanvas(root, SortOrder);
        // Sits on the root, so that the one alpha tweened by Preloader.HideLoader fades the
        // background and the retry panel together.
        var group = root.AddComponent<CanvasGroup>();
        var background = ShellLook.Stretch(ShellLook.Child(root, "Background"));
        // The fill is a raycast target so that touches on the cover stop here.
        ShellLook.Fill(background, ShellLook.Background, raycastTarget: true);

        var badge = ShellLook.Place(ShellLook.Child(background, "Badge"), new Vector2(260, 260), new Vector2(0, 260));
        ShellLook.Fill(badge, ShellLook.Accent, 72);
        ShellLook.Label(badge, "Mark", "Q", 150, Color.White, new Vector2(260, 200), Vector2.Zero, bold: true);
        ShellLook.Label(background, "Title", "Quorvel Puzzle", ShellLook.TitleSize, ShellLook.Text, new Vector2(900, 100), new Vector2(0, 40), bold: true);
        ShellLook.Label(background, "Subtitle", "Getting things ready", ShellLook.BodySize, ShellLook.MutedText, new Vector2(900, 60), new Vector2(0, -50));
        // Starts empty and gets its text from Preloader.ShowStatus.
        var status = ShellLook.Label(background, "Status", "", ShellLook.BodySize, ShellLook.Text, new Vector2(960, 200), new Vector2(0, -220));

        var waiting = ShellLook.Stretch(ShellLook.Child(background, "WaitingPanel"));
        var waitingText = ShellLook.Label(waiting, "WaitingText", "", ShellLook.BodySize, ShellLook.Text, new Vector2(960, 120), new Vector2(0, -420));
        var playOffline = ShellLook.PillButton(waiting, "PlayOfflineButton", "Play offline", new Vector2(640, ShellLook.ButtonHeight), new Vector2(0, -580));

        var panel = ShellLook.Stretch(ShellLook.Child(root, "RetryPanel"));
        // The message and the button are children of the card, so their offsets of 110 and -120
        // move along with it.
        var card = ShellLook.CardWithShadow(panel, "Card", new Vector2(880, 520), new Vector2(0, -420));
        var message = ShellLook.Label(card, "Message", "", ShellLook.BodySize, ShellLook.Text, new Vector2(780, 200), new Vector2(0, 110));
        var retry = ShellLook.PillButton(card, "RetryButton", "Retry", new Vector2(640, ShellLook.ButtonHeight), new Vector2(0, -120));

        // Comes last because the constructor needs the objects built above; the optional waiting
        // parts go by name, which skips hideTime and leaves it at 0.5.
        root.AddComponent(new Preloader(group, panel, message, retry, status,
            waitingPanel: waiting, waitingText: waitingText, playOfflineButton: playOffline));
    }
}
