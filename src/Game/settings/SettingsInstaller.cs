/*
 * Registers the parts of the settings: the controller's factory, the change notifier, one
 * container each for the panels, the delete popup and the links, the browser opener, the sound
 * setting and the panel states. AdsPreferencesState takes its panel from its container through
 * Loaded, which throws while the container is empty, so the panel has to be attached before that
 * state is entered.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Common.Settings.Abstractions;
using Quorvel.Common.Settings.Links;
using Quorvel.Common.Settings.Sound;
using Quorvel.Common.Settings.States;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.RuntimeStateMachine;

namespace Quorvel.Common.Settings;

/// <summary>The settings: a new controller per request over shared panel holders, notifier and states per entry.</summary>
public sealed class SettingsInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindFactory<ISettingsController, SettingsController>();
        services.BindInterfacesTo<SettingsChangeNotifier>();
        services.BindInterfacesTo<InstanceContainer<DeleteDataPopupWrapper>>();
        services.BindInterfacesTo<InstanceContainer<ScreenWrapper<SettingsMainScreen>>>();
        services.BindInterfacesTo<InstanceContainer<ScreenWrapper<AboutSettingsScreen>>>();
        services.BindInterfacesTo<InstanceContainer<ScreenWrapper<PrivacySettingsScreen>>>();
        services.BindInterfacesTo<InstanceContainer<ScreenWrapper<AdsPreferencesScreen>>>();
        services.BindInterfacesTo<InstanceContainer<SettingsLinks>>();
        services.BindInterfacesTo<SystemBrowserUrlOpener>();
        // Bound as itself as well, since IsOn and Apply are declared on the class and its callers
        // need the concrete type.
        services.BindInterfacesAndSelfTo<SoundSetting>();
        services.BindState<MainSettingsState>();
        services.BindState<AboutSettingsState>();
        services.BindState<PrivacySettingsState>();
        services.BindState<AdsPreferencesState>();
    }
}
