/*
 * Carries a request, which may be null, together with an error record as one value.
 */
using Quorvel.Service.HTTP.Api.Service;

namespace Quorvel.Service.HTTP.Authorized.Internal.Service;

public readonly record struct BuildRequestResult(HttpRequest? Request, ErrorInfo Error);
