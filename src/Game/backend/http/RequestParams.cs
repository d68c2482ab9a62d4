using System.Collections.ObjectModel;

namespace Quorvel.Service.HTTP.Api.Service;

/// <summary>What the transport needs to send one request.</summary>
public sealed class RequestParams
{
    public RequestParams(string path, string content, int timeout, RequestMethod requestMethod,
        IReadOnlyDictionary<string, string> header)
    {
        Path = path;
        Content = content;
        Timeout = timeout;
        RequestMethod = requestMethod;
        // A copy keeps the caller's later edits out of a request already built; insertion order is kept.
        Header = new ReadOnlyDictionary<string, string>(new OrderedDictionary<string, string>(header));
    }

    public string Path { get; }
    public string Content { get; }
    /// <summary>Seconds; zero or less means no limit.</summary>
    public int Timeout { get; }
    public RequestMethod RequestMethod { get; }
    public IReadOnlyDictionary<string, string> Header { get; }
}
