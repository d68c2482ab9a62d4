/*
 * Exercises the about panel when no program can open a web page. The process starter is replaced
 * by one that counts each call and then throws, the panel and its state are wired by hand, and a
 * click goes to the middle of the privacy row. The result is checked through the call count, the
 * text in Notice and the pixels of the frame.
 */
using System.ComponentModel;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Common.Settings;
using Quorvel.Common.Settings.Links;
using Quorvel.Common.Settings.States;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Instances;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Rendering.Tests;

/// <summary>The about panel on a computer without a program that opens web pages: a tap on a document tells the player so.</summary>
[Collection(RenderingCollection.Name)]
public sealed class AboutLinkNoticeRenderingTests(WindowFixture window)
{
    [Fact]
    public void A_document_tapped_without_an_opener_shows_the_notice_with_its_address_under_the_rows()
    {
        using var scene = new RenderScene(window);
        var started = 0;
        // The count goes up before the throw, so a failed start is still counted. Win32Exception
        // is what starting a process throws when the file cannot be found.
        Application.ConfigureFor(scene.Engine, new ApplicationOptions
        {
            StartProcess = _ =>
            {
                started++;
                throw new Win32Exception(2, "No such file or directory");
            },
        });
        var canvas = Ui.Canvas("Screen");
        canvas.AddComponent<GraphicRaycaster>();
        _ = new SettingsBackgroundTemplate().Instantiate(canvas.RectTransform).GetComponent<SettingsScreen>()!.Enable(CancellationToken.None);
        var root = new SettingsAboutTemplate().Instantiate(canvas.RectTransform);
        var holder = new InstanceContainer<ScreenWrapper<AboutSettingsScreen>>();
        holder.Attach(new ScreenWrapper<AboutSettingsScreen>(root.GetComponent<SettingsScreen>()!, root.GetComponent<AboutSettingsScreen>()!));
        var links = new InstanceContainer<SettingsLinks>();
        links.Attach(new SettingsLinks { PrivacyPolicyUrl = "https://quorvel.example/privacy", TermsOfServiceUrl = "https://quorvel.example/terms" });
        var state = new AboutSettingsState(holder, new SettingsChangeNotifier(), links, new SystemBrowserUrlOpener(NullLogger<SystemBrowserUrlOpener>.Instance));
        _ = state.OnEnter(CancellationToken.None);
        scene.Host.Step(30);

        var row = root.SelfAndDescendants().Single(o => o.Name == "PrivacyPolicyRow").RectTransform.WorldRect.Center;
        // Turns a window pixel into canvas units measured from the centre, 1080 to the window's
        // width. In a 540 by 960 window, pixel (405, 480) becomes (270, 0).
        scene.Click((row - new System.Numerics.Vector2(WindowFixture.Width, WindowFixture.Height) / 2f) * (1080f / WindowFixture.Width));
        var frame = scene.Shoot("settings-about-no-browser", frames: 4);

        Assert.Equal(1, started);
        var screen = root.GetComponent<AboutSettingsScreen>()!;
        Assert.Contains("https://quorvel.example/privacy", screen.Notice);
        Assert.True(frame.IsNear(new(-500, -900), ShellLook.Background), $"background is {frame.At(new(-500, -900))}");
        // The region spans x -450 to 450 and y -540 to -300. Counting pixels near the danger
        // colour tests that the notice is drawn, which its text alone would not show.
        Assert.True(frame.Count(new(0, -420), new(900, 240), c => Frame.Distance(c, SettingsPanelLook.Danger) < 0.2f) > 300, "the notice is drawn");
    }
}
