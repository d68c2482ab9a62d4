/*
 * Logs in with a social token; true once tokens are stored.
 */
namespace com.quorvel.modules.login_service.Api;

public interface IQuorvelSocialLoginService
{
    Task<bool> Login(SocialLoginInfo loginInfo, CancellationToken cancellationToken);
}
