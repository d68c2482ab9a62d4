/*
 * Checks the event name, parameters, parameter order and back end that the level, tutorial and
 * login senders pass to IAnalyticsService. Three of the tests put a CapturingService behind a
 * sender, call it and compare what the service recorded. The last test runs LevelAnalytics through
 * a real AnalyticsStack over a temporary folder and reads the written JSON lines back. Order
 * matters throughout, because the parameter lists are compared as sequences.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json.Linq;
using Quorvel.Analytics.Core;
using Quorvel.Analytics.Data;
using Quorvel.Analytics.Implementations;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Analytics;

public class GameEventSendersTests
{
    /// <summary>
    /// Copies the parameters with ToArray in the order the sender's dictionary yields them, so that
    /// order can be asserted. A sender that passed null parameters would make ToArray throw and
    /// fail the test.
    /// </summary>
    private sealed class CapturingService : IAnalyticsService
    {
        public List<(string Name, KeyValuePair<string, object?>[] Parameters, AnalyticsType Type)> Sent { get; } = [];

        public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams, AnalyticsType analyticsType)
            => Sent.Add((eventName, customParams!.ToArray(), analyticsType));
    }

    /// <summary>
    /// The value stays an object, so types count in the comparison: P("level_order", 4) does not
    /// equal a pair holding the text "4".
    /// </summary>
    private static KeyValuePair<string, object?> P(string key, object? value) => new(key, value);

    /// <summary>
    /// The two rows differ in every argument, so a value that is hard-coded or put under the wrong
    /// key shows up in at least one of them.
    /// </summary>
    [Theory]
    [InlineData(false, AnalyticsLevelPlacement.main, 4, "level_07", "main")]
    [InlineData(true, AnalyticsLevelPlacement.restart, 31, "level_02", "restart")]
    public void Level_start_sends_its_parameters_in_order_to_the_attribution_back_end(
        bool isFake, AnalyticsLevelPlacement placement, int order, string levelId, string placementText)
    {
        var service = new CapturingService();

        new LevelAnalytics(service).SendStartLevelEvent(isFake, AnalyticsLevelType.standart, placement, order, levelId);

        // Assert.Single fails on no event as well as on two, then returns the one captured tuple.
        var (name, parameters, type) = Assert.Single(service.Sent);
        Assert.Equal("g_start_level", name);
        Assert.Equal(AnalyticsType.Appsflyer, type);
        Assert.Equal(
            [P("level_type", "standart"), P("level_order", order), P("balance_id", levelId), P("placement", placementText), P("is_fake", isFake)],
            parameters);
    }

    [Fact]
    public void Level_finish_sends_its_parameters_in_order()
    {
        var service = new CapturingService();

        // The expected order is not the argument order: 95 is the fifth argument but comes last as
        // sec_count, while the final true becomes hint_1_use, ahead of is_fake.
        new LevelAnalytics(service).SendFinishLevelEvent(false, AnalyticsLevelType.postcard, 4, "level_07", 95, true);

        var (name, parameters, type) = Assert.Single(service.Sent);
        Assert.Equal("g_finish_level", name);
        Assert.Equal(AnalyticsType.Appsflyer, type);
        Assert.Equal(
            [P("level_type", "postcard"), P("level_order", 4), P("balance_id", "level_07"), P("hint_1_use", true), P("is_fake", false), P("sec_count", 95)],
            parameters);
    }

    [Fact]
    public void Tutorial_step_and_login_send_their_events()
    {
        var service = new CapturingService();
        var login = new LoginAnalytics(service);

        // The asserts below index Sent by position, so these three calls must keep their order:
        // tutorial step at 0, full login at 1, start-up login at 2.
        new TutorialAnalytics(service).SendTutorialStepCompleted(TutorialPlacement.ReplayPlacement);
        login.SendAppLoginEvent("12", "split B", 77, "de");
        login.SendStartUpLoginEvent();

        Assert.All(service.Sent, sent => Assert.Equal(AnalyticsType.Appsflyer, sent.Type));
        Assert.Equal(["g_tutorial_step", "app_login", "app_login"], service.Sent.Select(s => s.Name));
        Assert.Equal([P("placement", "replay")], service.Sent[0].Parameters);
        // The caller passes four values but five pairs are expected; the sender adds environment
        // itself.
        Assert.Equal(
            [P("ab_test_id", "12"), P("segmentTitle", "split B"), P("user_id", 77), P("locale_name", "de"), P("environment", "prod")],
            service.Sent[1].Parameters);
        // A start-up login without arguments still sends all five keys, filled with defaults such
        // as "-1" for the test id and 0 for the user.
        Assert.Equal(
            [P("ab_test_id", "-1"), P("segmentTitle", ""), P("user_id", 0), P("locale_name", "en"), P("environment", "prod")],
            service.Sent[2].Parameters);
    }

    [Fact]
    public void A_level_played_through_the_real_back_ends_lands_in_the_attribution_file_only()
    {
        using var folder = new TempFolder();
        var firebase = new FirebaseAnalytics(folder.Path, NullLogger<FirebaseAnalytics>.Instance);
        var attribution = new AttributionSdk(new AttributionSdkOptions(folder.Path), NullLogger<AttributionSdk>.Instance);
        // Declared after the folder, so it is disposed first, while the directory still exists.
        using var stack = new AnalyticsStack(firebase, attribution);
        var levels = stack.Get<LevelAnalytics>();

        levels.SendStartLevelEvent(false, AnalyticsLevelType.standart, AnalyticsLevelPlacement.main, 4, "level_07");
        levels.SendFinishLevelEvent(false, AnalyticsLevelType.standart, 4, "level_07", 61, false);

        // Both level events go to Appsflyer only, so the Firebase file must not even be created;
        // an empty one would fail here too.
        Assert.False(File.Exists(folder.File(FirebaseAnalytics.FileName)));
        var lines = File.ReadAllLines(folder.File(AttributionSdk.FileName)).Select(JObject.Parse).ToArray();
        Assert.Equal(["g_start_level", "g_finish_level"], lines.Select(l => (string)l["name"]!));
        // Values are compared as text, so 4 reads as "4" and false as "False". Properties() yields
        // them in file order, which keeps this an order check as well.
        Assert.Equal(
            [("level_type", "standart"), ("level_order", "4"), ("balance_id", "level_07"), ("placement", "main"), ("is_fake", "False")],
            ((JObject)lines[0]["values"]!).Properties().Select(p => (p.Name, (string)p.Value!)));
        Assert.Equal(
            [("level_type", "standart"), ("level_order", "4"), ("balance_id", "level_07"), ("hint_1_use", "False"), ("is_fake", "False"), ("sec_count", "61")],
            ((JObject)lines[1]["values"]!).Properties().Select(p => (p.Name, (string)p.Value!)));
    }
}
