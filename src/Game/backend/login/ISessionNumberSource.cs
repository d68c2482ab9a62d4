namespace com.quorvel.modules.login_service.Api;

/// <summary>The number of this session; 1 on the first launch ever.</summary>
public interface ISessionNumberSource
{
    int SessionNumber { get; }
}
