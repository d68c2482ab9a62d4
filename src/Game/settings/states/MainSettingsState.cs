/*
 * Runs the first settings panel and passes its clicks on to the notifier. Handlers are attached
 * only once the screen is enabled. How to play and about detach all of them before asking for the
 * next step; back leaves that to OnExit.
 */
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Instances;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;

namespace Quorvel.Common.Settings.States;

/// <summary>The main panel: back closes the settings, how to play asks for the tutorial, about opens the about panel.</summary>
public sealed class MainSettingsState(IInstanceContainer<ScreenWrapper<SettingsMainScreen>> holder, ISettingsChangeNotifier notifier)
    : StateBase
{
    private ScreenWrapper<SettingsMainScreen>? _panel;

    public override async Task OnEnter(CancellationToken cancellationToken)
    {
        _panel = holder.Loaded();
        await _panel.GeneralScreenComponent.Enable(cancellationToken);
        // Comes after the await, so clicks during the enabling ask for nothing, and an enabling
        // that throws leaves no handlers behind.
        Subscribe();
    }

    public override Task OnExit(CancellationToken cancellationToken)
    {
        // May follow the detaching in OnHowToPlay or OnAbout; removing a handler that is not
        // attached does nothing.
        Unsubscribe();
        _panel?.GeneralScreenComponent.Disable(CancellationToken.None).Forget();
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
    }

    private void Subscribe()
    {
        _panel!.GeneralScreenComponent.BackButtonClick += OnBack;
        _panel.Screen.HowToPlayButtonClick += OnHowToPlay;
        _panel.Screen.AboutButtonClick += OnAbout;
    }

    private void Unsubscribe()
    {
        if (_panel == null) return;
        _panel.GeneralScreenComponent.BackButtonClick -= OnBack;
        _panel.Screen.HowToPlayButtonClick -= OnHowToPlay;
        _panel.Screen.AboutButtonClick -= OnAbout;
    }

    private void OnBack() => notifier.RequestClose();

    private void OnHowToPlay()
    {
        // Detached before the request, so a second tap during the change of panel cannot send
        // another.
        Unsubscribe();
        notifier.RequestTutorial();
    }

    private void OnAbout()
    {
        Unsubscribe();
        notifier.RequestAboutScreen();
    }
}
