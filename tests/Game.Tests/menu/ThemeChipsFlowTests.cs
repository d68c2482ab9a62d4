/*
 * Checks the row of theme chips above the level list: what a chip shows, how the progress text
 * counts, and how the choice survives a restart. Expected values come from the shipped level
 * files, so adding levels or themes changes them without an edit here. A restart is played by
 * closing one game, saving its preferences, copying its files to a device folder and starting a
 * second game from there.
 */
using Quorvel.Core.Level.Data;
using Quorvel.Core.Menu;
using Quorvel.Core.Menu.Themes;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Menu;

public sealed class ThemeChipsFlowTests
{
    /// <summary>Each catalogue level's theme, read from the shipped level files, by level number.</summary>
    private static readonly IReadOnlyList<string> ShippedThemes = LevelAssetJson
        .Deserialize<LevelsDataContainer>(File.ReadAllText(Path.Combine(RepoAssets.Root, "levels", "LevelsContainer.json"))).Levels
        .Select(r => LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(RepoAssets.Root, "levels", r.AssetKey + ".json"))).Theme)
        .ToList();

    private static ThemeChips Chips(MenuFixture menu) => menu.Menu.SceneObject.GetComponentInChildren<ThemeChips>()!;

    /// <summary>
    /// Cards hidden by the filter stay in the menu's list and are merely inactive, so they have to
    /// be left out here.
    /// </summary>
    private static List<int> Shown(MenuFixture menu)
        => menu.Menu.GetMenuLevelItems().Where(i => i.SceneObject.ActiveInHierarchy).Select(i => i.LevelNumber).Order().ToList();

    /// <summary>Quits as the game does (the preference store saves on quit; the test shell leaves that to the test) and keeps the device's files.</summary>
    private static void Restart(MenuFixture menu, string device)
    {
        menu.Shell.Host.Engine.Close();
        // Saving has to come before the copy, or the copied files would lack the chosen theme.
        menu.Shell.Preferences.Save();
        menu.Shell.CopyStoredDataTo(device);
    }

    [Fact]
    public void A_chip_filters_the_list_from_its_top_counts_what_it_shows_and_is_remembered_across_a_restart()
    {
        using var device = new TempFolder();
        // A theme's position in the list is its level's number, so these are the numbers of the
        // nature levels.
        var nature = Enumerable.Range(0, ShippedThemes.Count).Where(i => ShippedThemes[i] == "nature").ToList();
        using (var menu = new MenuFixture(MenuFixture.ThreeWinsRecord))
        {
            var chips = Chips(menu);
            // Compared in order: the chips follow the first appearance of their themes in the
            // catalogue, without repeats.
            Assert.Equal(ShippedThemes.Where(t => t.Length > 0).Distinct(), chips.Themes);
            Assert.All(ShippedThemes, t => Assert.NotEqual("", t));
            // An empty selection stands for the whole list.
            Assert.Equal(("", MenuTexts.Format("FinishedCount", 3, ShippedThemes.Count)), (chips.Selected, menu.Menu.ProgressText));

            // Scrolled away from the top first, so that position 1 after the tap can come just
            // from the filter.
            menu.Menu.SetScrollPosition(0.3f);
            menu.Tap(chips.ChipButton("nature")!);

            Assert.Equal(nature, Shown(menu));
            // Of the three won levels only the second (mountains) is a nature picture.
            Assert.Equal(MenuTexts.Format("FinishedCount", nature.Count(i => i < 3), nature.Count), menu.Menu.ProgressText);
            Assert.Equal(1f, menu.Menu.MenuScrollPosition, 3);
            menu.Shell.Host.RunUntil(() => menu.Menu.PicturesInViewShown);
            Assert.NotNull(menu.Item(nature[0]).LevelImage);

            menu.Tap(menu.Item(nature[1]).Button, 0f);
            menu.Shell.Host.RunUntil(() => menu.Requests.Entered.Count > 0);
            // The card starts its own catalogue level, not the one at its place in the filtered
            // list.
            Assert.Equal(nature[1], menu.Requests.Entered[0].LevelNumber);

            Restart(menu, device.Path);
        }

        using var again = new MenuFixture(storedFrom: device.Path);
        Assert.Equal("nature", Chips(again).Selected);
        Assert.Equal(nature, Shown(again));

        again.Tap(Chips(again).ChipButton("")!);
        Assert.Equal(Enumerable.Range(0, ShippedThemes.Count), Shown(again));
        Assert.Equal(MenuTexts.Format("FinishedCount", 3, ShippedThemes.Count), again.Menu.ProgressText);
    }

    [Fact]
    public void A_remembered_theme_that_no_level_has_shows_everything()
    {
        using var menu = Restarted(storedTheme: "gone");
        Assert.Equal("", Chips(menu).Selected);
        Assert.Equal(ShippedThemes.Count, Shown(menu).Count);
        // Row position 0 is the start of the row, 1 its end.
        Assert.Equal(0f, Chips(menu).RowPosition, 3);
    }

    [Fact]
    public void A_remembered_chip_at_the_end_of_the_row_is_slid_into_view()
    {
        var last = ShippedThemes.Where(t => t.Length > 0).Distinct().Last();
        using var menu = Restarted(storedTheme: last);

        Assert.Equal(last, Chips(menu).Selected);
        Assert.Equal(1f, Chips(menu).RowPosition, 3);
        Assert.Equal(Enumerable.Range(0, ShippedThemes.Count).Where(i => ShippedThemes[i] == last), Shown(menu));
    }

    private static MenuFixture Restarted(string storedTheme)
    {
        // This folder is disposed as the method returns, while the menu lives on, so the fixture
        // must be done with it when its constructor ends.
        using var device = new TempFolder();
        using (var first = new MenuFixture())
        {
            // Written straight to the preferences, because a theme that no level has offers no
            // chip to tap.
            first.Shell.Preferences.SetString(LevelThemeFilter.StorageKey, storedTheme);
            Restart(first, device.Path);
        }
        return new MenuFixture(storedFrom: device.Path);
    }
}
