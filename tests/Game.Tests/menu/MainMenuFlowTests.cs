using System.Numerics;
using Quorvel.Analytics.Data;
using Quorvel.Core.Menu;
using Quorvel.Core.Root;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Menu;

public sealed class MainMenuFlowTests
{
    [Fact]
    public void A_first_run_lists_every_level_unfinished_and_a_tap_starts_that_level_once()
    {
        using var menu = new MenuFixture();

        var items = menu.Menu.GetMenuLevelItems();
        // Sorted first, because the cards need not be listed in level order.
        Assert.Equal(Enumerable.Range(0, MenuFixture.CatalogueSize), items.Select(i => i.LevelNumber).Order());
        Assert.All(items, i =>
        {
            Assert.False(i.LevelFinished);
            Assert.False(i.DoneMarkShown);
            Assert.False(i.ProgressShown);
            Assert.True(i.DifficultyShown);
        });
        Assert.Equal("level_01_sunburst_lines.png", menu.Item(0).LevelImage!.Name.Split('/').Last());

        var first = menu.Item(0);
        menu.Tap(first.Button, 0f);
        // A second card is tapped before any frame has run since the first tap. The ten extra
        // frames below give a wrong second start time to show up.
        menu.Tap(menu.Item(1).Button, 0f);
        menu.Shell.Host.RunUntil(() => menu.Requests.Entered.Count > 0);
        menu.Shell.Host.Step(10);

        var payload = Assert.Single(menu.Requests.Entered);
        // The level number counts from 0 and the visible one from 1, so the first card gives 0 and
        // 1.
        Assert.Equal((first.Id, 0, 1, AnalyticsLevelPlacement.main), (payload.LevelId, payload.LevelNumber, payload.VisibleLevelNumber, payload.LevelStartPlacement));
        Assert.Null(payload.LevelState);
        // Scroll position 1 is the top of the list and 0 its bottom.
        Assert.Equal(1f, payload.ScrollPosition, 3);
        Assert.Contains(menu.Shell.Messages, m => m == "Try show interstitial for placement OnStart for level 0");
    }

    [Fact]
    public void Cards_load_card_sized_pictures_as_they_come_near_the_view_and_let_go_of_them_far_from_it()
    {
        using var menu = new MenuFixture();
        var view = menu.Menu.ScrollRect.ViewRect.WorldRect;
        // Kept so that the end of the test can tell a newly decoded sprite from this one.
        var first = menu.Item(0).LevelImage;

        Assert.True(menu.Menu.PicturesInViewShown);
        Assert.All(menu.Menu.GetMenuLevelItems().Where(i => i.RectTransform.WorldRect.Overlaps(view)), i => Assert.NotNull(i.LevelImage));
        Assert.Equal((CardPicture.Side, CardPicture.Side), (first!.Width, first.Height));
        var last = menu.Item(MenuFixture.CatalogueSize - 1);
        // Never asked for: a card measured before the list had placed it would have been (it sat at the top).
        Assert.True(last.PictureWanted, "the last card, far below the view, asked for its picture");
        Assert.Null(last.LevelImage);

        menu.Menu.SetScrollPosition(0f);
        // Pictures arrive some frames after the scroll, so wait until the cards now in view have
        // theirs.
        menu.Shell.Host.RunUntil(() => menu.Menu.PicturesInViewShown);
        Assert.Equal($"level_{MenuFixture.CatalogueSize}_snowman_lines.png", last.LevelImage!.Name.Split('/').Last());
        // The top cards are far behind now: they hold nothing decoded.
        Assert.Null(menu.Item(0).LevelImage);
        Assert.False(menu.Item(0).HoldsPicture);

        menu.Menu.SetScrollPosition(1f);
        menu.Shell.Host.RunUntil(() => menu.Menu.PicturesInViewShown);
        Assert.Equal("level_01_sunburst_lines.png", menu.Item(0).LevelImage!.Name.Split('/').Last());
        // Decoded again: the first copy was given back to the catalogue and dropped.
        Assert.NotSame(first, menu.Item(0).LevelImage);
        Assert.Null(last.LevelImage);
    }

