using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Data;
using Quorvel.Tests.Support;
using Quorvel.Core.Menu;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Menu;

/// <summary>The whole game started headless up to the menu, with a stand-in in the game role that records what it was asked to play.</summary>
public sealed class MenuFixture : IDisposable
{
    /// <summary>Levels 1 to 3 won, level 4 a third filled in (its picture has more polygons than that).</summary>
    public const string ThreeWinsRecord =
        """{"numberOfMainFinishedLevels":3,"numberOfOverallFinishedLevels":3,"numberOfNextLevel":3,"passedLevels":[""" +
        """{"_levelNumber":0,"_levelState":{"_isFinished":true,"_polyRecords":[0,1]}},""" +
        """{"_levelNumber":1,"_levelState":{"_isFinished":true}},""" +
        """{"_levelNumber":2,"_levelState":{"_isFinished":true}},""" +
        """{"_levelNumber":3,"_levelState":{"_isFinished":false,"_polyRecords":[0,1,2,3,4,5,6,7]}}]}""";

    /// <param name="storedFrom">the data of an earlier run (see <see cref="ShellFixture.CopyStoredDataTo"/>): a restart on the same device</param>
    /// <param name="cardPictureFolder">where copies of pictures for cards are kept, in place of the test run's shared folder</param>
    public MenuFixture(string? userRecord = null, string? storedFrom = null, string? cardPictureFolder = null)
    {
        Shell = new ShellFixture(storedFrom);
        if (cardPictureFolder != null) Shell.CardPictureFolder = cardPictureFolder;
        if (userRecord != null) Shell.Preferences.SetString("UserData", userRecord);
        Shell.Start(bindings: s =>
        {
            s.AddSingleton(Requests);
            s.ReplaceRootState<GameStandIn>(RootStateRole.CoreGame);
        });
        WaitForMenu();
    }

    /// <summary>The number of levels in the shipped catalogue.</summary>
    public static int CatalogueSize { get; } =
        LevelAssetJson.Deserialize<LevelsDataContainer>(File.ReadAllText(Path.Combine(RepoAssets.Root, "levels", "LevelsContainer.json"))).Levels.Count;

    public ShellFixture Shell { get; }

    public GameRequests Requests { get; } = new();

    public MenuCanvas Menu => Shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance!;

    public MenuLevelItem Item(int level) => Menu.GetMenuLevelItems().Single(i => i.LevelNumber == level);

    /// <summary>Waits until the menu is in, its list complete and the loading cover gone.</summary>
    public void WaitForMenu()
    {
        Shell.Host.RunUntil(() => Shell.Controller.CurrentState is Quorvel.Core.Menu.MainMenuState
                                  && Shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance is { } menu
                                  && menu.GetMenuLevelItems().Count == CatalogueSize
                                  && Shell.Log.Entries.Count(e => e.Message.StartsWith("Entered state: MainMenuState")) > Visits);
        Visits++;
        Shell.Host.Step(60);
    }

    public int Visits { get; private set; }

    /// <summary>Taps a control where it is drawn, then lets a popup's half-second animation run out.</summary>
    public void Tap(Quorvel.Engine.Component control, float thenSeconds = 0.7f)
    {
        Shell.Tap(control);
        Shell.Host.Step((int)(thenSeconds * 60));
    }

    public void Dispose() => Shell.Dispose();
}

public sealed class GameRequests
{
    public List<CoreStatePayload> Entered { get; } = new();
}

public sealed class GameStandIn(GameRequests requests) : StateBase<CoreStatePayload>
{
    public override Task OnEnter(CoreStatePayload payload, CancellationToken cancellationToken)
    {
        requests.Entered.Add(payload);
        return Task.CompletedTask;
    }

    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose()
    {
    }
}
