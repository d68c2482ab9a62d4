/*
 * Covers how paid ad revenue turns into analytics events, using an AdsRig whose marketing system
 * is started before each test. Callbacks go straight to OnAdRevenuePaid, stepping the host lets
 * the queue flush, and the events are read from the rig's recording analytics. Session end is
 * driven through the session tracker's focus and pause calls, with the clock set by hand.
 */
using Quorvel.Analytics.Core;
using Quorvel.Platform.Mediation;
using Quorvel.Tests.Ads.Support;

namespace Quorvel.Tests.Ads;

public sealed class MarketingEventsTests : IDisposable
{
    private readonly AdsRig _rig = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so queue, session sum and recorded events start
    /// empty. Only the marketing system is initialised; no advert has to load.
    /// </summary>
    public MarketingEventsTests() => _rig.Marketing.Init();

    public void Dispose() => _rig.Dispose();

    private static MediationAdInfo Ad(double revenue, string unit = "and-inter") => new(unit, "INTER", "TestNetwork", "", revenue);

    [Fact]
    public void Revenue_paid_from_many_threads_at_once_is_reported_once_each_and_summed_into_the_session()
    {
        const int threads = 8, perThread = 250;
        using var go = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            // The barrier holds the workers until all eight have arrived, so that their callbacks
            // overlap instead of running one after another.
            go.SignalAndWait();
            // Revenues must differ, because a repeat of a queued amount is dropped. Worker 1 at i
            // = 0 pays 251e-6, and the workers together cover 1e-6 to 2000e-6 without a gap.
            for (var i = 0; i < perThread; i++)
                _rig.Marketing.OnAdRevenuePaid("and-inter", Ad((t * perThread + i + 1) * 1e-6));
        })).ToArray();
        while (!Task.WhenAll(workers).IsCompleted) _rig.Host.Step(); // flushes run while the callbacks still arrive
        // Callbacks may have landed after the last flush in the loop, so the host is stepped past
        // one more flush period before counting.
        _rig.Host.Step(70);

        var paid = _rig.Analytics.Named("ad_revenue_paid");
        var revenues = paid.Select(e => (double)e.Parameters["value"]!).ToList();
        Assert.Equal(threads * perThread, revenues.Count);
        Assert.Equal(threads * perThread, revenues.Distinct().Count());
        Assert.All(paid, e => Assert.Equal(AnalyticsType.Firebase, e.Type));
        Assert.Equal(threads * perThread, _rig.Analytics.Named("ad_impression").Count);
        // The sum of 1 to 2000 is 2,001,000, which gives a session revenue of 2.001.
        var expected = Enumerable.Range(1, threads * perThread).Sum(n => n * 1e-6);
        Assert.Equal(expected, _rig.Marketing.SessionRevenue, 9);
    }

    [Fact]
    public void Queued_revenue_waits_for_the_once_a_second_flush_and_a_repeat_of_a_queued_one_is_dropped()
    {
        _rig.Marketing.OnAdRevenuePaid("and-inter", Ad(0.02));
        // The same amount on another ad unit still counts as a repeat: two callbacks of 0.02 and
        // one of 0.01 give two events and a sum of 0.03. The null info below adds nothing and does
        // not throw.
        _rig.Marketing.OnAdRevenuePaid("and-rewarded", Ad(0.02, "and-rewarded"));
        _rig.Marketing.OnAdRevenuePaid("and-inter", Ad(0.01));
        _rig.Marketing.OnAdRevenuePaid("and-inter", null);
        _rig.Host.Step(30);
        Assert.Empty(_rig.Analytics.Sent);

        _rig.Host.Step(35);

        var paid = _rig.Analytics.Named("ad_revenue_paid");
        Assert.Equal([0.02, 0.01], paid.Select(e => (double)e.Parameters["value"]!));
        Assert.Equal(["ad_platform", "ad_unit_name", "ad_format", "ad_source", "value", "currency", "af_revenue"], paid[0].Parameters.Keys);
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"],
            _rig.Analytics.Named("ad_impression")[0].Parameters.Keys);
        Assert.Equal(0.03, _rig.Marketing.SessionRevenue, 9);
    }

    [Fact]
    public async Task A_session_ends_in_the_background_but_not_while_a_full_screen_advert_is_on()
    {
        _rig.Marketing.OnAdRevenuePaid("and-inter", Ad(0.05));
        _rig.Host.Step(65);
        // The fraction is cut off, not rounded: 125.7 seconds is reported as 125.
        _rig.Clock.Now = new DateTimeOffset(_rig.Sessions.SessionStartTime).AddSeconds(125.7);

        _rig.SessionTracker.SetAdsState(true);
        await _rig.SessionTracker.OnFocus(false, CancellationToken.None);
        await _rig.SessionTracker.OnPause(true, CancellationToken.None);
        Assert.DoesNotContain(_rig.Analytics.Named("ad_revenue_paid"), e => e.Type == AnalyticsType.Appsflyer);

        _rig.SessionTracker.SetAdsState(false);
        // With the advert state cleared, the same pause call now ends the session and sends the
        // summed revenue.
        await _rig.SessionTracker.OnPause(true, CancellationToken.None);
        await _rig.SessionTracker.OnFocus(false, CancellationToken.None); // already in the background

        var session = Assert.Single(_rig.Analytics.Named("ad_revenue_paid"), e => e.Type == AnalyticsType.Appsflyer);
        Assert.Equal(["ad_platform", "value", "currency", "af_revenue", "session_id", "session_start_time", "session_duration_sec"],
            session.Parameters.Keys);
        Assert.Equal(["AppLovin", 0.05, "USD", 0.05, 4, new DateTimeOffset(_rig.Sessions.SessionStartTime).ToUnixTimeSeconds(), 125],
            session.Parameters.Values);
        // Sending the session event resets the sum, which is why the later pause has nothing to
        // report.
        Assert.Equal(0, _rig.Marketing.SessionRevenue);

        // Back in the foreground, a session without paid impressions ends without an event.
        await _rig.SessionTracker.OnPause(false, CancellationToken.None);
        await _rig.SessionTracker.OnPause(true, CancellationToken.None);
        Assert.Single(_rig.Analytics.Named("ad_revenue_paid"), e => e.Type == AnalyticsType.Appsflyer);
    }
}
