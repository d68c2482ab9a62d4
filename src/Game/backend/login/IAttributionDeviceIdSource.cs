namespace com.quorvel.modules.login_service.Api;

/// <summary>The attribution service's device identifier, sent with the login.</summary>
public interface IAttributionDeviceIdSource
{
    string GetDeviceId();
}
