/*
 * Builds the object tree of a palette button: a face image and Button on the root, with a number
 * label and a hidden check mark as children. The ColorButton added last receives the label, mark
 * and button, and its Setup later supplies the colour and number.
 */
using System.Numerics;
using Quorvel.Core.Game.Views.Palette;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Templates;

/// <summary>A round palette button with its number and a check mark shown once the colour is used up.</summary>
public sealed class ColorButtonItemTemplate : ViewTemplate
{
    public const string AssetKey = "ColorButtonItem";
    public const float Size = 120f;

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        root.RectTransform.SizeDelta = new Vector2(Size, Size);
        var face = root.AddComponent<Image>();
        // Half the side, 120 / 2 = 60, rounds the square into a circle.
        face.CornerRadius = Size / 2f;

        var button = root.AddComponent<Button>();
        // ColorButton.Setup paints the palette colour onto this target graphic.
        button.TargetGraphic = face;

        var number = new SceneObject("Number", root);
        number.RectTransform.StretchToParent();
        var label = number.AddComponent<TextLabel>();
        label.FontSize = 44f;
        label.Bold = true;
        label.Alignment = TextAlignment.Center;
        label.Color = new Color(0.16f, 0.17f, 0.20f, 1f);

        var done = new SceneObject("DoneMark", root);
        done.RectTransform.SizeDelta = new Vector2(64, 64);
        var mark = done.AddComponent<Image>();
        mark.Sprite = TemplateSprites.CheckMark;
        mark.Color = new Color(0.16f, 0.17f, 0.20f, 0.85f);
        mark.RaycastTarget = false;
        // Hidden until ColorButton.UpdateMarks finds no uses left.
        done.SetActive(false);

        var colorButton = root.AddComponent<ColorButton>();
        colorButton._colorNumber = label;
        colorButton._doneMark = mark;
        colorButton._button = button;
    }
}
