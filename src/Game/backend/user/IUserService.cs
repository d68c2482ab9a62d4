namespace Quorvel.Service.User.Api;

/// <summary>The logged-in user as this process knows it; held in memory only.</summary>
public interface IUserService
{
    TokenPair Token { get; }
    UserInfo[]? Accounts { get; }
    /// <summary>The first account, or null before the user data was fetched.</summary>
    UserInfo? DefaultAccount { get; }
}
