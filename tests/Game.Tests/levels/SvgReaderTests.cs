/*
 * Checks which SVG documents SvgReader accepts, how it resolves colours and how it words a
 * refusal. Accepted texts are read into a tree of groups, shapes and a style list, where each item
 * carries its corner dots and a class that Defs turns into a colour. Refused texts go through
 * AssertRejected, which wants an SvgFormatException naming the file, the element and the
 * expectation. Most polygon cases are placed in the frame of SvgFixtures.Wrap.
 */
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels;

public class SvgReaderTests
{
    [Fact]
    public void Reads_the_exact_layout_with_paths_and_polygons_in_document_order()
    {
        var svg = SvgReader.Read(SvgFixtures.Grid, "grid.svg");

        var items = svg.Group!.Shape!.Path!.Items;
        // The background rectangle is held in Rect and is not counted among the eight items.
        Assert.Equal(8, items.Count);
        Assert.Equal("polys", svg.Group.Shape.Path.Id);
        Assert.Equal("M1024 0L2048 0L1024 1024Z", items[2].Data);
        Assert.Equal("0,0 1024,0 0,1024", items[0].Points);
        // M2048 0, l0 1024 and l-1024 0 give three corners; the closing z adds none.
        Assert.Equal(3, items[3].Dots.Dots.Count);
        Assert.Equal(new RgbaColor(0, 0, 1, 1), svg.Defs!.GetClassColor("c"));
        // An unknown class answers Clear instead of throwing, which is why later tests compare
        // with Clear to find shapes without a colour.
        Assert.Equal(RgbaColor.Clear, svg.Defs.GetClassColor("missing"));
        Assert.Equal(4, svg.Defs.StyleList.Count);
        Assert.Equal((2048f, 2048f), (svg.Group.Shape.Rect!.Width, svg.Group.Shape.Rect.Height));
    }

    /// <summary>
    /// The first string only labels the variant for the failure message; the second is the
    /// document.
    /// </summary>
    public static TheoryData<string, string> ExportVariants => new()
    {
        {
            "declaration, comments, title, namespaces, data-name",
            """
            <?xml version="1.0" encoding="UTF-8"?>
            <!-- Generator: some drawing program -->
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:ed="urn:editor" viewBox="0 0 2048 2048">
              <title>Kite</title><ed:namedview pages="1"/>
              <defs><style>.a{fill:#ff0000;}</style></defs>
              <g id="Layer_2" data-name="Layer 2"><g id="Layer_1-2" data-name="Layer 1">
                <rect class="a" width="2048" height="2048"/>
                <g data-name="shapes"><desc>x</desc><polygon class="a" points="0,0 10,0 0,10"/></g>
              </g></g>
            </svg>
            """
        },
        {
            "a fill attribute, an inline style and a class, with one more level of groups",
            """
            <svg viewBox="0 0 2048 2048"><defs><style>.a{fill:#ff0000;}</style></defs>
              <g><g><g><rect fill="#fff" width="100%" height="100%"/><g>
                <g><polygon fill="#00ff00" points="0,0 10,0 0,10"/></g>
                <path style="stroke:none; fill: rgb(0, 0, 255)" d="M20 0 L30 0 L20 10 Z"/>
                <path class="x a" d="M40 0 L50 0 L40 10 Z"/>
              </g></g></g></g>
            </svg>
            """
        },
        {
            "no style sheet and no background",
            """<svg viewBox="0 0 2048 2048"><g><g><g><polygon fill="navy" points="0,0 10,0 0,10"/></g></g></g></svg>"""
        },
    };

    [Theory]
    [MemberData(nameof(ExportVariants))]
    public void Accepts_what_drawing_programs_add_around_the_layout(string what, string text)
    {
        var svg = SvgReader.Read(text, "export.svg");

        var items = svg.Group!.Shape!.Path!.Items;
        Assert.True(items.Count > 0, what);
        // Shapes coloured by a fill attribute or an inline style must also end up with a class
        // that Defs can resolve, even where the document has no style sheet.
        Assert.All(items, p => Assert.NotEqual(RgbaColor.Clear, svg.Defs!.GetClassColor(p.Class!)));
        Assert.All(items, p => Assert.Equal(3, p.Dots.Dots.Count));
    }

