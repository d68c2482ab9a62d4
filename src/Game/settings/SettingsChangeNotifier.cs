/*
 * Carries requests from the settings states to SettingsController, which turns the four screen
 * requests into state machine triggers and the other three into the result that ends the opening.
 */
namespace Quorvel.Common.Settings;

/// <summary>Raises each request's event synchronously; a request nobody listens to is dropped.</summary>
public sealed class SettingsChangeNotifier : ISettingsChangeNotifier
{
    public event Action? RequestedMainScreen;

    public event Action? RequestedAboutScreen;

    public event Action? RequestedPrivacySettingsScreen;

    public event Action? RequestedAdsPreferencesScreen;

    public event Action? RequestedClose;

    public event Action? RequestedDeletion;

    public event Action? RequestedTutorial;

    /// <summary>
    /// The handler runs before this returns, so an exception from it reaches the caller. The null
    /// check covers the time before SettingsController subscribes and after it is disposed.
    /// </summary>
    public void RequestMainScreen() => RequestedMainScreen?.Invoke();

    public void RequestAboutScreen() => RequestedAboutScreen?.Invoke();

    public void RequestPrivacySettingsScreen() => RequestedPrivacySettingsScreen?.Invoke();

    public void RequestAdsPreferencesScreen() => RequestedAdsPreferencesScreen?.Invoke();

    public void RequestClose() => RequestedClose?.Invoke();

    public void RequestDeletion() => RequestedDeletion?.Invoke();

    public void RequestTutorial() => RequestedTutorial?.Invoke();
}
