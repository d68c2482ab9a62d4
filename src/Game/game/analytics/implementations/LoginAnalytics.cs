using Quorvel.Analytics.Core;
using Quorvel.Analytics.Data;

namespace Quorvel.Analytics.Implementations;

public sealed class LoginAnalytics
{
    /// <summary>The login event's name (the constant keeps its historical name).</summary>
    public const string StartLevelEvent = "app_login";

    public const string Environment = "prod";
    public const string StartUpSegmentId = "-1";
    public const string StartUpSplitTitle = "";
    public const string StartUpLocaleName = "en";

    private readonly IAnalyticsService _analyticsService;

    public LoginAnalytics(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService;
    }

    public void SendAppLoginEvent(string segmentId, string splitTitle, int userId, string localeName)
    {
        var parameters = new OrderedDictionary<string, object?>
        {
            ["ab_test_id"] = segmentId,
            ["segmentTitle"] = splitTitle,
            ["user_id"] = userId,
            ["locale_name"] = localeName,
            ["environment"] = Environment,
        };
        _analyticsService.SendEvent(StartLevelEvent, parameters, AnalyticsConstants.CommonAnalyticsType);
    }

    /// <summary>
    /// The login event sent once start-up (or a data deletion) has finished.
    /// </summary>
    /// <param name="userId">The default account's user id; 0 when there is no default account.</param>
    public void SendStartUpLoginEvent(int userId = 0)
        => SendAppLoginEvent(StartUpSegmentId, StartUpSplitTitle, userId, StartUpLocaleName);
}
