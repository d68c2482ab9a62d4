/*
 * Builds the scene tree of the game screen in code and hands its parts to the components that run
 * them. Build puts the CoreGameScreen on the root, then calls one builder per area, and these fill
 * in the fields of the screen and its helpers. The builders depend on each other: BuildField
 * creates the puzzle panel and the hint presenter, which BuildStrip and BuildReturnLayer complete
 * through the screen's fields. Their order also sets the stacking, because later children are
 * drawn over earlier ones. Helpers at the end make the shared buttons, shapes and labels.
 */
using System.Numerics;
using Quorvel.Common.ConfigService.Data.Assets;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Effects;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Templates;

/// <summary>
/// The game screen on the 1080 × 1920 reference canvas: a top bar (back, title, settings), the pieces-left bar,
/// the field (a masked zoom area whose 1024-unit content holds the dots, the cached polygon layer, the hint's
/// place marker, the preview and the drag layer of held pieces), the piece strip of 220-unit tiles at the
/// bottom, the hint button above the strip's right end, the development cheat buttons and the celebration.
/// </summary>
public sealed class CoreGameScreenTemplate : ViewTemplate
{
    public const string AssetKey = "CoreGameScreen_0";
    public const string Table = "Game";

    /// <summary>Piece views in stock: at least as many as the largest level has groups (the stress drawing has 80).</summary>
    public const int PieceStock = 96;

    /// <summary>
    /// The three heights are subtracted from the screen to get the field: on a 1920-unit canvas 160
    /// + 90 + 300 leaves 1370 for it. The cheat and hint buttons are placed from StripHeight too,
    /// so they move along when it changes.
    /// </summary>
    public const float TopBarHeight = 160f;
    public const float ProgressHeight = 90f;
    public const float StripHeight = 300f;
    /// <summary>
    /// The side of the square zoom content in its own units, before any zoom. On the 1080-unit
    /// canvas it leaves 28 units on either side at scale 1.
    /// </summary>
    public const float PictureSize = 1024f;
    /// <summary>The gap between two tiles of the piece strip.</summary>
    public const float TileSpacing = 28f;

    public static readonly Color Background = Color.FromHex("#F6F4EF");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    /// <summary>
    /// The hint marker and the hint glow hold their own copies of this blue as fractions (0.24,
    /// 0.48, 0.97), so a change here recolours the badge, the skip button and the eye mark but not
    /// those two.
    /// </summary>
    public static readonly Color Accent = Color.FromHex("#3D7BF7");
    public static readonly Color Ink = Color.FromHex("#3A4150");
    public static readonly Color Muted = Color.FromHex("#C9CDD6");
    // Mid-light, so that both the palest and the darkest colours of a picture stand out from a piece's card.
    public static readonly Color Tile = Color.FromHex("#D5DAE3");
    public static readonly Color HintBulb = Color.FromHex("#F2A007");

    public const float HintButtonSize = 136f;
    /// <summary>The hint button's centre from the screen's bottom-right corner: just above the strip's right end.</summary>
    public static readonly Vector2 HintButtonPosition = new(-104, StripHeight + 96);

    public override string Key => AssetKey;

    /// <summary>
    /// BuildField must run before BuildStrip and BuildReturnLayer, which dereference the panel it
    /// stores in the screen. The return layer comes after the field and the strip but before the
    /// bars, which puts a returning piece between them. Wire comes last, when the builders have
    /// filled in the screen's fields.
    /// </summary>
    protected override void Build(SceneObject root)
    {
        root.RectTransform.StretchToParent();
        root.AddComponent<Image>().Color = Background;
        var raycaster = root.AddComponent<GraphicRaycaster>();
        var screen = root.AddComponent<CoreGameScreen>();
        screen._raycaster = raycaster;

        BuildField(root, screen);
        BuildStrip(root, screen);
        BuildReturnLayer(root, screen);
        BuildTopBar(root, screen);
        BuildProgress(root, screen);
        BuildCheats(root, screen);
        BuildHint(root, screen);
        BuildCelebration(root, screen);
        screen.HideBackImage();
        screen.Wire();
    }

