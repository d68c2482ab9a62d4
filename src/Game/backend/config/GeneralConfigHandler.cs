/*
 * Decides whether an interstitial may be shown and exposes other pacing values from the loaded
 * settings. Initialize must have finished before those settings are read, otherwise the General
 * getter throws. The check itself changes nothing: the caller restarts the countdown through
 * UpdateInterCountdown, and SetInterStatus(false) refuses every interstitial regardless of the
 * other conditions.
 */
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Common.ConfigService.Data;
using Quorvel.Common.ConfigService.Data.Assets;
using Quorvel.Core.Assets;
using Quorvel.Core.Bootstrap;

namespace Quorvel.Common.ConfigService.Implementations;

/// <summary>Answers the advert pacing questions from the "DefaultGeneralConfig" asset and an in-memory countdown.</summary>
public sealed class GeneralConfigHandler(IAssetProvider assetProvider, TimeProvider clock) : IGeneralConfigHandler, IBootstrapInitialize, IDisposable
{
    public const string GeneralConfigAssetKey = "DefaultGeneralConfig";

    private readonly IAssetProvider _assetProvider = assetProvider;
    private readonly TimeProvider _clock = clock;
    private readonly Stack<IDisposable> _disposables = new();
    private GeneralConfig? _general;
    /// <summary>
    /// The minimum date lets the first check pass the cooldown, as no countdown has been started
    /// yet.
    /// </summary>
    private DateTime _interSavedTime = DateTime.MinValue;
    private bool _allowToShowInter = true;

    public int ShowBannerAfterLevel => General.ShowBannerAfterLevel;

    public int AmountOfHintsPerRewarded => General.AmountOfHintsPerRewarded;

    private GeneralConfig General => _general ?? throw new InvalidOperationException("The general configuration is not loaded yet");

    /// <summary>Loads the asset; part of the start-up initializers.</summary>
    public async Task Initialize(CancellationToken cancellationToken)
    {
        // Pushed before the load, so that Dispose releases the provider even when loading fails.
        _disposables.Push(_assetProvider);
        _general = await _assetProvider.LoadAsset<GeneralConfig>(GeneralConfigAssetKey, cancellationToken)
            ?? throw new InvalidOperationException($"Settings asset \"{GeneralConfigAssetKey}\" is missing");
        _interSavedTime = DateTime.MinValue;
    }

    public bool IsApplicableToShowInter(InterstitialPlacement placement, int levelNumber)
    {
        if (!_allowToShowInter)
            return false;
        // With a cooldown of 60, an elapsed 59.9 seconds still refuses and exactly 60 passes.
        if ((_clock.GetUtcNow().UtcDateTime - _interSavedTime).TotalSeconds < General.InterstitialCooldown)
            return false;
        if (levelNumber < General.ShowInterstitialAfterLevel)
            return false;

        // The first entry for the placement wins. A placement without an entry throws, but only
        // once the earlier checks have passed.
        var config = General.PlacementConfigs.FirstOrDefault(c => c.Placement == placement)
            ?? throw new KeyNotFoundException("There is no applicable placement config!");
        return config.ShowInter;
    }

    public void UpdateInterCountdown() => _interSavedTime = _clock.GetUtcNow().UtcDateTime;

    public void SetInterStatus(bool enabled) => _allowToShowInter = enabled;

    public void Dispose()
    {
        while (_disposables.TryPop(out var disposable))
            disposable.Dispose();
    }
}
