/*
 * Checks when GeneralConfigHandler allows an interstitial, using a configuration held in memory
 * and a clock moved by hand. Loaded creates and initializes a handler, which has to happen before
 * the questions are asked. The answer depends on the placement's entry, the level, the time since
 * the last countdown update and an on/off status.
 */
using Quorvel.Common.ConfigService.Data;
using Quorvel.Common.ConfigService.Implementations;
using Quorvel.Tests.Backend.Support;

namespace Quorvel.Tests.Backend;

public sealed class GeneralConfigHandlerTests
{
    /// <summary>
    /// OnStart is listed twice with opposite values; since the tests expect it to be allowed, the
    /// first entry wins. OnRestart is left out on purpose for the exception test.
    /// </summary>
    private const string Config = """
        { "interstitialCooldown": 60, "showInterstitialAfterLevel": 3, "showBannerAfterLevel": 4, "amountOfHintsPerRewarded": 2,
          "placementConfigs": [ { "placement": "OnStart", "showInter": true }, { "placement": "OnStart", "showInter": false },
                                { "placement": "AfterWinScreen", "showInter": false } ] }
        """;

    private readonly ManualClock _clock = new(new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero));
    private readonly SettingsAssetProvider _assets = new SettingsAssetProvider().With(GeneralConfigHandler.GeneralConfigAssetKey, Config);

    private async Task<GeneralConfigHandler> Loaded()
    {
        var handler = new GeneralConfigHandler(_assets, _clock);
        await handler.Initialize(CancellationToken.None);
        return handler;
    }

    /// <summary>
    /// The level limit is inclusive: 3 passes and 2 does not. AfterWinScreen is refused even at
    /// level 10, as its entry is off. No countdown has been started, so the cooldown does not hold
    /// anything back.
    /// </summary>
    [Theory]
    [InlineData(InterstitialPlacement.OnStart, 3, true)]
    [InlineData(InterstitialPlacement.OnStart, 2, false)]
    [InlineData(InterstitialPlacement.AfterWinScreen, 10, false)]
    public async Task Right_after_start_up_the_placement_and_level_decide(InterstitialPlacement placement, int level, bool expected)
    {
        var handler = await Loaded();

        Assert.Equal(expected, handler.IsApplicableToShowInter(placement, level));
        Assert.Equal((4, 2), (handler.ShowBannerAfterLevel, handler.AmountOfHintsPerRewarded));
    }

    [Fact]
    public async Task The_countdown_holds_interstitials_back_for_the_cooldown()
    {
        var handler = await Loaded();

        handler.UpdateInterCountdown();
        // At 59.5 seconds the 60-second cooldown still blocks; the next half second reaches
        // exactly 60, which is enough.
        _clock.Advance(TimeSpan.FromSeconds(59.5));
        Assert.False(handler.IsApplicableToShowInter(InterstitialPlacement.OnStart, 5));
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(handler.IsApplicableToShowInter(InterstitialPlacement.OnStart, 5));

        // The status overrides the rest: cooldown, level and placement would all allow it here.
        handler.SetInterStatus(false);
        Assert.False(handler.IsApplicableToShowInter(InterstitialPlacement.OnStart, 5));
    }

    [Fact]
    public async Task A_placement_without_an_entry_raises_and_dispose_releases_the_assets()
    {
        var handler = await Loaded();

        // An unlisted placement is an error, not a refusal, so callers may ask only about
        // configured ones.
        var error = Assert.Throws<KeyNotFoundException>(() => handler.IsApplicableToShowInter(InterstitialPlacement.OnRestart, 5));
        Assert.Equal("There is no applicable placement config!", error.Message);
        handler.Dispose();
        // The handler disposes the provider it was given, so the provider must not be used after
        // that.
        Assert.True(_assets.Disposed);
    }

    [Fact]
    public async Task A_configuration_file_lacking_every_field_answers_from_the_defaults_without_raising()
    {
        var assets = new SettingsAssetProvider().With(GeneralConfigHandler.GeneralConfigAssetKey, "{}");
        var handler = new GeneralConfigHandler(assets, _clock);
        await handler.Initialize(CancellationToken.None);

        // Level 3 meets the default limit, but the default OnStart entries are off, so the answer
        // is false at both levels.
        Assert.False(handler.IsApplicableToShowInter(InterstitialPlacement.OnStart, 3));
        Assert.False(handler.IsApplicableToShowInter(InterstitialPlacement.OnStart, 2));
        Assert.Equal((3, 2), (handler.ShowBannerAfterLevel, handler.AmountOfHintsPerRewarded));
    }
}
