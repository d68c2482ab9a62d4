/*
 * Write side of the user state, kept apart from the read-only IUserService.
 */
namespace Quorvel.Service.User.Api;

public interface IUserUpdateService
{
    void UpdateToken(TokenPair tokenPair);
    void UpdateAccounts(UserInfo[] accounts);
}
