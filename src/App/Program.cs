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
    using IDisposable shell = options.DevLevel is { } level ? DevLevelLaunch.Start(engine, level) : ShellLaunch.Start(engine);
    var exitCode = host.Run();
    return shell is DevLevelLaunch { Failed: true } ? 1 : exitCode;
}
catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException or UnauthorizedAccessException or Quorvel.Core.Installers.CompositionException)
{
    Console.Error.WriteLine($"QuorvelPuzzle: {e.Message}");
    return 1;
}
