using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.App;
using Quorvel.Core.Level.Pictures;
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

Application.Configure(new ApplicationOptions
{
    DataDirectory = options.DataDirectory,
    IsDevelopmentBuild = options.DevelopmentBuild,
});

int? startLevel = null;
if (options.DevLevel is { } devLevel)
{
    var (number, refusal) = DevLevelNumber(devLevel);
    if (refusal != null)
    {
        Console.Error.WriteLine($"QuorvelPuzzle: {refusal}");
        return 2;
    }
    startLevel = number;
}

try
{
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
        IconPath = Path.Combine(Quorvel.Engine.Assets.FolderAssetSource.DefaultRoot, "icon", "quorvel-puzzle.png"),
        FitToMonitor = !options.SizeGiven,
        Restore = scripted ? null : WindowGeometryPreferences.Read(preferences),
        GeometryChanged = scripted ? null : geometry => WindowGeometryPreferences.Write(preferences, geometry),
        ScreenshotPath = options.ScreenshotPath,
        Frames = options.Frames,
        ReadDeviceInput = options.AutoplaySeed == null,
        CloseOnTermination = true,
    });
    using var shell = ShellLaunch.Start(engine, preferences, settings, startLevel, options.ImportFile);
    using var speakers = RaylibAudioOutput.TryOpen();
    if (speakers != null) engine.Audio.AddOutput(speakers);
    var recording = options.AudioRecordingPath != null ? new AudioRecorder(engine.Time.GameTime) : null;
    if (recording != null) engine.Audio.AddOutput(recording);
    using var autoplay = options.AutoplaySeed is { } seed ? new Quorvel.App.Autoplay.Autoplay(engine, preferences, startLevel!.Value, seed) : null;
    var exitCode = host.Run();
    if (recording != null) SaveRecording(recording, options.AudioRecordingPath!, engine.Time.GameTime);
    return exitCode;
}
catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException or UnauthorizedAccessException or Quorvel.Core.Installers.CompositionException)
{
    Console.Error.WriteLine($"QuorvelPuzzle: {e.Message}");
    return 1;
}

// The level number of the level shown N-th in the level list (the catalogue's, then the player's pictures), or why
// there is none.
static (int? Number, string? Refusal) DevLevelNumber(int shown)
{
    int count;
    try
    {
        count = ShippedCatalogue.LevelCount();
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException)
    {
        return (shown - 1, null); // the start-up reports a catalogue it cannot load
    }
    var pictures = PlayerPictureLibrary.ReadListed(Application.PersistentDataPath, NullLogger.Instance);
    if (PlayerPictureNumbers.LevelAt(shown - 1, count, pictures) is { } number) return (number, null);
    var total = count + pictures.Count;
    var own = pictures.Count == 0 ? "" : $" ({count} of the catalogue, {pictures.Count} of your own pictures)";
    return (null, $"--level takes 1 to {total}: the level list holds {total} levels{own}, got {shown}");
}

static void SaveRecording(AudioRecorder recording, string path, double endTime)
{
    var levels = recording.WriteWav(path, endTime);
    var counts = string.Join(", ", recording.EffectKeys.CountBy(key => key).Select(c => $"{c.Key} {c.Value}"));
    Console.WriteLine(FormattableString.Invariant(
        $"Audio recording written to {path}: {endTime - recording.StartTime:0.0} s, {recording.Effects.Count} sounds ({counts}), {levels}"));
}
