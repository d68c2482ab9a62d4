using com.quorvel.modules.custom_web_request;
using Quorvel.Service.Device;

namespace Quorvel.Core.Internet;

/// <summary>
/// Fetches a known page and looks for its marker text. Only a failed probe on a device that also
/// reports no network counts as offline, and raises <see cref="NoInternetConnection"/>.
/// </summary>
public sealed class InternetConnectionChecker(InternetConnectionSettings settings, ICustomWebRequestFactory webRequests,
    IDeviceInfo deviceInfo) : IInternetConnectionChecker
{
    public const int TimeoutSeconds = 5;
    public const int MaxAttempts = 1;

    private readonly InternetConnectionSettings _settings = settings;
    private readonly ICustomWebRequestFactory _webRequests = webRequests;
    private readonly IDeviceInfo _deviceInfo = deviceInfo;

    public event Action NoInternetConnection = delegate { };

    public async Task<bool> HasInternetConnectionAsync()
    {
        if (await CheckConnectionAsync() || _deviceInfo.IsNetworkReachable)
            return true;
        NoInternetConnection();
        return false;
    }

    private async Task<bool> CheckConnectionAsync()
    {
        var page = await _webRequests.Create().SendGetAsync(TimeoutSeconds, MaxAttempts, _settings.ProbeUrl);
        return !string.IsNullOrEmpty(page) && !string.IsNullOrEmpty(_settings.Marker) && page.Contains(_settings.Marker, StringComparison.Ordinal);
    }
}
