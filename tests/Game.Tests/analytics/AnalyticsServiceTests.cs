/*
 * Pins the dispatch rules of AnalyticsService: the order of elements, when EventInvoked is raised,
 * what an element's error does, and the silence of the module logger. The first three are tested
 * with small elements that write to a shared call list or throw, so the order can be read from
 * that list. The logger test uses the full AnalyticsStack instead.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Analytics.Core;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Analytics;

public class AnalyticsServiceTests
{
    /// <summary>
    /// Writes "name:event" into a list that the test's EventInvoked handler also writes to, so one
    /// list shows how the two interleave.
    /// </summary>
    private sealed class OrderElement(string name, AnalyticsType type, List<string> calls, ILogger logger) : AnalyticsElement(logger)
    {
        public override AnalyticsType AnalyticsType => type;

        protected override void InternalSendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams)
            => calls.Add($"{name}:{eventName}");
    }

    private sealed class ThrowingElement(ILogger logger) : AnalyticsElement(logger)
    {
        public override AnalyticsType AnalyticsType => AnalyticsType.Firebase;

        protected override void InternalSendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams)
            => throw new InvalidOperationException("back end down");
    }

    /// <summary>
    /// The order of the elements argument is the registration order. The logger and the service get
    /// the same settings object, so they cannot disagree.
    /// </summary>
    private static AnalyticsService Service(AnalyticsCoreSettings settings, LogRecorder log, params IAnalyticsElement[] elements)
        => new(elements, new AnalyticsCoreLogger(log.For<AnalyticsCoreLogger>(), settings), settings);

    [Fact]
    public void Elements_are_called_in_registration_order_and_EventInvoked_follows_each_of_them()
    {
        var calls = new List<string>();
        var log = new LogRecorder();
        var logger = log.For<AnalyticsServiceTests>();
        // The Appsflyer element is registered ahead of the Firebase one to show that the call
        // order comes from registration and not from the enum.
        var service = Service(new AnalyticsCoreSettings(invokedEventInfo: true), log,
            new OrderElement("second-registered-first", AnalyticsType.Appsflyer, calls, logger),
            new OrderElement("firebase", AnalyticsType.Firebase, calls, logger));
        var parameters = new Dictionary<string, object?> { ["k"] = "v" };
        service.EventInvoked += info =>
        {
            // Handlers receive the sender's own dictionary, not a copy, so a handler that changed
            // it would affect elements still to be called.
            Assert.Same(parameters, info.Parameters);
            calls.Add($"invoked:{info.Name}:{info.AnalyticsType}");
        };

        service.SendEvent("e", parameters, AnalyticsType.All);

        // EventInvoked is raised once per element called, so a handler that counts events sees two
        // for this single send. It carries the sender's selector, All, and not the type of the
        // element just served.
        Assert.Equal(["second-registered-first:e", "invoked:e:All", "firebase:e", "invoked:e:All"], calls);
    }

    [Fact]
    public void EventInvoked_is_not_raised_when_the_settings_do_not_ask_for_it_or_no_element_exists()
    {
        var calls = new List<string>();
        var log = new LogRecorder();
        var quiet = Service(new AnalyticsCoreSettings(invokedEventInfo: false), log,
            new OrderElement("firebase", AnalyticsType.Firebase, calls, log.For<AnalyticsServiceTests>()));
        // Here the setting is on but there are no elements; since the event follows an element's
        // call, it is not raised at all.
        var empty = Service(new AnalyticsCoreSettings(invokedEventInfo: true), log);
        quiet.EventInvoked += info => calls.Add("invoked");
        empty.EventInvoked += info => calls.Add("invoked");

        quiet.SendEvent("e", null, AnalyticsType.All);
        empty.SendEvent("e", null, AnalyticsType.All);

        Assert.Equal(["firebase:e"], calls);
    }

    [Fact]
    public void An_element_error_propagates_and_later_elements_are_skipped()
    {
        var calls = new List<string>();
        var log = new LogRecorder();
        var logger = log.For<AnalyticsServiceTests>();
        var service = Service(new AnalyticsCoreSettings(), log,
            new ThrowingElement(logger), new OrderElement("after", AnalyticsType.Appsflyer, calls, logger));

        // Assert.Throws demands the exact type, so the element's exception must arrive unwrapped.
        Assert.Throws<InvalidOperationException>(() => service.SendEvent("e", null, AnalyticsType.All));
        Assert.Empty(calls);
    }

    [Fact]
    public void The_module_logger_writes_nothing_even_with_verbose_logging_stored_as_on()
    {
        var log = new LogRecorder();
        // The stack shares this recorder, so anything the module logged would show up in
        // log.Entries.
        using var stack = AnalyticsStack.WithRecorders(out var firebase, out _,
            new AnalyticsCoreSettings(isVerboseLoggingEnabled: true, invokedEventInfo: true), log);
        var coreLogger = stack.Get<AnalyticsCoreLogger>();

        stack.Service.SendEvent("e", null, AnalyticsType.All);
        coreLogger.LogError("direct write");

        Assert.Single(firebase.Events);
        Assert.Empty(log.Entries);
        // IsEnabled answers true although the direct error write above left no entry, so its
        // answer does not predict output.
        Assert.True(coreLogger.IsEnabled(LogLevel.Error));
    }
}