    private static void BuildField(SceneObject root, CoreGameScreen screen)
    {
        var viewport = Child(root, "Field");
        var vrt = viewport.RectTransform;
        vrt.AnchorMin = Vector2.Zero;
        vrt.AnchorMax = Vector2.One;
        vrt.Pivot = new Vector2(0.5f, 0.5f);
        // With the anchors stretched over the parent, SizeDelta is added to the parent's size, so
        // the negative height cuts the two bars and the strip off: 1920 - 550 = 1370.
        vrt.SizeDelta = new Vector2(0, -(TopBarHeight + ProgressHeight + StripHeight));
        // Moves the centre by half the difference between what is cut off below and above: (300 -
        // 160 - 90) / 2 = 25 units up. The field then runs from 300 to 1670, exactly between the
        // strip and the progress bar.
        vrt.AnchoredPosition = new Vector2(0, (StripHeight - TopBarHeight - ProgressHeight) / 2f);
        viewport.AddComponent<RectMask>();

        var zoomArea = Child(viewport, "ZoomArea");
        zoomArea.RectTransform.StretchToParent();
        // Invisible, but its RaycastTarget stays on, unlike that of the paper and light images
        // inside, so the pointer has something to hit across the whole field.
        zoomArea.AddComponent<Image>().Color = Color.Clear;
        var zoom = zoomArea.AddComponent<ScaleBroadcaster>();

        var content = Child(zoomArea, "ZoomContent");
        Centered(content.RectTransform, new Vector2(PictureSize, PictureSize));
        // The content is the rectangle that zooms, while the zoom area itself stays still.
        // HintPresenter.PlaceInView relies on this: it compares a place with the zoom area's world
        // rectangle as the visible window.
        zoom._childRect = content.RectTransform;
        screen._scaleBroadcaster = zoom;

        // From here on the content's children are stacked in the order they are made: paper, light
        // picture, dots, polygons, hint marker, preview, and the dragged pieces on top. Moving a
        // block changes what covers what.
        var paper = Child(content, "Paper");
        paper.RectTransform.StretchToParent();
        var paperImage = paper.AddComponent<Image>();
        paperImage.Color = Card;
        paperImage.RaycastTarget = false;

        var light = Child(content, "LightColorImage");
        light.RectTransform.StretchToParent();
        var lightImage = light.AddComponent<Image>();
        lightImage.Color = new Color(1, 1, 1, 0.12f);
        lightImage.RaycastTarget = false;
        screen._lightColorImage = lightImage;

        var dots = Child(content, "DotsHolder");
        dots.RectTransform.StretchToParent();
        screen._dotsDragHandler = dots.AddComponent<FieldLayerInput>();

        var polygons = Child(content, "PolygonHolder");
        polygons.RectTransform.StretchToParent();
        // A canvas of its own, so that the renderer may keep the picture as an image while it is unchanged.
        polygons.AddComponent<Canvas>();
        screen._polygonClickHandler = polygons.AddComponent<FieldLayerInput>();

        // Outside the cached polygon layer, so that its pulse redraws only itself.
        var marker = Child(content, "HintPlace");
        marker.RectTransform.StretchToParent();
        // With the pivot in the lower left corner the marker's local coordinates start there and
        // run from 0 to 1024. HintPresenter converts the outlines into this space with the
        // marker's own transform.
        marker.RectTransform.Pivot = Vector2.Zero;
        var markerGraphic = marker.AddComponent<HintPlaceMarker>();
        markerGraphic.RaycastTarget = false;
        // The presenter sits on the root rather than on the marker, because the marker is switched
        // off between hints while the presenter has to go on listening to the panel and running
        // its tweens.
        var presenter = root.AddComponent<HintPresenter>();
        presenter._zoom = zoom;
        presenter._marker = markerGraphic;
        // The pulse fades this group's alpha rather than the marker's colours: six yoyo steps of 2
        // / 6 s, from 0 up to 1 and back, so it ends invisible.
        presenter._markerGroup = marker.AddComponent<CanvasGroup>();
        // Must start inactive: HintPresenter.PlaceShown reads the marker's active state, so an
        // active marker would count as a hint on screen before one was asked for.
        marker.SetActive(false);
        screen._hintPresenter = presenter;

        var preview = Child(content, "BackImage");
        preview.RectTransform.StretchToParent();
        var previewImage = preview.AddComponent<Image>();
        previewImage.RaycastTarget = false;
        screen._backImage = previewImage;

        var drag = Child(content, "PuzzleContainer");
        drag.RectTransform.StretchToParent();

        // Only the two containers inside the zoomed content are known at this point. BuildStrip
        // adds the scroll rectangle, the strip's content and the stock, and BuildReturnLayer adds
        // the return layer.
        var panel = root.AddComponent<PuzzlePanelController>();
        panel.zoomContainer = content.RectTransform;
        panel.puzzleContainer = drag.RectTransform;
        screen._puzzlePanelController = panel;
        // Through the panel the presenter learns that a piece was taken or placed; without it
        // ListenForTakenPieces does nothing and a taken piece would not end the glow.
        presenter._panel = panel;
    }

