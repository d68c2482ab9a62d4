/*
 * Converts small drawings written as text and checks the level that comes out by colour, area,
 * position and grouping, together with the warnings and refusals. Converted wraps a body in an svg
 * element, writes it to a file and runs the converter; Convert adds a list that collects the
 * warnings, and Refusal expects the conversion to throw and returns its message. Area and AreaOf
 * measure the resulting polygons. A frame of 100 units becomes 2048 wide in the level, so lengths
 * grow by 20.48, and expected areas are worked out with that factor and a small margin.
 */
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Level.Pictures;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Levels.Drawings;

/// <summary>What a drawing becomes: the smallest inputs that once came out wrong, each converted whole.</summary>
public sealed class DrawingFrontTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (LevelData Level, List<string> Warnings) Convert(string body, string viewBox = "0 0 100 100")
    {
        var warnings = new List<string>();
        return (Converted(body, viewBox, warnings).Level, warnings);
    }

    /// <summary>
    /// The same file name is used each time, so a second call overwrites the first, and a warning
    /// can be expected to name "d.svg". Without a list no warning callback is passed.
    /// </summary>
    private ConvertedLevel Converted(string body, string viewBox = "0 0 100 100", List<string>? warnings = null)
    {
        var path = _folder.File("d.svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{viewBox}\">{body}</svg>");
        return DrawingConverter.Convert(path, new LevelAssemblyOptions("d"), warnings is null ? null : warnings.Add);
    }

    /// <summary>
    /// Throws accepts this exact exception type, so a crash of another kind inside the converter
    /// fails the test and is not taken for a refusal.
    /// </summary>
    private string Refusal(string body)
        => Assert.Throws<SvgFormatException>(() => Convert(body)).Message;

    /// <summary>
    /// Half the sum of the cross products around the outline gives the area; the remainder joins
    /// the last dot to the first, and the absolute value makes the winding direction irrelevant. A
    /// square from (0, 0) to (2, 2) sums to 0 + 4 + 4 + 0 = 8 and gives 4.
    /// </summary>
    private static double Area(PolygonData polygon)
    {
        var sum = 0.0;
        var dots = polygon.Dots;
        for (var i = 0; i < dots.Count; i++)
        {
            var (a, b) = (dots[i], dots[(i + 1) % dots.Count]);
            sum += a.X * b.Y - b.X * a.Y;
        }
        return Math.Abs(sum / 2);
    }

    /// <summary>
    /// Wants the long form #rrggbb, as it cuts out two digits per channel, and matches the colour
    /// exactly, so a blended shade counts for nothing. System.Convert is written out because the
    /// class has a Convert of its own.
    /// </summary>
    private static double AreaOf(LevelData level, string hex)
    {
        var color = RgbaColor.FromBytes(System.Convert.ToByte(hex[1..3], 16), System.Convert.ToByte(hex[3..5], 16), System.Convert.ToByte(hex[5..7], 16), 255);
        return level.Polygons.Where(p => p.PolygonColor.Equals(color)).Sum(Area);
    }

    [Fact]
    public void Translucent_overlaps_convert_rather_than_fail_inside_the_overlay()
    {
        var (level, _) = Convert("<rect width=\"100\" height=\"100\" opacity=\".5\"/><path d=\"M10 10H40V40H10Z M100 20H130V60H100Z\" fill-opacity=\".5\"/><circle cx=\"30\" cy=\"30\" r=\"20\"/>");

        // Polygons that overlapped or ran past the frame would push the sum over its area, and
        // gaps would pull it under; the path's second part starts at x = 100, outside the frame.
        // The circle is opaque and on top, so its whole disc of radius 20 x 20.48 = 409.6 stays
        // black.
        Assert.InRange(level.Polygons.Sum(Area), 2048.0 * 2048 * 0.99, 2048.0 * 2048 * 1.01);
        Assert.InRange(AreaOf(level, "#000000"), Math.PI * 409.6 * 409.6 * 0.98, Math.PI * 409.6 * 409.6 * 1.02);
    }

    [Fact]
    public void A_small_shape_over_another_keeps_its_colour_and_joins_the_piece_around_it()
    {
        var (level, _) = Convert("<rect width=\"100\" height=\"100\" fill=\"#00f\"/><rect x=\"50\" y=\"50\" width=\"1.2\" height=\"1.2\" fill=\"#f00\"/>");

        Assert.InRange(AreaOf(level, "#ff0000"), 24.576 * 24.576 * 0.95, 24.576 * 24.576 * 1.05);
        // Single also asks that the speck, 1.2 x 20.48 = 24.576 wide, stays one polygon. Its id is
        // then looked up in the groups, where at least one blue polygon must share its piece.
        var red = level.Polygons.Single(p => p.PolygonColor.R > 0.9f).Id;
        var groups = LevelGroupsParser.Parse(level.Data, level.Id, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        var pieceOfRed = groups.Single(g => g.Value.Contains(red)).Value;
        Assert.Contains(pieceOfRed, id => level.Polygons[id].PolygonColor.B > 0.9f);
    }

    /// <summary>
    /// In the first body the inner rect inherits no fill, and the rule for paths must not reach it.
    /// In the second, rect.a.b needs both classes, in whatever order the attribute has them. A rule
    /// that was dropped would show as black.
    /// </summary>
    [Theory]
    [InlineData("<style>g.a{fill:none} g.a path{fill:red}</style><g class=\"a\"><rect width=\"100\" height=\"100\" fill=\"#0f0\"/><rect x=\"10\" y=\"10\" width=\"10\" height=\"10\"/></g>")]
    [InlineData("<style>rect.a.b{fill:#0f0}</style><rect class=\"b a\" width=\"100\" height=\"100\"/><rect x=\"10\" y=\"10\" width=\"10\" height=\"10\" class=\"a\" fill=\"none\"/>")]
    public void Type_and_class_selectors_style_the_elements_they_name(string body)
    {
        var (level, _) = Convert(body);

        Assert.InRange(AreaOf(level, "#00ff00"), 2048.0 * 2048 * 0.99, 2048.0 * 2048 * 1.01);
        Assert.Equal(0, AreaOf(level, "#000000"));
    }

    /// <summary>Each body paints the whole frame green only if its rules are weighed right; a wrong pick shows red or black.</summary>
    [Theory]
    [InlineData("<style>g.region path{fill:#0f0}</style><g class=\"region\"><path d=\"M0 0H100V100H0Z\"/></g>")]
    [InlineData("<style>.layer1 .x{fill:#0f0} .x{fill:#f00}</style><g class=\"layer1\"><g><rect class=\"x\" width=\"100\" height=\"100\"/></g></g>")]
    [InlineData("<style>g rect{fill:#0f0} svg > rect{fill:#f00}</style><g><rect width=\"100\" height=\"100\"/></g>")]
    [InlineData("<style>svg > g > rect{fill:#0f0} g > g > rect{fill:#f00}</style><g><rect width=\"100\" height=\"100\"/></g>")]
    [InlineData("<style>circle, g.a > rect.b{fill:#0f0}</style><g class=\"a\"><rect class=\"b\" width=\"100\" height=\"100\"/></g>")]
    [InlineData("<style>#land path{fill:#0f0} g path{fill:#f00}</style><g id=\"land\"><path d=\"M0 0H100V100H0Z\"/></g>")]
    [InlineData("<style>.a .b .c{fill:#0f0}</style><g class=\"a\"><g class=\"b\"><g class=\"x\"><rect class=\"c\" width=\"100\" height=\"100\"/></g></g></g>")]
    [InlineData("<style>:root rect{fill:#0f0} rect:hover{fill:#f00}</style><rect width=\"100\" height=\"100\"/>")]
    public void Descendant_and_child_selectors_pick_by_specificity_then_order(string body)
    {
        // Green wins for several reasons: weight, as the two classes of .layer1 .x beat a later .x
        // and an id beats a later g path; the child sign, as svg > rect does not reach a rect
        // inside a g; and state, as :hover does not apply to a still drawing. That last rule must
        // not cause a warning either.
        var (level, warnings) = Convert(body);

        Assert.InRange(AreaOf(level, "#00ff00"), 2048.0 * 2048 * 0.99, 2048.0 * 2048 * 1.01);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_map_styled_by_its_regions_classes_comes_out_in_their_colours()
    {
        var (level, _) = Convert("<style>g.north path{fill:#0f0} g.south path{fill:#00f} .north .sea{fill:#f00}</style>"
            + "<g class=\"north\"><path d=\"M0 0H100V50H0Z\"/></g><g class=\"south\"><path d=\"M0 50H100V100H0Z\"/></g>"
            + "<g class=\"north\"><path class=\"sea\" d=\"M40 10H60V30H40Z\"/></g>");

        // The red square of 20 units lies inside the green half, so its 409.6 x 409.6 is taken
        // off; the margin is a strip one level unit high along the frame's width.
        Assert.InRange(AreaOf(level, "#00ff00"), 2048.0 * 1024 - 409.6 * 409.6 - 2048, 2048.0 * 1024 - 409.6 * 409.6 + 2048);
        Assert.InRange(AreaOf(level, "#0000ff"), 2048.0 * 1024 * 0.99, 2048.0 * 1024 * 1.01);
        // .north .sea has two classes against the one of g.north path, so it wins for this path.
        Assert.InRange(AreaOf(level, "#ff0000"), 409.6 * 409.6 * 0.98, 409.6 * 409.6 * 1.02);
    }

    [Fact]
    public void Selectors_that_are_not_read_are_told_in_one_line_per_kind()
    {
        // A list of selectors is split before it is judged: the second rule gives one to the
        // pseudo-classes and one to the attribute selectors, which makes two of each. The rule for
        // ::before is passed over without a warning.
        var (_, warnings) = Convert("<style>rect:first-child{fill:red} rect:nth-child(2), g rect[x]{fill:red} rect[y]{fill:red} g + rect{fill:red} a::before{fill:red}</style>"
            + "<rect width=\"100\" height=\"100\" fill=\"#0f0\"/>");

        // Collection wants exactly three lines in this order; EndsWith leaves open what stands
        // before the text.
        Assert.Collection(warnings,
            w => Assert.EndsWith("left out style rules with pseudo-classes (:first-child, :not...): 2 selectors, the first \"rect:first-child\"", w),
            w => Assert.EndsWith("left out style rules with attribute selectors ([...]): 2 selectors, the first \"g rect[x]\"", w),
            w => Assert.EndsWith("left out style rules with sibling combinators (+, ~): \"g + rect\"", w));
    }

    /// <summary>Each body draws a green 50 x 50 square at the top right through a copy, and nothing else green or black.</summary>
    [Theory]
    [InlineData("<defs><symbol id=\"s\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\"/></symbol></defs><use href=\"#s\" x=\"50\" width=\"50\" height=\"50\" fill=\"#0f0\"/>")]
    [InlineData("<defs><rect id=\"r\" width=\"25\" height=\"25\" fill=\"#0f0\"/></defs><use xmlns:xlink=\"http://www.w3.org/1999/xlink\" xlink:href=\"#r\" x=\"25\" transform=\"scale(2)\"/>")]
    [InlineData("<defs><g id=\"g\"><use href=\"#r\" x=\"10\"/></g><rect id=\"r\" width=\"50\" height=\"50\"/></defs><g fill=\"#0f0\"><use href=\"#g\" x=\"40\"/></g>")]
    [InlineData("<use href=\"#late\" transform=\"translate(50 0)\"/><defs><style>.box rect{fill:#0f0}</style><g class=\"box\"><rect id=\"late\" width=\"50\" height=\"50\"/></g></defs>")]
    public void A_use_draws_a_copy_of_what_it_names_in_its_own_place_and_style(string body)
    {
        // The place is reached in four ways: a symbol of 10 units stretched to 50, an offset and
        // width of 25 doubled by a scale, offsets of 40 and 10 added through nested copies, and a
        // shift on a copy that stands before the thing it names. In the last the style comes from
        // the group around the original, not from around the copy.
        var (level, warnings) = Convert("<rect width=\"100\" height=\"100\" fill=\"#fff\"/>" + body);

        var green = level.Polygons.Where(p => p.PolygonColor.Equals(RgbaColor.FromBytes(0, 255, 0, 255))).SelectMany(p => p.Dots).ToList();
        Assert.InRange(AreaOf(level, "#00ff00"), 1024.0 * 1024 * 0.99, 1024.0 * 1024 * 1.01);
        // Half the frame is 50 x 20.48 = 1024; the least x and the greatest y, with the area, pin
        // the square to the top right.
        Assert.InRange(green.Min(d => d.X), 1022, 1026);
        Assert.InRange(green.Max(d => d.Y), 1022, 1026);
        Assert.Equal(0, AreaOf(level, "#000000"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("<g id=\"a\"><rect width=\"10\" height=\"10\"/><use href=\"#a\" x=\"20\"/></g>", "#a > #a")]
    [InlineData("<defs><g id=\"a\"><use href=\"#b\"/></g><g id=\"b\"><use href=\"#a\"/></g></defs><rect width=\"10\" height=\"10\"/><use href=\"#a\"/>", "#a > #b > #a")]
    public void A_use_that_copies_itself_is_refused_with_the_loop(string body, string loop)
    {
        // The message spells out the way round, from the first name to its return, both for a copy
        // inside the very group it names and for two groups that name each other.
        var reason = Refusal(body);

        Assert.Contains("a drawing cannot copy itself", reason);
        Assert.Contains(loop, reason);
    }

    [Fact]
    public void Copies_of_copies_that_multiply_past_a_million_elements_are_refused()
    {
        // Ten groups, each holding ten copies of the one before: 10^10 empty groups drawn.
        var body = new System.Text.StringBuilder("<defs><g id=\"g0\"><g/></g>");
        // About a hundred use elements are written, so the limit has to count what the copies draw
        // and not what the file holds.
        for (var i = 1; i <= 10; i++)
            body.Append($"<g id=\"g{i}\">").Append(string.Concat(Enumerable.Repeat($"<use href=\"#g{i - 1}\"/>", 10))).Append("</g>");
        body.Append("</defs><rect width=\"100\" height=\"100\" fill=\"#0f0\"/><use href=\"#g10\"/>");

        Assert.Contains("copies (<use>) of copies draw more than 1,000,000 elements", Refusal(body.ToString()));
    }

    [Fact]
    public void A_use_of_an_element_not_in_the_drawing_is_told()
    {
        // A name that is missing and a reference into another file fall under the same kind, hence
        // 2 elements in one line.
        var (_, warnings) = Convert("<rect width=\"100\" height=\"100\" fill=\"#0f0\"/><use href=\"#nowhere\"/><use href=\"other.svg#a\"/>");

        Assert.Equal(["d.svg: left out copies (<use>) of elements that are not in the drawing: 2 elements, the first <use> #1"], warnings);
    }

    /// <summary>A red-to-blue gradient paints each shape the colour it averages to over that shape's area.</summary>
    [Theory]
    [InlineData("gradientUnits=\"userSpaceOnUse\" x1=\"0\" x2=\"100\"", 0.25, 0.75)]
    [InlineData("x1=\"0\" x2=\"0.5\"", 0.75, 0.75)]
    [InlineData("x1=\"0%\" x2=\"50%\" spreadMethod=\"reflect\"", 0.5, 0.5)]
    [InlineData("gradientTransform=\"rotate(90)\"", 0.5, 0.5)]
    public void A_gradient_is_averaged_over_each_shape_where_it_lies(string placing, double leftBlue, double rightBlue)
    {
        // The averages of blue, worked out: across the frame, the left half runs from 0 to 0.5 and
        // averages 0.25, the right 0.75. With x2 at half of each shape's own box, blue climbs to 1
        // at the middle and stays there: (0.5 + 1) / 2 = 0.75. Reflected, it climbs and falls
        // back, which gives 0.5. Turned by 90 degrees it runs down the box, 0.5 again.
        var (level, _) = Convert($"<linearGradient id=\"g\" {placing}><stop offset=\"0\" stop-color=\"#f00\"/><stop offset=\"1\" stop-color=\"#00f\"/></linearGradient>"
            + "<rect width=\"50\" height=\"100\" fill=\"url(#g)\"/><rect x=\"50\" width=\"50\" height=\"100\" fill=\"url(#g)\"/>");

        // The shapes meet at 1024, and one unit of slack decides the side. Distinct and Single
        // demand one shade for a shape, even if it was cut into several polygons.
        var left = level.Polygons.Where(p => p.Dots.Max(d => d.X) <= 1025).Select(p => p.PolygonColor.B).Distinct().Single();
        var right = level.Polygons.Where(p => p.Dots.Min(d => d.X) >= 1023).Select(p => p.PolygonColor.B).Distinct().Single();
        Assert.Equal(leftBlue, left, 0.02);
        Assert.Equal(rightBlue, right, 0.02);
    }

    [Fact]
    public void A_stroke_becomes_a_filled_ring_of_its_width()
    {
        var (level, _) = Convert("<circle cx=\"50\" cy=\"50\" r=\"30\" fill=\"#ff0\" stroke=\"#000\" stroke-width=\"8\"/>");

        // The factor is 2048 / 100. The stroke lies half on each side of the edge at radius 30, so
        // a width of 8 covers 26 to 34, and of the fill the disc up to 26 is left.
        const double scale = 20.48;
        var ring = Math.PI * (34 * 34 - 26 * 26) * scale * scale;
        Assert.InRange(AreaOf(level, "#000000"), ring * 0.97, ring * 1.03);
        var inside = Math.PI * 26 * 26 * scale * scale;
        Assert.InRange(AreaOf(level, "#ffff00"), inside * 0.97, inside * 1.03);
    }

    /// <summary>
    /// Each body leaves half of the frame green. In the third, a quarter of the box of 200 units is
    /// 50, and the shape's shift by 100 brings it from -100..-50 to 0..50. In the fourth the box is
    /// that of the whole group, 100 x 100, so the upper half stays, made of two squares of 50.
    /// </summary>
    [Theory]
    [InlineData("<clipPath id=\"c\"><rect width=\"50\" height=\"100\"/></clipPath><g clip-path=\"url(#c)\"><rect width=\"100\" height=\"100\" fill=\"#0f0\"/></g>")]
    [InlineData("<style>.m{mask:url(#m)}</style><mask id=\"m\"><rect width=\"50\" height=\"100\" fill=\"#fff\"/></mask><rect class=\"m\" width=\"100\" height=\"100\" fill=\"#0f0\"/>")]
    [InlineData("<clipPath id=\"c\" clipPathUnits=\"objectBoundingBox\"><rect width=\".25\" height=\"1\"/></clipPath><rect x=\"-100\" width=\"200\" height=\"100\" fill=\"#0f0\" clip-path=\"url(#c)\" transform=\"translate(100 0)\"/>")]
    [InlineData("<clipPath id=\"c\" clipPathUnits=\"objectBoundingBox\"><rect width=\"1\" height=\".5\"/></clipPath><g clip-path=\"url(#c)\" fill=\"#0f0\"><rect width=\"50\" height=\"100\"/><rect x=\"50\" width=\"50\" height=\"50\"/></g>")]
    [InlineData("<mask id=\"m\" maskContentUnits=\"objectBoundingBox\"><rect width=\".5\" height=\"1\" fill=\"#fff\"/></mask><rect width=\"100\" height=\"100\" fill=\"#0f0\" mask=\"url(#m)\"/>")]
    [InlineData("<mask id=\"m\" x=\"0\" y=\"0\" width=\".5\" height=\"1\"><rect width=\"100\" height=\"100\" fill=\"#fff\"/></mask><rect width=\"100\" height=\"100\" fill=\"#0f0\" mask=\"url(#m)\"/>")]
    [InlineData("<mask id=\"m\" maskUnits=\"userSpaceOnUse\" x=\"0\" y=\"0\" width=\"50\" height=\"100\"><rect width=\"100\" height=\"100\" fill=\"#fff\"/></mask><rect width=\"100\" height=\"100\" fill=\"#0f0\" mask=\"url(#m)\"/>")]
    public void Clip_paths_and_masks_cut_what_they_apply_to(string body)
    {
        var (level, _) = Convert(body);

        Assert.InRange(AreaOf(level, "#00ff00"), 2048.0 * 1024 * 0.99, 2048.0 * 1024 * 1.01);
    }

    [Fact]
    public void A_masks_region_cuts_a_stroke_that_reaches_past_it()
    {
        // The square's box is 25..75, so its mask's region is 20..80; the stroke would reach 5..95.
        var (level, _) = Convert("<mask id=\"m\"><rect width=\"100\" height=\"100\" fill=\"#fff\"/></mask><rect width=\"100\" height=\"100\" fill=\"#0f0\"/>"
            + "<rect x=\"25\" y=\"25\" width=\"50\" height=\"50\" fill=\"#f00\" stroke=\"#f00\" stroke-width=\"40\" mask=\"url(#m)\"/>");

        // The region is 60 units wide, 60 x 20.48 = 1228.8; an uncut stroke would give 90 units.
        Assert.InRange(AreaOf(level, "#ff0000"), 1228.8 * 1228.8 * 0.99, 1228.8 * 1228.8 * 1.01);
    }

    [Fact]
    public void A_shape_with_a_hole_is_cut_into_pieces_of_one_piece()
    {
        // A polygon is a single loop of dots and has no place for a hole, so the ring must come
        // out as two or more, still held together in one group.
        var (level, _) = Convert("<path fill=\"#f00\" fill-rule=\"evenodd\" d=\"M10 10H90V90H10Z M30 30H70V70H30Z\"/>");

        var groups = LevelGroupsParser.Parse(level.Data, level.Id, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        Assert.Single(groups);
        Assert.True(level.Polygons.Count >= 2);
    }

    [Fact]
    public void The_imported_outline_picture_shows_no_seam_where_a_shape_was_cut_open()
    {
        var converted = Converted("<rect width=\"100\" height=\"100\" fill=\"#8cf\"/><path fill=\"#e44\" fill-rule=\"evenodd\" d=\"M10 10H90V90H10Z M30 30H70V70H30Z\"/>");

        var lines = PictureRasterizer.Paint(converted.Level, converted.Background, shapes: converted.Shapes).Lines;
        // Rows across the ring's top and bottom bands, clear of its outlines: any cut through the ring crosses them.
        foreach (var y in new[] { 150, 200, 250, 780, 850 })
            for (var x = 110; x < 914; x++)
                Assert.True(lines[(y * PictureRasterizer.Size + x) * 4] > 200, $"outline drawn at ({x}, {y})");
    }

    /// <summary>
    /// White and #fefefe differ by one step a channel. The line in the second case is 0.01 x 20.48
    /// = 0.2 wide in the level and encloses no area to fill.
    /// </summary>
    [Theory]
    [InlineData("<rect width=\"100\" height=\"100\" fill=\"#fff\"/><circle cx=\"50\" cy=\"50\" r=\"20\" fill=\"#fefefe\"/>", "nearly the colour of the background")]
    [InlineData("<path d=\"M10 10L90 90\" stroke=\"#000\" stroke-width=\"0.01\"/>", "stroke")]
    public void A_drawing_that_cannot_make_a_picture_is_refused_with_the_reason(string body, string reason)
    {
        Assert.Contains(reason, Refusal(body));
    }

    [Fact]
    public void Thousands_of_one_colour_specks_are_merged_into_playable_regions_or_refused()
    {
        var specks = new System.Text.StringBuilder();
        // Sixty specks a row in fifty rows, 33 apart and 8 across, so no two touch; one in three
        // is #333. The view box is 2048 wide, so the numbers are level units.
        for (var i = 0; i < 3000; i++)
            specks.Append($"<circle cx=\"{i % 60 * 33 + 10}\" cy=\"{i / 60 * 33 + 10}\" r=\"4\" fill=\"#{(i % 3 == 0 ? "333" : "963")}\"/>");
        // Both outcomes pass: at most 500 polygons, or a refusal for this reason. An exception of
        // another type, a failed assertion among them, is not caught and fails the test.
        try
        {
            var (level, warnings) = Convert(specks.ToString(), "0 0 2048 2048");
            Assert.True(level.Polygons.Count <= 500, $"{level.Polygons.Count} polygons");
        }
        catch (SvgFormatException e)
        {
            Assert.Contains("too many tiny shapes", e.Message);
        }
    }

    [Fact]
    public void What_was_left_out_is_told_in_one_line_per_kind()
    {
        var (_, warnings) = Convert("<rect width=\"100\" height=\"100\" fill=\"#0f0\"/><text>a</text><text>b</text><image href=\"x.png\"/><rect width=\"5\" height=\"5\" filter=\"url(#f)\"/>");

        // The two texts must share one line, as Single fails on a second match; order and wording
        // are left open.
        Assert.Single(warnings, w => w.Contains("text"));
        Assert.Single(warnings, w => w.Contains("image"));
        Assert.Single(warnings, w => w.Contains("filter"));
    }
}
