/*
 * Writes events through the Firebase and attribution back ends and reads their files back, one
 * JSON object per line. A fixed clock makes the time stamps comparable, and ReadLines parses
 * without converting dates. The last test sends through the whole analytics stack to show that one
 * failing file does not stop the other.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quorvel.Analytics.Core;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;
using Quorvel.Tests.Analytics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Platform;

public class EventFilesTests
{
    /// <summary>
    /// Has a millisecond part, so a time stamp cut to whole seconds would fail the comparison.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2030, 5, 6, 7, 8, 9, 123, TimeSpan.Zero);

    private sealed class FixedTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Json.NET would by default turn date-like strings into date tokens. Switching that off keeps
    /// the time exactly as it was written.
    /// </summary>
    private static JObject[] ReadLines(string path) => File.ReadAllLines(path)
        .Select(line => JsonConvert.DeserializeObject<JObject>(line, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None })!)
        .ToArray();

    [Fact]
    public void Firebase_lines_read_back_to_the_same_names_types_and_values()
    {
        using var folder = new TempFolder();
        var firebase = new FirebaseAnalytics(folder.Path, NullLogger<FirebaseAnalytics>.Instance, new FixedTime());

        // The values are awkward on purpose: the smallest long must stay an integer, and an
        // unescaped newline in the text would split the event into two lines and break the count
        // of 2.
        firebase.LogEvent("first", [
            FirebaseParameter.Integer("big", long.MinValue),
            FirebaseParameter.Double("ratio", 0.1),
            FirebaseParameter.Text("text", "quote \" and\nnewline"),
        ]);
        firebase.LogEvent("second", []);

        var lines = ReadLines(folder.File(FirebaseAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Equal(Now, DateTimeOffset.Parse((string)lines[0]["time"]!));
        Assert.Equal(["first", "second"], lines.Select(l => (string)l["name"]!));
        var parameters = (JArray)lines[0]["parameters"]!;
        Assert.Equal(
            [("big", "integer", JTokenType.Integer, (object)long.MinValue), ("ratio", "double", JTokenType.Float, 0.1), ("text", "text", JTokenType.String, "quote \" and\nnewline")],
            parameters.Select(p => ((string)p["name"]!, (string)p["type"]!, p["value"]!.Type, ((JValue)p["value"]!).Value!)));
        // An event without parameters still writes an empty array, not null or a missing key.
        Assert.Empty((JArray)lines[1]["parameters"]!);
    }

    [Fact]
    public void Attribution_lines_read_back_to_the_same_names_and_text_values_in_order()
    {
        using var folder = new TempFolder();
        var sdk = new AttributionSdk(new AttributionSdkOptions(folder.Path), NullLogger<AttributionSdk>.Instance, new FixedTime());

        // The keys are not in alphabetical order, so a writer that sorted them would fail the
        // comparison below.
        sdk.SendEvent("with_values", new OrderedDictionary<string, string> { ["z"] = "1", ["a"] = "ü ✓", ["m"] = "" });
        sdk.SendEvent("without_values", null);

        var lines = ReadLines(folder.File(AttributionSdk.FileName));
        Assert.Equal(["with_values", "without_values"], lines.Select(l => (string)l["name"]!));
        Assert.Equal(Now, DateTimeOffset.Parse((string)lines[1]["time"]!));
        Assert.Equal([("z", "1"), ("a", "ü ✓"), ("m", "")],
            ((JObject)lines[0]["values"]!).Properties().Select(p => (p.Name, (string)p.Value!)));
        // Null values are written as an explicit JSON null. With the key left out, the lookup
        // would give no token at all and this line would throw.
        Assert.Equal(JTokenType.Null, lines[1]["values"]!.Type);
    }

    [Fact]
    public void An_unwritable_event_file_is_reported_once_and_the_other_back_end_keeps_receiving()
    {
        using var folder = new TempFolder();
        // A directory in the place of the event file makes each attempt to write it fail, without
        // depending on file permissions.
        Directory.CreateDirectory(folder.File(FirebaseAnalytics.FileName));
        var log = new LogRecorder();
        var firebase = new FirebaseAnalytics(folder.Path, log.For<FirebaseAnalytics>());
        var attribution = new AttributionSdk(new AttributionSdkOptions(folder.Path), log.For<AttributionSdk>());
        using var stack = new AnalyticsStack(firebase, attribution, log: log);

        for (var i = 0; i < 3; i++)
            stack.Service.SendEvent($"event_{i}", new Dictionary<string, object?> { ["i"] = i }, AnalyticsType.All);

        // Three events fail to be written but only one entry may appear. Counting from warning
        // level up also catches repeats logged less severely.
        var error = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(FirebaseAnalytics.FileName, error.Message);
        Assert.Equal(["event_0", "event_1", "event_2"],
            ReadLines(folder.File(AttributionSdk.FileName)).Select(l => (string)l["name"]!));
    }
}
