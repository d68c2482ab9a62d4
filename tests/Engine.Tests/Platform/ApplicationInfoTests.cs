/*
 * Checks the facts an application learns about its surroundings: folders, device id, language, and
 * opening web addresses. ApplicationOptions replaces each outside source, such as environment
 * variables, machine id files, the process starter and the logger, so the tests need no real
 * machine state and start no browser. Most tests build an ApplicationInfo directly; the last one
 * binds options to an engine and reads them through the static Application. Files go to a
 * temporary folder that is deleted after each test.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Testing;

namespace Quorvel.Engine.Tests.Platform;

public sealed class ApplicationInfoTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A name that is not listed yields the default tuple, whose Value is null, just as an unset
    /// variable would.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Relative XDG paths are ignored in favour of the home defaults, as in the third case. An
    /// explicit data directory beats the variables and also holds the config folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/config", null, "/xdg/data/quorvel-puzzle", "/xdg/config/quorvel-puzzle")]
    [InlineData(null, null, null, "/home/ann/.local/share/quorvel-puzzle", "/home/ann/.config/quorvel-puzzle")]
    [InlineData("relative/data", "relative/config", null, "/home/ann/.local/share/quorvel-puzzle", "/home/ann/.config/quorvel-puzzle")]
    [InlineData("/xdg/data", "/xdg/config", "/runs/one", "/runs/one", "/runs/one/config")]
    public void Folders_follow_the_data_dir_then_the_xdg_variables_then_home(
        string? xdgData, string? xdgConfig, string? dataDir, string expectedData, string expectedConfig)
    {
        // The expected paths apply to Linux only; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var variables = new List<(string, string)> { ("HOME", "/home/ann") };
        if (xdgData != null) variables.Add(("XDG_DATA_HOME", xdgData));
        if (xdgConfig != null) variables.Add(("XDG_CONFIG_HOME", xdgConfig));
        var info = new ApplicationInfo(new ApplicationOptions
        {
            DataDirectory = dataDir,
            GetEnvironmentVariable = Environment([.. variables]),
        });

        Assert.Equal(expectedConfig, info.ConfigPath);
        Assert.Equal(expectedData, info.DataFolder);
    }

    [Fact]
    public void The_data_folder_is_created_on_first_use()
    {
        var folder = _temp.Combine("data", "nested");
        var info = new ApplicationInfo(new ApplicationOptions { DataDirectory = folder });

        // Building the object must not touch the disk; reading PersistentDataPath creates the
        // folder and its missing parents.
        Assert.False(Directory.Exists(folder));
        Assert.Equal(folder, info.PersistentDataPath);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_fails_naming_it_and_is_logged_once()
    {
        var file = _temp.Write("plain-file", "x");
        // A path below a plain file can never become a directory, so creating it fails whatever
        // the user's rights.
        var folder = Path.Combine(file, "sub");
        var logger = new ListLogger();
        var info = new ApplicationInfo(new ApplicationOptions { DataDirectory = folder, Logger = logger });

        var first = Assert.Throws<DataFolderException>(() => info.PersistentDataPath);
        // Each read throws again, but the error is logged only the first time.
        Assert.Throws<DataFolderException>(() => info.PersistentDataPath);

        Assert.Equal(folder, first.Folder);
        Assert.Contains($"'{folder}'", first.Message);
        Assert.Single(logger.At(LogLevel.Error), m => m.Contains(folder));
    }

    [Fact]
    public void The_device_id_is_a_stable_hash_of_the_machine_id_never_the_id_itself()
    {
        const string machineId = "4f1c2a9be0d34c56a7b8c9d0e1f2a3b4";
        // The first candidate file is missing, so the lookup must move on to this one.
        var machineFile = _temp.Write("machine-id", machineId + "\n");
        ApplicationInfo Make(string identifier) => new(new ApplicationOptions
        {
            MachineIdFiles = [_temp.Combine("missing"), machineFile],
            ConfigDirectory = _temp.Combine("config"),
            Identifier = identifier,
        });

        var info = Make("com.quorvel.puzzle");
        var id = info.DeviceUniqueIdentifier;

        // 64 lowercase hex digits are 256 bits.
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.DoesNotContain(machineId, id);
        Assert.Equal(id, info.DeviceUniqueIdentifier);
        Assert.Equal(id, Make("com.quorvel.puzzle").DeviceUniqueIdentifier);
        // The application identifier goes into the hash, so two applications on one machine get
        // different ids.
        Assert.NotEqual(id, Make("com.other.app").DeviceUniqueIdentifier);
        // The fallback file is written only when no machine id can be read.
        Assert.False(File.Exists(_temp.Combine("config", "device-id")));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_kept_in_the_config_folder()
    {
        ApplicationInfo Make(string config) => new(new ApplicationOptions
        {
            MachineIdFiles = [_temp.Combine("missing")],
            ConfigDirectory = _temp.Combine(config),
        });

        var id = Make("config").DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.True(File.Exists(_temp.Combine("config", "device-id")));
        // A new instance has no memory of the first, so an equal id must have come from the saved
        // file.
        Assert.Equal(id, Make("config").DeviceUniqueIdentifier);
        // An empty config folder leads to a new random id, which shows that the id does not derive
        // from the machine.
        Assert.NotEqual(id, Make("other-config").DeviceUniqueIdentifier);
    }

    /// <summary>
    /// Covers other schemes, an address without a scheme, a local path, a command-line option and
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com/privacy")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("--help")]
    [InlineData("")]
    public void OpenURL_refuses_anything_but_absolute_http_and_https(string url)
    {
        // Records the start requests, so the test can show that a refused address never reaches
        // the process starter.
        var started = new List<ProcessStartInfo>();
        var logger = new ListLogger();
        var info = new ApplicationInfo(new ApplicationOptions { StartProcess = started.Add, Logger = logger });

        Assert.False(info.OpenURL(url));

        Assert.Empty(started);
        Assert.Single(logger.At(LogLevel.Warning), m => m.Contains("Refused"));
    }

    [Theory]
    [InlineData("https://example.com/privacy?lang=en&v=2")]
    [InlineData("http://example.com/terms; rm -rf ~")]
    public void OpenURL_starts_the_browser_without_a_shell_with_the_address_as_one_argument(string url)
    {
        var started = new List<ProcessStartInfo>();
        var info = new ApplicationInfo(new ApplicationOptions { StartProcess = started.Add });

        Assert.True(info.OpenURL(url));

        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // The address is passed in its normalised form, with spaces escaped, and as a single
        // argument; the text after the semicolon therefore stays part of the address.
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(start.ArgumentList));
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }

    [Fact]
    public void OpenURL_logs_a_browser_that_cannot_start_and_carries_on()
    {
        var logger = new ListLogger();
        var info = new ApplicationInfo(new ApplicationOptions
        {
            StartProcess = _ => throw new System.ComponentModel.Win32Exception("No such file"),
            Logger = logger,
        });

        // The exception is the kind Process.Start throws for a missing program; it must become a
        // false result and one logged error.
        Assert.False(info.OpenURL("https://example.com/"));
        Assert.Single(logger.At(LogLevel.Error));
    }

    /// <summary>
    /// The language part decides, with either separator, and a list such as "fr:en" uses its first
    /// entry. Chinese also needs the region to choose the script, the C locale counts as English,
    /// and an unlisted code gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("LANG", "de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("LANGUAGE", "fr:en", SystemLanguage.French)]
    [InlineData("LC_ALL", "pt-BR", SystemLanguage.Portuguese)]
    [InlineData("LANG", "zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("LANG", "zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("LANG", "C.UTF-8", SystemLanguage.English)]
    [InlineData("LANG", "xx_YY", SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_locale(string variable, string value, SystemLanguage expected)
    {
        var info = new ApplicationInfo(new ApplicationOptions { GetEnvironmentVariable = Environment((variable, value)) });

        Assert.Equal(expected, info.SystemLanguage);
        Assert.Equal(expected.ToString(), info.SystemLanguage.ToString());
    }

    [Fact]
    public void Facts_bound_to_an_engine_are_the_ones_its_main_thread_sees()
    {
        using var host = new TestHost();
        // The delegate below captures this variable, so changing it later changes what the
        // application reports.
        var reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.ConfigureFor(host.Engine, new ApplicationOptions
        {
            DataDirectory = _temp.Combine("bound"),
            Platform = RuntimePlatform.Android,
            IsDevelopmentBuild = true,
            Version = "1.2.3",
            Reachability = () => reachability,
        });
        // The static Application reads from the current engine, so the configured engine has to be
        // made current first.
        host.Engine.MakeCurrent();

        Assert.Equal(_temp.Combine("bound"), Application.PersistentDataPath);
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.True(Application.IsMobilePlatform);
        Assert.True(Application.IsDevelopmentBuild);
        Assert.Equal("1.2.3", Application.Version);
        // No identifier was set in the options, so this is the default.
        Assert.Equal("com.quorvel.puzzle", Application.Identifier);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        reachability = NetworkReachability.NotReachable;
        // Reachability is asked for on each read and not stored when the options are bound.
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);

        Application.TargetFrameRate = 30;
        // A value set through the static class must land in the object bound to the current
        // engine.
        Assert.Equal(30, Application.Current.TargetFrameRate);
    }
}
