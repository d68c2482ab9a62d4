namespace Quorvel.Analytics.Appsflyer;

/// <summary>The name of the platform the game runs on, in the engine's naming ("LinuxPlayer", "Android", …).</summary>
public sealed record AttributionPlatform(string Name)
{
    public static AttributionPlatform Current { get; } = new(
        OperatingSystem.IsWindows() ? "WindowsPlayer"
        : OperatingSystem.IsMacOS() ? "OSXPlayer"
        : OperatingSystem.IsAndroid() ? "Android"
        : OperatingSystem.IsIOS() ? "IPhonePlayer"
        : "LinuxPlayer");
}
