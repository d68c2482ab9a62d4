/*
 * Gives the settings tests a running game and the means to create, watch and press its settings
 * panels. The constructor starts the game with a recording link opener and waits for the menu;
 * Create then makes and loads a controller, after which the panels can be found by type under the
 * main canvas. Presses go straight to a button's click event and then run the game on for a few
 * steps.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Quorvel.Common.Popups;
using Quorvel.Common.Settings.Abstractions;
using Quorvel.Common.Settings.Links;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Settings;

/// <summary>The whole game started up to the (stand-in) menu, with settings made by the game's own factory.</summary>
public sealed class SettingsHarness : IDisposable
{
    /// <summary>
    /// The property initialisers below run before this body, so Shell and Opener already exist when
    /// they are used here.
    /// </summary>
    public SettingsHarness()
    {
        Shell.Start(bindings: s =>
        {
            s.ReplaceRootState<MainMenuState>(RootStateRole.MainMenu);
            // Registers the very object the tests hold, so they can read what was opened and
            // choose the answer.
            s.Replace(ServiceDescriptor.Singleton<IUrlOpener>(Opener));
        });
        Shell.RunUntilLogged("Entered state: MainMenuState");
    }

    /// <summary>
    /// Handed to the factory with each controller, and disposed before the game itself.
    /// </summary>
    private readonly DisposableStack _owned = new();

    public ShellFixture Shell { get; } = new();

    public RecordingUrlOpener Opener { get; } = new();

    public ISettingsController Create(bool needShowHowToPlay = true)
    {
        var controller = Shell.Resolve<Factory<ISettingsController>>().Create(_owned);
        // The panels are loaded only when this task ends, so the game is run until then; Panel
        // would throw earlier.
        Shell.Host.RunUntil(controller.Initialize(new SettingsPayload(needShowHowToPlay), CancellationToken.None));
        return controller;
    }

    /// <summary>
    /// Hidden panels are found too, so finding one does not mean that it is shown.
    /// </summary>
    public T Panel<T>() where T : Component =>
        Foreground.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name}");

    public SettingsScreen Screen<T>() where T : Component => Panel<T>().GetComponent<SettingsScreen>()!;

    /// <summary>The panel that is shown, or null when none is.</summary>
    public string? Shown => new Component[] { Panel<SettingsMainScreen>(), Panel<AboutSettingsScreen>(), Panel<PrivacySettingsScreen>(), Panel<AdsPreferencesScreen>() }
        .Where(p => p.GetComponent<SettingsScreen>()!.IsShown).Select(p => p.GetType().Name).SingleOrDefault();

    /// <summary>
    /// Separate from the panels: the popup lies in the popup container, not in the foreground
    /// container.
    /// </summary>
    public GenericPopup Popup =>
        Shell.Resolve<Quorvel.Core.Instances.IInstanceContainer<MainCanvas>>().Instance!.PopupContainer.SceneObject
            .GetComponentInChildren<GenericPopup>(includeInactive: true)!;

    /// <summary>Presses a button of the panel of type <typeparamref name="T"/> by name, then lets the fades run.</summary>
    public void Press<T>(string name) where T : Component => Press(Panel<T>().SceneObject, name);

    public void PressPopup(string name) => Press(Popup.SceneObject, name);

    /// <summary>
    /// Throws if the name is missing under the root or used twice, so a renamed button fails the
    /// test at the press.
    /// </summary>
    private static Button Find(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// Calls the click event directly, with no pointer position, so the button need not lie within
    /// view.
    /// </summary>
    private void Press(SceneObject root, string name)
    {
        Find(root, name).OnClick.Invoke();
        Shell.Host.Step(20);
    }

    private SceneObject Foreground => Shell.Resolve<Quorvel.Core.Instances.IInstanceContainer<MainCanvas>>().Instance!.ForegroundContainer.SceneObject;

    public void Dispose()
    {
        _owned.Dispose();
        Shell.Dispose();
    }
}

/// <summary>
/// Stands in for the browser: keeps the addresses in the order asked for and returns the answer set
/// by the test.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public UrlOpenResult Answer { get; set; } = UrlOpenResult.Opened;

    public UrlOpenResult Open(string url)
    {
        Opened.Add(url);
        return Answer;
    }
}
