namespace Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;

/// <summary>The request envelope as sent: the body record and its signature.</summary>
public sealed class RequestObject<T>
{
    public T? request_data;
    public string sig = "";
}
