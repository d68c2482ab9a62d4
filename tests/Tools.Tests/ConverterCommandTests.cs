/*
 * Runs the SVG to level converter in process, through its command entry point, and checks what a
 * user would meet: the exit code, the text on the two writers and the files left in the output
 * folder. A test writes its drawings with In, passes them to ConverterCommand.Run with OutDir as
 * the target, then reads the results back from disk. The expected exit codes are 0 for success, 1
 * when a drawing fails to convert and 2 when the arguments are refused. The temporary folder and
 * both writers are shared by the runs within one test, so output from a second run adds to that of
 * the first.
 */
using Quorvel.Core.Level.Data;
using Quorvel.Core.Menu;
using Quorvel.Tools.LevelConverter;

namespace Quorvel.Tools.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so folder and writers
/// start empty every time and Dispose clears up after each case.
/// </summary>
public sealed class ConverterCommandTests : IDisposable
{
    /// <summary>
    /// Two triangles that split the 2048 square along its diagonal, over a full-size rect. The
    /// level made from it holds 2 polygons, so the rect adds none. Tests break this text with
    /// Replace, which relies on the exact point lists: "2048,0 2048,2048" occurs only in the second
    /// polygon and "0,0 2048,0 0,2048" only in the first.
    /// </summary>
    private const string Good = """
        <svg viewBox="0 0 2048 2048"><title>Kite</title><defs><style>.a{fill:#ff0000;}.b{fill:#00ff00;}</style></defs>
          <g><g><rect class="a" width="2048" height="2048"/><g>
            <polygon class="a" points="0,0 2048,0 0,2048"/><polygon class="b" points="2048,0 2048,2048 0,2048"/>
          </g></g></g></svg>
        """;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorvel-conv-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    /// <summary>
    /// Creates the root along with "in", but not the output folder, so a test can tell from its
    /// absence that a refused run wrote nothing.
    /// </summary>
    public ConverterCommandTests() => Directory.CreateDirectory(Path.Combine(_root, "in"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Writes a file into the input folder, replacing one of the same name, and returns its full
    /// path, which error lines are expected to repeat.
    /// </summary>
    private string In(string name, string text)
    {
        var path = Path.Combine(_root, "in", name);
        File.WriteAllText(path, text);
        return path;
    }

    private string OutDir => Path.Combine(_root, "out");

    [Fact]
    public void Converts_one_file_into_a_level_its_two_pictures_and_their_card_copies()
    {
        var file = In("My Kite.svg", Good);

        // The id and file names come from the file name, "My Kite.svg" giving my_kite, while
        // --name sets only the title shown, overriding the drawing's own "Kite".
        var code = ConverterCommand.Run([file, "--out", OutDir, "--name", "Red Kite", "--difficulty", "hard"], _out, _err);

        Assert.Equal(0, code);
        var level = LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(OutDir, "my_kite.json")));
        Assert.Equal(("my_kite", "Red Kite", LevelDifficulty.Hard, 2), (level.Id, level.Name, level.Difficulty, level.Polygons.Count));
        foreach (var (image, side) in new[] { (level.Line, 1024), (level.Completed, 1024),
                     (CardPictureSource.ShippedCopyKey(level.Line), CardPicture.Side), (CardPictureSource.ShippedCopyKey(level.Completed), CardPicture.Side) })
        {
            var bytes = File.ReadAllBytes(Path.Combine(OutDir, image));
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            // A PNG opens with an 8-byte signature, then the 4-byte length and 4-byte type of its
            // header chunk, so the width is the big-endian integer at offset 16. The height after
            // it is not compared.
            Assert.Equal(side, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        }
        // One JSON file and four pictures: a staged file left behind would make the count wrong.
        Assert.Equal(5, Directory.GetFiles(OutDir).Length);
    }

    [Fact]
    public void A_batch_reports_progress_names_each_failure_and_leaves_nothing_of_a_failed_file()
    {
        In("a.svg", Good);
        In("b.svg", Good.Replace("2048,0 2048,2048", "2048,0 NaN,2048"));
        In("c.svg", "<svg><g>");

        var code = ConverterCommand.Run([Path.Combine(_root, "in"), "--out", OutDir], _out, _err);

        // One failure is enough for exit code 1, though a.svg was converted and the batch went on
        // past b.svg to c.svg.
        Assert.Equal(1, code);
        Assert.Contains("[1/3] a.svg -> a.json", _out.ToString());
        Assert.Contains("1 of 3 converted", _out.ToString());
        Assert.Contains("b.svg", _err.ToString());
        Assert.Contains("<polygon> #2", _err.ToString());
        Assert.Contains("c.svg: not well-formed XML", _err.ToString());
        // Sorted because the order of a directory listing is not guaranteed. The full list also
        // shows that b and c left neither a level nor a picture.
        Assert.Equal(["a.json", "a_complete.png", "a_complete_card.png", "a_lines.png", "a_lines_card.png"], Directory.GetFiles(OutDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_failed_conversion_keeps_the_previous_level_untouched()
    {
        var file = In("kite.svg", Good);
        Assert.Equal(0, ConverterCommand.Run([file, "--out", OutDir], _out, _err));
        var before = File.ReadAllText(Path.Combine(OutDir, "kite.json"));

        // The same path gives the same level name, so this run aims at the files just written. A
        // float ends near 3.4e38, which puts 1e39 out of range.
        File.WriteAllText(file, Good.Replace("0,0 2048,0 0,2048", "0,0 2048,0 1e39,2048"));
        Assert.Equal(1, ConverterCommand.Run([file, "--out", OutDir], _out, _err));

        Assert.Equal(before, File.ReadAllText(Path.Combine(OutDir, "kite.json")));
        Assert.Equal(5, Directory.GetFiles(OutDir).Length);
        Assert.Contains("<polygon> #1: the value 1e39 is beyond the range of a float", _err.ToString());
    }

    /// <summary>
    /// The x.svg rows name a file the test never creates, yet the message must still be about the
    /// option at fault.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "INPUT is missing")]
    [InlineData(new[] { "x.svg" }, "--out DIR is missing")]
    [InlineData(new[] { "x.svg", "--out" }, "--out needs a value")]
    [InlineData(new[] { "x.svg", "--out", "o", "--difficulty", "extreme" }, "unknown difficulty 'extreme'")]
    [InlineData(new[] { "x.svg", "--out", "o", "--fast" }, "unknown option --fast")]
    [InlineData(new[] { "/nonexistent/x.svg", "--out", "o" }, "does not exist")]
    public void Usage_errors_exit_with_2(string[] args, string expected)
    {
        Assert.Equal(2, ConverterCommand.Run(args, _out, _err));
        Assert.Contains(expected, _err.ToString());
    }

    [Fact]
    public void A_name_cannot_be_given_to_a_whole_folder()
    {
        In("a.svg", Good);
        In("b.svg", Good);
        Assert.Equal(2, ConverterCommand.Run([Path.Combine(_root, "in"), "--out", OutDir, "--name", "X"], _out, _err));
        // The clash is found before any output: with two inputs, one name would fall to both
        // levels.
        Assert.False(Directory.Exists(OutDir));
    }

    /// <summary>Inputs that broke the converter before: each is refused in one line naming the element, or converts.</summary>
    [Theory]
    [InlineData("<svg viewBox=\"0 0 10 10\"><path d=\"M0 0L10 0L10 NaN z\"/></svg>", "<path> #1: expected a number at 'NaN z'")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><g><path/><path id=\"wing\" d=\"M0 0 L Infinity 1 L 0 9z\"/></g></svg>", "<path> #2 id=\"wing\": expected a number at 'Infinity 1 L 0 9z'")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><polygon points=\"0,0 3e38,0 0,10\"/></svg>", "<polygon> #1: a point lies beyond the range of a float once placed in the frame")]
    [InlineData("<svg viewBox=\"0 0 1e38 1e38\"><polygon points=\"0,0 10,0 0,10\"/></svg>", "<svg>: no filled shape shows inside the frame")]
    [InlineData("<svg viewBox=\"0 0 0 10\"><polygon points=\"0,0 10,0 0,10\"/></svg>", "<svg>: the view box \"0 0 0 10\" has no area")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><rect width=\"1e39\" height=\"5\"/></svg>", "<rect> #1: the value 1e39 is beyond the range of a float")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><g transform=\"scale(NaN)\"><rect width=\"5\" height=\"5\"/></g></svg>", "<g> #1: expected a number at 'NaN)'")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><rect width=\"5\" height=\"5\" fill=\"#zzz\"/></svg>", "<rect> #1: fill '#zzz' is not a colour")]
    [InlineData("<svg><g>", "not well-formed XML")]
    [InlineData("<html/>", "<html>: expected <svg> as the root element")]
    [InlineData("<!DOCTYPE svg [<!ENTITY a \"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]><svg><title>&d;</title></svg>", "not well-formed XML")]
    [InlineData("<svg viewBox=\"0 0 10 10\"/>", "<svg>: no filled shape shows inside the frame")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><path d=\"M0 0L9 0L9 NaN\"/><rect width=\"5\" height=\"5\" fill=\"#zzz\"/></svg>", "<path> #1: expected a number at 'NaN'")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><polygon points=\"0,0 9\"/><g transform=\"scale(NaN)\"/></svg>", "<polygon> #1: the points list holds an odd count of numbers")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><style>rect{fill:red}</style>\n<rect width=\"5\" height=\"5\" fill=\"#zzz\"/>\n<g>", "not well-formed XML")]
    [InlineData("<svg viewBox=\"0 0 10 10\">\n<rect width=\"5\" height=\"5\" class=\"late\"/>\n<style>.late{fill:#zzz}</style></svg>", "<rect> #1: fill '#zzz' is not a colour")]
    public void Hostile_inputs_are_refused_in_one_line(string svg, string reason)
    {
        // Where a row holds two faults, the first in document order is the one reported, but
        // broken XML comes before either, even when a bad fill stands earlier. A style block
        // counts for shapes above it too, as the "late" row shows.
        var file = In("hostile.svg", svg);

        var code = ConverterCommand.Run([file, "--out", OutDir], _out, _err);

        Assert.Equal(1, code);
        var errors = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("error:")).ToList();
        // Single demands exactly one error line. The line is then cut to the length of the
        // expected text, so further detail may follow the reason; Min keeps a shorter line from
        // throwing, so that it fails as a plain mismatch.
        Assert.Equal($"error: {file}: hostile.svg: {reason}", Assert.Single(errors)[..Math.Min(errors[0].Length, $"error: {file}: hostile.svg: {reason}".Length)]);
        // This is how .NET begins the lines of a stack trace.
        Assert.DoesNotContain("   at ", _err.ToString());
        Assert.False(Directory.Exists(OutDir));
    }

    [Theory]
    [InlineData("<svg viewBox=\"0 0 10 10\"><path d=\"m1 1c2 0 4 2 4 4s-2 4-4 4z\" fill=\"#f00\"/><rect x=\"5\" width=\"5\" height=\"10\" fill=\"#00f\"/></svg>", 2)]
    [InlineData("<svg width=\"100\" height=\"50\"><g opacity=\".5\"><rect width=\"100\" height=\"50\" fill=\"#000\"/></g></svg>", 1)]
    [InlineData("<svg viewBox=\"-5 -5 10 10\"><circle r=\"100\" fill=\"#0f0\"/></svg>", 1)]
    public void Drawings_the_old_reader_refused_convert(string svg, int polygons)
    {
        var file = In("fine.svg", svg);

        Assert.Equal(0, ConverterCommand.Run([file, "--out", OutDir], _out, _err));

        var level = LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(OutDir, "fine.json")));
        Assert.Equal(polygons, level.Polygons.Count);
        // Half-transparent black must come out as an opaque colour, and the next check rules out
        // plain white as a substitute.
        Assert.All(level.Polygons, p => Assert.Equal(1f, p.PolygonColor.A));
        Assert.DoesNotContain(level.Polygons, p => p.PolygonColor == new RgbaColor(1, 1, 1, 1));
    }

    [Fact]
    public void A_deeply_nested_drawing_converts()
    {
        // The 5000 shifts of 0.001 add up to 5, so the rect spans x 5 to 10 and still lies inside
        // the frame. Depth is the point: a stack overflow cannot be caught in .NET and would end
        // the whole test run.
        var file = In("deep.svg", "<svg viewBox=\"0 0 10 10\">" + string.Concat(Enumerable.Repeat("<g transform=\"translate(0.001 0)\">", 5000))
                                  + "<rect width=\"5\" height=\"5\"/>" + string.Concat(Enumerable.Repeat("</g>", 5000)) + "</svg>");

        Assert.Equal(0, ConverterCommand.Run([file, "--out", OutDir], _out, _err));
    }

    [Fact]
    public void An_out_folder_that_cannot_be_used_is_told_in_one_line()
    {
        var file = In("kite.svg", Good);
        var blocker = In("blocker", "not a folder");

        Assert.Equal(2, ConverterCommand.Run([file, "--out", blocker], _out, _err));
        // A folder beneath a file cannot be created, and this surfaces only while converting, so
        // it counts as a failed drawing and not as a usage error.
        Assert.Equal(1, ConverterCommand.Run([file, "--out", Path.Combine(blocker, "sub")], _out, _err));

        var lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l == $"error: --out '{blocker}' is a file, not a folder");
        Assert.Contains(lines, l => l.StartsWith($"error: {file}: kite.svg: cannot be converted:"));
        Assert.DoesNotContain("   at ", _err.ToString());
    }

    [Fact]
    public void Staged_files_of_a_killed_run_are_removed_and_others_kept()
    {
        Directory.CreateDirectory(OutDir);
        // The name of a staged file: a dot, the final name, 32 hex digits and .tmp. The notes file
        // below shares the dot and the ending but has no such digits, so it must survive.
        var stale = Path.Combine(OutDir, $".kite.json.{Guid.NewGuid():N}.tmp");
        var mine = Path.Combine(OutDir, ".notes.tmp");
        File.WriteAllText(stale, "half");
        File.WriteAllText(mine, "keep");

        Assert.Equal(0, ConverterCommand.Run([In("kite.svg", Good), "--out", OutDir], _out, _err));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(mine));
    }
}
