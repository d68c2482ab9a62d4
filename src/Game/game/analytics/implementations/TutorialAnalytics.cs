/*
 * Reports each completed tutorial step as one event whose single parameter is the placement, sent
 * through the injected service under the common analytics type.
 */
using Quorvel.Analytics.Core;
using Quorvel.Analytics.Data;

namespace Quorvel.Analytics.Implementations;

public sealed class TutorialAnalytics
{
    public const string TutorialStepCompletedEvent = "g_tutorial_step";

    private readonly IAnalyticsService _analyticsService;

    public TutorialAnalytics(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService;
    }

    /// <param name="placement">One of <see cref="TutorialPlacement"/>.</param>
    public void SendTutorialStepCompleted(string placement)
    {
        // The placement is passed on unchecked as plain text, so the caller must choose a known
        // value.
        var parameters = new OrderedDictionary<string, object?> { ["placement"] = placement };
        _analyticsService.SendEvent(TutorialStepCompletedEvent, parameters, AnalyticsConstants.CommonAnalyticsType);
    }
}
