/*
 * Damages valid JSON and checks what the loading of user records and of level files makes of it.
 * For a user record the bootstrap must always finish and leave a provider that can still be
 * updated and saved. For a level file the asset source must either load it or fail with its own
 * asset exception. IntAt, IsObject and Readable judge the same text directly with Json.NET, giving
 * the tests an answer to compare with. The tests with fixed inputs pin single cases such as null
 * entries and missing lists.
 */
using CsCheck;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quorvel.Core.Assets;
using Quorvel.Core.Level.Data;
using Quorvel.Engine.Assets;
using Quorvel.Segmentation;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Bootstrap;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Levels;

/// <summary>Damaged stored records and level files get the readers' own answer, never a stray exception.</summary>
public sealed class OutsideTextPropertyTests
{
    /// <summary>
    /// Fills the current level and the passed levels down to their pairs and numbers, so damage can
    /// strike nested values as well as top-level ones. The amount of hints is not set and keeps its
    /// default.
    /// </summary>
    private static readonly string ValidRecord = JsonConvert.SerializeObject(new RemoteConfigs
    {
        numberOfNextLevel = 4,
        secondsInLevel = 12,
        currenLevelState = new LevelState(false, true, false, true, [new IntPair(1, 2)], [3, 4], 9),
        passedLevels = [new LevelInfo(1, true), new LevelInfo(2, new LevelState(false, false, true, false, [new IntPair(5, 6)], [7], 30))],
    });

    [Fact]
    public void A_stored_user_record_is_read_or_replaced_by_defaults_and_the_provider_can_go_on()
    {
        JsonMutations.Of(ValidRecord).Sample(text =>
        {
            var storage = new MemoryStorage();
            storage.Write(UserConstants.UserStorageKey, text);
            var provider = new UserDataProvider(storage);
            // The sample's lambda is synchronous, so it blocks here. A failed initialisation is
            // rethrown by Wait and fails the sample.
            new UserDataBootstrap(provider, storage, new ListLogger<UserDataBootstrap>()).Initialize(CancellationToken.None).Wait();

            // Text that cannot be read whole must be kept unchanged under the corrupt key. An
            // object with one bad part still yields the rest:
            // {"numberOfNextLevel":4,"passedLevels":7} fails as a record, yet the next level must
            // be 4.
            var readable = Readable(text);
            if (!readable) Assert.Equal(text, storage.Read(UserConstants.CorruptUserStorageKey));
            // Text that is no JSON object gives the defaults; an object gives what of it reads, and all of it when all reads.
            if (!IsObject(text)) Assert.Equal((0, 5, null), (provider.NumberOfNextLevel, provider.AmountOfHints, provider.PassedLevelsData));
            else if (readable && JsonConvert.DeserializeObject<RemoteConfigs>(text) is { } whole)
                Assert.Equal((whole.numberOfNextLevel, whole.amountOfHints, whole.passedLevels?.Count),
                    (provider.NumberOfNextLevel, provider.AmountOfHints, provider.PassedLevelsData?.Count));
            else Assert.Equal(IntAt(text, "numberOfNextLevel"), provider.NumberOfNextLevel);
            // Reading the progress would throw on a null entry or a null state, so this loop shows
            // that neither gets through.
            foreach (var info in provider.PassedLevelsData ?? []) _ = info.LevelState.HasProgress;
            _ = provider.CurrentLevelState?.HasProgress;
            // The undamaged record already holds level 2, so this update can meet an existing
            // entry as well as an empty or missing list.
            provider.UpdatePassedLevels(new LevelInfo(2, true));
            provider.Save();
        }, iter: 2000, threads: 1, seed: "0N0XIzNsQ0O2");
    }

    [Fact]
    public void A_level_file_is_read_or_refused_with_the_asset_error()
    {
        // Starts from a shipped level and cuts two of its lists to three entries, which keeps the
        // text short and the damage spread over its different fields. Only reading is checked, so
        // the cut level need not be playable.
        var level = JObject.Parse(File.ReadAllText(Path.Combine(RepoAssets.Root, "levels", "level_01_sunburst.json")));
        level["_polygons"] = new JArray(((JArray)level["_polygons"]!).Take(3));
        level["_dotsData"] = new JArray(((JArray)level["_dotsData"]!).Take(3));
        using var folder = new TempFolder();
        // The file is in place before the source is built over the folder; each sample then
        // overwrites it.
        File.WriteAllText(System.IO.Path.Combine(folder.Path, "level.json"), "{}");
        var source = new JsonAssetSource(new FolderAssetSource(folder.Path));

        var (accepted, refused) = (0, 0);
        // The samples must stay on one thread: they all rewrite the same file and raise plain
        // counters.
        JsonMutations.Of(level.ToString(Formatting.None)).Sample(text =>
        {
            File.WriteAllText(System.IO.Path.Combine(folder.Path, "level.json"), text);
            LevelData data;
            try
            {
                // Result wraps a failure in an AggregateException, so the filter below looks at
                // the inner one. A failure of another type is not caught and fails the sample.
                data = (LevelData)source.Load("level", typeof(LevelData), CancellationToken.None).Result;
            }
            catch (AggregateException e) when (e.InnerException is AssetLoadException)
            {
                refused++;
                return;
            }
            accepted++;
            // Parse also demands that an accepted text is a JSON object, since it throws on
            // anything else.
            AssertReadAsWritten(JObject.Parse(text), data);
        }, iter: 2000, threads: 1, seed: "0N0XIzNsQ0O2");

        // A reader that refused everything, or took everything, would not get here.
        Assert.True(accepted > 100 && refused > 100, $"{accepted} accepted, {refused} refused");
    }

