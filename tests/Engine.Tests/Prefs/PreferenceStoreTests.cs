/*
 * Checks that PreferenceStore keeps typed values through saves, failures and restarts, using real
 * files in a temporary folder. Most tests change one store, save it, then call Open again to read
 * the same folder with a fresh store, so what they assert comes from disk and not from memory.
 * FailingFiles sits between the store and the real file operations to break a save at a chosen
 * step or to count finished renames. Tests that attach the store to a TestHost let frames, pause
 * and quit trigger the saving instead of calling Save.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.Testing;

namespace Quorvel.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ListLogger _logger = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Tests that save without creating this subfolder first rely on the store to make it.
    /// </summary>
    private string Folder => _temp.Combine("config");

    private string PrefsFile => Path.Combine(Folder, "prefs.json");

    /// <summary>
    /// Every call builds a new store over the same folder and logger, which stands in for
    /// restarting the program.
    /// </summary>
    private PreferenceStore Open(IPreferenceFiles? files = null) => new(Folder, _logger, files ?? PreferenceFiles.Instance);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var store = Open();
        store.SetString("UserData", "{\"levels\": [1, 2]}\n\"quoted\" ünïcode");
        store.SetInt("SessionCountKey", 42);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("odd", float.NaN);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var reopened = Open();

        Assert.Equal("{\"levels\": [1, 2]}\n\"quoted\" ünïcode", reopened.GetString("UserData"));
        Assert.Equal(42, reopened.GetInt("SessionCountKey"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.False(reopened.HasKey("gone"));
        // An int stays an int: it is not readable as a float or a string.
        Assert.Equal(-1f, reopened.GetFloat("SessionCountKey", -1f));
        Assert.Equal("none", reopened.GetString("SessionCountKey", "none"));
        Assert.Equal(7, reopened.GetInt("never-set", 7));
        Assert.Equal("", reopened.GetString("never-set"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_on_disk_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.Save();

        store.DeleteAll();
        store.Save();

        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Theory]
    [InlineData(FailingFiles.Step.Write)]
    [InlineData(FailingFiles.Step.Replace)]
    public void A_save_interrupted_before_the_rename_leaves_the_previous_file_intact(FailingFiles.Step failAt)
    {
        var store = Open();
        store.SetInt("SessionCountKey", 1);
        store.Save();
        var before = File.ReadAllBytes(PrefsFile);

        var failing = new FailingFiles { FailAt = failAt };
        var interrupted = Open(failing);
        var saved = 0;
        interrupted.Saved += () => saved++;
        interrupted.SetInt("SessionCountKey", 2);
        interrupted.Save();

        // A failed save neither throws nor raises Saved, and it leaves the old bytes in place,
        // while the new value 2 stays readable in memory.
        Assert.Equal(0, saved);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Equal(1, Open().GetInt("SessionCountKey"));
        Assert.Equal(2, interrupted.GetInt("SessionCountKey"));
    }

    [Fact]
    public void Saved_is_raised_once_per_written_file_when_the_file_on_disk_holds_the_new_values()
    {
        var store = Open();
        var seen = new List<int>();
        // The handler opens a second store, so it sees what is on disk at the moment of the event;
        // an event raised before the rename would record -1 or the older value.
        store.Saved += () => seen.Add(Open().GetInt("SessionCountKey", -1));

        store.SetInt("SessionCountKey", 3);
        store.Save();
        store.Save(); // nothing changed: no file is written
        store.SetInt("SessionCountKey", 4);
        store.Save();

        Assert.Equal([3, 4], seen);
    }

    [Fact]
    public void A_stray_temporary_file_from_a_crash_is_ignored_and_replaced()
    {
        var store = Open();
        store.SetString("UserData", "kept");
        store.Save();
        // Half an entry, as a crash during the write could leave it; reading it in place of
        // prefs.json would lose the saved value.
        File.WriteAllText(PrefsFile + ".tmp", "{\"UserData\": {\"str");

        var reopened = Open();
        Assert.Equal("kept", reopened.GetString("UserData"));

        reopened.SetString("UserData", "newer");
        reopened.Save();
        Assert.Equal("newer", Open().GetString("UserData"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    /// <summary>
    /// The cases cover cut-off JSON, a wrong root, a value without its type wrapper, a value that
    /// does not match its type, 99999999999 above int.MaxValue (2147483647), an unknown type name
    /// and binary content. Each must end the same way: file moved, one error logged, defaults used.
    /// </summary>
    [Theory]
    [InlineData("{\"UserData\": {\"string\": \"half")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"SessionCountKey\": 3}")]
    [InlineData("{\"SessionCountKey\": {\"int\": \"three\"}}")]
    [InlineData("{\"SessionCountKey\": {\"int\": 99999999999}}")]
    [InlineData("{\"SessionCountKey\": {\"long\": 3}}")]
    [InlineData("\u0000\u0001binary")]
    public void A_corrupt_file_is_moved_aside_logged_and_defaults_used(string content)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsFile, content);

        var store = Open();

        Assert.False(store.HasKey("SessionCountKey"));
        Assert.Equal(5, store.GetInt("SessionCountKey", 5));
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));
        Assert.Single(_logger.At(LogLevel.Error), m => m.Contains("corrupt") && m.Contains(PrefsFile) && m.Contains("prefs.json.bad"));

        store.SetInt("SessionCountKey", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("SessionCountKey"));
    }

    [Fact]
    public void An_impossible_folder_is_reported_once_and_values_stay_in_memory()
    {
        // A plain file stands where the folder's parent should be, so the folder cannot be
        // created.
        var file = _temp.Write("not-a-folder", "x");
        var folder = Path.Combine(file, "sub");
        using var host = new TestHost();
        var store = new PreferenceStore(folder, _logger);
        store.Attach(host.Engine);

        store.SetInt("SessionCountKey", 1);
        host.Step(3);
        store.SetString("UserData", "in memory");
        host.Step(3);
        // The changed frames and the pause each give the store a reason to save; the single error
        // below shows that repeated failures are not logged again.
        host.Pause(true);

        Assert.Equal(1, store.GetInt("SessionCountKey"));
        Assert.Equal("in memory", store.GetString("UserData"));
        var error = Assert.Single(_logger.At(LogLevel.Error));
        Assert.Contains($"'{folder}'", error);
    }

    [Fact]
    public void Saves_once_at_the_end_of_a_frame_that_changed_a_value_and_on_pause_and_quit()
    {
        var counting = new FailingFiles();
        var store = Open(counting);
        using var host = new TestHost();
        store.Attach(host.Engine);

        host.Step(3);
        Assert.Equal(0, counting.Renames);

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Setting values writes nothing by itself: both changes wait for the end of the frame and
        // share one rename.
        Assert.Equal(0, counting.Renames);
        host.Step();
        Assert.Equal(1, counting.Renames);

        host.Step(5);
        // The value is already 1, so this counts as no change and the frame writes nothing.
        store.SetInt("a", 1);
        host.Step();
        Assert.Equal(1, counting.Renames);

        store.SetFloat("c", 0.5f);
        host.Pause(true);
        Assert.Equal(2, counting.Renames);
        host.Step();
        Assert.Equal(2, counting.Renames);

        store.DeleteKey("a");
        host.Engine.Quit();
        Assert.Equal(3, counting.Renames);

        // After Detach the frames no longer save, so d stays in memory and the count stays at 3.
        store.Detach();
        store.SetInt("d", 4);
        host.Step();
        Assert.Equal(3, counting.Renames);
        Assert.Equal(0.5f, Open().GetFloat("c"));
    }

    /// <summary>The real file operations, counting renames and failing at a chosen step of a save.</summary>
    public sealed class FailingFiles : IPreferenceFiles
    {
        public enum Step { None, Write, Replace }

        /// <summary>
        /// Defaults to None, the enum's zero value, so a plain new FailingFiles only counts.
        /// </summary>
        public Step FailAt { get; init; }

        public int Renames { get; private set; }

        public bool Exists(string path) => PreferenceFiles.Instance.Exists(path);

        public byte[] Read(string path) => PreferenceFiles.Instance.Read(path);

        public void CreateDirectory(string path) => PreferenceFiles.Instance.CreateDirectory(path);

        public void WriteDurably(string path, byte[] bytes)
        {
            if (FailAt != Step.Write)
            {
                PreferenceFiles.Instance.WriteDurably(path, bytes);
                return;
            }
            // Leaves the first half of the bytes behind before throwing, rounded down: 101 bytes
            // would leave 50.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("disk full");
        }

        public void Replace(string source, string destination)
        {
            // Only a move onto prefs.json itself fails; a destination such as prefs.json.bad does
            // not end with that name and goes through.
            if (FailAt == Step.Replace && destination.EndsWith("prefs.json", StringComparison.Ordinal))
                throw new IOException("power cut before the rename");
            PreferenceFiles.Instance.Replace(source, destination);
            // Reached only when the real replace did not throw, so the count holds finished moves.
            Renames++;
        }

        public void Delete(string path) => PreferenceFiles.Instance.Delete(path);
    }
}
