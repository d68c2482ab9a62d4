/*
 * Names the backend environments; the request builder looks for the entry marked Production.
 */
namespace Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;

public enum Environment
{
    Development = 0,
    Production = 1,
}
