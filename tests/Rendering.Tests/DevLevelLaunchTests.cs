using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Level.Pictures;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// The program itself, started as a developer starts it: <c>--dev --level N</c> counts N as the level list does, so the
/// number after the catalogue's last level is the player's first picture, played by the scripted finger.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class DevLevelLaunchTests(WindowFixture window) : IDisposable
{
    private const string Drawing =
        """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 200"><title>Two boxes</title>
        <rect width="200" height="200" fill="#bfe3f5"/><rect x="30" y="40" width="60" height="60" fill="#e85d75"/>
        <rect x="110" y="90" width="60" height="80" fill="#7cc47a"/></svg>
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_level_after_the_catalogue_is_the_players_first_picture_and_one_past_it_is_refused()
    {
        _ = window;
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "config"));
        File.WriteAllText(Path.Combine(data, "config", "prefs.json"), """{"consent_standin_answer": {"string": "declined"}}""");
        var drawing = Path.Combine(_folder, "boxes.svg");
        File.WriteAllText(drawing, Drawing);
        var library = new PlayerPictureLibrary(data, NullLogger<PlayerPictureLibrary>.Instance);
        var picture = Import(library, drawing);
        var catalogue = LevelAssetJson.Deserialize<LevelsDataContainer>(
            File.ReadAllText(Path.Combine(FieldScene.LevelsFolder, "LevelsContainer.json"))).Levels.Count;

        var played = Run(data, "--dev", "--level", $"{catalogue + 1}", "--autoplay", "5", "--frames", "360");
        var refused = Run(data, "--dev", "--level", $"{catalogue + 2}", "--frames", "1");

        Assert.True(played.Code == 0, played.Output);
        Assert.Contains($"autoplay start level={picture.LevelNumber} ", played.Output);
        // The scripted finger placed pieces of the picture, and the saved record keeps them under its number.
        Assert.Matches(@"autoplay saved fills=[1-9]", played.Output);
        Assert.Equal(2, refused.Code);
        Assert.Contains($"--level takes 1 to {catalogue + 1}", refused.Output);
    }

    private static (int Code, string Output) Run(string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramPath());
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within two minutes");
        }
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult() + error.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Adds the drawing as the game would, waiting here: the rendering tests keep to the thread that holds the window's
    /// graphics context, which an awaiting test would leave.
    /// </summary>
    private static PlayerPicture Import(PlayerPictureLibrary library, string drawing)
        => new PictureImporter(library, NullLogger<PictureImporter>.Instance).Import(drawing).GetAwaiter().GetResult();

    /// <summary>The program built beside this test project (the project reference builds it first).</summary>
    private static string ProgramPath()
    {
        var root = Path.GetDirectoryName(Path.GetDirectoryName(FieldScene.LevelsFolder))!;
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var path = Path.Combine(root, "src", "App", "bin", configuration, "net10.0", "QuorvelPuzzle.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("the game is not built", path);
    }
}
