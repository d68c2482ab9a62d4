/*
 * Checks, in a fully started shell, how the stored session count is read and written. Each test
 * puts a value into the preferences before Start, waits for the main menu, then compares the
 * session number with what the store holds. The number is the stored count plus one.
 */
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Root;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Shell.Events;

/// <summary>The session count is the integer under "SessionCountKey" of the engine's preference store.</summary>
public sealed class SessionCountStorageTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void A_count_stored_as_an_integer_is_read_and_the_next_trip_to_the_background_stores_an_integer()
    {
        // Must be set before Start, since the count is read during start-up: 3 stored makes this
        // session 4.
        _shell.Preferences.SetInt(SessionTracker.SessionCountKey, 3);

        _shell.Start(bindings: s => s.ReplaceRootState<MainMenuState>(RootStateRole.MainMenu));
        _shell.RunUntilLogged("Entered state: MainMenuState");
        Assert.Equal(4, _shell.Resolve<ISessionService>().SessionNumber);

        _shell.Host.Pause(true);
        _shell.Host.Step();
        // The default of -1 would show up if nothing had been stored as an integer.
        Assert.Equal(4, _shell.Preferences.GetInt(SessionTracker.SessionCountKey, -1));
    }

    [Fact]
    public void A_count_stored_as_text_by_the_earlier_build_is_read_once_and_kept_as_an_integer()
    {
        _shell.Preferences.SetString(SessionTracker.SessionCountKey, "3");

        _shell.Start(bindings: s => s.ReplaceRootState<MainMenuState>(RootStateRole.MainMenu));
        _shell.RunUntilLogged("Entered state: MainMenuState");

        Assert.Equal(4, _shell.Resolve<ISessionService>().SessionNumber);
        // Reading converts the text to the integer 3 but does not count the running session yet;
        // that waits for a trip to the background.
        Assert.Equal(3, _shell.Preferences.GetInt(SessionTracker.SessionCountKey, -1));
        // Getting the default back proves that the text value is gone from the key.
        Assert.Equal("none", _shell.Preferences.GetString(SessionTracker.SessionCountKey, "none"));
    }
}
