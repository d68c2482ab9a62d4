/*
 * Builds a synthetic puzzle scene under a given canvas and keeps handles to the parts a benchmark
 * may move or report. Build lays out the background, the masked field and the picture content,
 * then fills a grid through AddPolygon, which also makes the optional piece. The picture's
 * polygons sit in unscaled content units and are enlarged by the content's scale, while the
 * piece's are sized for the zoom directly. Colours and numbers derive from each polygon's seed, so
 * equal arguments give equal ones.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Bench;

/// <summary>
/// A game-screen-like scene on the 1080 x 1920 canvas: a masked field holding a nested cached picture
/// layer of polygons (fill, outline and number label each), and optionally a piece of polygons above it.
/// </summary>
public sealed class PuzzleScreen
{
    private const float PictureSize = 1000f;

    private PuzzleScreen(RectTransform content, RectTransform? piece, int polygons, int triangles)
    {
        Content = content;
        Piece = piece;
        PicturePolygons = polygons;
        PictureTriangles = triangles;
    }

    /// <summary>The zoomable content of the picture layer.</summary>
    public RectTransform Content { get; }

    /// <summary>
    /// Null when Build was asked for no piece polygons.
    /// </summary>
    public RectTransform? Piece { get; }

    public int PicturePolygons { get; }

    /// <summary>
    /// Fill and outline triangles of the picture only; labels and the piece are not counted.
    /// </summary>
    public int PictureTriangles { get; }

    public static PuzzleScreen Build(SceneObject canvas, int polygons, int piecePolygons, float zoom)
    {
        var background = new SceneObject("Background", canvas);
        background.RectTransform.StretchToParent();
        background.AddComponent<Image>().Color = Color.FromHex("#F2EEE6");
        var field = new SceneObject("Field", canvas);
        field.RectTransform.SizeDelta = new Vector2(1080, 1300);
        field.RectTransform.AnchoredPosition = new Vector2(0, 150);
        field.AddComponent<RectMask>();
        var picture = new SceneObject("Picture", field);
        picture.RectTransform.StretchToParent();
        picture.AddComponent<Canvas>();
        var content = new SceneObject("Content", picture);
        content.RectTransform.SizeDelta = new Vector2(PictureSize, PictureSize);
        content.RectTransform.LocalScale = new Vector3(zoom, zoom, 1f);

        // A near-square grid of cells; an empty picture keeps the cell size of the 650-polygon one for its piece.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(polygons, 650)));
        // For 650 polygons the root is about 25.5, giving 26 columns and 650 / 26 = 25 rows, so a
        // cell is about 38.5 by 40 units.
        var rows = (int)MathF.Ceiling(Math.Max(polygons, 650) / (float)columns);
        var cell = new Vector2(PictureSize / columns, PictureSize / rows);
        var triangles = 0;
        for (var i = 0; i < polygons; i++)
            triangles += AddPolygon(content, i, new Vector2(-PictureSize / 2 + (i % columns + 0.5f) * cell.X, -PictureSize / 2 + (i / columns + 0.5f) * cell.Y), cell);

        RectTransform? piece = null;
        if (piecePolygons > 0)
        {
            // Parented to the canvas rather than the field, so the piece lies outside the field's
            // mask and the content's scale; hence the explicit zoom factors below.
            var holder = new SceneObject("Piece", canvas);
            holder.RectTransform.SizeDelta = new Vector2(7, 6) * cell * zoom;
            // Seven per row, centred on the holder: columns run from -3 to 3 and 42 polygons fill
            // rows -2.5 to 2.5. More than 42 would extend past the holder's six rows.
            for (var i = 0; i < piecePolygons; i++)
                AddPolygon(holder, 1000 + i, (new Vector2(i % 7 - 3f, i / 7 - 2.5f)) * cell * zoom, cell * zoom);
            piece = holder.RectTransform;
        }
        return new PuzzleScreen(content.RectTransform, piece, polygons, triangles);
    }

    private static int AddPolygon(SceneObject parent, int seed, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject($"Polygon{seed}", parent);
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        var fill = obj.AddComponent<PolygonShape>();
        fill.Seed = seed;
        fill.Fill = Hue(seed);
        var outlineObj = new SceneObject("Outline", obj);
        outlineObj.RectTransform.StretchToParent();
        var outline = outlineObj.AddComponent<PolygonShape>();
        outline.Seed = seed;
        outline.Outline = true;
        var labelObj = new SceneObject("Number", obj);
        labelObj.RectTransform.StretchToParent();
        var label = labelObj.AddComponent<TextLabel>();
        // Numbers cycle through 1 to 24: seed 23 shows 24 and seed 24 shows 1 again.
        label.Text = (seed % 24 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.FontSize = size.Y * 0.35f;
        label.Color = new Color(0.2f, 0.2f, 0.25f);
        return fill.TriangleCount + outline.TriangleCount;
    }

    private static Color Hue(int seed)
    {
        // Keeps the fraction of seed * 0.137 as a turn: seed 10 gives 1.37, then 0.37 of a turn.
        // The sines below, about a third of a turn apart, keep each channel between 0.3 and 0.9.
        var h = seed * 0.137f % 1f * MathF.Tau;
        return new Color(0.6f + 0.3f * MathF.Sin(h), 0.6f + 0.3f * MathF.Sin(h + 2.1f), 0.6f + 0.3f * MathF.Sin(h + 4.2f));
    }
}