    [Fact]
    public void A_first_start_shows_the_shipped_card_copies_and_decodes_no_whole_picture_for_a_card()
    {
        using var cards = new TempFolder();
        var cache = cards.File("cards");
        // A folder of its own that does not exist yet: in the shared one, copies left by other
        // tests could hide that a card was made here.
        using var menu = new MenuFixture(MenuFixture.ThreeWinsRecord, cardPictureFolder: cache);
        menu.Shell.Host.RunUntil(() => menu.Menu.PicturesInViewShown);

        var view = menu.Menu.ScrollRect.ViewRect.WorldRect;
        var shown = menu.Menu.GetMenuLevelItems().Where(i => i.RectTransform.WorldRect.Overlaps(view)).ToList();
        Assert.True(shown.Count >= 4, $"{shown.Count} cards in view");
        // Won levels show the finished picture, the others their outlines: both kinds of copy are shipped.
        Assert.Contains(shown, i => i.LevelImage!.Name.EndsWith("_complete.png"));
        Assert.Contains(shown, i => i.LevelImage!.Name.EndsWith("_lines.png"));
        foreach (var item in shown)
        {
            // A card's sprite is named with the card prefix followed by the picture's key; cutting
            // the prefix off gives the key from which the shipped file's name is built.
            var picture = item.LevelImage!.Name[CardPictureSource.Prefix.Length..];
            var shipped = Sprite.Decode("shipped", File.ReadAllBytes(Path.Combine(RepoAssets.Root, CardPictureSource.ShippedCopyKey(picture))));
            Assert.True(shipped.Pixels.AsSpan().SequenceEqual(item.LevelImage.Pixels), $"{picture}: the card does not show its shipped copy");
        }
        // Equal pixels alone would not rule out that a whole picture was decoded on the way, so
        // the log and the untouched folder are checked as well.
        Assert.DoesNotContain(menu.Shell.Messages, m => m.Contains("is made from the whole picture"));
        Assert.False(Directory.Exists(cache), "a card copy was made and kept");
    }

    [Fact]
    public void Cards_going_back_to_the_pool_for_a_level_hold_no_picture()
    {
        using var menu = new MenuFixture();
        // Taken before the tap, because the menu is left behind while these same card objects go
        // back to the pool.
        var items = menu.Menu.GetMenuLevelItems();
        // Without a picture held beforehand, the checks at the end would pass without proving
        // anything.
        Assert.Contains(items, i => i.HoldsPicture);

        menu.Tap(menu.Item(0).Button, 0f);
        menu.Shell.Host.RunUntil(() => menu.Requests.Entered.Count > 0);

        Assert.All(items, i =>
        {
            Assert.False(i.HoldsPicture);
            Assert.Null(i.LevelImage);
        });
    }

    [Fact]
    public void Saved_states_show_as_done_marks_coloured_pictures_and_progress_and_an_unfinished_level_resumes()
    {
        using var menu = new MenuFixture(MenuFixture.ThreeWinsRecord);

        foreach (var level in new[] { 0, 1, 2 })
        {
            var item = menu.Item(level);
            Assert.True(item.LevelFinished && item.DoneMarkShown && !item.DifficultyShown && !item.ProgressShown);
            Assert.EndsWith("_complete.png", item.LevelImage!.Name);
        }
        // Level number 3 is saved as unfinished with some polygons filled in: it shows progress,
        // yet keeps its outlines and its difficulty.
        var started = menu.Item(3);
        Assert.True(started is { LevelFinished: false, ProgressShown: true, DifficultyShown: true, DoneMarkShown: false });
        Assert.EndsWith("_lines.png", started.LevelImage!.Name);
        Assert.False(menu.Item(4).ProgressShown);

        menu.Tap(started.Button, 0f);
        menu.Shell.Host.RunUntil(() => menu.Requests.Entered.Count > 0);
        var payload = menu.Requests.Entered[0];
        Assert.Equal(3, payload.LevelNumber);
        // The eight polygon records saved for this level reach the game, so play resumes where it
        // stopped.
        Assert.Equal(8, payload.LevelState!.PolyRecords!.Count);
    }