    private static void BuildStrip(SceneObject root, CoreGameScreen screen)
    {
        var panel = screen._puzzlePanelController!;
        var strip = Child(root, "PuzzleStrip");
        var srt = strip.RectTransform;
        srt.AnchorMin = Vector2.Zero;
        srt.AnchorMax = new Vector2(1, 0);
        // The pivot on the bottom edge makes the strip grow upwards from the screen's bottom, so a
        // height of 300 covers exactly the part the field leaves free.
        srt.Pivot = new Vector2(0.5f, 0);
        srt.SizeDelta = new Vector2(0, StripHeight);
        var card = strip.AddComponent<Image>();
        card.Color = Card;
        card.CornerRadius = 36f;

        var viewport = Child(strip, "Viewport");
        viewport.RectTransform.StretchToParent();
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<RectMask>();
        // A canvas of its own, so that the strip at rest may be drawn from an image while a piece is dragged above the picture.
        viewport.AddComponent<Canvas>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Viewport = viewport.RectTransform;
        // One wheel notch glides about one tile.
        scroll.ScrollSensitivity = PuzzlePanelController.SizeCellInScroll + TileSpacing;
        scroll.WheelSmoothTime = 0.12f;

        var content = Child(viewport, "Content");
        var crt = content.RectTransform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(0, 0.5f);
        // Anchor and pivot at the left end make x = 0 the start of the strip and negative values
        // the scrolled positions. HintPresenter.GlideStripTo clamps to that range, so another
        // pivot would send its glide to the wrong place.
        crt.Pivot = new Vector2(0, 0.5f);
        crt.SizeDelta = new Vector2(0, PuzzlePanelController.SizeCellInScroll);
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = TileSpacing;
        layout.Padding = new RectOffset(40, 40, 0, 0);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // The layout only positions the tiles; their size stays the one set in BuildPiece.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // Replaces the zero width set above with the tiles, gaps and padding together. Ten
        // 220-unit tiles give 2200 + 9 × 28 + 80 = 2532, so in a 1080-unit viewport the content
        // can slide to x = -1452.
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = crt;

        var stock = Child(root, "PuzzleFactory");
        // Switched off before the pieces are added, so that the stock is neither drawn nor hit by
        // the pointer while its pieces wait in it.
        stock.SetActive(false);
        for (var i = 0; i < PieceStock; i++) BuildPiece(stock);

        panel._scrollRect = scroll;
        // The presenter was made in BuildField, before the strip existed, so its reference is
        // filled in here; without it a hint would glow but not scroll to its piece.
        screen._hintPresenter!._strip = scroll;
        panel.scrollContainer = crt;
        panel.puzzleFactory = stock.RectTransform;
    }

    /// <summary>
    /// Where a piece dropped away from its place flies back to its tile: over the field and the strip, unclipped,
    /// under the bars; it takes no pointer.
    /// </summary>
    private static void BuildReturnLayer(SceneObject root, CoreGameScreen screen)
    {
        var layer = Child(root, "ReturningPieces");
        layer.RectTransform.StretchToParent();
        // The layer covers the whole screen and lies above the field and the strip, so if it
        // blocked raycasts no touch would reach them.
        layer.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        screen._puzzlePanelController!.returnLayer = layer.RectTransform;
    }

