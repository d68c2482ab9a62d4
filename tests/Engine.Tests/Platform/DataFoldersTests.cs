/*
 * Checks where the game's data and preference folders land on each system, and that a given data
 * directory replaces the system's choice. All but the last test build a DataFolders through Make,
 * which supplies the platform, environment variables and known folders as plain values, so the
 * answers don't depend on the machine running the tests. The last test goes through
 * ApplicationInfo and writes to a real temporary folder.
 */
namespace Quorvel.Engine.Tests.Platform;

/// <summary>Where each system keeps the game's data and preferences, and that <c>--data-dir</c> wins everywhere.</summary>
public sealed class DataFoldersTests
{
    private const string Home = "/home/Zoë Ånström";

    /// <summary>
    /// A variable that isn't listed reads as null, because FirstOrDefault then yields a default
    /// tuple whose Value is null. Known folders other than the two named here come back as an empty
    /// string.
    /// </summary>
    private static DataFolders Make(RuntimePlatform platform, params (string Name, string Value)[] variables) =>
        new(platform, name => variables.FirstOrDefault(v => v.Name == name).Value,
            folder => folder switch
            {
                Environment.SpecialFolder.LocalApplicationData => "/known/Local Äpp Data",
                Environment.SpecialFolder.ApplicationData => "/known/Roaming Äpp Data",
                _ => "",
            });

    /// <summary>
    /// Each row is platform, variables, expected data folder, expected preference folder. The macOS
    /// row sets XDG_DATA_HOME to show that it is ignored there, and its preferences sit inside the
    /// data folder rather than beside it.
    /// </summary>
    public static TheoryData<RuntimePlatform, (string, string)[], string, string> Cases => new()
    {
        { RuntimePlatform.LinuxPlayer, [("HOME", Home)], $"{Home}/.local/share/quorvel-puzzle", $"{Home}/.config/quorvel-puzzle" },
        { RuntimePlatform.LinuxPlayer, [("HOME", Home), ("XDG_DATA_HOME", "/x/dätä"), ("XDG_CONFIG_HOME", "/x/cönf ig")],
            "/x/dätä/quorvel-puzzle", "/x/cönf ig/quorvel-puzzle" },
        { RuntimePlatform.WindowsPlayer, [("LOCALAPPDATA", "/Users/Zoë Ånström/AppData/Local"), ("APPDATA", "/Users/Zoë Ånström/AppData/Roaming")],
            "/Users/Zoë Ånström/AppData/Local/quorvel-puzzle", "/Users/Zoë Ånström/AppData/Roaming/quorvel-puzzle" },
        // Without the variables (or with relative ones) the system's known folders answer.
        { RuntimePlatform.WindowsPlayer, [("LOCALAPPDATA", "relative")], "/known/Local Äpp Data/quorvel-puzzle", "/known/Roaming Äpp Data/quorvel-puzzle" },
        { RuntimePlatform.OSXPlayer, [("HOME", Home), ("XDG_DATA_HOME", "/x/data")],
            $"{Home}/Library/Application Support/quorvel-puzzle", $"{Home}/Library/Application Support/quorvel-puzzle/config" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_has_its_own_folders(RuntimePlatform platform, (string, string)[] variables, string data, string config)
    {
        var folders = Make(platform, variables);

        // Null means that no folder was given on the command line, so the platform's own rule
        // decides.
        Assert.Equal(data, folders.Data(null));
        Assert.Equal(config, folders.Config(null, null));
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.OSXPlayer)]
    public void The_data_dir_overrides_every_system_and_holds_the_preferences(RuntimePlatform platform)
    {
        var folders = Make(platform, ("HOME", Home), ("LOCALAPPDATA", "/l"), ("APPDATA", "/r"));

        // The given folder is used exactly as written, without the game's name appended; the
        // preferences go into its config subfolder.
        Assert.Equal("/runs/Spiel stände ü", folders.Data("/runs/Spiel stände ü"));
        Assert.Equal("/runs/Spiel stände ü/config", folders.Config(null, "/runs/Spiel stände ü"));
        // An explicit preference folder, the first argument, wins even over the data directory.
        Assert.Equal("/own/config", folders.Config("/own/config", "/runs/one"));
    }

    [Fact]
    public void Without_any_home_the_error_says_what_to_set()
    {
        // With no variables at all, HOME is null, so there is nothing to build the macOS path
        // from.
        var error = Assert.Throws<InvalidOperationException>(() => Make(RuntimePlatform.OSXPlayer).Data(null));

        Assert.Contains("--data-dir", error.Message);
        Assert.Contains("HOME", error.Message);
    }

    [Fact]
    public void A_data_folder_with_spaces_and_accents_is_created_and_written()
    {
        using var temp = new TempFolder();
        var folder = temp.Combine("Spiel stände", "données ü");
        var info = new ApplicationInfo(new ApplicationOptions { DataDirectory = folder });

        // WriteAllText doesn't create missing directories, so this passes only if the folder, two
        // levels deep, already exists by now.
        File.WriteAllText(Path.Combine(info.PersistentDataPath, "probe.txt"), "ok");

        Assert.Equal("ok", File.ReadAllText(Path.Combine(folder, "probe.txt")));
        Assert.Equal(Path.Combine(folder, "config"), info.ConfigPath);
    }
}
