/*
 * Checks how a polygon turns level points into a mesh and a number label, and how both answer to
 * filling, highlighting and zooming. The Polygon helper instantiates the item template inside a
 * scaled holder, sets it up and then gives it a null broadcaster. Level coordinates run to 2048
 * with y downwards, while the 1024-unit holder has y upwards, so a level unit is half a holder
 * unit and y is flipped. There is no running host here: tests call Rebuild, OnScaleChange or
 * ZoomTo themselves and read the mesh through MeshAssert.
 */
using System.Numerics;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Presentation;

public class UIPolygonTests
{
    private static readonly Vector2 Reference = new(2048, 2048);
    private static readonly Color Red = new(0.8f, 0.2f, 0.2f, 1f);

    /// <summary>
    /// Reads the numbers as x, y pairs; an odd count would throw on the missing y.
    /// </summary>
    private static List<Vector2> Pts(params float[] xy)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < xy.Length; i += 2) list.Add(new Vector2(xy[i], xy[i + 1]));
        return list;
    }

    /// <summary>A polygon made from the item template inside a 1024 x 1024 holder, as in the picture.</summary>
    private static UIPolygon Polygon(List<Vector2> points, bool forScroll = false, bool fill = false, int colorId = 0, float holder = 1024,
        float pixelsPerUnit = 1f)
    {
        var parent = new SceneObject("holder");
        // This scale plays the part of window size and zoom together: 0.5 means half a pixel per
        // holder unit.
        parent.RectTransform.LocalScale = new Vector3(pixelsPerUnit, pixelsPerUnit, 1f);
        // With anchors and pivot at zero, the holder's origin is its bottom-left corner and
        // SizeDelta is its full size.
        parent.RectTransform.AnchorMin = parent.RectTransform.AnchorMax = Vector2.Zero;
        parent.RectTransform.Pivot = Vector2.Zero;
        parent.RectTransform.SizeDelta = new Vector2(holder, holder);
        var polygon = new UIPolygonItemTemplate().Instantiate(parent.RectTransform).GetComponent<UIPolygon>()!;
        polygon.Setup(forScroll, "g", 7, null, points, Reference, Red, colorId, fill);
        // Without a broadcaster the polygon takes the outline width for scale 1.
        polygon.SetupScaleBroadcaster(null);
        return polygon;
    }

    [Fact]
    public void Filling_a_picture_polygon_draws_it_below_its_unfilled_siblings_without_moving_it()
    {
        var first = Polygon(Pts(0, 0, 100, 0, 50, 80));
        var holder = first.RectTransform.Parent!;
        var second = new UIPolygonItemTemplate().Instantiate(holder).GetComponent<UIPolygon>()!;
        second.Setup(false, "g", 8, null, Pts(50, 0, 150, 0, 100, 80), Reference, Red, 1, false);

        // The two triangles overlap, so the one drawn later covers part of the other; a fill drawn
        // last would hide its neighbour's outline.
        second.SetFill(true, false);
        // The sibling index must stay put while the draw order changes, so code that finds
        // polygons by index is not upset.
        Assert.Equal(1, second.RectTransform.GetSiblingIndex());
        Assert.Equal(new[] { second.RectTransform, first.RectTransform }, holder.ChildrenInDrawOrder);
        second.SetFill(false, true);
        Assert.Equal(new[] { first.RectTransform, second.RectTransform }, holder.ChildrenInDrawOrder);
    }

    /// <summary>
    /// A triangle, a square, an L shape and a dart with a notch at (50, 40). The last two are
    /// concave, which a single fan from an arbitrary corner would not fill correctly.
    /// </summary>
    public static TheoryData<float[]> Outlines => new()
    {
        { [0, 0, 100, 0, 50, 80] },
        { [0, 0, 100, 0, 100, 100, 0, 100] },
        { [0, 0, 200, 0, 200, 100, 100, 100, 100, 200, 0, 200] },
        { [0, 0, 50, 40, 100, 0, 50, 100] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Unfilled_polygon_is_only_its_outline(float[] xy)
    {
        var n = xy.Length / 2;
        var polygon = Polygon(Pts(xy));
        // An edge, including the closing one, is a separate quad of 4 vertices and 2 triangles, so
        // a triangle gives 12 and 6.
        Assert.Equal((4 * n, 2 * n), MeshAssert.Counts(polygon));
        Assert.All(polygon.Mesh.Vertices.ToArray(), v => Assert.Equal(VertexColor.Quantize(UIPolygonItemTemplate.StrokeColor), v.Color));
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Filled_polygon_draws_its_pieces_without_outline_even_when_highlighted(float[] xy)
    {
        var polygon = Polygon(Pts(xy), fill: true);
        polygon.TryHighlight(Red);
        var pieces = PolygonGeometry.Decompose(Pts(xy));
        var (vertices, triangles) = MeshAssert.Counts(polygon);
        // Pieces share no vertices, and a piece with k corners is a fan of k - 2 triangles; a
        // four-cornered piece adds 4 and 2.
        Assert.Equal(pieces.Sum(p => p.Count), vertices);
        Assert.Equal(pieces.Sum(p => p.Count - 2), triangles);
        Assert.All(polygon.Mesh.Vertices.ToArray(), v => Assert.Equal(VertexColor.Quantize(Red), v.Color));
    }

    [Fact]
    public void Square_fills_with_two_fan_triangles()
    {
        var polygon = Polygon(Pts(0, 0, 100, 0, 100, 100, 0, 100), fill: true);
        Assert.Equal((4, 2), MeshAssert.Counts(polygon));
        // Both triangles start at corner 0, the centre of the fan.
        Assert.Equal([0, 1, 2, 0, 2, 3], polygon.Mesh.Indices.ToArray());
        Assert.Single(polygon.Decomposed);
    }

    [Fact]
    public void Highlighted_unfilled_polygon_draws_outline_then_interior_in_the_highlight_colour()
    {
        var polygon = Polygon(Pts(0, 0, 100, 0, 100, 100, 0, 100));
        polygon.TryHighlight(Red);
        Assert.Equal((16 + 4, 8 + 2), MeshAssert.Counts(polygon));
        // The four outline quads take vertices 0 to 15, so 16 is the first vertex of the interior,
        // drawn over them.
        Assert.Equal(VertexColor.Quantize(UIPolygonItemTemplate.HighlightColor), polygon.Mesh.Vertices[16].Color);
    }

    [Theory]
    [InlineData(0.8f, 0.2f, 0.2f, 1f, false, true)]
    [InlineData(0.81f, 0.2f, 0.2f, 1f, false, false)]
    [InlineData(0.8f, 0.2f, 0.2f, 0.99f, false, false)]
    [InlineData(0.8f, 0.2f, 0.2f, 1f, true, false)]
    [InlineData(0f, 0f, 0f, 0f, false, false)]
    public void TryHighlight_needs_the_same_colour_and_an_unfilled_polygon(float r, float g, float b, float a, bool filled, bool highlighted)
    {
        var polygon = Polygon(Pts(0, 0, 100, 0, 100, 100), fill: filled);
        // Highlights the unfilled polygon first, so the cases with another colour also prove that
        // a mismatch switches the highlight off. Alpha takes part in the match: 0.99 is already a
        // different colour.
        polygon.TryHighlight(Red);
        polygon.TryHighlight(new Color(r, g, b, a));
        Assert.Equal(highlighted, polygon.Highlighted);
    }

    [Fact]
    public void Mesh_maps_the_level_frame_upright_into_the_holder()
    {
        // The points span the full level frame, so the corners must land on the holder's corners:
        // x / 2 across and 1024 - y / 2 up.
        var polygon = Polygon(Pts(0, 0, 2048, 0, 2048, 2048, 0, 2048), fill: true);
        var p = MeshAssert.Positions(polygon);
        // level (0, 0) is the top-left corner of the holder; y grows downwards in the level frame
        Assert.Equal(new Vector2(0, 1024), p[0]);
        Assert.Equal(new Vector2(1024, 1024), p[1]);
        Assert.Equal(new Vector2(1024, 0), p[2]);
    }

    [Fact]
    public void Shape_label_sits_on_the_drawn_centroid()
    {
        var points = Pts(400, 600, 800, 600, 800, 1000, 400, 1000);
        var polygon = Polygon(points);
        var mesh = MeshAssert.Positions(polygon);
        // Vertices 0, 4, 8 and 12 begin the four edge quads, one at each corner, so their mean is
        // the centre of the square: level (600, 800), drawn at (300, 624).
        var drawnCentre = polygon.RectTransform.TransformPoint((mesh[0] + mesh[4] + mesh[8] + mesh[12]) / 4f);

        var label = polygon.ColorNumberShape!;
        // A polygon has two label objects. A quadrilateral uses the shape label and a triangle the
        // other, and the unused one must stay inactive or two numbers would show.
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.False(polygon.ColorNumber!.SceneObject.ActiveSelf);
        // The text is the colour id plus one, so id 0 reads "1".
        Assert.Equal("1", label.Text);
        MeshAssert.Near(drawnCentre, label.RectTransform.Position);
    }

    [Fact]
    public void Triangle_label_sits_on_the_drawn_incentre()
    {
        var points = Pts(0, 0, 600, 0, 0, 800);
        var polygon = Polygon(points, colorId: 4);
        // The sides are 600, 800 and 1000, so the inscribed circle has radius (600 + 800 - 1000) /
        // 2 = 200 and the incentre is (200, 200).
        var incentre = PolygonGeometry.Incentre(points[0], points[1], points[2]);
        var drawn = polygon.RectTransform.TransformPoint(polygon.GetCalculatedPosition(incentre));

        var label = polygon.ColorNumber!;
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.False(polygon.ColorNumberShape!.SceneObject.ActiveSelf);
        Assert.Equal("5", label.Text);
        // That is (100, -100): halved for the holder, with y negative because the label is placed
        // downwards from the top-left corner.
        Assert.Equal(new Vector2(0.5f * incentre.X, -0.5f * incentre.Y), label.RectTransform.AnchoredPosition);
        MeshAssert.Near(drawn, label.RectTransform.Position);
    }

    [Fact]
    public void Triangle_label_in_the_strip_is_scaled_by_the_strip_factor()
    {
        var points = Pts(0, 0, 600, 0, 0, 800);
        var polygon = Polygon(points, forScroll: true, holder: 220);
        polygon.SetupColorNumber();
        var incentre = PolygonGeometry.Incentre(points[0], points[1], points[2]);
        // The position for a 1024 holder, (100, -100), shrinks by 220 / 1024 to about (21.5,
        // -21.5).
        var expected = new Vector2(0.5f * incentre.X, -0.5f * incentre.Y) * (220f / 1024f);
        MeshAssert.Near(expected, polygon.ColorNumber!.RectTransform.AnchoredPosition);

        // Drops the strip factor again, so the label returns to (100, -100) although the holder is
        // still 220 wide.
        polygon.ApplyColorNumberPositionForPuzzle();
        MeshAssert.Near(expected / (220f / 1024f), polygon.ColorNumber.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Picture_labels_grow_with_the_room_and_shrink_for_longer_numbers()
    {
        // Ids 98 and 99 read "99" and "100", so the first two polygons differ only by one digit in
        // the same room.
        var small = Polygon(Pts(0, 0, 80, 0, 80, 80, 0, 80), colorId: 98);
        var longer = Polygon(Pts(0, 0, 80, 0, 80, 80, 0, 80), colorId: 99);
        var large = Polygon(Pts(0, 0, 1000, 0, 1000, 1000, 0, 1000), colorId: 98);

        // The size goes to both label objects, whichever of them is shown.
        Assert.Equal(small.ColorNumberShape!.FontSize, small.ColorNumber!.FontSize);
        Assert.True(longer.ColorNumberShape!.FontSize < small.ColorNumberShape.FontSize);
        Assert.True(small.ColorNumberShape.FontSize < large.ColorNumberShape!.FontSize);
        Assert.Equal(PolygonLabelSizes.PuzzleMaxSize, large.ColorNumberShape.FontSize);
    }

    /// <summary>
    /// Large areas of an imported picture: the sky with the house cut out of it (a frame joined by a bridge), and a
    /// crescent; their centroids lie outside them. In a 540-pixel window (half a pixel per unit) at zoom 1.
    /// </summary>
    public static TheoryData<string, float[]> LargeConcaveAreas => new()
    {
        { "sky around a house", [0, 0, 2048, 0, 2048, 2048, 0, 2048, 0, 0, 600, 700, 600, 1500, 1500, 1500, 1500, 700, 600, 700] },
        { "crescent", [1000, 200, 1400, 500, 1500, 1000, 1400, 1500, 1000, 1800, 1200, 1400, 1250, 1000, 1200, 600] },
    };

    [Theory]
    [MemberData(nameof(LargeConcaveAreas))]
    public void A_large_concave_area_shows_its_number_inside_it_readable_at_zoom_one(string name, float[] xy)
    {
        var points = Pts(xy);
        var polygon = Polygon(points, pixelsPerUnit: 0.5f);
        var label = polygon.ColorNumberShape!;

        Assert.True(label.SceneObject.ActiveSelf, name);
        Assert.True(label.FontSize * PolygonLabelSizes.DigitHeightPerSize * 0.5f >= PolygonLabelSizes.ReadablePixels, $"{name}: {label.FontSize}");
        var local = polygon.RectTransform.InverseTransformPoint(label.RectTransform.Position);
        // Undoes the mapping into the holder, so the place can be tested against the level points:
        // local (300, 624) becomes (600, 800).
        var place = new Vector2(local.X * 2f, 2048f - local.Y * 2f);
        Assert.True(ShadowImage.PointInPolygon(points, place), $"{name}: the number sits at {place}, outside the area");
        var box = TextLabel.Measure(label.Text, label.FontSize, true);
        var halfDiagonal = 0.5f * MathF.Sqrt(box.X * box.X + MathF.Pow(PolygonLabelSizes.DigitHeightPerSize * label.FontSize, 2));
        // The outline distance is in level units and the label in holder units, hence the factor
        // 0.5. If half the diagonal fits within that distance, the text stays inside however the
        // outline turns.
        Assert.True(PolygonGeometry.DistanceToOutline(place, points) * 0.5f >= halfDiagonal, $"{name}: the number reaches over the outline");
    }

    [Fact]
    public void A_small_polygon_shows_its_number_once_zoomed_in_far_enough_to_read_it()
    {
        // 40 level units wide: 20 units of the picture, 10 pixels at zoom 1 in a 540-pixel window.
        var polygon = Polygon(Pts(1000, 1000, 1040, 1000, 1040, 1040, 1000, 1040), pixelsPerUnit: 0.5f);
        var label = polygon.ColorNumberShape!;
        // The label waits with its polygon; the zoom only decides whether it is drawn.
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.False(polygon.LabelReadable);
        // The argument is the drawing scale in pixels per unit, not the zoom: 0.5 here, and 1
        // after zooming to 2.
        Assert.False(label.ShownAt(0.5f));

        ZoomTo(polygon, 2f);
        Assert.True(polygon.LabelReadable);
        Assert.True(label.ShownAt(1f));
        Assert.False(polygon.ColorNumber!.SceneObject.ActiveSelf);

        // Filling deactivates the label object itself, unlike the zoom, which leaves it active and
        // only affects whether it is drawn.
        polygon.SetFill(true, true);
        Assert.False(label.SceneObject.ActiveSelf);
        polygon.SetFill(false, true);
        Assert.True(label.SceneObject.ActiveSelf);
        ZoomTo(polygon, 1f);
        Assert.False(polygon.LabelReadable);
    }

    [Fact]
    public void A_polygon_too_small_to_read_at_the_last_zoom_gets_the_smallest_readable_size()
    {
        // 4 level units wide: its number cannot fit, and is drawn at the size that reads at zoom 10.
        var polygon = Polygon(Pts(1000, 1000, 1004, 1000, 1004, 1004, 1000, 1004), pixelsPerUnit: 0.5f);
        Assert.Equal(PolygonLabelSizes.PuzzleMinSize, polygon.ColorNumberShape!.FontSize);
        // The holder scale is 3.5 at zoom 7 and 5 at zoom 10; the minimum size becomes readable
        // somewhere between the two.
        ZoomTo(polygon, 7f);
        Assert.False(polygon.LabelReadable);
        ZoomTo(polygon, 10f);
        Assert.True(polygon.LabelReadable);
    }

    /// <summary>The zoom content scaled as the zoom does (half a pixel per unit at zoom 1), then the zoom step's notice.</summary>
    private static void ZoomTo(UIPolygon polygon, float zoom)
    {
        // Scaled before the notice, so anything the polygon reads from its transform during
        // OnScaleChange is already up to date.
        polygon.RectTransform.Parent!.LocalScale = new Vector3(0.5f * zoom, 0.5f * zoom, 1f);
        polygon.OnScaleChange(zoom);
    }

    [Theory]
    [InlineData(150, 25f)]
    [InlineData(60, 12f)]
    [InlineData(10, 6f)]
    public void Strip_label_size_of_a_quadrilateral(float diagonal, float expected)
    {
        var rhombus = new List<Vector2> { new(0, 500), new(diagonal / 2, 0), new(0, -500), new(-diagonal / 2, 0) };
        var polygon = Polygon(rhombus, forScroll: true);
        // The strip size comes from the shorter diagonal: 60 gives 6 + floor(19 * 35 / 100) = 12,
        // with 25 and 6 as the limits.
        Assert.Equal(expected, polygon.ColorNumberShape!.FontSize);
    }

    [Fact]
    public void Labels_show_while_waiting_in_the_picture_and_with_numbers_in_the_strip()
    {
        var square = Pts(0, 0, 100, 0, 100, 100, 0, 100);
        var picture = Polygon(square);
        Assert.True(picture.ColorNumberShape!.SceneObject.ActiveSelf);
        picture.SetFill(true, true);
        Assert.False(picture.ColorNumberShape.SceneObject.ActiveSelf);
        Assert.False(picture.ColorNumber!.SceneObject.ActiveSelf);

        var copy = Polygon(square, forScroll: true);
        // Set before Filled, because the assignment to Filled is what the test relies on to
        // refresh the label. In the strip a filled copy may still show its number; in the picture
        // a fill hides it.
        copy.DisplayNumbers = true;
        copy.Filled = true;
        Assert.True(copy.ColorNumberShape!.SceneObject.ActiveSelf);
        copy.DisplayNumbers = false;
        copy.Filled = true;
        Assert.False(copy.ColorNumberShape.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Picture_polygon_shares_the_level_points_and_a_strip_copy_owns_its_own()
    {
        var points = Pts(0, 0, 100, 0, 100, 100);
        var picture = Polygon(points);
        // The list belongs to the level and is shared, not copied, so shifting it here would move
        // the level's own points; OffsetDots refuses with an exception.
        Assert.Same(points, picture.Dots);
        Assert.Throws<InvalidOperationException>(() => picture.OffsetDots(new Vector2(5, 5)));

        var copy = Polygon(points, forScroll: true);
        Assert.NotSame(points, copy.Dots);
        Assert.False(copy.RaycastTarget);
        copy.OffsetDots(new Vector2(5, 5));
        Assert.Equal(new Vector2(5, 5), copy.Dots[0]);
        // The copy's shift must not leak back into the level's list, and it marks the copy's mesh
        // for a rebuild.
        Assert.Equal(Vector2.Zero, points[0]);
        Assert.True(copy.IsMeshDirty);
    }

    [Fact]
    public void Outline_width_follows_the_zoom_through_the_curve_without_rebuilding_the_mesh()
    {
        // Read from a fresh instance of the template, so the expected widths follow the template's
        // curve and not numbers repeated here.
        var curve = new UIPolygonItemTemplate().Instantiate().GetComponent<UIPolygon>()!._thicknessSizeCurve;
        // Zoomed in 9 times, as on screen, so the band is wider than a pixel.
        var polygon = Polygon(Pts(0, 0, 400, 0, 400, 400), pixelsPerUnit: 9f);
        Assert.Equal(curve.Evaluate(1f), polygon.Thickness);

        var zoom = new RecordingBroadcaster { Scale = 5f };
        polygon.SetupScaleBroadcaster(zoom);
        Assert.Contains(polygon, zoom.Added);
        // Connecting to a broadcaster applies its current scale at once, without waiting for the
        // next zoom step.
        Assert.Equal(curve.Evaluate(5f), polygon.Thickness);

        // Clears any pending rebuild first, so a later rise in the count could come only from the
        // zoom or the move.
        polygon.Rebuild();
        var builds = polygon.RebuildCount;
        polygon.OnMove();
        foreach (var scale in new[] { 1.5f, 3f, 6f, 9f })
        {
            var stamp = polygon.RectTransform.SubtreeChangeStamp;
            polygon.OnScaleChange(scale);
            // The width is applied when drawing, not stored in the mesh, so the change stamp is
            // what shows that a new drawing is needed.
            Assert.True(polygon.RectTransform.SubtreeChangeStamp > stamp, "an unfilled polygon is drawn anew at a new width");
            polygon.Rebuild();
            // The first outline band runs along y = 0 from (0, 0): its two vertices lie the full width apart.
            var drawn = MeshAssert.Drawn(polygon);
            Assert.Equal(curve.Evaluate(scale), Vector2.Distance(drawn[0], drawn[1]), 3);
        }
        Assert.Equal(builds, polygon.RebuildCount);
        Assert.False(polygon.IsMeshDirty);
    }

    [Fact]
    public void A_filled_polygon_ignores_the_zoom_and_unfilling_draws_the_latest_width()
    {
        var curve = new UIPolygonItemTemplate().Instantiate().GetComponent<UIPolygon>()!._thicknessSizeCurve;
        var filled = Polygon(Pts(0, 0, 400, 0, 400, 400), fill: true, pixelsPerUnit: 9f);
        filled.Rebuild();
        var builds = filled.RebuildCount;
        var stamp = filled.RectTransform.SubtreeChangeStamp;

        foreach (var scale in new[] { 1.5f, 3f, 6f, 9f }) filled.OnScaleChange(scale);
        filled.Rebuild();

        Assert.Equal(builds, filled.RebuildCount);
        // A fill has no outline, so a zoom step leaves the stamp alone and causes no redraw; the
        // thickness is still recorded for later.
        Assert.Equal(stamp, filled.RectTransform.SubtreeChangeStamp);
        Assert.Equal(curve.Evaluate(9f), filled.Thickness);

        filled.SetFill(false, true);
        // Going from fill to outline needs other geometry, so here, unlike on a zoom step, the
        // mesh must be rebuilt.
        Assert.True(filled.IsMeshDirty);
        filled.Rebuild();
        var drawn = MeshAssert.Drawn(filled);
        Assert.Equal(curve.Evaluate(9f), Vector2.Distance(drawn[0], drawn[1]), 3);
        // If the curve gave equal widths at 1 and 9, the check above could not tell the latest
        // width from the first.
        Assert.NotEqual(curve.Evaluate(1f), curve.Evaluate(9f));
    }

    [Theory]
    [InlineData(4f, 0.5f, 0.5f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(0.25f, 0.5f, 4f)]
    public void The_drawn_band_is_at_least_one_pixel_wide_however_small_the_picture_is_drawn(float pixelsPerUnit, float thickness, float expectedBand)
    {
        var polygon = Polygon(Pts(0, 0, 400, 0, 400, 400), pixelsPerUnit: pixelsPerUnit);
        // A constant curve fixes the width whatever the scale; the notice on the next line makes
        // the polygon read it.
        polygon._thicknessSizeCurve = AnimationCurve.Constant(1f, 10f, thickness);
        polygon.OnScaleChange(1f);
        polygon.Rebuild();

        var drawn = MeshAssert.Drawn(polygon);
        // The property keeps the width asked for, and only the drawn band is widened. At 0.25
        // pixels per unit one pixel is 4 units, so 0.5 is drawn as 4; at 4 pixels per unit 0.5 is
        // already 2 pixels and stays.
        Assert.Equal(thickness, polygon.Thickness);
        Assert.Equal(expectedBand, Vector2.Distance(drawn[0], drawn[1]), 3);
    }

    [Fact]
    public void Empty_polygon_draws_nothing_and_filling_reports()
    {
        var polygon = Polygon([]);
        Assert.Equal((0, 0), MeshAssert.Counts(polygon));
        var raised = 0;
        polygon.OnPolygonFilled += () => raised++;
        // An empty polygon still reports being filled, exactly once, so code waiting for the event
        // is not left hanging.
        polygon.OnFilled();
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Keeps the listeners it is given and lets a test choose the scale. Setting Scale notifies
    /// nobody, so tests call OnScaleChange themselves, and unlike the real broadcaster it accepts
    /// the same listener twice.
    /// </summary>
    private sealed class RecordingBroadcaster : IScaleBroadcaster
    {
        public List<IScaleListener> Added { get; } = new();
        public float Scale { get; set; } = 1f;
        public bool Active { get; set; } = true;
        public void AddListener(IScaleListener listener) => Added.Add(listener);
        public void RemoveListener(IScaleListener listener) => Added.Remove(listener);
        public void ClearListeners() => Added.Clear();
        public Task ResetScale(float duration) => Task.CompletedTask;
    }
}
