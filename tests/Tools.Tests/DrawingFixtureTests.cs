using Quorvel.Tools.LevelConverter;
using SkiaSharp;
using Svg.Skia;

namespace Quorvel.Tools.Tests;

/// <summary>
/// Drawings in the forms real exports take convert, and their finished picture looks like an independent rendering
/// of the same SVG. Both pictures are left in bin/.../drawings-out for a look.
/// </summary>
public sealed class DrawingFixtureTests
{
    /// <summary>
    /// Side of the converter's pictures in pixels; the reference is drawn at the same size so the
    /// two can be compared pixel by pixel.
    /// </summary>
    private const int Size = 1024;
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "drawings");
    private static readonly string Out = Path.Combine(AppContext.BaseDirectory, "drawings-out");

    /// <summary>
    /// The corpus: each drawing, what the reference is told to leave out as the converter does ("from=>to" edits,
    /// "|" between them), and the largest share of pixels differing by more than 48 levels and the largest mean
    /// difference it may show (about three times what it showed when it was added, at least 0.1 % and 0.2). A gradient becomes
    /// the colour it averages to over each shape, so the reference paints that (worked out by hand: red to blue across a
    /// shape averages to #800080, a quarter of a red-to-blue sky from t = 0 to 0.25 to #df0020); text, images, filters and
    /// blend modes are left out of both.
    /// </summary>
    public static TheoryData<string, string, double, double> Corpus => new()
    {
        { "one_line_layers.svg", "", 0.001, 0.2 },
        { "relative_curves.svg", "", 0.001, 0.3 },
        { "gradients_and_opacity.svg", "url(#g2)=>#800080", 0.001, 0.8 },
        { "inkscape_layers.svg", "", 0.001, 0.2 },
        { "outlined_face.svg", "", 0.003, 0.6 },
        { "stroke_joins_caps.svg", "", 0.001, 0.4 },
        { "dashed_lines.svg", "", 0.001, 0.2 },
        { "non_scaling_stroke.svg", "", 0.001, 0.4 },
        { "clip_group.svg", "", 0.001, 0.3 },
        { "mask_css.svg", "", 0.001, 0.9 },
        { "type_class_css.svg", "", 0.001, 0.2 },
        { "holes_evenodd.svg", "", 0.001, 0.3 },
        { "translucent_overlaps.svg", "", 0.001, 1.3 },
        { "details_eyes.svg", "", 0.001, 0.2 },
        { "text_and_image.svg", "<text x=\"10\" y=\"190\" font-size=\"8\" fill=\"#333\">Left out</text>=>| filter=\"url(#blur)\"=>| style=\"mix-blend-mode:multiply\"=>", 0.015, 3.1 },
        { "use_elements.svg", "", 0.001, 0.2 },
        { "use_symbols.svg", "", 0.004, 0.5 },
        { "css_combinators.svg", "", 0.001, 0.4 },
        { "bounding_box_units.svg", "<rect x=\"0\" y=\"0\" width=\"100\" height=\"60\" fill=\"url(#sky)\"/>=><rect x=\"0\" y=\"0\" width=\"100\" height=\"60\" fill=\"#df0020\"/>"
            + "|<rect x=\"100\" y=\"0\" width=\"100\" height=\"60\" fill=\"url(#sky)\"/>=><rect x=\"100\" y=\"0\" width=\"100\" height=\"60\" fill=\"#9f0060\"/>"
            + "|<rect x=\"200\" y=\"0\" width=\"100\" height=\"60\" fill=\"url(#sky)\"/>=><rect x=\"200\" y=\"0\" width=\"100\" height=\"60\" fill=\"#60009f\"/>"
            + "|<rect x=\"300\" y=\"0\" width=\"100\" height=\"60\" fill=\"url(#sky)\"/>=><rect x=\"300\" y=\"0\" width=\"100\" height=\"60\" fill=\"#2000df\"/>"
            + "|fill=\"url(#half)\"=>fill=\"#4000bf\"", 0.003, 0.5 },
        { "nested_transforms.svg", "", 0.001, 0.2 },
        { "figma_clip_defs_last.svg", "", 0.002, 0.4 },
        { "illustrator_export.svg", "", 0.001, 0.3 },
        { "affinity_export.svg", "", 0.001, 0.2 },
        { "rounded_rects_arcs.svg", "", 0.001, 0.2 },
        { "percent_and_units.svg", "", 0.007, 1.0 },
        { "traced_bitmap.svg", "", 0.001, 0.9 },
    };

    [Theory]
    [MemberData(nameof(Corpus))]
    public void The_finished_picture_matches_a_reference_rendering(string fixture, string edits, double farAllowed, double meanAllowed)
    {
        var svg = Path.Combine(Fixtures, fixture);
        var folder = Path.Combine(Out, Path.GetFileNameWithoutExtension(fixture));
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(Out);

        var level = ConverterCommand.ConvertFile(svg, folder, null, null);

        using var converted = SKBitmap.Decode(Path.Combine(folder, level.Completed));
        var referenceSvg = Path.Combine(Out, "reference-" + fixture);
        var text = File.ReadAllText(svg);
        foreach (var edit in edits.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var (from, to) = (edit[..edit.IndexOf("=>", StringComparison.Ordinal)], edit[(edit.IndexOf("=>", StringComparison.Ordinal) + 2)..]);
            Assert.Contains(from, text);
            text = text.Replace(from, to);
        }
        File.WriteAllText(referenceSvg, text);
        using var reference = Reference(referenceSvg);
        File.WriteAllBytes(Path.Combine(folder, "reference.png"), reference.Encode(SKEncodedImageFormat.Png, 100).ToArray());
        var (far, mean) = Compare(converted, reference);
        var pieces = level.Data.Split('&').Length - 1;
        File.WriteAllText(Path.Combine(folder, "difference.txt"), FormattableString.Invariant($"{fixture}\t{level.Polygons.Count}\t{pieces}\t{far:P2}\t{mean:0.00}\n"));
        Assert.True(far < farAllowed && mean < meanAllowed, $"{fixture}: {far:P2} of pixels differ by more than 48 levels, mean difference {mean:0.00}");
    }

    [Theory]
    [InlineData("white_on_white.svg", "the picture would be invisible: nearly everything in it is nearly the colour of the background")]
    [InlineData("hairlines_only.svg", "its lines (strokes) are too thin to become shapes")]
    [InlineData("dotted_map.svg", "too many tiny shapes: 1,500 of ")]
    public void A_drawing_that_would_make_no_picture_to_play_is_refused_with_the_reason(string fixture, string reason)
    {
        var refusal = Assert.Throws<Quorvel.Core.Game.Data.Svg.SvgFormatException>(
            () => ConverterCommand.ConvertFile(Path.Combine(Fixtures, fixture), Path.Combine(Out, "refused"), null, null));
        Assert.Contains(reason, refusal.Message);
    }

    [Fact]
    public void Overlapping_shapes_become_polygons_that_do_not_overlap_and_cover_what_was_drawn()
    {
        var level = ConverterCommand.ConvertFile(Path.Combine(Fixtures, "one_line_layers.svg"), Path.Combine(Out, "overlap"), null, null);

        var polygons = level.Polygons.Select(p => ShapeOf(p.Dots)).ToList();
        // Visits each pair once. An overlap below 2 square units is let through, as rounded
        // coordinates leave thin slivers along shared borders.
        for (var i = 0; i < polygons.Count; i++)
            for (var j = i + 1; j < polygons.Count; j++)
                Assert.True(polygons[i].Intersection(polygons[j]).Area < 2, $"polygons {i} and {j} overlap");
        // The sky fills the 400 x 300 view, scaled by 2048 / 400 and centred; the hills reach below it, cut at the frame.
        var union = NetTopologySuite.Operation.Union.UnaryUnionOp.Union(polygons);
        // The sum of areas exceeds the area of the union by whatever is covered twice, so near
        // equality also rules out many small overlaps that pass one by one.
        Assert.Equal(union.Area, polygons.Sum(p => p.Area), union.Area * 1e-4);
        Assert.True(union.Area >= 2048.0 * 1536.0 * 0.999, $"the polygons cover {union.Area:0}");
        // The arguments are x from and to, then y from and to. The scaled view is 1536 high, which
        // leaves a margin of 256 above it.
        Assert.Equal(new NetTopologySuite.Geometries.Envelope(0, 2048, 256, 2048), union.EnvelopeInternal, new EnvelopeNear());
    }

    /// <summary>
    /// Accepts bounds that differ by less than 2 units on each side. Such closeness is not a true
    /// equality, so this suits a single comparison and not a set or dictionary.
    /// </summary>
    private sealed class EnvelopeNear : IEqualityComparer<NetTopologySuite.Geometries.Envelope>
    {
        public bool Equals(NetTopologySuite.Geometries.Envelope? a, NetTopologySuite.Geometries.Envelope? b)
            => Math.Abs(a!.MinX - b!.MinX) < 2 && Math.Abs(a.MaxX - b.MaxX) < 2 && Math.Abs(a.MinY - b.MinY) < 2 && Math.Abs(a.MaxY - b.MaxY) < 2;

        /// <summary>
        /// A constant keeps the hash in line with Equals, since two near envelopes must not get
        /// different hashes.
        /// </summary>
        public int GetHashCode(NetTopologySuite.Geometries.Envelope e) => 0;
    }

    private static NetTopologySuite.Geometries.Geometry ShapeOf(IReadOnlyList<System.Numerics.Vector2> dots)
    {
        var factory = NetTopologySuite.Geometries.GeometryFactory.Default;
        // A polygon ring has to end on its first point, while the level stores its dots without
        // that repeat.
        var ring = dots.Append(dots[0]).Select(d => new NetTopologySuite.Geometries.Coordinate(d.X, d.Y)).ToArray();
        return factory.CreatePolygon(ring);
    }

    private static SKBitmap Reference(string svgFile)
    {
        using var svg = new SKSvg();
        svg.Load(svgFile);
        var picture = svg.Picture!;
        var bounds = picture.CullRect;
        var scale = Size / Math.Max(bounds.Width, bounds.Height);
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        // Canvas transforms apply to the drawing in reverse order: its corner moves to the origin,
        // then it is scaled, then centred. A 400 x 300 drawing is scaled by 2.56 to 1024 x 768 and
        // gets a margin of 128 above and below. Swapping the calls would scale the margins as
        // well.
        canvas.Translate((Size - bounds.Width * scale) / 2, (Size - bounds.Height * scale) / 2);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        // The caller owns the bitmap and disposes it.
        return bitmap;
    }

    /// <summary>The share of pixels whose largest channel difference exceeds 48 of 255, and the mean difference.</summary>
    private static (double Far, double Mean) Compare(SKBitmap a, SKBitmap b)
    {
        long far = 0;
        double sum = 0;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                // Takes the worst of the three colour channels, so a change in one is not diluted
                // by the others. Alpha is left out.
                var d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                sum += d;
                if (d > 48)
                    far++;
            }
        // The cast is needed because dividing two integers would round the share down to 0.
        return (far / (double)(Size * Size), sum / (Size * Size));
    }
}
