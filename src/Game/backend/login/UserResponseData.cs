/*
 * Wraps the account of a user data answer; Account stays null when the answer has none, which
 * FetchUserData reports as EmptyAccount.
 */
using Newtonsoft.Json;
using Quorvel.Service.User.Api;

namespace com.quorvel.modules.login_service.Internal.Response;

[JsonObject(MemberSerialization.Fields)]
public sealed class UserResponseData
{
    private UserInfo? account;

    [JsonConstructor]
    private UserResponseData()
    {
    }

    public UserResponseData(UserInfo account) => this.account = account;

    public UserInfo? Account => account;
}
