namespace Quorvel.Common.Settings;

/// <summary>The panels of the settings, as triggers of their state machine.</summary>
public enum SettingsStateMachineTrigger
{
    Main = 0,
    About = 1,
    Privacy = 2,
    AdsPreferences = 3,
}
