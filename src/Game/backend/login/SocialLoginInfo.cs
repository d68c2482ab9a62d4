/*
 * Adds a social token to the install facts of LoginInfo; LoginRequestDataBuilder sends it as
 * facebook_access_token.
 */
namespace com.quorvel.modules.login_service.Api;

public sealed class SocialLoginInfo : LoginInfo
{
    public SocialLoginInfo(string externalAnalyticsID, string campaign, string trafficType, bool isFirstSession, string socialToken)
        : base(externalAnalyticsID, campaign, trafficType, isFirstSession) => SocialToken = socialToken;

    /// <summary>
    /// Campaign and traffic type become empty strings through the shorter base constructor.
    /// </summary>
    public SocialLoginInfo(string externalAnalyticsID, bool isFirstSession, string socialToken)
        : base(externalAnalyticsID, isFirstSession) => SocialToken = socialToken;

    /// <summary>The social network's access token.</summary>
    public string SocialToken { get; }
}
