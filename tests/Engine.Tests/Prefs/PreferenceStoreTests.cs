/*
 * Exercises PreferenceStore against real files: typed values, recovery from damage, failed saves,
 * and the moments at which an attached store saves. Open builds a new store on the same folder,
 * which plays the part of restarting the game and shows what is really on disk. FailingFiles
 * stands between a store and the file system to count operations or break a save at a chosen step.
 * The logger is shared by the stores of a test, so error counts cover all of them together.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.Testing;

namespace Quorvel.Engine.Tests.Prefs;

/// <summary>
/// xUnit creates a new instance for each test case and disposes it afterwards, so no case sees
/// another's folder or log.
/// </summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ListLogger _logger = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Tests that place a file by hand create this folder first; the others leave that to the
    /// store.
    /// </summary>
    private string Folder => _temp.Combine("config");

    private string PrefsFile => Path.Combine(Folder, "prefs.json");

    private PreferenceStore Open(IPreferenceFiles? files = null) => new(Folder, _logger, files ?? PreferenceFiles.Instance);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var store = Open();
        store.SetString("UserData", "{\"levels\": [1, 2]}\n\"quoted\" ünïcode");
        store.SetInt("SessionCountKey", 42);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so this value needs a form of its own in the file.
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

    /// <summary>The file as the game writes it today, by hand: a renamed or retyped member fails here.</summary>
    [Fact]
    public void A_hand_written_file_of_the_current_format_is_read_whole()
    {
        Directory.CreateDirectory(Folder);
        File.Copy(Fixture("prefs.json"), PrefsFile);

        var store = Open();

        Assert.Equal(12, store.GetInt("SessionCountKey"));
        Assert.Equal("{\"numberOfMainFinishedLevels\":1}", store.GetString("UserData"));
        Assert.Equal("declined", store.GetString("consent_standin_answer"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.True(float.IsNaN(store.GetFloat("window_scale")));
        Assert.Empty(_logger.At(LogLevel.Error));
        Assert.False(File.Exists(PrefsFile + ".bad"));

    }

    /// <summary>
    /// Finds the fixture beside this source file: the compiler fills in source when the caller
    /// omits it, so callers pass only the name. The source tree must therefore be present at that
    /// path when the tests run.
    /// </summary>
    private static string Fixture(string name, [System.Runtime.CompilerServices.CallerFilePath] string source = "")
        => Path.Combine(Path.GetDirectoryName(source)!, "Fixtures", name);

    [Fact]
    public void DeleteAll_empties_the_store_on_disk_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.Save();

        // A set-aside file still holds old values, so it has to disappear along with the rest.
        File.WriteAllText(PrefsFile + ".bad", "{\"a\": {\"int\": 1}}");

        store.DeleteAll();
        store.Save();

        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.False(File.Exists(PrefsFile + ".bad"));
        // A missing main file makes the store fall back to its last good copy, so this shows that
        // the copy was emptied too.
        File.Delete(PrefsFile);
        Assert.False(Open().HasKey("a"));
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

        // Write fails halfway through the new content; Replace fails once that content is complete
        // but before it takes the place of prefs.json.
        var failing = new FailingFiles { FailAt = failAt };
        var interrupted = Open(failing);
        var saved = 0;
        interrupted.Saved += () => saved++;
        interrupted.SetInt("SessionCountKey", 2);
        interrupted.Save();

        Assert.Equal(0, saved);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // The disk still has the old value while the interrupted store keeps the new one in
        // memory.
        Assert.Equal(1, Open().GetInt("SessionCountKey"));
        Assert.Equal(2, interrupted.GetInt("SessionCountKey"));
    }

    [Fact]
    public void Saved_is_raised_once_per_written_file_when_the_file_on_disk_holds_the_new_values()
    {
        var store = Open();
        var seen = new List<int>();
        // The handler opens a second store during the event, so it records what the file holds at
        // that very moment, with -1 if the key is missing.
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
        // Content cut off in the middle of a key's value, as a crash during writing would leave
        // it.
        File.WriteAllText(PrefsFile + ".tmp", "{\"UserData\": {\"str");

        var reopened = Open();
        Assert.Equal("kept", reopened.GetString("UserData"));

        reopened.SetString("UserData", "newer");
        reopened.Save();
        Assert.Equal("newer", Open().GetString("UserData"));
        // The temporary file is moved over prefs.json by the save, so none remains.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    /// <summary>
    /// Each value breaks the rule of one known type with a fitting value: a fraction or text as
    /// int, a number above int.MaxValue (2147483647), an unknown type, two types at once, a lone
    /// surrogate, and two values that aren't objects.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": 3.5}")]
    [InlineData("{\"int\": \"three\"}")]
    [InlineData("{\"int\": 99999999999}")]
    [InlineData("{\"long\": 3}")]
    [InlineData("{\"int\": 3, \"float\": 3}")]
    [InlineData("{\"string\": \"\\ud800\"}")]
    [InlineData("3")]
    [InlineData("null")]
    public void A_key_without_a_typed_value_is_dropped_alone_and_the_damaged_file_kept(string badValue)
    {
        // The file is placed by hand and no good copy exists, so the bad key can only be dropped,
        // not restored.
        Directory.CreateDirectory(Folder);
        var content = $"{{\"UserData\": {{\"string\": \"record\"}}, \"SessionCountKey\": {badValue}, \"consent\": {{\"string\": \"declined\"}}}}";
        File.WriteAllText(PrefsFile, content);

        var store = Open();

        Assert.Equal("record", store.GetString("UserData"));
        Assert.Equal("declined", store.GetString("consent"));
        Assert.False(store.HasKey("SessionCountKey"));
        // The file set aside is the damaged text unchanged, so nothing the player had is lost.
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));
        Assert.Single(_logger.At(LogLevel.Error), m => m.Contains("damaged") && m.Contains("'SessionCountKey'") && m.Contains("prefs.json.bad"));

        // No value was set, yet the damaged file must have been replaced by the time of the
        // reopen; otherwise the shared logger would hold a second error.
        store.Save();
        var reopened = Open();
        Assert.Equal("record", reopened.GetString("UserData"));
        Assert.Single(_logger.At(LogLevel.Error));
    }

    [Fact]
    public void A_spoilt_key_is_taken_from_the_last_good_copy()
    {
        var store = Open();
        store.SetInt("SessionCountKey", 3);
        store.SetString("UserData", "newer");
        store.Save();
        // Spoils just one value by turning 3 into 3.5. The search text relies on the store writing
        // a space after the colon.
        File.WriteAllText(PrefsFile, File.ReadAllText(PrefsFile).Replace("\"int\": 3", "\"int\": 3.5"));

        var reopened = Open();

        // A single save was enough for the copy to hold this value, so the copy can't lag one save
        // behind.
        Assert.Equal(3, reopened.GetInt("SessionCountKey"));
        Assert.Equal("newer", reopened.GetString("UserData"));
    }

    /// <summary>
    /// Each entry pairs a name with an action that spoils the file at the given path. The large
    /// case extends the file to 100 * 2^20 = 104857600 bytes, and because OpenWrite doesn't
    /// truncate, the good JSON stays at its start.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "cut short", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]) },
        { "empty", path => File.WriteAllText(path, "") },
        { "an array", path => File.WriteAllText(path, "[]") },
        { "binary", path => File.WriteAllBytes(path, [0, 1, 2, 0xff]) },
        { "100 MB", path => { using var f = File.OpenWrite(path); f.SetLength(100L << 20); } },
        { "deleted", File.Delete },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_cannot_be_read_is_restored_from_the_last_good_copy(string damage, Action<string> spoil)
    {
        var store = Open();
        store.SetString("UserData", "{\"numberOfMainFinishedLevels\": 2}");
        store.SetInt("SessionCountKey", 7);
        store.SetString("consent", "accepted");
        store.Save();
        spoil(PrefsFile);

        var reopened = Open();

        Assert.Equal("{\"numberOfMainFinishedLevels\": 2}", reopened.GetString("UserData"));
        Assert.Equal(7, reopened.GetInt("SessionCountKey"));
        Assert.Equal("accepted", reopened.GetString("consent"));
        // A deleted file leaves nothing to set aside; every other damage does.
        Assert.Equal(damage != "deleted", File.Exists(PrefsFile + ".bad"));
        reopened.Save();
        Assert.Equal(7, Open().GetInt("SessionCountKey"));
        // Parses the raw file, because reading through a store could hide a bad main file behind
        // the copy. Exactly the three original keys must be there.
        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        Assert.Equal(3, written.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void Without_a_copy_a_file_cut_short_keeps_the_keys_before_the_damage()
    {
        Directory.CreateDirectory(Folder);
        // The text ends inside the string of UserData, after SessionCountKey was complete, so only
        // the first key can be recovered.
        File.WriteAllText(PrefsFile, "{\"SessionCountKey\": {\"int\": 4}, \"UserData\": {\"string\": \"{\\\"numberOfMai");

        var store = Open();

        Assert.Equal(4, store.GetInt("SessionCountKey"));
        Assert.False(store.HasKey("UserData"));
        Assert.True(File.Exists(PrefsFile + ".bad"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_once_retried_at_the_next_save_and_damages_nothing()
    {
        var store = Open();
        store.SetString("UserData", "won level 1");
        store.Save();
        var before = File.ReadAllBytes(PrefsFile);

        // This object stays in the test's hands so that the failure can be switched off and on
        // again while the store is in use.
        var full = new FailingFiles { FailAt = FailingFiles.Step.Write };
        var failing = Open(full);
        var failures = new List<Exception>();
        failing.SaveFailed += failures.Add;
        failing.SetString("UserData", "won level 2");
        failing.Save();
        failing.SetString("UserData", "won level 3");
        failing.Save();

        // Two saves failed but only the first was reported; the write count of 2 proves that the
        // second was really tried.
        Assert.Single(failures);
        Assert.Equal(2, full.Writes);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Equal("won level 1", Open().GetString("UserData"));

        full.FailAt = FailingFiles.Step.None;
        // Nothing was set since the failure, so this works only if a failed save leaves the change
        // pending.
        failing.Save();
        Assert.Equal("won level 3", Open().GetString("UserData"));
        full.FailAt = FailingFiles.Step.Write;
        failing.SetString("UserData", "won level 4");
        failing.Save();
        // The successful save in between ends the silence, so a new failure is reported again.
        Assert.Equal(2, failures.Count);
    }

    [Fact]
    public void An_impossible_folder_is_reported_once_and_values_stay_in_memory()
    {
        var file = _temp.Write("not-a-folder", "x");
        // A folder can't be created below a regular file, so each save to this path must fail.
        var folder = Path.Combine(file, "sub");
        using var host = new TestHost();
        var store = new PreferenceStore(folder, _logger);
        store.Attach(host.Engine);

        store.SetInt("SessionCountKey", 1);
        host.Step(3);
        store.SetString("UserData", "in memory");
        host.Step(3);
        // Frames and the pause each give the store a chance to save, yet the log must end up with
        // one error in total.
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
        // Frames in which nothing changed write nothing.
        Assert.Equal(0, counting.Renames);

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Setting values doesn't write by itself; both changes go out in one save at the end of
        // the frame.
        Assert.Equal(0, counting.Renames);
        host.Step();
        Assert.Equal(1, counting.Renames);

        host.Step(5);
        // The key already holds 1, so setting it again isn't a change and causes no save.
        store.SetInt("a", 1);
        host.Step();
        Assert.Equal(1, counting.Renames);

        store.SetFloat("c", 0.5f);
        // Pausing saves without waiting for the end of a frame, and the next frame then has
        // nothing left to write.
        host.Pause(true);
        Assert.Equal(2, counting.Renames);
        host.Step();
        Assert.Equal(2, counting.Renames);

        // Deleting a key counts as a change, which quitting writes out.
        store.DeleteKey("a");
        host.Engine.Quit();
        Assert.Equal(3, counting.Renames);

        // Once detached, the store no longer follows the engine's frames, so the new key stays
        // unsaved.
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

        public Step FailAt { get; set; }

        public int Renames { get; private set; }

        /// <summary>
        /// Counts attempts, including those that fail.
        /// </summary>
        public int Writes { get; private set; }

        public bool Exists(string path) => PreferenceFiles.Instance.Exists(path);

        public long Size(string path) => PreferenceFiles.Instance.Size(path);

        /// <summary>
        /// Passed straight through: FailAt and the counters don't apply here, only to WriteDurably
        /// and Replace.
        /// </summary>
        public void Write(string path, byte[] bytes) => PreferenceFiles.Instance.Write(path, bytes);

        public byte[] Read(string path) => PreferenceFiles.Instance.Read(path);

        public void CreateDirectory(string path) => PreferenceFiles.Instance.CreateDirectory(path);

        public void WriteDurably(string path, byte[] bytes)
        {
            Writes++;
            if (FailAt != Step.Write)
            {
                PreferenceFiles.Instance.WriteDurably(path, bytes);
                return;
            }
            // Leaves half of the content behind before throwing, as a full disk would: of 101
            // bytes, 50 are written.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("disk full");
        }

        public void Replace(string source, string destination)
        {
            // Only the move onto prefs.json fails or is counted; a move to another name, such as
            // one with a suffix after .json, goes through unnoticed.
            if (FailAt == Step.Replace && destination.EndsWith("prefs.json", StringComparison.Ordinal))
                throw new IOException("power cut before the rename");
            PreferenceFiles.Instance.Replace(source, destination);
            if (destination.EndsWith("prefs.json", StringComparison.Ordinal)) Renames++;
        }

        public void Delete(string path) => PreferenceFiles.Instance.Delete(path);
    }
}
