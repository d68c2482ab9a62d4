namespace Quorvel.Service.HTTP.Authorized.Api.Service;

/// <summary>The response envelope as received; <c>sig</c> and <c>success</c> are not acted on.</summary>
public sealed class ResponseData<T>
{
    public T? data;
    public ResponseError? error;
    public string? sig;
    public bool success;
}
