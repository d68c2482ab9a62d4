/*
 * Builds a complete canvas tree in its constructor, so a new instance is ready to render and to
 * drive with a pointer. The constructor adds the widgets through the Ui builders, leaves the
 * scroll list and the strip to BuildList and BuildStrip, and gets its raised faces from Card,
 * which AddButton uses too. The public static positions let a caller aim at a widget without
 * searching the tree, and the properties hand out the components whose state can be read or
 * driven.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// One screen that uses every widget: buttons, a toggle, a scroll view of cards laid out by a vertical
/// group, a masked horizontal strip, a fade, a draggable tile, text at several sizes and sprite images.
/// Positions are reference units from the canvas centre.
/// </summary>
internal sealed class ShowcaseScene
{
    public static readonly Color Paper = TestColors.Paper;
    public static readonly Color Accent = TestColors.Accent;
    public static readonly Color Ink = TestColors.Ink;
    public static readonly Color Muted = Color.FromHex("#8A8F99");
    public static readonly Color Line = Color.FromHex("#E3DDD2");
    public static readonly Color Slate = TestColors.Slate;
    /// <summary>
    /// BuildStrip indexes this array directly with 0 to 9, so fewer than ten colours would throw
    /// there; BuildList wraps its indices by the length instead.
    /// </summary>
    private static readonly Color[] Palette = new[] { "#F08A5D", "#6CC3A0", "#5B8DEF", "#F2C94C", "#B983FF", "#EF6F8E", "#4FB3D9", "#A3C45A", "#F4A259", "#7D8CC4" }
        .Select(Color.FromHex).ToArray();

    public static readonly Vector2 PlayButtonAt = new(-230, 610);
    /// <summary>
    /// Measured from the canvas centre like the others. The box is a child of the row centred at
    /// (0, 450), so the constructor subtracts that and places it at (380, 0) within the row.
    /// </summary>
    public static readonly Vector2 ToggleAt = new(380, 450);
    public static readonly Vector2 ListAt = new(0, 70);
    public static readonly Vector2 ListSize = new(940, 520);
    public static readonly Vector2 StripAt = new(0, -350);
    public static readonly Vector2 StripSize = new(940, 170);
    public static readonly Vector2 VisibleCardAt = new(-240, -545);
    public static readonly Vector2 FadedCardAt = new(240, -545);
    public static readonly Vector2 DraggableAt = new(-330, -770);

    public ShowcaseScene()
    {
        Root = Ui.Canvas("Showcase", background: Paper);
        Root.AddComponent<GraphicRaycaster>();

        Ui.Label(Root, "Title", new(0, 830), new(1000, 100), "Showcase", 80, Ink).Bold = true;
        Ui.Label(Root, "Subtitle", new(0, 750), new(1000, 50), "Every widget on one screen", 36, Muted);

        PlayButton = AddButton("Play", PlayButtonAt, Accent, Color.White);
        AddButton("Settings", new(230, 610), Color.White, Ink);

        var toggleRow = Card(Root, "ToggleRow", new(0, 450), new(940, 140), 32);
        Ui.Label(toggleRow, "ToggleLabel", new(-130, 0), new(600, 60), "Sound effects", 44, Ink, TextAlignment.Left);
        var box = Ui.Image(toggleRow, "Box", ToggleAt - new Vector2(0, 450), new(96, 96), Line, 24);
        var inner = Ui.Image(box.SceneObject, "Inner", Vector2.Zero, new(76, 76), Color.White, 18);
        // Inner and Check lie over the box, so both are kept out of raycasts; a press in the
        // middle then reaches the box, whose object holds the Toggle.
        inner.RaycastTarget = false;
        var check = Ui.Image(box.SceneObject, "Check", Vector2.Zero, new(60, 60), Accent, 14);
        check.RaycastTarget = false;
        Toggle = box.SceneObject.AddComponent<Toggle>();
        Toggle.TargetGraphic = box;
        Toggle.Checkmark = check;
        Toggle.SetIsOnWithoutNotify(false);

        BuildList();
        BuildStrip();

        Card(Root, "VisibleCard", VisibleCardAt, new(440, 130), 28, Slate);
        Ui.Label(Root, "VisibleText", VisibleCardAt, new(440, 60), "Shown", 44, Color.White);
        // The alpha sits on a holder because Card puts its shadows beside the face, not under it
        // in the tree. This way shadows, face and text fade together.
        var faded = Ui.Rect(Root, "FadeGroup", FadedCardAt, new(440, 130));
        faded.AddComponent<CanvasGroup>().Alpha = 0.35f;
        Card(faded, "FadedCard", Vector2.Zero, new(440, 130), 28, Slate);
        Ui.Label(faded, "FadedText", Vector2.Zero, new(440, 60), "Faded", 44, Color.White);

        // The holder is what gets dragged: a Draggable on the tile itself would leave the tile's
        // shadows behind, since they are its siblings. The text is a child of the tile and follows
        // it.
        var tileHolder = Ui.Rect(Root, "Draggable", DraggableAt, new(180, 180));
        var tile = Card(tileHolder, "Tile", Vector2.Zero, new(180, 180), 48, Accent);
        Dragged = tileHolder.AddComponent<Draggable>();
        Ui.Label(tile, "DragText", Vector2.Zero, new(180, 50), "Drag", 40, Color.White).Bold = true;

        Ui.Label(Root, "Small", new(250, -700), new(560, 40), "Small text at 28 units", 28, Ink, TextAlignment.Left);
        Ui.Label(Root, "Medium", new(250, -765), new(560, 60), "Medium at 44", 44, Ink, TextAlignment.Left);
        Ui.Label(Root, "Large", new(250, -850), new(560, 90), "Large 72", 72, Ink, TextAlignment.Left).Bold = true;
    }

    public SceneObject Root { get; }

    public Button PlayButton { get; }

    public Toggle Toggle { get; }

    /// <summary>
    /// Assigned by BuildList, which the constructor calls, so it is set once construction ends; the
    /// initialiser only satisfies the nullable check.
    /// </summary>
    public ScrollRect List { get; private set; } = null!;

    public Draggable Dragged { get; }

    /// <summary>
    /// The label is a child of the face, so Vector2.Zero centres it on the button. The radius of 65
    /// is half the height of 130, which rounds the ends into semicircles.
    /// </summary>
    private Button AddButton(string text, Vector2 at, Color face, Color ink)
    {
        var obj = Card(Root, text + "Button", at, new(420, 130), 65, face);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = obj.GetComponent<Image>();
        Ui.Label(obj, "Label", Vector2.Zero, new(400, 60), text, 48, ink).Bold = true;
        return button;
    }

    private void BuildList()
    {
        var view = Ui.Rect(Root, "LevelList", ListAt, ListSize);
        var viewport = Ui.Rect(view, "Viewport", Vector2.Zero, ListSize);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>().Color = Paper; // catches the pointer between cards

        const int count = 8;
        const float cardHeight = 150, spacing = 24;
        var content = new SceneObject("Content", viewport);
        var rt = content.RectTransform;
        // Anchors and pivot at the top make the content start level with the viewport's top edge
        // and hang down from it. The anchors stretch sideways, so a width delta of 0 means the
        // viewport's full width.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // Eight cards, seven gaps and one gap of padding at each end: 1200 + 168 + 48 = 1416
        // units. The viewport shows 520 of them, which leaves 896 to scroll. Keep this in step
        // with the layout's spacing and padding below, or the scroll range no longer matches the
        // cards.
        rt.SizeDelta = new Vector2(0, count * cardHeight + (count - 1) * spacing + 2 * spacing);
        rt.AnchoredPosition = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = new RectOffset(20, 20, spacing, spacing);
        layout.ChildAlignment = TextAnchor.UpperCenter;

        for (var i = 0; i < count; i++)
        {
            var item = new SceneObject($"Level{i + 1}", content);
            item.RectTransform.SizeDelta = new Vector2(900, cardHeight);
            // Card creates four images, so they go inside an item of their own; the layout group
            // then has one child to place per level.
            Card(item, "Face", Vector2.Zero, new(900, cardHeight), 28);
            var thumb = Ui.Image(item, "Thumbnail", new(-370, 0), new(120, 120), Color.White, 20);
            // Pairs each colour with the one three places on, wrapping at the end: for i = 7 the
            // second index is 10 % 10 = 0.
            thumb.Sprite = Gradient(Palette[i % Palette.Length], Palette[(i + 3) % Palette.Length]);
            Ui.Label(item, "Name", new(-10, 22), new(520, 56), $"Level {i + 1}", 44, Ink, TextAlignment.Left).Bold = true;
            Ui.Label(item, "Tag", new(-10, -32), new(520, 40), i % 3 == 0 ? "Easy" : i % 3 == 1 ? "Medium" : "Hard", 30, Muted, TextAlignment.Left);
        }

        List = view.AddComponent<ScrollRect>();
        List.Content = rt;
        List.Viewport = viewport.RectTransform;
        List.Horizontal = false;
        List.Vertical = true;
        // With no inertia and clamped movement the list stops with the drag and stays within its
        // ends.
        List.Inertia = false;
        List.MovementType = MovementType.Clamped;
    }

    private void BuildStrip()
    {
        var viewport = Ui.Rect(Root, "Strip", StripAt, StripSize);
        viewport.AddComponent<RectMask>();
        Ui.Image(viewport, "StripBackground", Vector2.Zero, StripSize, Line, 0).RaycastTarget = false;
        var content = new SceneObject("StripContent", viewport);
        var rt = content.RectTransform;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 0.5f);
        // Ten tiles of 150, nine gaps of 20 and 20 of padding at each end make 1720, wider than
        // the strip's 940, so the mask has something to cut: Piece5 spans 870 to 1020. The height
        // delta of 0 keeps the strip's 170, a tile plus 10 above and below.
        rt.SizeDelta = new Vector2(10 * 170 + 20, 0);
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.Padding = new RectOffset(20, 20, 10, 10);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        for (var i = 0; i < 10; i++)
        {
            var tile = new SceneObject($"Piece{i}", content);
            tile.RectTransform.SizeDelta = new Vector2(150, 150);
            var image = tile.AddComponent<Image>();
            image.Color = Palette[i];
            image.CornerRadius = 30;
        }
    }

    /// <summary>A rounded face with a soft shadow beneath it, under a parent.</summary>
    private static SceneObject Card(SceneObject parent, string name, Vector2 at, Vector2 size, float radius, Color? face = null)
    {
        // Goes from the largest layer to the smallest, and all before the face, so that the face
        // covers them. For i = 3 the layer is 12 units larger and 12 lower than the face; for i =
        // 1 it is 4 larger and 8 lower. The faint layers add up where they overlap, which darkens
        // the shadow towards the card.
        for (var i = 3; i >= 1; i--)
        {
            var shadow = Ui.Image(parent, $"{name}Shadow{i}", at + new Vector2(0, -6 - 2 * i), size + new Vector2(4 * i, 4 * i),
                new Color(0.18f, 0.15f, 0.1f, 0.035f), radius + 2 * i);
            shadow.RaycastTarget = false;
        }
        var card = Ui.Image(parent, name, at, size, face ?? Color.White, radius);
        return card.SceneObject;
    }

    private static Sprite Gradient(Color from, Color to)
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The sum x + y runs from 0 at the first pixel to 62 at the last, so the blend
                // goes diagonally from 0 to 1, with 0.5 at (31, 0). The 2f keeps the division from
                // being an integer one.
                var (r, g, b, a) = Color.Lerp(from, to, (x + y) / (2f * (size - 1))).ToBytes();
                var i = (y * size + x) * 4;
                pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
            }
        return new Sprite("gradient", size, size, pixels);
    }
}
