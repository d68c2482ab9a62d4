/*
 * Checks how AdsElementsComparer picks the element that serves a rewarded request, and which
 * analytics event the choice sends. Each row sets the three configuration flags and the readiness
 * and revenue of two stub elements, then asks for the active advert in place of the rewarded one.
 * A recording analytics service captures the events, so the chosen element and the report are
 * checked together.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.compare;
using Quorvel.Analytics.Core;
using Quorvel.Tests.Ads.Support;

namespace Quorvel.Tests.Ads;

public sealed class AdsElementsComparerTests
{
    // active, profitable, report | rewarded ready, revenue | inter ready, revenue | expected | event sent
    [Theory]
    [InlineData(true, false, true, false, 0.01, true, 0.02, "inter", "inter_instead_rewarded")]
    [InlineData(true, false, false, false, 0.01, true, 0.02, "inter", null)]
    [InlineData(false, false, true, false, 0.01, true, 0.02, "rewarded", null)]
    [InlineData(true, false, true, false, 0.01, false, 0.02, "rewarded", null)]
    [InlineData(false, true, true, true, 0.01, true, 0.02, "inter", "inter_win_rewarded")]
    [InlineData(false, true, true, true, 0.02, true, 0.02, "rewarded", null)]
    [InlineData(false, true, true, true, 0.03, true, 0.02, "rewarded", null)]
    [InlineData(false, false, true, true, 0.01, true, 0.02, "rewarded", null)]
    [InlineData(false, true, true, true, 0.01, false, 0.02, "rewarded", null)]
    public void A_rewarded_request_is_served_as_the_configuration_and_the_two_elements_say(bool active, bool profitable, bool report,
        bool rewardedReady, double rewardedRevenue, bool interReady, double interRevenue, string expected, string? expectedEvent)
    {
        var analytics = new AdsRig.RecordingAnalytics();
        var rewarded = new StubElement(AdElementType.Rewarded, rewardedReady, rewardedRevenue, "NetR");
        var inter = new StubElement(AdElementType.Interstitial, interReady, interRevenue, "NetI");
        var comparer = new AdsElementsComparer(new AdsElementsCompareConfig(active, profitable, report), analytics, inter, rewarded);

        // With the second flag on and both ready, the interstitial wins only on strictly higher
        // revenue: 0.02 against 0.01 gives "inter", while 0.02 against 0.02 stays "rewarded". With
        // the first flag on, it steps in when the rewarded element is not ready.
        var chosen = comparer.GetActiveAds(rewarded);

        Assert.Same(expected == "inter" ? inter : rewarded, chosen);
        // A null expected event means that nothing at all may be sent, so the recorded names must
        // equal an empty list.
        Assert.Equal(expectedEvent is null ? [] : [expectedEvent], analytics.Sent.Select(e => e.Name));
        Assert.All(analytics.Sent, e => Assert.Equal(AnalyticsType.Appsflyer, e.Type));
        if (expectedEvent == "inter_win_rewarded")
        {
            var parameters = analytics.Sent[0].Parameters;
            // Keys and values are compared in sequence, so changing the order in which the
            // comparer adds its parameters fails here even if the pairs stay the same.
            Assert.Equal(["inter_revenue", "rewarded_revenue", "inter_network", "rewarded_network", "currency"], parameters.Keys);
            Assert.Equal([0.02, 0.01, "NetI", "NetR", "USD"], parameters.Values);
        }
    }

    /// <summary>
    /// Readiness and revenue are fixed by the constructor, so the comparer sees the same state
    /// however often it asks.
    /// </summary>
    private sealed class StubElement(AdElementType type, bool ready, double revenue, string network) : IAdsElement
    {
        public bool IsReady => ready;
        public bool IsShowing => false;
        public AdElementType AdElementType => type;
        public AdElementInfo AdElementInfo { get; } = new(revenue, network, "", "", "AppLovin", "unit", "USD");
        public Task<bool> ShowAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(true);
        public Dictionary<string, object?> GetAdNeededAnalyticsParams(string placement) => new();
        public void Init() { }
        public Task Load() => Task.CompletedTask;
        public void Reload() { }
        public void Show(AdsShowPayload payload) { }
        public void Hide() { }
    }
}
