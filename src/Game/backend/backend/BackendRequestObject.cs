namespace com.quorvel.modules.backend_service;

/// <summary>The request envelope: the parameter record and its signature.</summary>
public sealed class BackendRequestObject<T>
{
    public T? request_data;
    public string sig = "";
}