    [Fact]
    public void A_finished_level_restarts_through_both_popups_and_cancel_or_back_steps_back_one_popup()
    {
        using var menu = new MenuFixture(MenuFixture.ThreeWinsRecord);
        var finished = menu.Item(1);
        var restart = menu.Menu.RestartPopup;
        var approve = menu.Menu.ApprovePopup;

        // The tap's default 0.7 seconds outlasts the popup's half-second animation; `IsReady` then
        // also covers the loading of the picture.
        menu.Tap(finished.Button);
        menu.Shell.Host.RunUntil(() => restart.IsReady);
        // The whole picture, larger than the card's copy of it.
        Assert.Equal(("levels/level_02_mountains_complete.png", 1024), (restart.LevelImage!.Name, restart.LevelImage.Width));
        Assert.Empty(menu.Requests.Entered);

        menu.Tap(restart.RestartButton);
        menu.Shell.Host.RunUntil(() => approve.IsReady);
        menu.Tap(approve.CancelButton, 0f);
        menu.Shell.Host.RunUntil(() => !approve.IsShown, 5f);
        Assert.True(restart.IsShown);

        menu.Tap(restart.RestartButton);
        menu.Shell.Host.RunUntil(() => approve.IsReady);
        // Back with both popups open may close just the upper one, the same as its cancel button.
        menu.Shell.Host.PressBack();
        menu.Shell.Host.RunUntil(() => !approve.IsShown, 5f);
        Assert.True(restart.IsShown);

        menu.Tap(restart.RestartButton);
        menu.Shell.Host.RunUntil(() => approve.IsReady);
        menu.Tap(approve.RestartButton, 0f);
        menu.Shell.Host.RunUntil(() => menu.Requests.Entered.Count > 0);

        var payload = Assert.Single(menu.Requests.Entered);
        // A restart sends "empty" where a start from a card sends the level's id, and no saved
        // state, so the level begins afresh. Level number 1 is the second card.
        Assert.Equal(("empty", 1, 2, AnalyticsLevelPlacement.restart), (payload.LevelId, payload.LevelNumber, payload.VisibleLevelNumber, payload.LevelStartPlacement));
        Assert.Null(payload.LevelState);
        // The 3 is not the restarted level, whose number is 1; the saved record has three finished
        // levels and 3 as its next level number.
        Assert.Contains(menu.Shell.Messages, m => m == "Try show interstitial for placement OnRestart for level 3");
    }

    [Fact]
    public void Back_closes_the_restart_popup_and_a_tap_during_its_opening_does_nothing()
    {
        using var menu = new MenuFixture(MenuFixture.ThreeWinsRecord);
        var restart = menu.Menu.RestartPopup;

        // 0.2 seconds is 12 frames, well inside the half-second opening animation.
        menu.Tap(menu.Item(0).Button, 0.2f);
        Assert.False(restart.IsReady);
        // The default wait after this tap is long enough for the second popup to have appeared,
        // had the tap been taken.
        menu.Tap(restart.RestartButton);
        Assert.False(menu.Menu.ApprovePopup.IsShown);
        menu.Shell.Host.RunUntil(() => restart.IsReady);

        menu.Shell.Host.PressBack();
        menu.Shell.Host.RunUntil(() => !restart.IsShown, 5f);

        // With the popup gone the list takes taps again (the started level sits above the banner).
        menu.Tap(menu.Item(3).Button, 0f);
        menu.Shell.Host.RunUntil(() => menu.Requests.Entered.Count > 0);
        Assert.Equal(3, menu.Requests.Entered[0].LevelNumber);
    }

