namespace Quorvel.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public const string Usage =
        """
        Usage: QuorvelPuzzle [options]
          --screenshot PATH   write a PNG of the window after the given frames, then exit
          --frames N          frames to run before the screenshot (default 1), or before exiting
          --data-dir DIR      keep the game's data in DIR instead of the default data folder
          --dev               run as a development build
          --level N           with --dev: start straight on level N of the catalogue (1 = the first level)
          --import FILE       add the SVG drawing FILE to the level list as the player's own picture
          --autoplay SEED     with --dev and --level: a scripted finger plays the level, reporting on standard output
          --record-audio FILE mix what the game played into the 16-bit WAV file FILE at exit and print its peak level
          --width W           window width in pixels (default: fits the monitor, 540 where it is unknown)
          --height H          window height in pixels (default: fits the monitor, 960 where it is unknown)
          --help              show this text
        """;

    public string? ScreenshotPath { get; init; }

    public int? Frames { get; init; }

    public string? DataDirectory { get; init; }

    public bool DevelopmentBuild { get; init; }

    /// <summary>An SVG drawing to add as the player's picture, as a full path.</summary>
    public string? ImportFile { get; init; }

    /// <summary>The catalogue position, counted from 1, of the level a development run starts on.</summary>
    public int? DevLevel { get; init; }

    /// <summary>The seed of the scripted player of a development run (see <see cref="Autoplay.Autoplay"/>).</summary>
    public int? AutoplaySeed { get; init; }

    /// <summary>Where the mix of everything the run played is written at exit, as a WAV file.</summary>
    public string? AudioRecordingPath { get; init; }

    /// <summary>The window width asked for; null lets the window fit the monitor (or take its remembered size).</summary>
    public int? GivenWidth { get; init; }

    public int? GivenHeight { get; init; }

    public int Width => GivenWidth ?? 540;

    public int Height => GivenHeight ?? 960;

    /// <summary>Whether the command line fixes the window size.</summary>
    public bool SizeGiven => GivenWidth != null || GivenHeight != null;

    public bool ShowHelp { get; init; }

    /// <summary>Parses the arguments; a bad one throws <see cref="LaunchOptionsException"/> naming it.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new LaunchOptionsException($"{flag} needs a value");
                return args[++i];
            }
            int Positive()
            {
                var text = Value();
                if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n <= 0)
                    throw new LaunchOptionsException($"{flag} needs a positive whole number, got '{text}'");
                return n;
            }
            options = flag switch
            {
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--frames" => options with { Frames = Positive() },
                "--data-dir" => options with { DataDirectory = Value() },
                "--dev" => options with { DevelopmentBuild = true },
                "--level" => options with { DevLevel = Positive() },
                "--import" => options with { ImportFile = Path.GetFullPath(Value()) },
                "--autoplay" => options with { AutoplaySeed = Positive() },
                "--record-audio" => options with { AudioRecordingPath = Path.GetFullPath(Value()) },
                "--width" => options with { GivenWidth = Positive() },
                "--height" => options with { GivenHeight = Positive() },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new LaunchOptionsException($"unknown option '{flag}'"),
            };
        }
        if (options.DevLevel != null && !options.DevelopmentBuild)
            throw new LaunchOptionsException("--level needs --dev");
        if (options.AutoplaySeed != null && (!options.DevelopmentBuild || options.DevLevel == null))
            throw new LaunchOptionsException("--autoplay needs --dev and --level");
        return options;
    }
}

/// <summary>A command line that cannot be run as given.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
