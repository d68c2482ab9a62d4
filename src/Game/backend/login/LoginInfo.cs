namespace com.quorvel.modules.login_service.Api;

/// <summary>What the caller knows about the install when it logs in.</summary>
public class LoginInfo
{
    public LoginInfo(string externalAnalyticsID, string campaign, string trafficType, bool isFirstSession)
    {
        ExternalAnalyticsID = externalAnalyticsID;
        Campaign = campaign;
        TrafficType = trafficType;
        IsFirstSession = isFirstSession;
    }

    public LoginInfo(string externalAnalyticsID, bool isFirstSession) : this(externalAnalyticsID, "", "", isFirstSession)
    {
    }

    /// <summary>The attribution service's device identifier.</summary>
    public string ExternalAnalyticsID { get; }
    public string Campaign { get; }
    public string TrafficType { get; }
    public bool IsFirstSession { get; }
}
