namespace Quorvel.Engine;

/// <summary>The platform the application runs on, by the names the game's configuration uses.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
