namespace Quorvel.Common.Settings;

/// <summary>How the settings states ask for another panel or for the end of the opening.</summary>
public interface ISettingsChangeNotifier
{
    event Action RequestedMainScreen;

    event Action RequestedAboutScreen;

    event Action RequestedPrivacySettingsScreen;

    event Action RequestedAdsPreferencesScreen;

    event Action RequestedClose;

    event Action RequestedDeletion;

    event Action RequestedTutorial;

    void RequestMainScreen();

    void RequestAboutScreen();

    void RequestPrivacySettingsScreen();

    void RequestAdsPreferencesScreen();

    void RequestClose();

    void RequestDeletion();

    void RequestTutorial();
}
