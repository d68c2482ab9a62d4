namespace Quorvel.Service.HTTP.Api.Service;

/// <summary>The verb of a request; the verb on the wire is the member's name in upper case.</summary>
public enum RequestMethod
{
    Post = 0,
    Get = 1,
    Put = 2,
    Delete = 3,
    Patch = 4,
}
