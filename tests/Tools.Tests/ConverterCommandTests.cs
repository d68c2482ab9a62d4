using Quorvel.Core.Level.Data;
using Quorvel.Tools.LevelConverter;

namespace Quorvel.Tools.Tests;

public sealed class ConverterCommandTests : IDisposable
{
    private const string Good = """
        <svg viewBox="0 0 2048 2048"><title>Kite</title><defs><style>.a{fill:#ff0000;}.b{fill:#00ff00;}</style></defs>
          <g><g><rect class="a" width="2048" height="2048"/><g>
            <polygon class="a" points="0,0 2048,0 0,2048"/><polygon class="b" points="2048,0 2048,2048 0,2048"/>
          </g></g></g></svg>
        """;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorvel-conv-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public ConverterCommandTests() => Directory.CreateDirectory(Path.Combine(_root, "in"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string In(string name, string text)
    {
        var path = Path.Combine(_root, "in", name);
        File.WriteAllText(path, text);
        return path;
    }

    private string OutDir => Path.Combine(_root, "out");

    [Fact]
    public void Converts_one_file_into_a_level_and_its_two_pictures()
    {
        var file = In("My Kite.svg", Good);

        var code = ConverterCommand.Run([file, "--out", OutDir, "--name", "Red Kite", "--difficulty", "hard"], _out, _err);

        Assert.Equal(0, code);
        var level = LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(OutDir, "my_kite.json")));
        Assert.Equal(("my_kite", "Red Kite", LevelDifficulty.Hard, 2), (level.Id, level.Name, level.Difficulty, level.Polygons.Count));
        foreach (var image in new[] { level.Line, level.Completed })
        {
            var bytes = File.ReadAllBytes(Path.Combine(OutDir, image));
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            Assert.Equal(1024, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        }
        Assert.Equal(3, Directory.GetFiles(OutDir).Length);
    }

    [Fact]
    public void A_batch_reports_progress_names_each_failure_and_leaves_nothing_of_a_failed_file()
    {
        In("a.svg", Good);
        In("b.svg", Good.Replace("<polygon class=\"b\"", "<circle class=\"b\""));
        In("c.svg", "<svg><g>");

        var code = ConverterCommand.Run([Path.Combine(_root, "in"), "--out", OutDir], _out, _err);

        Assert.Equal(1, code);
        Assert.Contains("[1/3] a.svg -> a.json", _out.ToString());
        Assert.Contains("1 of 3 converted", _out.ToString());
        Assert.Contains("b.svg", _err.ToString());
        Assert.Contains("<circle>", _err.ToString());
        Assert.Contains("c.svg: not well-formed XML", _err.ToString());
        Assert.Equal(["a.json", "a_complete.png", "a_lines.png"], Directory.GetFiles(OutDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_failed_conversion_keeps_the_previous_level_untouched()
    {
        var file = In("kite.svg", Good);
        Assert.Equal(0, ConverterCommand.Run([file, "--out", OutDir], _out, _err));
        var before = File.ReadAllText(Path.Combine(OutDir, "kite.json"));

        File.WriteAllText(file, Good.Replace("0,0 2048,0 0,2048", "0,0 2048,0 -1,2048"));
        Assert.Equal(1, ConverterCommand.Run([file, "--out", OutDir], _out, _err));

        Assert.Equal(before, File.ReadAllText(Path.Combine(OutDir, "kite.json")));
        Assert.Equal(3, Directory.GetFiles(OutDir).Length);
        Assert.Contains("Command parsed worng", _err.ToString());
    }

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
        Assert.False(Directory.Exists(OutDir));
    }
}
