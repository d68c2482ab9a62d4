/*
 * Writes a small JSON file into a temporary folder, loads it through JsonAssetSource as a
 * GeneralConfig and compares the result with the defaults. Read does the writing and loading; the
 * tests differ only in which fields the file has.
 */
using Quorvel.Common.ConfigService.Data;
using Quorvel.Common.ConfigService.Data.Assets;
using Quorvel.Core.Assets;
using Quorvel.Engine.Assets;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Backend;

/// <summary>A field the general configuration file lacks takes the default of a new asset.</summary>
public sealed class GeneralConfigDefaultsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private async Task<GeneralConfig> Read(string json)
    {
        // The file goes into the settings subfolder, while Load gets just the bare name, so
        // finding folder and extension is left to the source.
        Directory.CreateDirectory(_folder.File("settings"));
        await File.WriteAllTextAsync(_folder.File(Path.Combine("settings", "DefaultGeneralConfig.json")), json);
        var source = new JsonAssetSource(new FolderAssetSource(_folder.Path));
        return (GeneralConfig)await source.Load("DefaultGeneralConfig", typeof(GeneralConfig), CancellationToken.None);
    }

    /// <summary>
    /// An explicit null counts as missing, both for the list and for the numbers.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"placementConfigs\": null }")]
    [InlineData("{ \"interstitialCooldown\": null, \"showInterstitialAfterLevel\": null, \"showBannerAfterLevel\": null, \"amountOfHintsPerRewarded\": null }")]
    public async Task Every_missing_field_takes_the_default_of_a_new_asset(string json)
    {
        var config = await Read(json);

        Assert.Equal((60, 3, 3, 2), (config.InterstitialCooldown, config.ShowInterstitialAfterLevel, config.ShowBannerAfterLevel, config.AmountOfHintsPerRewarded));
        // The default list is not empty: it holds two entries, both for OnStart and both switched
        // off.
        Assert.Equal(2, config.PlacementConfigs.Count);
        Assert.All(config.PlacementConfigs, p => Assert.Equal((InterstitialPlacement.OnStart, false), (p.Placement, p.ShowInter)));
    }

    [Fact]
    public async Task A_file_with_some_fields_keeps_them_and_defaults_the_rest()
    {
        var config = await Read("{ \"showBannerAfterLevel\": 7, \"placementConfigs\": [ { \"placement\": \"AfterWinScreen\" } ] }");

        // Only the 7 comes from the file. The list in the file replaces the two default entries
        // instead of adding to them, and its entry without showInter reads as false.
        Assert.Equal((60, 3, 7, 2), (config.InterstitialCooldown, config.ShowInterstitialAfterLevel, config.ShowBannerAfterLevel, config.AmountOfHintsPerRewarded));
        Assert.Equal((InterstitialPlacement.AfterWinScreen, false), (config.PlacementConfigs.Single().Placement, config.PlacementConfigs.Single().ShowInter));
    }
}
