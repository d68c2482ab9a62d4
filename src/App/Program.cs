using Quorvel.App;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (LaunchOptionsException e)
{
    Console.Error.WriteLine($"QuorvelPuzzle: {e.Message}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

if (options.DevLevel is { } devLevel && DevLevelOutsideCatalogue(devLevel) is { } refusal)
{
    Console.Error.WriteLine($"QuorvelPuzzle: {refusal}");
    return 2;
}

Application.Configure(new ApplicationOptions
{
    DataDirectory = options.DataDirectory,
    IsDevelopmentBuild = options.DevelopmentBuild,
});

try
{
    using var engine = new GameEngine();
    using var host = new DesktopHost(engine, new DesktopHostOptions
    {
        Width = options.Width,
        Height = options.Height,
        ScreenshotPath = options.ScreenshotPath,
        Frames = options.Frames,
    });
    using var shell = ShellLaunch.Start(engine, options.DevLevel - 1);
    return host.Run();
}
catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException or UnauthorizedAccessException or Quorvel.Core.Installers.CompositionException)
{
    Console.Error.WriteLine($"QuorvelPuzzle: {e.Message}");
    return 1;
}

static string? DevLevelOutsideCatalogue(int level)
{
    int count;
    try
    {
        count = ShippedCatalogue.LevelCount();
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException)
    {
        return null; // the start-up reports a catalogue it cannot load
    }
    return level <= count ? null : $"--level takes 1 to {count}: the catalogue holds {count} levels, got {level}";
}
