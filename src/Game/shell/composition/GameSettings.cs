/*
 * Loads the configuration that SettingsAssetInstallers.For hands out to the module installers. The
 * two-argument Read parses one JSON file per property through the generic Read, then optionally
 * swaps the signing salts in the result. Loading is all or nothing: the first file that is
 * missing, empty or malformed throws InvalidDataException, so a caller never gets a partly filled
 * record. Properties are init-only, so a later change means making a copy with a "with"
 * expression.
 */
using com.quorvel.modules.applovin_ads_system;
using com.quorvel.modules.backend_service;
using com.quorvel.modules.login_service.Internal;
using Newtonsoft.Json;
using Quorvel.Analytics.Appsflyer;
using Quorvel.Analytics.Core;
using Quorvel.Gdpr.Settings;
using Quorvel.Platform.Consent;
using Quorvel.Platform.Mediation;
using Quorvel.Core.Internet;
using Quorvel.Service.HTTP.Authorized.Internal.Encryptor;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;
using Quorvel.Service.HTTP.Internal.Settings;
using Quorvel.Service.Remote.Segmentation.Internal;

namespace Quorvel.Core.Installers.Project;

/// <summary>The settings records the module installers carry, one JSON file each in the settings folder.</summary>
public sealed record GameSettings
{
    public required AnalyticsCoreSettings AnalyticsCore { get; init; }
    public required AppsflyerModuleSettings AppsflyerModule { get; init; }
    public required HttpServiceConfiguration Http { get; init; }
    public required AuthorizedRequestBuilderConfiguration AuthorizedRequestBuilder { get; init; }
    public required LoginSettings Login { get; init; }
    public required RemoteSegmentationSettings RemoteSegmentation { get; init; }
    public required BackendService.Settings Backend { get; init; }
    public required InternetConnectionSettings InternetConnection { get; init; }
    public required ApplovinAdsModuleSettings ApplovinAds { get; init; }
    public required ConsentSettings Consent { get; init; }
    public required MediationStandInOptions MediationStandIn { get; init; }
    public required ConsentStandInOptions ConsentStandIn { get; init; }

    /// <summary>Reads every settings file from <paramref name="settingsFolder"/>; a missing or empty file is an error naming it.</summary>
    /// <param name="signingSalt">When given, replaces the signing salts of the files (see <see cref="SigningSecret"/>).</param>
    public static GameSettings Read(string settingsFolder, string? signingSalt = null)
    {
        var settings = ReadFiles(settingsFolder);
        // A null or empty salt returns the records exactly as read. Otherwise the copy replaces
        // just the two records that carry signing secrets and shares the other records with the
        // first object. A further settings type with a salt must be added here too, or it would
        // keep the one from its file.
        return string.IsNullOrEmpty(signingSalt) ? settings : settings with
        {
            AuthorizedRequestBuilder = settings.AuthorizedRequestBuilder.WithSecret(signingSalt),
            Backend = settings.Backend.WithSecrets(signingSalt),
        };
    }

    /// <summary>
    /// Files are read in the order written, so with several bad files the exception names the
    /// first. Because the properties are required, leaving one out here does not compile.
    /// </summary>
    private static GameSettings ReadFiles(string settingsFolder) => new()
    {
        AnalyticsCore = Read<AnalyticsCoreSettings>(settingsFolder, "AnalyticsCoreSettings"),
        AppsflyerModule = Read<AppsflyerModuleSettings>(settingsFolder, "AppsflyerModuleSettings"),
        Http = Read<HttpServiceConfiguration>(settingsFolder, HttpServiceInstaller.AssetKey),
        AuthorizedRequestBuilder = Read<AuthorizedRequestBuilderConfiguration>(settingsFolder, AuthorizedRequestBuilderConfiguration.AssetKey),
        Login = Read<LoginSettings>(settingsFolder, LoginSettings.AssetKey),
        RemoteSegmentation = Read<RemoteSegmentationSettings>(settingsFolder, RemoteSegmentationSettings.AssetKey),
        Backend = Read<BackendService.Settings>(settingsFolder, BackendService.Settings.AssetKey),
        InternetConnection = Read<InternetConnectionSettings>(settingsFolder, InternetConnectionSettings.AssetKey),
        ApplovinAds = Read<ApplovinAdsModuleSettings>(settingsFolder, ApplovinAdsModuleSettings.AssetKey),
        Consent = Read<ConsentSettings>(settingsFolder, ConsentSettings.AssetKey),
        MediationStandIn = Read<MediationStandInOptions>(settingsFolder, MediationStandInOptions.AssetKey),
        ConsentStandIn = Read<ConsentStandInOptions>(settingsFolder, ConsentStandInOptions.AssetKey),
    };

    public static T Read<T>(string settingsFolder, string key)
    {
        // The key is the file name without its extension: "AnalyticsCoreSettings" becomes
        // AnalyticsCoreSettings.json in the settings folder.
        var path = Path.Combine(settingsFolder, key + ".json");
        if (!File.Exists(path))
            throw new InvalidDataException($"Settings asset '{key}' is missing: {path}");
        try
        {
            // Json.NET returns null for a blank file or a bare null literal, which would otherwise
            // surface later as a missing record. This exception is not a JsonException, so it
            // passes the catch below unchanged.
            return JsonConvert.DeserializeObject<T>(File.ReadAllText(path))
                   ?? throw new InvalidDataException($"Settings asset '{key}' is empty");
        }
        catch (JsonException e)
        {
            // Syntax errors and values that do not fit T both arrive as JsonException; wrapping
            // adds the key and keeps the cause as the inner exception. I/O errors from reading the
            // file are not wrapped.
            throw new InvalidDataException($"Settings asset '{key}' is not valid: {e.Message}", e);
        }
    }
}
