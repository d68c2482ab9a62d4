namespace Quorvel.Gdpr.Settings;

/// <summary>The region the consent SDK pretends the device is in, in test mode.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
