/*
 * Receives the backend's error record from JSON. The private field names are the JSON keys: a
 * missing key leaves the empty default below, while an explicit null overwrites it.
 */
using Newtonsoft.Json;

namespace Quorvel.Service.HTTP.Authorized.Api.Service;

/// <summary>The backend's failure record.</summary>
[JsonObject(MemberSerialization.Fields)]
public sealed class ResponseError
{
    private string message = "";
    private string code = "";
    private string[] validation = [];
    private string trace = "";

    public string Message => message;
    public string Code => code;
    public string[] Validation => validation;
    public string Trace => trace;
}