    /// <summary>
    /// Makes one piece as a clear square that takes the pointer, with the visible tile card behind
    /// and an inset holding the polygons in front. The inset is a level of its own so that it can
    /// be scaled for the strip without touching the polygons' own transform.
    /// </summary>
    private static void BuildPiece(SceneObject stock)
    {
        var piece = Child(stock, "Puzzle");
        var rt = piece.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(PuzzlePanelController.SizeCellInScroll, PuzzlePanelController.SizeCellInScroll);
        piece.AddComponent<Image>().Color = Color.Clear;

        var tile = Child(piece, "Tile");
        tile.RectTransform.StretchToParent();
        var tileImage = tile.AddComponent<Image>();
        tileImage.Color = Tile;
        // The hint glow is put behind this card and reaches 12 units beyond it on each side, with
        // a corner radius of 40, which is 28 + 12. Keep the two in step so the rim has an even
        // width.
        tileImage.CornerRadius = 28f;
        tileImage.RaycastTarget = false;

        var inset = Child(piece, "Inset");
        inset.RectTransform.StretchToParent();
        inset.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        var polygons = Child(inset, "Polygons");
        polygons.RectTransform.StretchToParent();
        polygons.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        // No group label on the tile: a group's id means nothing to a player.
        var container = piece.AddComponent<UIPuzzleContainer>();
        container.polygonsContainer = polygons.RectTransform;
        container._tile = tile;
        container._tileInset = inset.RectTransform;
        // Shrinks the drawing to 184 units of the tile's side: at 220 units that is a scale of
        // about 0.84, with a margin of 18 units all round.
        container._tileInsetScale = 184f / PuzzlePanelController.SizeCellInScroll;
    }

    private static void BuildTopBar(SceneObject root, CoreGameScreen screen)
    {
        var bar = Child(root, "TopBar");
        var rt = bar.RectTransform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, TopBarHeight);
        var barImage = bar.AddComponent<Image>();
        barImage.Color = Background;

        // The offset is that of the button's centre: 90 units in with a width of 112 leaves 34
        // units to the screen's edge. The settings button mirrors it from the right.
        screen._backButton = IconButton(bar, "BackButton", ScreenIcons.Back, new Vector2(0, 0.5f), new Vector2(90, 0));
        screen._settingsButton = IconButton(bar, "SettingsButton", ScreenIcons.Gear, new Vector2(1, 0.5f), new Vector2(-90, 0));

