using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Common.Settings.Views;

/// <summary>
/// The pieces the settings panels are built from, in reference units of the 1080 x 1920 canvas: a header
/// with a back arrow, a title and a close cross, full-width rows on white cards, and an on/off switch.
/// </summary>
public static class SettingsPanelLook
{
    public static readonly Color Danger = Color.FromHex("#D9534F");
    public static readonly Color SwitchOff = Color.FromHex("#C9CDD4");

    public const float HeaderY = 790f;
    public const float RowWidth = 920f;
    public const float RowHeight = 150f;
    public const float RowSpacing = 36f;
    public const float IconButtonSize = 128f;
    private const float IconX = 400f;

    /// <summary>The panel's fading root and its drawn part (switched off while hidden).</summary>
    public static (SceneObject Canvas, CanvasGroup Switch, CanvasGroup Group) Panel(SceneObject root)
    {
        ShellLook.Stretch(root);
        var group = root.AddComponent<CanvasGroup>();
        var canvas = ShellLook.Stretch(ShellLook.Child(root, "Canvas"));
        return (canvas, canvas.AddComponent<CanvasGroup>(), group);
    }

    public static TextLabel Title(SceneObject canvas, string text) =>
        ShellLook.Label(canvas, "Title", text, ShellLook.TitleSize, ShellLook.Text, new Vector2(640, 120), new Vector2(0, HeaderY), bold: true);

    /// <summary>A round button at the header's left with an arrow pointing back.</summary>
    public static Button BackArrow(SceneObject canvas)
    {
        var (obj, button) = IconButton(canvas, "BackButton", new Vector2(-IconX, HeaderY));
        Bar(obj, new Vector2(58, 12), new Vector2(6, 0), 0f);
        Bar(obj, new Vector2(38, 12), new Vector2(-12, 14), 45f);
        Bar(obj, new Vector2(38, 12), new Vector2(-12, -14), -45f);
        return button;
    }

    /// <summary>A round button at the header's right with a cross.</summary>
    public static Button CloseCross(SceneObject canvas)
    {
        var (obj, button) = IconButton(canvas, "CloseButton", new Vector2(IconX, HeaderY));
        Bar(obj, new Vector2(60, 12), Vector2.Zero, 45f);
        Bar(obj, new Vector2(60, 12), Vector2.Zero, -45f);
        return button;
    }

    /// <summary>A column of rows centred on <paramref name="top"/> downwards; rows are laid out by the returned group.</summary>
    public static (SceneObject Column, VerticalLayoutGroup Layout) Column(SceneObject canvas, string name, float top, int rows)
    {
        var height = rows * RowHeight + (rows - 1) * RowSpacing + 40f;
        var column = ShellLook.Place(ShellLook.Child(canvas, name), new Vector2(RowWidth + 40f, height), new Vector2(0, top - height / 2f));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.Padding = new RectOffset(20, 20, 20, 20);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return (column, layout);
    }

    /// <summary>A tappable row: a white card with its label on the left and a chevron on the right.</summary>
    public static Button RowButton(SceneObject column, string name, string text, Color? textColor = null)
    {
        var row = Row(column, name, text, textColor ?? ShellLook.Text, out var face);
        var chevron = ShellLook.Place(ShellLook.Child(face.SceneObject, "Chevron"), new Vector2(60, 60), new Vector2(RowWidth / 2f - 70f, 0));
        Bar(chevron, new Vector2(34, 10), new Vector2(0, 11), -45f, ShellLook.MutedText);
        Bar(chevron, new Vector2(34, 10), new Vector2(0, -11), 45f, ShellLook.MutedText);
        // On the row itself, so that hiding the button takes the whole row out of the layout.
        var button = row.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>A row with a label and an on/off switch that slides when it flips.</summary>
    public static Toggle SwitchRow(SceneObject column, string name, string text)
    {
        var row = Row(column, name, text, ShellLook.Text, out var face);
        var switchObj = ShellLook.Place(ShellLook.Child(face.SceneObject, "Switch"), new Vector2(156, 88), new Vector2(RowWidth / 2f - 130f, 0));
        var track = ShellLook.Fill(switchObj, ShellLook.Accent, 44f, raycastTarget: true);
        var knob = ShellLook.Place(ShellLook.Child(switchObj, "Knob"), new Vector2(70, 70), Vector2.Zero);
        ShellLook.Fill(knob, Color.White, 35f);
        var toggle = switchObj.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.SetIsOnWithoutNotify(true);
        switchObj.AddComponent(new SwitchToggleLook(toggle, track, knob.RectTransform, ShellLook.Accent, SwitchOff, 34f));
        return toggle;
    }

    /// <summary>A white card with wrapped text, for explanations.</summary>
    public static SceneObject TextCard(SceneObject canvas, string name, Vector2 size, Vector2 position) =>
        ShellLook.CardWithShadow(canvas, name, size, position);

    /// <summary>The row (its soft shadow) with a white face on it; the face carries the label and what the row shows.</summary>
    private static SceneObject Row(SceneObject column, string name, string text, Color textColor, out Image face)
    {
        var row = ShellLook.Place(ShellLook.Child(column, name), new Vector2(RowWidth, RowHeight), Vector2.Zero);
        ShellLook.Fill(row, ShellLook.Shadow, ShellLook.CardRadius);
        var faceObj = ShellLook.Place(ShellLook.Child(row, "Face"), new Vector2(RowWidth, RowHeight - 8f), new Vector2(0, 4f));
        face = ShellLook.Fill(faceObj, ShellLook.Card, ShellLook.CardRadius - 6f, raycastTarget: true);
        var label = ShellLook.Label(faceObj, "Label", text, ShellLook.ButtonTextSize, textColor, new Vector2(RowWidth - 260f, RowHeight - 20f),
            new Vector2(-80f, 0), bold: true);
        label.Alignment = TextAlignment.Left;
        return row;
    }

    private static (SceneObject Obj, Button Button) IconButton(SceneObject canvas, string name, Vector2 position)
    {
        var obj = ShellLook.Place(ShellLook.Child(canvas, name), new Vector2(IconButtonSize, IconButtonSize), position);
        var face = ShellLook.Fill(obj, ShellLook.Card, IconButtonSize / 2f, raycastTarget: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        return (obj, button);
    }

    private static void Bar(SceneObject parent, Vector2 size, Vector2 position, float angle, Color? color = null)
    {
        var bar = ShellLook.Place(ShellLook.Child(parent, "Bar"), size, position);
        bar.RectTransform.LocalRotation = angle;
        ShellLook.Fill(bar, color ?? ShellLook.Accent, size.Y / 2f);
    }
}
