namespace Quorvel.Service.Remote.Segmentation.Api;

public static class ConfigKey
{
    /// <summary>The settings asset holding the shipped configuration.</summary>
    public const string DefaultConfigAssetKey = "DefaultRemoteConfigs";
}