        var title = Child(bar, "LevelTitle");
        // On the 1080-unit canvas the title box spans 190 to 890, which clears the back button's
        // right end at 146 by 44 units.
        Centered(title.RectTransform, new Vector2(700, 80));
        var label = title.AddComponent<TextLabel>();
        label.FontSize = 52f;
        label.Bold = true;
        label.Color = Ink;
        label.Alignment = TextAlignment.Center;
        screen._levelNumberText = label;
    }

    private static void BuildProgress(SceneObject root, CoreGameScreen screen)
    {
        var panelObject = Child(root, "ProgressPanel");
        var rt = panelObject.RectTransform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, ProgressHeight);
        // Hangs the panel directly under the top bar, so a change of TopBarHeight moves it too.
        rt.AnchoredPosition = new Vector2(0, -TopBarHeight);

        var count = Child(panelObject, "PiecesLeft");
        Centered(count.RectTransform, new Vector2(640, 46));
        count.RectTransform.AnchoredPosition = new Vector2(0, 17);
        var countLabel = BoldLabel(count, 34f, Ink);

        var track = Child(panelObject, "ProgressTrack");
        Centered(track.RectTransform, new Vector2(520, 14));
        track.RectTransform.AnchoredPosition = new Vector2(0, -24);
        Shape(track, Tile, 7f);

        // The placed share of the pieces; its width follows the count.
        var line = Child(track, "ProgressLine");
        var lrt = line.RectTransform;
        // The left pivot keeps the bar's start fixed, so a change of width moves only its right
        // end. At 14 × 14 with a radius of 7 it begins as a round dot.
        lrt.AnchorMin = lrt.AnchorMax = lrt.Pivot = new Vector2(0, 0.5f);
        lrt.SizeDelta = new Vector2(14, 14);
        var lineImage = Shape(line, Color.White, 7f);

        var skip = Child(panelObject, "SkipButton");
        Centered(skip.RectTransform, new Vector2(240, 80));
        // Has to follow Centered, which sets the anchors to the middle. The pivot stays central,
        // so the 240-unit button, 140 units in, ends 20 units from the right edge.
        skip.RectTransform.AnchorMin = skip.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        skip.RectTransform.AnchoredPosition = new Vector2(-140, 0);
        var skipImage = skip.AddComponent<Image>();
        skipImage.Color = Accent;
        skipImage.CornerRadius = 40f;
        var skipButton = skip.AddComponent<Button>();
        skipButton.TargetGraphic = skipImage;
        var skipText = Child(skip, "Text");
        skipText.RectTransform.StretchToParent();
        var skipLabel = skipText.AddComponent<TextLabel>();
        skipLabel.Text = StringTables.Get(Table, "Skip");
        skipLabel.FontSize = 36f;
        skipLabel.Bold = true;
        skipLabel.Color = Color.White;
        skipLabel.Alignment = TextAlignment.Center;

        var eyeButton = IconButton(panelObject, "EyeButton", ScreenIcons.Eye, new Vector2(0, 0.5f), new Vector2(90, 0));
        var mark = Child(eyeButton.SceneObject, "EyeActive");
        // Both anchors lie on the lower right corner of the eye button, so the mark sits on its
        // rim and moves with it.
        mark.RectTransform.AnchorMin = mark.RectTransform.AnchorMax = new Vector2(1, 0);
        mark.RectTransform.SizeDelta = new Vector2(26, 26);
        var markImage = mark.AddComponent<Image>();
        markImage.Color = Accent;
        markImage.CornerRadius = 13f;
        markImage.RaycastTarget = false;

        // The controller gets its references before it is attached, so they are already there for
        // anything that runs on attaching, and for StartDotStep after it.
        var progress = panelObject.AddComponent(new ProgressPanelController
        {
            _progressLine = lineImage,
            _progressTrack = track.RectTransform,
            _piecesLeftText = countLabel,
            _skipButton = skipButton,
        });
        progress.StartDotStep();
        screen._progressPanel = progress;
        screen._eyeButton = eyeButton;
        screen._eyeActive = mark;
    }

    private static void BuildCheats(SceneObject root, CoreGameScreen screen)
    {
        // Positions are button centres from the screen's lower left corner. With a height of 96, a
        // centre at 370 puts the lower edge at 322, 22 units above the strip; the two centres, 130
        // apart, leave an 18-unit gap.
        screen._cheatButtonSet1Puzzle = TextButton(root, "CheatSet1Puzzle", StringTables.Get(Table, "CheatOnePiece"), new Vector2(90, StripHeight + 70));
        screen._cheatButtonSet10Puzzles = TextButton(root, "CheatSet10Puzzles", StringTables.Get(Table, "CheatTenPieces"), new Vector2(220, StripHeight + 70));
    }

    private static void BuildHint(SceneObject root, CoreGameScreen screen)
    {
        // The holder carries the HintButton component, whose Retire fades a CanvasGroup on its own
        // object. Shadow, button and badge therefore all hang under the holder and fade as one.
        var holder = Child(root, "Hint");
        var hrt = holder.RectTransform;
        hrt.AnchorMin = hrt.AnchorMax = new Vector2(1, 0);
        hrt.Pivot = new Vector2(0.5f, 0.5f);
        hrt.SizeDelta = new Vector2(HintButtonSize, HintButtonSize);
        hrt.AnchoredPosition = HintButtonPosition;

        // Made before the button so that it lies behind it. It is 6 units larger on each side and
        // moved 8 down, so it shows 14 units below the button and nothing above.
        var shadow = Child(holder, "Shadow");
        Centered(shadow.RectTransform, new Vector2(HintButtonSize + 12, HintButtonSize + 12));
        shadow.RectTransform.AnchoredPosition = new Vector2(0, -8);
        Shape(shadow, new Color(0.12f, 0.14f, 0.2f, 0.12f), (HintButtonSize + 12) / 2f);

        var button = PlainButton(holder, "HintButton", new Vector2(0.5f, 0.5f), new Vector2(HintButtonSize, HintButtonSize), Vector2.Zero, Card,
            HintButtonSize / 2f);
        var o = button.SceneObject;

        var glyph = Child(o, "Icon");
        Centered(glyph.RectTransform, new Vector2(84, 84));
        Shape(glyph, HintBulb).Sprite = ScreenIcons.Bulb;

        var badge = Child(o, "Badge");
        var brt = badge.RectTransform;
        brt.AnchorMin = brt.AnchorMax = Vector2.One;
        // Held by its right end: the wider advert badge grows to the left, staying inside the screen.
        brt.Pivot = new Vector2(1, 0.5f);
        // The badge ends 14 units to the right of the button, whose own edge is 36 units from the
        // screen's edge (104 - 68), so 22 units remain.
        brt.AnchoredPosition = new Vector2(14, -16);
        brt.SizeDelta = new Vector2(60, 60);
        // The radius is half the badge's height. HintButton.SetStock changes only the width, so
        // the badge goes from a circle to a pill with round ends.
        var badgeImage = Shape(badge, Accent, 30f);

        var play = Child(badge, "PlayMark");
        var prt = play.RectTransform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0, 0.5f);
        prt.Pivot = new Vector2(0, 0.5f);
        prt.SizeDelta = new Vector2(30, 30);
        // The mark covers 12 to 42 of the badge's width, inside the 44 units that SetStock adds
        // for it beside a number.
        prt.AnchoredPosition = new Vector2(12, 0);
        Shape(play, Color.White).Sprite = ScreenIcons.Play;

        var text = Child(badge, "Count");
        // Stretched, so the text follows the badge's width. In the advert state the badge is 104
        // wide and SetStock shifts the text by 22, which centres it at 74, the middle of the 60
        // units right of the mark's room.
        text.RectTransform.StretchToParent();
        var label = BoldLabel(text, 34f, Color.White);

        var hint = holder.AddComponent<HintButton>();
        hint._button = button;
        hint._badge = badgeImage;
        hint._countText = label;
        hint._playMark = play;
        hint._stockColor = Accent;
        // Call it after the fields above are set, since SetStock skips parts that are null. A
        // stock of 0 starts the button in its advert state, until the real stock is set.
        hint.SetStock(0, GeneralConfig.DefaultAmountOfHintsPerRewarded);
        screen._hintButton = hint;
    }

    private static void BuildCelebration(SceneObject root, CoreGameScreen screen)
    {
        var fx = Child(root, "CongratFx");
        fx.RectTransform.StretchToParent();
        var effect = fx.AddComponent<ParticleEffect>();
        // The effect covers the whole screen as its top child, so it must let the pointer through
        // to what lies below.
        effect.RaycastTarget = false;
        effect.EmissionCount = 160;
        // Inactive from the start, so that nothing is emitted before the screen switches it on.
        fx.SetActive(false);
        screen._congratFx = effect;
    }

    /// <summary>A rounded button face of one colour, centred on its anchor.</summary>
    private static Button PlainButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius)
    {
        var o = Child(parent, name);
        var rt = o.RectTransform;
        // Equal anchors make SizeDelta the button's absolute size, whatever the size of its
        // parent.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var back = o.AddComponent<Image>();
        back.Color = color;
        back.CornerRadius = radius;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = back;
        return button;
    }

    private static Button IconButton(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position)
    {
        // A radius of 56 is half of 112, which makes the face a circle. The glyph on it ignores
        // the pointer, so taps land on the face.
        var button = PlainButton(parent, name, anchor, new Vector2(112, 112), position, Card, 56f);
        var o = button.SceneObject;

        var glyph = Child(o, "Icon");
        Centered(glyph.RectTransform, new Vector2(60, 60));
        var image = glyph.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = Ink;
        image.RaycastTarget = false;
        return button;
    }

    private static Button TextButton(SceneObject parent, string name, string text, Vector2 position)
    {
        // Anchored to the parent's lower left corner, so the position counts right and up from
        // there to the button's centre.
        var button = PlainButton(parent, name, Vector2.Zero, new Vector2(112, 96), position, Muted, 24f);
        var o = button.SceneObject;
        var label = Child(o, "Text");
        label.RectTransform.StretchToParent();
        var t = label.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = 36f;
        t.Bold = true;
        t.Color = Ink;
        t.Alignment = TextAlignment.Center;
        return button;
    }

    /// <summary>
    /// The new object goes behind its siblings in the child list and is drawn over them, so the
    /// order of the calls is the stacking order.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name) => new(name, parent);

    /// <summary>An image the pointer passes through.</summary>
    private static Image Shape(SceneObject o, Color color, float radius = 0f)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Centred bold text the pointer passes through.</summary>
    private static TextLabel BoldLabel(SceneObject o, float fontSize, Color color)
    {
        var label = o.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Overwrites anchors, pivot, size and position together. Callers that want an offset or
    /// another anchor must set it afterwards, as the skip button and the progress track do.
    /// </summary>
    private static void Centered(RectTransform rt, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
