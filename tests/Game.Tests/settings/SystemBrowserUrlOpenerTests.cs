/*
 * Checks that SystemBrowserUrlOpener passes on a web address, refuses other strings and reports a
 * missing system opener as a result. The constructor replaces the engine's StartProcess hook, so
 * no process is launched: the start info is recorded, or an exception is thrown once _noOpener is
 * set.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quorvel.Common.Settings.Links;
using Quorvel.Engine;
using Quorvel.Engine.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Settings;

public sealed class SystemBrowserUrlOpenerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly List<ProcessStartInfo> _started = new();
    private bool _noOpener;

    public SystemBrowserUrlOpenerTests() =>
        Application.ConfigureFor(_host.Engine, new ApplicationOptions
        {
            StartProcess = info =>
            {
                // The flag is read at each call, so a test can set it after construction. Throwing
                // comes before recording, so a failed start leaves no entry.
                if (_noOpener) throw new Win32Exception(2, "No such file or directory");
                _started.Add(info);
            },
        });

    public void Dispose() => _host.Dispose();

    private SystemBrowserUrlOpener Opener => new(_log.For<SystemBrowserUrlOpener>());

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://quorvel.example/privacy")]
    [InlineData("privacy.html")]
    [InlineData("")]
    public void Anything_but_a_web_address_is_refused_logged_and_nothing_starts(string url)
    {
        Assert.Equal(UrlOpenResult.Refused, Opener.Open(url));
        Assert.Empty(_started);
        Assert.Contains(_log.Entries, e => e.Message.Contains("Refused to open the link"));
    }

    [Fact]
    public void A_web_address_is_handed_to_the_opener_as_one_argument_without_a_shell()
    {
        // A shell would act on "&" and "$(...)"; here they must stay plain characters inside the
        // one argument.
        const string url = "https://quorvel.example/terms?a=1&b=$(reboot)";

        Assert.Equal(UrlOpenResult.Opened, Opener.Open(url));

        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        // Compared with AbsoluteUri because Uri may normalise the text it was given.
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(start.ArgumentList));
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }

    [Fact]
    public void A_missing_opener_is_reported_not_thrown()
    {
        _noOpener = true;
        Assert.Equal(UrlOpenResult.NoBrowser, Opener.Open("https://quorvel.example/privacy"));
    }
}
