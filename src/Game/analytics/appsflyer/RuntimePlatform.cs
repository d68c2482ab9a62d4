namespace Quorvel.Analytics.Appsflyer;

/// <summary>The name of the platform the game runs on, in the engine's naming ("LinuxPlayer", "Android", …).</summary>
public sealed record RuntimePlatform(string Name)
{
    public static RuntimePlatform Current { get; } = new(
        OperatingSystem.IsWindows() ? "WindowsPlayer"
        : OperatingSystem.IsMacOS() ? "OSXPlayer"
        : OperatingSystem.IsAndroid() ? "Android"
        : OperatingSystem.IsIOS() ? "IPhonePlayer"
        : "LinuxPlayer");
}
