using Newtonsoft.Json;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Authorized.Internal.Encryptor;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;

namespace Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;

/// <summary>
/// Addresses a backend call to the production environment and wraps its body, stamped and signed, in
/// the request envelope. The text under <c>request_data</c> is exactly the text that was signed.
/// </summary>
public sealed class AuthorizedRequestBuilder(AuthorizedRequestBuilderConfiguration configuration)
{
    private readonly AuthorizedRequestBuilderConfiguration _configuration = configuration;
    private readonly CustomMD5Encryptor _encryptor = new();
    private EnvironmentConfiguration? _actualConfiguration;

    public HttpRequest Build<T>(AuthorizedHttpRequestData<T> data) where T : AuthorizedRequest
    {
        var environment = GetActualConfiguration();
        var content = data.Content is null ? "" : GetActualContent(data.Content, environment.Secret);
        var url = environment.ServerUrl + "/" + _configuration.GameEndPoint + "/" + data.Route;
        var requestParams = new RequestParams(url, content, data.TimeoutSeconds, data.RequestMethod, data.Header);
        return new HttpRequest(requestParams, data.RetryService);
    }

    private EnvironmentConfiguration GetActualConfiguration()
        => _actualConfiguration ??= _configuration.Environments.FirstOrDefault(e => e.Environment == Internal.RequestBuilder.Environment.Production)
            ?? throw new InvalidOperationException("The request builder configuration has no Production environment");

    private string GetActualContent<T>(T content, string secret) where T : AuthorizedRequest
    {
        content.GenerateTs();
        var signed = JsonConvert.SerializeObject(content, Formatting.None);
        var sig = _encryptor.GetMD5Hash(signed, secret).ToLowerInvariant();
        // Written by hand so that the envelope carries the signed text itself, not a re-serialisation.
        return "{\"request_data\":" + signed + ",\"sig\":" + JsonConvert.ToString(sig) + "}";
    }
}
