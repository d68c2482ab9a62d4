/*
 * Holds the backend environments and the game's path segment, from which AuthorizedRequestBuilder
 * takes the address and the signing salt of each call.
 */
using Newtonsoft.Json;

namespace Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;

[JsonObject(MemberSerialization.Fields)]
public sealed class AuthorizedRequestBuilderConfiguration
{
    public const string AssetKey = "AuthorizedRequestBuilderConfiguration";

    /// <summary>
    /// The builder takes the first Production entry: a later duplicate is ignored, and a list
    /// without one makes it throw.
    /// </summary>
    private List<EnvironmentConfiguration> environments = [];
    private string gameEndPoint = "";
    private Environment forceEnvironment;

    /// <summary>
    /// Marked so that the serializer runs the field initializers; a key missing from the JSON then
    /// leaves an empty list or string, not null.
    /// </summary>
    [JsonConstructor]
    private AuthorizedRequestBuilderConfiguration()
    {
    }

    public AuthorizedRequestBuilderConfiguration(IEnumerable<EnvironmentConfiguration> environments, string gameEndPoint,
        Environment forceEnvironment = Environment.Production)
    {
        this.environments = [.. environments];
        this.gameEndPoint = gameEndPoint;
        this.forceEnvironment = forceEnvironment;
    }

    public IReadOnlyList<EnvironmentConfiguration> Environments => environments;
    public string GameEndPoint => gameEndPoint;
    public Environment ForceEnvironment => forceEnvironment;

    /// <summary>The same configuration with <paramref name="secret"/> as every environment's signing salt.</summary>
    public AuthorizedRequestBuilderConfiguration WithSecret(string secret) =>
        new(environments.Select(e => e.WithSecret(secret)), gameEndPoint, forceEnvironment);
}
