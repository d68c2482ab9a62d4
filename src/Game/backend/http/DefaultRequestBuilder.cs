using Newtonsoft.Json;
using Quorvel.Service.HTTP.Api.Service;

namespace Quorvel.Service.HTTP.Api.RequestBuilder;

/// <summary>Turns a plain request description into a request: the content becomes its JSON text.</summary>
public sealed class DefaultRequestBuilder
{
    public HttpRequest Build(HttpRequestData data)
    {
        var content = data.Content is null ? "" : JsonConvert.SerializeObject(data.Content);
        var requestParams = new RequestParams(data.Route, content, data.TimeoutSeconds, data.RequestMethod, data.Header);
        return new HttpRequest(requestParams, data.RetryService);
    }
}