    /// <summary>
    /// The texts (a missing or null one read as empty) and the lists' entries (null and "" ones dropped) of an accepted level
    /// file are what the file holds. A number or flag where a text belongs is read as its text, which is not checked here.
    /// </summary>
    private static void AssertReadAsWritten(JObject written, LevelData read)
    {
        // A list of one polygon, a null and an empty string counts as 1. The cast requires an
        // accepted file to hold a real array in each of the three fields.
        int Entries(string field) => ((JArray)written[field]!).Count(e => e.Type != JTokenType.Null && !(e.Type == JTokenType.String && (string)e! == ""));
        (string Field, string Read)[] texts =
            [("_id", read.Id), ("_name", read.Name), ("_levelData", read.Data), ("_linesDraw", read.Line), ("_compleateDraw", read.Completed)];
        foreach (var (field, text) in texts)
        {
            if (written[field] is null or JValue { Type: JTokenType.Null }) Assert.Equal("", text);
            else if (written[field] is JValue { Type: JTokenType.String } value) Assert.Equal((string)value!, text);
        }
        Assert.Equal((Entries("_polygons"), Entries("_dotsData"), Entries("_colors")), (read.Polygons.Count, read.DotsData.Count, read.Colors.Count));
    }

    [Theory]
    [InlineData("_polygons", "\"\"", true)]
    [InlineData("_colors", "null", true)]
    [InlineData("_dotsData", "[null]", false)]
    public async Task A_level_without_a_list_is_refused_and_empty_entries_are_dropped(string field, string value, bool refused)
    {
        var level = JObject.Parse(File.ReadAllText(Path.Combine(RepoAssets.Root, "levels", "level_01_sunburst.json")));
        // The value is JSON source, so the first two rows put an empty string and a JSON null in
        // the list's place; the field itself stays in the file.
        level[field] = JToken.Parse(value);
        using var folder = new TempFolder();
        File.WriteAllText(System.IO.Path.Combine(folder.Path, "level.json"), level.ToString(Formatting.None));
        var source = new JsonAssetSource(new FolderAssetSource(folder.Path));

        var load = source.Load("level", typeof(LevelData), CancellationToken.None);

        if (refused)
        {
            // Awaiting the task gives the asset exception itself, without the wrapper that Result
            // adds. The refusal must come through the task, as a throw from Load itself would end
            // the test before this assertion.
            await Assert.ThrowsAsync<AssetLoadException>(() => load);
            return;
        }
        var data = (LevelData)await load;
        Assert.DoesNotContain(null, data.DotsData);
        // Shows that dropping the empty dot entry left the rest of the level readable.
        Assert.NotEmpty(data.Polygons);
    }

    /// <summary>
    /// The null entry in the first row is dropped, while the entry with a null state in the second
    /// is kept and given a state. Both rows therefore end with one entry, for level 2.
    /// </summary>
    [Theory]
    [InlineData("{\"passedLevels\":[null,{\"_levelNumber\":2,\"_levelState\":{\"_isFinished\":true}}]}", 1)]
    [InlineData("{\"passedLevels\":[{\"_levelNumber\":2,\"_levelState\":null}]}", 1)]
    public async Task Empty_entries_of_a_stored_level_list_read_as_levels_without_progress(string text, int entries)
    {
        var storage = new MemoryStorage();
        storage.Write(UserConstants.UserStorageKey, text);
        var provider = new UserDataProvider(storage);
        await new UserDataBootstrap(provider, storage, new ListLogger<UserDataBootstrap>()).Initialize(CancellationToken.None);

        Assert.Equal(entries, provider.PassedLevelsData!.Count);
        Assert.All(provider.PassedLevelsData, info => Assert.Equal((2, true), (info.LevelNumber, info.LevelState is not null)));
        // No assertion follows: the update only has to get through the repaired list without
        // throwing.
        provider.UpdatePassedLevels(new LevelInfo(3, true));
    }

    [Fact]
    public void A_level_coordinate_too_long_for_a_number_is_a_format_error()
    {
        // The first coordinate is larger than a 64-bit integer can hold, and it must surface as a
        // JSON error, not as an overflow.
        Assert.Throws<JsonSerializationException>(() => LevelAssetJson.Deserialize<LevelData>("{\"_imageSize\":[99999999999999999999999,1]}"));
    }

    /// <summary>The int a key of the text holds, or the default 0 when it holds none.</summary>
    private static int IntAt(string text, string key)
    {
        // With date parsing off, strings that look like dates stay plain text.
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        // Json.NET holds an integer as a long, so strings, fractions and larger numbers fail the
        // pattern. 4 gives 4, while "4", 4.5 and 3000000000 all give 0. The text must be a JSON
        // object, which the caller has checked.
        return JToken.ReadFrom(reader)[key] is JValue { Value: long value } && value is >= int.MinValue and <= int.MaxValue ? (int)value : 0;
    }

    private static bool IsObject(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            // ReadFrom stops after the first value, so the extra Read looks for anything behind
            // it. For {} 5 it finds more or throws, and either way the answer is false.
            return JToken.ReadFrom(reader) is JObject && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool Readable(string text)
    {
        // Empty text counts as readable because it holds nothing worth keeping under the corrupt
        // key. The text null is different: it deserialises to null without an exception and counts
        // as unreadable.
        if (string.IsNullOrEmpty(text)) return true;
        try
        {
            return JsonConvert.DeserializeObject<RemoteConfigs>(text) != null;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
