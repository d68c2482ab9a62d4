/*
 * Turns the command line into one run of the game and its exit code: 2 for refused arguments, 0
 * for help, 1 for the failures caught around the run, otherwise what the host returns. Arguments
 * and the level number are checked first, and Application is configured before its paths are read.
 * Engine, preferences, host, shell and the optional audio outputs and autoplay are then built in
 * that order, and host.Run takes over until the game ends.
 */
using Quorvel.App;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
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
    // Starts the read on a pool thread so that it overlaps the engine and host set-up;
    // ShellLaunch.Start waits for the result and rethrows its fault inside this try.
    var settings = ShellLaunch.ReadSettings();
    using var engine = new GameEngine();
    Quorvel.Core.Logging.LogManager.UseDataFolder(Application.PersistentDataPath);
    using var preferences = new Quorvel.Engine.Prefs.PreferenceStore(Application.ConfigPath,
        Quorvel.Core.Logging.LogManager.GetLogger(nameof(Quorvel.Engine.Prefs.PreferenceStore)));
    // A scripted run (size given, screenshot or frame count) neither restores nor remembers the window's placement.
    var scripted = options.SizeGiven || options.ScreenshotPath != null || options.Frames != null;
    using var host = new DesktopHost(engine, new DesktopHostOptions
    {
        Width = options.Width,
        Height = options.Height,
        FitToMonitor = !options.SizeGiven,
        Restore = scripted ? null : WindowGeometryPreferences.Read(preferences),
        GeometryChanged = scripted ? null : geometry => WindowGeometryPreferences.Write(preferences, geometry),
        ScreenshotPath = options.ScreenshotPath,
        Frames = options.Frames,
        ReadDeviceInput = options.AutoplaySeed == null,
    });
    // The option counts levels from 1 and the shell from 0, so level 3 is passed as 2 and null
    // stays null. Disposal runs in reverse order of declaration, so the shell saves the
    // preferences before their store is disposed.
    using var shell = ShellLaunch.Start(engine, preferences, settings, options.DevLevel - 1, options.ImportFile);
    using var speakers = RaylibAudioOutput.TryOpen();
    if (speakers != null) engine.Audio.AddOutput(speakers);
    var recording = options.AudioRecordingPath != null ? new AudioRecorder(engine.Time.GameTime) : null;
    if (recording != null) engine.Audio.AddOutput(recording);
    // A seed needs a level as well: without one, Value throws InvalidOperationException and the
    // run ends with 1.
    using var autoplay = options.AutoplaySeed is { } seed ? new Quorvel.App.Autoplay.Autoplay(engine, preferences, options.DevLevel!.Value - 1, seed) : null;
    var exitCode = host.Run();
    // Reached only when Run returns normally; an exception skips the recording.
    if (recording != null) SaveRecording(recording, options.AudioRecordingPath!, engine.Time.GameTime);
    return exitCode;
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
    // With 12 levels, 12 passes and 13 is refused.
    return level <= count ? null : $"--level takes 1 to {count}: the catalogue holds {count} levels, got {level}";
}

static void SaveRecording(AudioRecorder recording, string path, double endTime)
{
    var levels = recording.WriteWav(path, endTime);
    // Keys a, b, a are reported as "a 2, b 1".
    var counts = string.Join(", ", recording.EffectKeys.CountBy(key => key).Select(c => $"{c.Key} {c.Value}"));
    Console.WriteLine(FormattableString.Invariant(
        $"Audio recording written to {path}: {endTime - recording.StartTime:0.0} s, {recording.Effects.Count} sounds ({counts}), {levels}"));
}
