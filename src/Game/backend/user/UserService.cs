/*
 * Keeps the token pair and the accounts in memory, with readers and writers going through separate
 * interfaces.
 */
using Quorvel.Service.User.Api;

namespace Quorvel.Service.User.Internal;

public sealed class UserService : IUserService, IUserUpdateService
{
    private volatile UserInfo[]? _accounts;
    private TokenPair _token;
    /// <summary>
    /// TokenPair holds two references, so an unlocked read could mix an old access token with a new
    /// refresh token.
    /// </summary>
    private readonly Lock _tokenGate = new();

    public TokenPair Token
    {
        get { lock (_tokenGate) return _token; }
    }

    public UserInfo[]? Accounts => _accounts;

    /// <summary>
    /// The field is read once into a local, so a concurrent UpdateAccounts cannot swap the array
    /// between the length check and the indexing.
    /// </summary>
    public UserInfo? DefaultAccount => _accounts is { Length: > 0 } accounts ? accounts[0] : null;

    public void UpdateToken(TokenPair tokenPair)
    {
        lock (_tokenGate) _token = tokenPair;
    }

    public void UpdateAccounts(UserInfo[] accounts) => _accounts = accounts;
}
