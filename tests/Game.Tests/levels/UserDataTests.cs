/*
 * Exercises the user's saved record from start to save and back: defaults on a first run, the
 * stored key names, the merging of passed levels, and what is rescued from a record damaged whole
 * or in part. Start builds a provider and runs the bootstrap on it, which fills the provider from
 * the text under "UserData" in a memory storage. That storage lives as long as the test object, so
 * calling Start twice in a test acts as a restart. A stored text must therefore be written before
 * Start, and a changed provider saved before the second one.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quorvel.Core.Installers;
using Quorvel.User.Bootstrap;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;
using Quorvel.Tests.Shell.Support;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Levels;

public class UserDataTests
{
    private readonly MemoryStorage _storage = new();
    private readonly ListLogger<UserDataBootstrap> _logger = new();

    /// <summary>
    /// Waits for the asynchronous load, so the provider is filled when it is returned. The folder
    /// is left out by tests that do not look for a copy on disk.
    /// </summary>
    private UserDataProvider Start(UserDataFolder? folder = null)
    {
        var provider = new UserDataProvider(_storage);
        new UserDataBootstrap(provider, _storage, _logger, folder).Initialize(CancellationToken.None).Wait();
        return provider;
    }

    [Fact]
    public void First_run_starts_from_defaults()
    {
        var provider = Start();

        Assert.Equal((0, 0, 0, 5, 0), (provider.NumberOfMainFinishedLevels, provider.NumberOfOverallFinishedLevels,
            provider.NumberOfNextLevel, provider.AmountOfHints, provider.SecondsInLevel));
        Assert.False(provider.IsDotTutorialCompleted || provider.IsPolyTutorialCompleted);
        Assert.Null(provider.PassedLevelsData);
        Assert.Null(provider.CurrentLevelState);
        // An absent record is ordinary on a first run, so it is told at debug level and not as a
        // warning.
        Assert.Contains((LogLevel.Debug, "User Data is empty. Used defaults"), _logger.Entries);
    }

    [Fact]
    public void A_saved_record_comes_back_with_the_exact_keys()
    {
        var provider = Start();
        provider.SetNumberOfMainFinishedLevels(3);
        provider.SetSecondsInLevel(42);
        provider.SetPolyTutorialCompletion(true);
        provider.SetNewLevelState(new LevelState(false, true, false, true, [new IntPair(1, 2)], [0, 4], 17));
        provider.UpdatePassedLevels(new LevelInfo(2, true));
        provider.Save();

        // The text is checked key by key, since a round trip alone would pass even if a key were
        // renamed for reading and writing alike. The spelling "currenLevelState" is part of the
        // format.
        var json = JObject.Parse(_storage.Values["UserData"]);
        Assert.Equal(2, (int)json["currenLevelState"]!["_dotRecords"]![0]!["y"]!);
        Assert.Equal(2, (int)json["passedLevels"]![0]!["_levelNumber"]!);
        foreach (var key in new[] { "appVersion", "applovinAds", "numberOfMainFinishedLevels", "numberOfOverallFinishedLevels",
                     "numberOfNextLevel", "amountOfHints", "secondsInLevel", "isDotTutorialCompleted", "isPolyTutorialCompleted" })
            Assert.True(json.ContainsKey(key), key);

        var again = Start();
        Assert.Equal((3, 42, true), (again.NumberOfMainFinishedLevels, again.SecondsInLevel, again.IsPolyTutorialCompleted));
        Assert.Equal([0, 4], again.CurrentLevelState!.PolyRecords);
        Assert.Equal(new IntPair(1, 2), again.CurrentLevelState.DotRecords![0]);
        // This entry was made from a win flag with no state given, and reads back with a time of
        // one second.
        Assert.Equal(1, again.PassedLevelsData![0].LevelState.InLevelSeconds);
        Assert.Contains(_logger.Entries, e => e.Level == LogLevel.Trace && e.Message.StartsWith("User Data is loaded:{"));
    }

    [Fact]
    public void A_record_with_extra_keys_written_by_other_serialisers_is_read()
    {
        // Two keys differ in case alone, and the value of the exact one, 8, has to win over 9.
        // HasProgress and magnitude are further keys that must not stop the reading.
        _storage.Write("UserData", """{"SecondsInLevel":9,"secondsInLevel":8,"currenLevelState":{"_isFinished":true,"HasProgress":true,"DotRecords":[],"_dotRecords":[{"x":1,"y":2,"magnitude":2.2}]}}""");
        var provider = Start();
        Assert.Equal(8, provider.SecondsInLevel);
        Assert.True(provider.CurrentLevelState!.IsFinished);
    }

    [Fact]
    public void Updating_a_level_twice_keeps_one_entry_at_the_place_of_the_first()
    {
        var provider = Start();
        provider.UpdatePassedLevels(new LevelInfo(1, false));
        provider.UpdatePassedLevels(new LevelInfo(3, false));
        provider.UpdatePassedLevels(new LevelInfo(5, false));
        var second = new LevelInfo(3, true);
        provider.UpdatePassedLevels(second);

        Assert.Equal([1, 3, 5], provider.PassedLevelsData!.Select(l => l.LevelNumber));
        // Same rather than Equal: the provider holds the very object it was given, put in the
        // place of the old one at index 1, so the order stays 1, 3, 5.
        Assert.Same(second, provider.PassedLevelsData![1]);
    }

    [Fact]
    public void A_won_entry_is_replaced_by_a_new_win_but_never_by_an_unfinished_state()
    {
        var provider = Start();
        var won = new LevelInfo(2, new LevelState(false, true, false, false, [], [0, 1, 2], 30));
        provider.UpdatePassedLevels(won);

        // A state with one record and four seconds would wipe a finished picture if it replaced
        // the entry, so the win is kept.
        provider.UpdatePassedLevels(new LevelInfo(2, new LevelState(false, false, false, false, [], [1], 4)));
        Assert.Same(won, Assert.Single(provider.PassedLevelsData!));

        // A later win does replace it, here with the records in another order and 12 seconds for
        // 30.
        var wonAgain = new LevelInfo(2, new LevelState(false, true, false, false, [], [2, 1, 0], 12));
        provider.UpdatePassedLevels(wonAgain);
        Assert.Same(wonAgain, Assert.Single(provider.PassedLevelsData!));
    }

    /// <summary>
    /// Time alone is no progress: five seconds with no flag and no record count as false. One flag,
    /// or one record in either list, is enough even at zero seconds.
    /// </summary>
    public static TheoryData<LevelState, bool> ProgressCases => new()
    {
        { new LevelState(), false },
        { new LevelState(true), true },
        { new LevelState(false, false, false, false, null, null, 5), false },
        { new LevelState(false, false, true, false, null, null, 0), true },
        { new LevelState(false, false, false, false, [], [3], 0), true },
        { new LevelState(false, false, false, false, [new IntPair(0, 1)], null, 0), true },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void Progress_means_a_flag_or_a_record(LevelState state, bool hasProgress) => Assert.Equal(hasProgress, state.HasProgress);

    [Fact]
    public void Cleanup_restores_defaults_in_memory_only()
    {
        var provider = Start();
        provider.SetAmountOfHints(1);
        provider.Save();
        // Taken after the save with one hint, so an unchanged text means that the next start would
        // still read one and not the default five.
        var stored = _storage.Values["UserData"];

        provider.Cleanup();

        Assert.Equal(5, provider.AmountOfHints);
        Assert.Equal(stored, _storage.Values["UserData"]);
    }

    /// <summary>The record as the game writes it today, by hand: a renamed or retyped field fails here, on reading and on writing.</summary>
    [Fact]
    public void A_hand_written_record_of_the_current_format_is_read_whole_and_written_back_with_the_same_keys()
    {
        var fixture = File.ReadAllText(Quorvel.Tests.Support.FixtureFiles.Beside("UserData.json"));
        _storage.Write("UserData", fixture);

        var provider = Start();

        Assert.Equal((2, 5, 2, 4, 37), (provider.NumberOfMainFinishedLevels, provider.NumberOfOverallFinishedLevels,
            provider.NumberOfNextLevel, provider.AmountOfHints, provider.SecondsInLevel));
        Assert.Equal((true, false), (provider.IsDotTutorialCompleted, provider.IsPolyTutorialCompleted));
        Assert.Null(provider.CurrentLevelState);
        // 1000000 is the first of the numbers given to the player's own pictures, so these stand
        // in one list with the catalogue's levels.
        Assert.Equal([0, 1000000], provider.PassedLevelsData!.Select(l => l.LevelNumber));
        var won = provider.PassedLevelsData![0].LevelState;
        Assert.Equal((false, true, false, true, 61), (won.IsEmpty, won.IsFinished, won.DotFinished, won.DotSkiped, won.InLevelSeconds));
        Assert.Equal([new IntPair(3, 7)], won.DotRecords);
        Assert.Equal([2, 0, 1], won.PolyRecords);
        var open = provider.PassedLevelsData![1].LevelState;
        Assert.Equal((false, true, 9), (open.IsFinished, open.DotFinished, open.InLevelSeconds));
        Assert.Equal([4], open.PolyRecords);
        Assert.DoesNotContain(_logger.Entries, e => e.Level >= LogLevel.Warning);

        // Saved untouched, so a difference from the fixture comes from reading or writing. The
        // check runs one way: keys that the fixture lacks may be added.
        provider.Save();
        AssertHolds(JObject.Parse(fixture), JObject.Parse(_storage.Values["UserData"]));
    }

    /// <summary>Every key of <paramref name="expected"/>, at any depth, is in <paramref name="actual"/> with the same value.</summary>
    private static void AssertHolds(JToken expected, JToken? actual)
    {
        // A JSON null is a token and passes here; a missing key gives a C# null, which the branch
        // for objects turns into an exception that can name its path.
        Assert.NotNull(actual);
        // Objects and arrays are walked down, and a plain value is compared together with its
        // type, so 5 written as "5" fails.
        if (expected is JObject members)
            foreach (var (key, value) in members)
                AssertHolds(value!, ((JObject)actual)[key] ?? throw new Xunit.Sdk.XunitException($"'{expected.Path}.{key}' is not written"));
        else if (expected is JArray items)
        {
            // Equal counts are needed before the items are compared by position, and catch an
            // entry added at the end, which the loop would not see.
            Assert.Equal(items.Count, ((JArray)actual).Count);
            for (var i = 0; i < items.Count; i++) AssertHolds(items[i], actual[i]);
        }
        else Assert.True(JToken.DeepEquals(expected, actual), $"'{expected.Path}' is written as {actual}, not {expected}");
    }


    /// <summary>
    /// The cases are broken JSON, an array, a null and a sound object with text behind it. The last
    /// shows that nothing is rescued from such a text: its 2 finished levels come back as 0.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"numberOfMainFinishedLevels\":2} trailing")]
    public void A_text_that_is_not_a_record_is_kept_logged_and_replaced_by_defaults(string stored)
    {
        using var folder = new Quorvel.Tests.Support.TempFolder();
        _storage.Write("UserData", stored);

        var provider = Start(new UserDataFolder(folder.Path));

        Assert.Equal((5, 0), (provider.AmountOfHints, provider.NumberOfMainFinishedLevels));
        // The text is kept twice, under a second key and as the one file in the folder, and
        // unchanged in both, so falling back to defaults loses nothing that was stored.
        Assert.Equal(stored, _storage.Values["UserData.corrupt"]);
        Assert.Equal(stored, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path))));
        Assert.Contains(_logger.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("UserData.corrupt"));
    }

    /// <summary>
    /// A key and the raw JSON put in as its value. The values are well formed but of a kind the
    /// field cannot take, such as 3.5 for a whole number.
    /// </summary>
    public static TheoryData<string, string> DamagedValues => new()
    {
        { "amountOfHints", "\"many\"" },
        { "numberOfNextLevel", "3.5" },
        { "isPolyTutorialCompleted", "{}" },
        { "currenLevelState", "[1]" },
        { "applovinAds", "\"none\"" },
        { "passedLevels", "{\"_levelNumber\":0}" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_value_that_cannot_be_read_is_dropped_alone_and_the_rest_of_the_record_kept(string key, string value)
    {
        // Three braces mark an inserted value, so the single and double braces of the JSON stay as
        // text. With the key "passedLevels" the text has that key twice, the good list first and
        // the bad value after it.
        var stored = $$$"""{"numberOfMainFinishedLevels":2,"secondsInLevel":40,"passedLevels":[{"_levelNumber":1,"_levelState":{"_isFinished":true}}],"{{{key}}}":{{{value}}}}""";
        _storage.Write("UserData", stored);

        var provider = Start();

        Assert.Equal((2, 40), (provider.NumberOfMainFinishedLevels, provider.SecondsInLevel));
        // In the "passedLevels" case the list itself is the damaged value, so nothing is asked of
        // its entries.
        if (key != "passedLevels") Assert.True(Assert.Single(provider.PassedLevelsData!).LevelState.IsFinished);
        // Five in each case: the hints are either the damaged value or absent from the text, and
        // both end at the default.
        Assert.Equal(5, provider.AmountOfHints);
        Assert.Equal(stored, _storage.Values["UserData.corrupt"]);
        Assert.Contains(_logger.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(key));
    }

    [Fact]
    public void A_level_entry_that_cannot_be_read_is_skipped_and_the_other_entries_kept()
    {
        // Of the five entries, the second has a text for its number, the third is null and the
        // fourth has one bad record in its list. That one record costs the whole entry, so levels
        // 0 and 3 remain.
        _storage.Write("UserData", """
            {"numberOfMainFinishedLevels":3,"passedLevels":[
              {"_levelNumber":0,"_levelState":{"_isFinished":true,"_polyRecords":[0,1]}},
              {"_levelNumber":"one","_levelState":{"_isFinished":true}},
              null,
              {"_levelNumber":2,"_levelState":{"_isFinished":true,"_polyRecords":[1,"x"]}},
              {"_levelNumber":3,"_levelState":{"_isFinished":false,"_inLevelSeconds":12}}]}
            """);

        var provider = Start();

        Assert.Equal([0, 3], provider.PassedLevelsData!.Select(l => l.LevelNumber));
        Assert.Equal([0, 1], provider.PassedLevelsData![0].LevelState.PolyRecords);
        Assert.Equal(12, provider.PassedLevelsData![1].LevelState.InLevelSeconds);
        Assert.Equal(3, provider.NumberOfMainFinishedLevels);
    }

    [Fact]
    public void The_installer_shares_one_provider_between_its_contracts()
    {
        var services = new ServiceCollection()
            .AddSingleton<Quorvel.Core.Storage.IStorage>(_storage)
            .AddLogging()
            .Install(new Quorvel.User.UserInstaller())
            .BuildServiceProvider();

        // Were these two objects, a cleanup would reset one while the game went on reading the
        // other.
        Assert.Same(services.GetRequiredService<IUserDataProvider>(), services.GetRequiredService<Quorvel.Core.Cleanup.ICleanupEntity>());
        // Asks for the full set of registrations, so a second bootstrap step added by the
        // installer would fail here.
        Assert.Single(services.GetServices<Quorvel.Core.Bootstrap.IBootstrapInitialize>());
    }
}
