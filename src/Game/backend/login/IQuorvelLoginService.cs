namespace com.quorvel.modules.login_service.Api;

public interface IQuorvelLoginService
{
    /// <summary>Logs the device in; true when the token pair was received and stored.</summary>
    Task<bool> Login(LoginInfo loginInfo, CancellationToken cancellationToken);

    /// <summary>Fetches the user's account; true when it was received and stored.</summary>
    Task<bool> FetchUserData(CancellationToken cancellationToken);

    /// <summary>Forgets the token pair.</summary>
    void Flush();
}
