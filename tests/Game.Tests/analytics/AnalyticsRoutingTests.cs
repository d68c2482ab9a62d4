/*
 * Follows events from the analytics service to the Firebase and attribution back ends, checking
 * which of them are reached and in what form the parameters arrive. Each test composes a fresh
 * AnalyticsStack over two recording back ends, sends one event and inspects what was recorded.
 * Firebase receives typed parameters, while the attribution side receives text and rejects null.
 */
using Quorvel.Analytics.Core;
using Quorvel.Platform.Firebase;

namespace Quorvel.Tests.Analytics;

public class AnalyticsRoutingTests
{
    /// <summary>
    /// The selector is read as bits. Value 4 reaches neither back end, while 7, which includes that
    /// bit, still reaches both: an unknown bit neither matches nor gets in the way.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsType.Firebase, true, false)]
    [InlineData(AnalyticsType.Appsflyer, false, true)]
    [InlineData(AnalyticsType.All, true, true)]
    [InlineData((AnalyticsType)0, false, false)]
    [InlineData((AnalyticsType)4, false, false)]
    [InlineData((AnalyticsType)7, true, true)]
    public void Selector_reaches_exactly_the_back_ends_whose_bits_it_holds(AnalyticsType selector, bool firebase, bool appsflyer)
    {
        using var stack = AnalyticsStack.WithRecorders(out var firebaseSdk, out var attributionSdk);

        stack.Service.SendEvent("routed", new Dictionary<string, object?> { ["n"] = 1 }, selector);

        Assert.Equal(firebase ? ["routed"] : Array.Empty<string>(), firebaseSdk.Events.Select(e => e.Name));
        Assert.Equal(appsflyer ? ["routed"] : Array.Empty<string>(), attributionSdk.Events.Select(e => e.Name));
    }

    [Fact]
    public void Mixed_parameters_reach_firebase_typed_and_the_attribution_back_end_as_text()
    {
        using var stack = AnalyticsStack.WithRecorders(out var firebaseSdk, out var attributionSdk);
        var parameters = new Dictionary<string, object?> { ["user_id"] = 42, ["environment"] = "prod" };

        stack.Service.SendEvent("app_login", parameters, AnalyticsType.All);

        var (name, sent) = Assert.Single(firebaseSdk.Events);
        Assert.Equal("app_login", name);
        // Order and type both count: 42 stays an integer for Firebase, while the attribution back
        // end gets the text "42" for the same entry.
        Assert.Equal([FirebaseParameter.Integer("user_id", 42), FirebaseParameter.Text("environment", "prod")], sent);
        Assert.Equal(
            [new("user_id", "42"), new KeyValuePair<string, string>("environment", "prod")],
            Assert.Single(attributionSdk.Events).Values!);
        // The caller's dictionary must keep its two entries, since the same instance serves both
        // back ends.
        Assert.Equal(2, parameters.Count);
    }

    /// <summary>
    /// The conversion goes by exact runtime type: long, int, short and byte become integers, and
    /// double, float and decimal become doubles. The other types listed fall back to text,
    /// including uint and sbyte although their values would fit a long. Null becomes the text
    /// "NULL". Widening the integer group would change what is reported for those types. The float
    /// row uses 0.5 because it is exact in binary and compares equal as a double.
    /// </summary>
    public static TheoryData<object?, FirebaseParameter> FirebaseConversions => new()
    {
        { 5_000_000_000L, FirebaseParameter.Integer("p", 5_000_000_000L) },
        { 0.25d, FirebaseParameter.Double("p", 0.25) },
        { 0.5f, FirebaseParameter.Double("p", 0.5) },
        { -7, FirebaseParameter.Integer("p", -7) },
        { (short)-300, FirebaseParameter.Integer("p", -300) },
        { (byte)255, FirebaseParameter.Integer("p", 255) },
        { 1.75m, FirebaseParameter.Double("p", 1.75) },
        { null, FirebaseParameter.Text("p", "NULL") },
        { true, FirebaseParameter.Text("p", "True") },
        { "text", FirebaseParameter.Text("p", "text") },
        { AnalyticsType.Appsflyer, FirebaseParameter.Text("p", "Appsflyer") },
        { 7u, FirebaseParameter.Text("p", "7") },
        { (sbyte)-1, FirebaseParameter.Text("p", "-1") },
        { ulong.MaxValue, FirebaseParameter.Text("p", "18446744073709551615") },
    };

    [Theory]
    [MemberData(nameof(FirebaseConversions))]
    public void Firebase_converts_each_value_by_its_runtime_type(object? value, FirebaseParameter expected)
    {
        using var stack = AnalyticsStack.WithRecorders(out var firebaseSdk, out _);

        stack.Service.SendEvent("typed", new Dictionary<string, object?> { ["p"] = value }, AnalyticsType.Firebase);

        // The inner Single demands one event and the outer one demands one parameter, so a
        // duplicate of either fails the test.
        Assert.Equal(expected, Assert.Single(Assert.Single(firebaseSdk.Events).Parameters));
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(0.5d, "0.5")]
    [InlineData(12L, "12")]
    [InlineData(AnalyticsType.Firebase, "Firebase")]
    public void Attribution_back_end_gets_each_value_as_its_text(object value, string expected)
    {
        using var stack = AnalyticsStack.WithRecorders(out _, out var attributionSdk);

        stack.Service.SendEvent("text", new Dictionary<string, object?> { ["p"] = value }, AnalyticsType.Appsflyer);

        Assert.Equal(expected, Assert.Single(Assert.Single(attributionSdk.Events).Values!).Value);
    }

    [Fact]
    public void A_null_value_fails_the_attribution_send_and_the_error_reaches_the_sender()
    {
        using var stack = AnalyticsStack.WithRecorders(out var firebaseSdk, out var attributionSdk);

        // Firebase has already taken the event when the attribution conversion throws, and nothing
        // is rolled back. A sender that catches the error and retries with All would therefore
        // report to Firebase twice.
        var error = Assert.Throws<ArgumentException>(() => stack.Service.SendEvent(
            "broken", new Dictionary<string, object?> { ["a"] = 1, ["missing"] = null }, AnalyticsType.All));

        // The message names the offending key in quotes, which lets the sender find the bad
        // parameter.
        Assert.Contains("\"missing\"", error.Message);
        // The event is dropped whole: the valid "a" entry is not sent on its own.
        Assert.Empty(attributionSdk.Events);
        Assert.Equal(FirebaseParameter.Text("missing", "NULL"), Assert.Single(firebaseSdk.Events).Parameters[1]);
    }

    [Fact]
    public void An_event_without_parameters_reaches_both_back_ends()
    {
        using var stack = AnalyticsStack.WithRecorders(out var firebaseSdk, out var attributionSdk);

        stack.Service.SendEvent("bare", null, AnalyticsType.All);

        Assert.Empty(Assert.Single(firebaseSdk.Events).Parameters);
        // The back ends differ on missing parameters: Firebase gets an empty list, the attribution
        // SDK gets null.
        Assert.Null(Assert.Single(attributionSdk.Events).Values);
    }
}
