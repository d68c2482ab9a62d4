/*
 * Keeps one configuration object and merges cached text and backend answers into it in place, so a
 * reference from GetConfig sees later updates. Initialize must run first, because it supplies the
 * object that everything else populates. Fetch then sends the request, merges the answer, writes
 * it to the cache file and reports the outcome through ConfigUpdated.
 */
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Api.Service;
using Quorvel.Service.Remote.Segmentation.Api;
using Quorvel.Service.User.Api;

namespace Quorvel.Service.Remote.Segmentation.Internal;

/// <summary>
/// Holds the remote configuration: the defaults, then the cached copy over them, then each answer of
/// the backend over that. Every answer is cached for the next start.
/// </summary>
public sealed class RemoteSegmentationService<T> : IRemoteSegmentationConfigsService<T>, IRemoteSegmentationInitialization<T>
    where T : class
{
    public const string LogTag = "[RemoteSegmentationService]";
    public const string ConfigName = "remote_config_data";

    private readonly ILogger _logger;
    private readonly IAuthorizedHttpRequestService _requestService;
    private readonly AuthorizedRequestBuilder _requestBuilder;
    private readonly RemoteSegmentationRequestBuilder _segmentationRequestBuilder;
    private readonly LocalFileStorageService _fileStorageService;
    /// <summary>
    /// Null until Initialize; after that the caller's own object, changed by PopulateJson rather
    /// than replaced.
    /// </summary>
    private T? _config;

    public RemoteSegmentationService(RemoteSegmentationLogger logger, IAuthorizedHttpRequestService requestService,
        AuthorizedRequestBuilder requestBuilder, RemoteSegmentationSettings settings, IUserService userService,
        LocalFileStorageService fileStorageService)
    {
        _logger = logger;
        _requestService = requestService;
        _requestBuilder = requestBuilder;
        _segmentationRequestBuilder = new RemoteSegmentationRequestBuilder(settings, userService);
        _fileStorageService = fileStorageService;
    }

    /// <summary>
    /// The empty delegate lets the event be raised without a null check when nobody has subscribed.
    /// </summary>
    public event Action<ConfigUpdateResult> ConfigUpdated = delegate { };

    public T GetConfig() => _config ?? throw new InvalidOperationException("The remote configuration is not initialized yet");

    /// <summary>
    /// The object passed in becomes the live configuration and is itself modified by the cache and
    /// by later fetches. When no usable cache is found, the defaults are written out as the cache,
    /// replacing a file that could not be read.
    /// </summary>
    public async Task Initialize(T data)
    {
        _logger.LogInformation("{0} Initialize", LogTag);
        _config = data;
        if (TryLoadCachedConfig())
            return;

        _logger.LogInformation("{0} Can't find local configs will be using default", LogTag);
        await SaveAndCacheConfig(data);
    }

    public async Task<bool> Fetch(CancellationToken cancellationToken)
    {
        _logger.LogInformation("{0} Fetch", LogTag);
        // The request is built inside the delegate, so each invocation starts from fresh request
        // data.
        var response = await _requestService
            .Request(() => _requestBuilder.Build(_segmentationRequestBuilder.Build()), cancellationToken);
        if (response.ErrorType != ErrorType.None)
            return FetchFailed(response.ErrorType.ToString());

        _logger.LogInformation("{0} Fetch success", LogTag);
        // An unreadable body counts as a failed fetch even though the transport succeeded; the
        // configuration and the cache file then keep their previous content.
        if (!await DeserializeSaveAndCacheConfig(response.Response))
            return FetchFailed("UnreadableConfig");

        ConfigUpdated(ConfigUpdateResult.Success);
        return true;
    }

    /// <summary>
    /// Deletes only the file; the configuration in memory stays in force.
    /// </summary>
    public void Clear()
    {
        _logger.LogInformation("{0} Remove local config with name {1}", LogTag, ConfigName);
        _fileStorageService.DeleteData(ConfigName);
    }

    private bool FetchFailed(string reason)
    {
        ConfigUpdated(ConfigUpdateResult.Error);
        _logger.LogWarning("{0} Fetch un successful. Error type : {1}", LogTag, reason);
        return false;
    }

    /// <summary>
    /// A missing file, an empty text and JSON that cannot be populated all yield false, which sends
    /// Initialize to the defaults. The checks run left to right, so the configuration is touched
    /// only once there is text to read.
    /// </summary>
    private bool TryLoadCachedConfig()
    {
        try
        {
            return _fileStorageService.TryLoad(ConfigName, out var text)
                && !string.IsNullOrEmpty(text)
                && PopulateJson.TryPopulate(text, _config!);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            _logger.LogWarning("{0} Cached config is unreadable: {1}", LogTag, e.Message);
            return false;
        }
    }

    private async Task SaveAndCacheConfig(T data)
    {
        _config = data;
        _logger.LogInformation("{0} Save and cache config", LogTag);
        var text = JsonConvert.SerializeObject(data);
        _logger.LogInformation("{0} With data {1}", LogTag, text);
        await _fileStorageService.Save(ConfigName, text);
    }

    /// <summary>False when the body cannot be read as a configuration; then nothing changes.</summary>
    private async Task<bool> DeserializeSaveAndCacheConfig(string? body)
    {
        _logger.LogInformation("{0} Deserialize config", LogTag);
        // An empty answer means nothing to change: it returns true, so Fetch reports success, and
        // neither the configuration nor the cache is written.
        if (string.IsNullOrEmpty(body))
        {
            _logger.LogInformation("{0} Empty config from server", LogTag);
            return true;
        }
        if (!PopulateJson.TryPopulate(body, _config!))
            return false;

        _logger.LogInformation("{0} Save and cache config", LogTag);
        _logger.LogInformation("{0} With data {1}", LogTag, body);
        // Stores the answer as received, not the merged object. With defaults a=1, b=2 and the
        // answer {"b":5}, memory holds a=1, b=5 but the file holds only b; the next start lays it
        // over whatever defaults Initialize is given then.
        await _fileStorageService.Save(ConfigName, body);
        return true;
    }
}
