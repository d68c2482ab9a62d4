/*
 * Taps the ad buttons of the developer cheat panel in a development shell and checks that each
 * button's label agrees with the mediation setting it changes. StartWithPanelOpen starts the
 * shell, waits for the menu, opens the panel through its tab and returns the panel's scene object,
 * under which buttons are found by path.
 */
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Core.Cheats;
using Quorvel.Core.Cheats.Dev;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Platform.Mediation;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Shell.Cheats;

public sealed class DevCheatPanelTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private SceneObject StartWithPanelOpen()
    {
        _shell.Start(dev: true, bindings: s => s.ReplaceRootState<MainMenuState>(RootStateRole.MainMenu));
        _shell.RunUntilLogged("Entered state: MainMenuState");
        var panel = _shell.Resolve<ICheatRedirector>().CheatContainer!.SceneObject.Find("DevCheatPanel")!;
        _shell.Tap(panel.Find("Tab")!.GetComponent<Button>()!);
        Assert.True(panel.GetComponent<DevCheatPanel>()!.IsOpen);
        return panel;
    }

    private static string Label(SceneObject panel, string button) => panel.Find("Card/" + button)!.GetComponentInChildren<TextLabel>()!.Text;

    [Fact]
    public void Failing_loads_from_the_panel_makes_the_reload_fail_in_the_log_and_switching_back_lets_the_retry_fill()
    {
        var panel = StartWithPanelOpen();
        var mediation = _shell.Resolve<StandInMediationSdk>();
        var facade = _shell.Resolve<IAdsServiceFacade>();
        // An advert has to be ready before loads are made to fail, since the test needs one to
        // show and close.
        _shell.Host.RunUntil(() => facade.InterReady, 10);
        Assert.Equal("Ad loads fail: off", Label(panel, "AdLoadsFail"));

        _shell.Tap(panel.Find("Card/AdLoadsFail")!.GetComponent<Button>()!);
        Assert.True(mediation.FailLoads);
        Assert.Equal("Ad loads fail: on", Label(panel, "AdLoadsFail"));
        // The switch affects loads only, so the advert loaded earlier can still be shown.
        Assert.True(_shell.Host.RunUntil(facade.ShowInterstitialAsync(new("g_win", "4", "standart", 0), CancellationToken.None)));
        var advert = mediation.Interstitial.Showing!;
        // The advert may refuse to close at first, so the host runs until CanClose is true.
        // Closing it leads to the reload that must fail.
        _shell.Host.RunUntil(() => advert.CanClose, 10);
        advert.TryClose();
        _shell.RunUntilLogged("failed to load: loads fail, as switched");
        _shell.Host.Step(300);
        Assert.False(facade.InterReady);

        _shell.Tap(panel.Find("Card/AdLoadsFail")!.GetComponent<Button>()!);
        Assert.False(mediation.FailLoads);
        // Nothing here asks for another load, so the advert can become ready only through a retry
        // that happens while the host runs.
        _shell.Host.RunUntil(() => facade.InterReady, 80);
        Assert.True(facade.InterReady);
    }

    [Fact]
    public void The_fill_rate_button_steps_down_to_none_and_back_to_full()
    {
        var panel = StartWithPanelOpen();
        var mediation = _shell.Resolve<StandInMediationSdk>();
        // Starts with the state before any tap, so three taps give four entries: 1.0, 0.5, 0.0 and
        // 1.0 again.
        var seen = new List<(double, string)> { (mediation.FillRate, Label(panel, "AdFillRate")) };
        for (var i = 0; i < 3; i++)
        {
            _shell.Tap(panel.Find("Card/AdFillRate")!.GetComponent<Button>()!);
            seen.Add((mediation.FillRate, Label(panel, "AdFillRate")));
        }

        Assert.Equal([(1.0, "Ad fill rate 100 %"), (0.5, "Ad fill rate 50 %"), (0.0, "Ad fill rate 0 %"), (1.0, "Ad fill rate 100 %")], seen);
    }
}
