using Microsoft.Extensions.Logging;
using Quorvel.Engine;

namespace Quorvel.Common.Settings.Links;

/// <summary>
/// Opens absolute http and https addresses through the application's browser call, which starts the opener
/// without a shell and hands it the address as one argument; any other address is refused and logged.
/// </summary>
public sealed class SystemBrowserUrlOpener(ILogger<SystemBrowserUrlOpener> logger) : IUrlOpener
{
    public UrlOpenResult Open(string url)
    {
        if (!IsWebAddress(url))
        {
            logger.LogWarning("Refused to open the link '{0}': only http and https addresses are opened", url);
            return UrlOpenResult.Refused;
        }
        if (Application.OpenURL(url)) return UrlOpenResult.Opened;
        logger.LogWarning("No browser could be started for '{0}'", url);
        return UrlOpenResult.NoBrowser;
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
