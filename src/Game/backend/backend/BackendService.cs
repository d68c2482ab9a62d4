/*
 * Posts signed JSON to the game's backend and hands back the parsed answer. Both send methods
 * follow one path: the route becomes a full address, the parameters become a signed envelope, a
 * newly created web request carries them, and the returned text is parsed or turned into a failed
 * response. One property picks production or development for address and salt alike. The nested
 * settings supply those values, and the nested response type is what callers inspect.
 */
using com.quorvel.modules.custom_web_request;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quorvel.Service.Device;
using Quorvel.Service.HTTP.Authorized.Internal.Encryptor;

namespace com.quorvel.modules.backend_service;

public sealed class BackendService(BackendService.Settings settings, ICustomWebRequestFactory webRequests, IDeviceInfo deviceInfo)
    : IBackendService
{
    public const string TokenEmpty = "token_empty";

    private readonly Settings _settings = settings;
    private readonly ICustomWebRequestFactory _webRequests = webRequests;
    private readonly IDeviceInfo _deviceInfo = deviceInfo;
    private readonly CustomMD5Encryptor _encryptor = new();

    /// <summary>
    /// Address and salt must come from the same environment, so both ask here. Only a development
    /// build without ForceProd uses the development pair.
    /// </summary>
    private bool UseProduction => _settings.ForceProd || !_deviceInfo.IsDevelopmentBuild;

    public async Task<ResponseData> SendPostAsync<T>(int request_timeout, int request_try_count, string route, T @params,
        CancellationToken cancellation_token = default) where T : BackendRequestParams
    {
        var answer = await _webRequests.Create()
            .SendPostAsync(request_timeout, request_try_count, Address(route), Envelope(@params), cancellation_token);
        return Read(answer);
    }

    public async Task<ResponseData> SendPostWithTokenAsync<T>(int request_timeout, int request_try_count, string route, string? token,
        T @params, CancellationToken cancellation_token = default) where T : BackendRequestParams
    {
        // Answered locally, before the parameters are serialized or a web request is created.
        if (string.IsNullOrEmpty(token))
            return new ResponseData { error = [TokenEmpty] };

        var headers = new Dictionary<string, string> { ["X-API-KEY"] = token, ["accept-encoding"] = "gzip" };
        var answer = await _webRequests.Create()
            .SendPostWithSpecificHeaderAsync(request_timeout, request_try_count, Address(route), Envelope(@params), headers,
                cancellation_token);
        return Read(answer);
    }

    /// <summary>
    /// Joins base, game and route with single slashes, so a base ending in a slash or a route
    /// starting with one yields a double slash.
    /// </summary>
    private string Address(string route)
        => (UseProduction ? _settings.ProdServerUri : _settings.DevServerUri) + "/" + _settings.Game + "/" + route;

    private string Envelope<T>(T @params)
    {
        // Serialized once: this same text is hashed and then pasted into the envelope. Serializing
        // again for the envelope could give text that no longer matches the signature.
        var signed = JsonConvert.SerializeObject(@params, Formatting.None);
        var secret = UseProduction ? _settings.ProdSecret : _settings.DevSecret;
        var sig = _encryptor.GetMD5Hash(signed, secret).ToLowerInvariant();
        return "{\"request_data\":" + signed + ",\"sig\":" + JsonConvert.ToString(sig) + "}";
    }

    /// <summary>A status word becomes a failed response; any other answer must be the response envelope.</summary>
    private static ResponseData Read(string answer)
    {
        if (answer is CustomWebRequest.TimeoutStatus or CustomWebRequest.CancelledStatus)
            return new ResponseData { error = [answer] };

        // Only raw control characters go; an escaped line break inside a JSON string is a
        // backslash and a letter, so it survives. Malformed JSON throws to the caller, as does an
        // empty body, which deserializes to null.
        var compact = answer.Replace("\t", "").Replace("\n", "").Replace("\r", "");
        return JsonConvert.DeserializeObject<ResponseData>(compact)
            ?? throw new JsonSerializationException("The backend answered with an empty body");
    }

    /// <summary>The backend's addresses, game segment and secrets.</summary>
    [JsonObject(MemberSerialization.Fields)]
    public sealed class Settings
    {
        public const string AssetKey = "BackendServiceSettings";

        /// <summary>
        /// Field mode uses the private field names as JSON keys, so renaming one breaks reading of
        /// stored settings.
        /// </summary>
        private string _dev_server_uri = "";
        private string _prod_server_uri = "";
        private string _game = "";
        private string _dev_secret = "";
        private string _prod_secret = "";
        private bool _force_prod;

        /// <summary>
        /// The attribute makes the serializer run this constructor, so a field the JSON lacks keeps
        /// its initializer; field mode would otherwise skip constructors and leave null strings.
        /// </summary>
        [JsonConstructor]
        private Settings()
        {
        }

        public Settings(string devServerUri, string prodServerUri, string game, string devSecret, string prodSecret, bool forceProd)
        {
            _dev_server_uri = devServerUri;
            _prod_server_uri = prodServerUri;
            _game = game;
            _dev_secret = devSecret;
            _prod_secret = prodSecret;
            _force_prod = forceProd;
        }

        public string DevServerUri => _dev_server_uri;
        public string ProdServerUri => _prod_server_uri;
        public string Game => _game;
        /// <summary>Never log it.</summary>
        public string DevSecret => _dev_secret;
        public string ProdSecret => _prod_secret;
        public bool ForceProd => _force_prod;

        /// <summary>The same settings with <paramref name="secret"/> as both signing salts.</summary>
        public Settings WithSecrets(string secret) => new(_dev_server_uri, _prod_server_uri, _game, secret, secret, _force_prod);
    }

    /// <summary>The backend's response envelope as this client reads it.</summary>
    public sealed class ResponseData
    {
        public JObject? data;
        /// <summary>
        /// Holds a single status word when the client itself made the failure.
        /// </summary>
        public string[]? error;
        public string? sig;
        public bool success;
    }
}