    [Fact]
    public void An_inline_style_beats_the_class_and_the_class_beats_the_fill_attribute()
    {
        // Class a is red. The first shape's inline blue must win over it, and the second shape's
        // green attribute must lose to it.
        var svg = SvgReader.Read(SvgFixtures.Wrap("""
            <polygon class="a" style="fill:#0000ff" points="0,0 10,0 0,10"/>
            <polygon class="a" fill="#00ff00" points="0,0 10,0 0,10"/>
            """), "order.svg");

        var items = svg.Group!.Shape!.Path!.Items;
        Assert.Equal(new RgbaColor(0, 0, 1, 1), svg.Defs!.GetClassColor(items[0].Class!));
        Assert.Equal(new RgbaColor(1, 0, 0, 1), svg.Defs.GetClassColor(items[1].Class!));
    }

    /// <summary>
    /// The frame defines only class a, so 'nope' has no fill. One extra group around a shape is
    /// accepted in the variants above, but two are refused here. M10-5 parses as 10 and -5, and the
    /// negative coordinate is what makes the path fail.
    /// </summary>
    [Theory]
    [InlineData("<circle class=\"a\" cx=\"5\" cy=\"5\" r=\"3\"/>", "<circle>", "expected <path> or <polygon>")]
    [InlineData("<g><g><path class=\"a\" d=\"M0 0L1 1L0 1\"/></g></g>", "<g>", "expected <path> or <polygon> inside")]
    [InlineData("<polygon class=\"a\"/>", "<polygon>", "expected a \"points\" attribute")]
    [InlineData("<path id=\"p7\" class=\"a\" d=\"M10-5\"/>", "<path id=\"p7\">", "Command parsed worng")]
    [InlineData("<path class=\"a\" d=\"10 10 L 5 5\"/>", "<path>", "instead of a command letter")]
    [InlineData("<polygon class=\"a\" points=\"1,2 3\"/>", "<polygon>", "expected x,y pairs")]
    [InlineData("<polygon class=\"a\" points=\"1,2 3,y\"/>", "<polygon>", "not a number")]
    [InlineData("<polygon class=\"nope\" points=\"0,0 1,0 0,1\"/>", "<polygon>", "class 'nope' has no fill")]
    [InlineData("<polygon points=\"0,0 1,0 0,1\"/>", "<polygon>", "expected a fill colour")]
    [InlineData("<polygon fill=\"url(#g)\" points=\"0,0 1,0 0,1\"/>", "<polygon>", "is not a colour")]
    [InlineData("", "<g>", "expected at least one")]
    public void Rejects_a_polygon_group_it_cannot_read_naming_file_element_and_expectation(string polygons, string element, string expected)
        => AssertRejected(SvgFixtures.Wrap(polygons), element, expected);

    /// <summary>
    /// These texts break the frame itself: wrong or repeated elements, faulty style rules or XML
    /// that does not parse. The last row declares an entity in a DOCTYPE and must be refused with
    /// the same exception type.
    /// </summary>
    [Theory]
    [InlineData("<svg><defs/><g/><g/></svg>", "<g>", "expected one <defs> and one <g>")]
    [InlineData("<svg><rect/></svg>", "<rect>", "expected one <defs> and one <g>")]
    [InlineData("<svg><defs/></svg>", "<svg>", "expected a <g>")]
    [InlineData("<html/>", "<html>", "expected <svg>")]
    [InlineData("<svg><defs><linearGradient/></defs><g/></svg>", "<linearGradient>", "expected only <style>")]
    [InlineData("<svg><defs><style>.a{fill:#ff}</style></defs><g/></svg>", "<defs>", "expected a colour")]
    [InlineData("<svg><defs><style>.a{fill:red</style></defs><g/></svg>", "<defs>", "is not closed")]
    [InlineData("<svg><g><rect/><rect/></g></svg>", "<g>", "expected exactly one inner <g>")]
    [InlineData("<svg><g><g><circle/></g></g></svg>", "<circle>", "expected one background <rect>")]
    [InlineData("<svg><g><g><rect/></g></g></svg>", "<g>", "expected a <g> of")]
    [InlineData("<svg><g>", "", "not well-formed XML")]
    [InlineData("", "", "not well-formed XML")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x \"boom\">]><svg>&x;</svg>", "", "")]
    public void Rejects_a_document_it_cannot_read(string text, string element, string expected)
        => AssertRejected(text, element, expected);

    private static void AssertRejected(string text, string element, string expected)
    {
        // Assert.Throws accepts just this exact type, so an XML parser exception must arrive
        // wrapped in SvgFormatException. The message has to start with the name handed to Read.
        var error = Assert.Throws<SvgFormatException>(() => SvgReader.Read(text, "broken.svg"));
        Assert.StartsWith("broken.svg: ", error.Message);
        Assert.Contains(element, error.Message);
        Assert.Contains(expected, error.Message);
    }
}
