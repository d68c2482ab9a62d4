using Newtonsoft.Json;
namespace Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;

/// <summary>One backend environment: its base address and its signing salt.</summary>
[JsonObject(MemberSerialization.Fields)]
public sealed class EnvironmentConfiguration
{
    private Environment environment;
    private string serverUrl = "";
    private string secret = "";

    [JsonConstructor]
    private EnvironmentConfiguration()
    {
    }

    public EnvironmentConfiguration(Environment environment, string serverUrl, string secret)
    {
        this.environment = environment;
        this.serverUrl = serverUrl;
        this.secret = secret;
    }

    public Environment Environment => environment;

    /// <summary>The base address without a trailing slash.</summary>
    public string ServerUrl => serverUrl;

    /// <summary>The signing salt. Never log it.</summary>
    public string Secret => secret;

    public EnvironmentConfiguration WithSecret(string newSecret) => new(environment, serverUrl, newSecret);

    public override string ToString() => $"{environment} {serverUrl}";
}