    [Theory]
    [InlineData("closed with back")]
    [InlineData("restarted")]
    public void The_restart_popup_lets_go_of_the_whole_picture_once_it_no_longer_shows_it(string how)
    {
        using var menu = new MenuFixture(MenuFixture.ThreeWinsRecord);
        var restart = menu.Menu.RestartPopup;
        // The sprite is reached through a weak reference made in another method, so that no local
        // here keeps it alive.
        var picture = OpenRestartPopup(menu);

        if (how == "restarted")
        {
            menu.Tap(restart.RestartButton);
            menu.Shell.Host.RunUntil(() => menu.Menu.ApprovePopup.IsReady);
            menu.Tap(menu.Menu.ApprovePopup.RestartButton, 0f);
            menu.Shell.Host.RunUntil(() => menu.Requests.Entered.Count > 0);
            // The popup is destroyed along with the menu a little after the request is recorded,
            // hence the extra frames.
            menu.Shell.Host.Step(3);
            Assert.True(restart.SceneObject.IsDestroyed);
        }
        else
        {
            menu.Shell.Host.PressBack();
            menu.Shell.Host.RunUntil(() => !restart.IsShown, 5f);
        }

        Assert.Null(restart.LevelImage);
        // The first collection queues finalizers of unreachable objects, and the second frees what
        // those finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(picture.TryGetTarget(out _), "the whole picture is still decoded");
    }

    /// <summary>
    /// Inlined, the sprite could linger in a register or stack slot of the calling test, and the
    /// collection would not free it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Quorvel.Engine.UI.Sprite> OpenRestartPopup(MenuFixture menu)
    {
        menu.Tap(menu.Item(1).Button);
        menu.Shell.Host.RunUntil(() => menu.Menu.RestartPopup.IsReady);
        return new WeakReference<Quorvel.Engine.UI.Sprite>(menu.Menu.RestartPopup.LevelImage!);
    }

    [Fact]
    public void The_list_scrolls_by_wheel_and_drag_and_a_new_visit_restores_the_position_with_the_pooled_cards()
    {
        using var menu = new MenuFixture();
        var centre = menu.Menu.ScrollRect.RectTransform.WorldRect.Center;

        menu.Shell.Host.Scroll(centre, new Vector2(0, -3));
        // Measured early and again a second later: a lower second value shows that the list glides
        // on instead of jumping.
        menu.Shell.Host.Step(5);
        var gliding = menu.Menu.MenuScrollPosition;
        menu.Shell.Host.Step(60);
        Assert.True(gliding < 1f && menu.Menu.MenuScrollPosition < gliding, $"wheel: {gliding} then {menu.Menu.MenuScrollPosition}");

        var beforeDrag = menu.Menu.MenuScrollPosition;
        // The pointer moves 500 units up over 12 steps, starting on the cards, and this must not
        // count as a tap on one of them.
        menu.Shell.Host.Drag(centre, centre + new Vector2(0, 500), steps: 12);
        menu.Shell.Host.Step(90);
        Assert.True(menu.Menu.MenuScrollPosition < beforeDrag, "a drag up moves the list on");
        Assert.Empty(menu.Requests.Entered);

        // After the scrolling the first card may be out of view, and a tap lands where its control
        // is drawn, so pick a card whose centre is visible.
        menu.Tap(menu.Menu.GetMenuLevelItems().First(i => menu.Menu.ScrollRect.RectTransform.WorldRect.Contains(i.RectTransform.WorldRect.Center)).Button, 0f);
        menu.Shell.Host.RunUntil(() => menu.Requests.Entered.Count > 0);
        var factory = menu.Shell.Resolve<MenuLevelItemFactory>();
        Assert.Equal(MenuFixture.CatalogueSize, factory.CreatedCount);

        menu.Shell.Resolve<IChangeRootStateNotifier>().RequestMainMenu(new MenuStatePayload(0.25f));
        // The fixture counts visits, so this waits for a second entry into the menu and is not
        // satisfied by the first.
        menu.WaitForMenu();
        Assert.Equal(0.25f, menu.Menu.MenuScrollPosition, 3);
        Assert.Equal(MenuFixture.CatalogueSize, factory.CreatedCount);
        // No new cards were created and none are left in the pool: the second visit took back the
        // ones from the first.
        Assert.Equal(0, menu.Shell.Resolve<MenuLevelItemPool>().Count);
    }
}
