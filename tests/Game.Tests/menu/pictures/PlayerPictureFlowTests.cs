/*
 * Runs one headless game at a time, held in _shell, and plays the player's part in it. StartOnMenu
 * brings the game to a settled menu, DropAndWait or DropFiles hands it SVG files written by
 * Drawing, and the checks then read the menu cards, the popups and the files on disk. A restart is
 * acted out by closing the engine, copying its stored data to a temporary folder and putting a new
 * fixture on that folder into _shell. The count in _menuVisits belongs to the current fixture, so
 * it goes back to zero with each such swap.
 */
using System.Numerics;
using Newtonsoft.Json;
using Quorvel.Common.Popups;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Pictures;
using Quorvel.Core.Menu;
using MainMenuState = Quorvel.Core.Menu.MainMenuState;
using Quorvel.Core.Menu.Pictures;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.UI;
using Quorvel.Segmentation;
using Quorvel.Platform.Consent;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Data;

namespace Quorvel.Tests.Menu.Pictures;

/// <summary>
/// The player's own pictures through the whole game in the headless host: a drawing dropped onto the window is
/// listed after the catalogue, played to a win with real drags, kept across a restart, removed after a question,
/// and gone after data deletion; a drawing the converter refuses shows why and adds nothing.
/// </summary>
public sealed class PlayerPictureFlowTests : IDisposable
{
    /// <summary>
    /// Shipped levels are numbered from zero below this value, and the menu should show this many
    /// cards plus one for each picture the player has added.
    /// </summary>
    private static readonly int CatalogueSize = MenuFixture.CatalogueSize;

    /// <summary>
    /// The title element is what the tests expect back as the level name. The closing tag occurs
    /// once, so a test can replace it to append further elements.
    /// </summary>
    private const string Kite =
        """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 200"><title>Kite in the wind</title>
        <rect width="200" height="200" fill="#bfe3f5"/>
        <g transform="translate(100 90) rotate(10)"><polygon points="0,-60 40,0 0,70 -40,0" fill="#e85d75"/>
        <polygon points="0,-60 40,0 0,0" fill="#f59ab0"/></g>
        <rect x="0" y="170" width="200" height="30" fill="#7cc47a"/></svg>
        """;

    /// <summary>
    /// Holds the source drawings apart from the game's own data, so a check of the picture folder
    /// sees only what the import wrote.
    /// </summary>
    private readonly TempFolder _drawings = new();
    /// <summary>
    /// Replaced during a test to act out a restart or to use other fixture options, hence not
    /// readonly; Dispose then ends whichever fixture is current.
    /// </summary>
    private ShellFixture _shell = new();
    /// <summary>
    /// The number of menu entries StartOnMenu has already waited for in the current fixture. It
    /// must be reset when _shell is replaced.
    /// </summary>
    private int _menuVisits;

    public void Dispose()
    {
        _shell.Dispose();
        _drawings.Dispose();
    }

    [Fact]
    public void A_dropped_drawing_is_listed_after_the_catalogue_plays_to_a_win_and_is_kept_with_its_progress_by_a_new_start()
    {
        StartOnMenu();
        // DropAndWait returns only when the card is in the list and the import has ended, so the
        // card can be looked up at once.
        var picture = DropAndWait(Drawing("kite.svg", Kite));

        var item = ItemOf(picture.LevelNumber);
        Assert.Equal(PlayerPictureNumbers.First, picture.LevelNumber);
        Assert.Equal("Kite in the wind", item.LevelName);
        // Being the last child of the holder is what places the card after the whole catalogue.
        Assert.Equal(Menu.MenuLevelItemsHolder.ChildCount - 1, item.RectTransform.GetSiblingIndex());
        Assert.Equal(CardPicture.Side, item.LevelImage!.Width);
        Assert.True(RemoveButton(item).SceneObject.ActiveInHierarchy);
        // The remove button exists on catalogue cards too but must be inactive there; only the
        // player's own pictures can be removed.
        Assert.All(Menu.GetMenuLevelItems().Where(i => i.LevelNumber < CatalogueSize), i => Assert.False(RemoveButton(i).SceneObject.ActiveInHierarchy));

        _shell.Tap(item.Button);
        // Being in the game state is not enough: the screen must accept input and hold its pieces
        // before a drag can work.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } });
        _shell.Host.Step(90);
        var game = (CoreGameState)_shell.Controller.CurrentState!;
        Assert.Equal("Kite in the wind", game.Screen!.LevelTitle);
        var strip = game.Screen.PuzzlePanelController.scrollContainer!;
        // Takes the first container left in the strip on each pass and finds its piece by group
        // id. The strip shrinks as pieces are placed, so the first child is read afresh, and the
        // loop ends only because each drag takes something out of the strip.
        while (strip.ChildCount > 0)
        {
            var groupId = strip.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!.GroupId;
            PieceDrag.DragTo(_shell.Host, game.Screen, game.Screen.Puzzles.Single(p => p.GroupId == groupId), Vector2.Zero);
            _shell.Host.Step(20);
        }
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is WinGameState { Screen: not null });
        var win = (WinGameState)_shell.Controller.CurrentState!;
        Assert.Contains("Kite in the wind", win.Screen!.Title);

        // Read from the stored record, not from the running game, so this shows that the win was
        // saved.
        var entry = Assert.Single(RecordOnDisk().passedLevels!);
        Assert.Equal(picture.LevelNumber, entry.LevelNumber);
        Assert.True(entry.LevelState.IsFinished);
        // A win on the player's own picture must not count as progress through the main levels, so
        // this stays at zero.
        Assert.Equal(0, RecordOnDisk().numberOfMainFinishedLevels);

        using var device = new TempFolder();
        // The order matters: closing the engine lets the game store its state, the copy is taken
        // while the old fixture still exists, and only then is that fixture disposed and a new one
        // opened on the copy.
        _shell.Host.Engine.Close();
        _shell.CopyStoredDataTo(device.Path);
        _shell.Dispose();
        _shell = new ShellFixture(device.Path);
        // The new fixture logs its first menu entry as number one. With the old value of 1 kept,
        // StartOnMenu would test 1 > 1 and go on waiting for a second entry.
        _menuVisits = 0;
        // One card more than the catalogue: the picture must be listed from the stored data,
        // without a new drop.
        StartOnMenu(CatalogueSize + 1);
        var again = ItemOf(picture.LevelNumber);
        Assert.Equal("Kite in the wind", again.LevelName);
        Assert.True(again.LevelFinished);
        Assert.True(again.DoneMarkShown);

        // Tapping the finished picture, at the end of the list, offers to play it again, as a shipped level.
        Menu.SetScrollPosition(0f);
        _shell.Host.Step(5);
        _shell.Tap(again.Button);
        _shell.Host.RunUntil(() => Menu.RestartPopup.IsShown);
        Assert.Equal(picture.LevelNumber, Menu.RestartPopup.LevelNumber);
        // The popup shows the whole picture the card shows a small copy of.
        Assert.Equal(PictureRasterizer.Size, Menu.RestartPopup.LevelImage!.Width);
        Assert.EndsWith(picture.CompletedFile, Menu.RestartPopup.LevelImage.Name);
    }

    /// <summary>
    /// The first value is the ending that follows the picture's id in the file name; the second
    /// picks the kind of damage in the switch below, where "spoilt inside" takes the default
    /// branch.
    /// </summary>
    [Theory]
    [InlineData(".json", "cut in half, its brace kept")]
    [InlineData("_lines.png", "cut short")]
    [InlineData("_lines.png", "spoilt inside")]
    public void A_damaged_picture_file_is_listed_as_damaged_with_its_remove_button_and_never_blocks_a_start(string damagedFile, string damage)
    {
        StartOnMenu();
        // The undamaged picture is the control: damage to one picture must leave the other listed,
        // drawn and stored.
        var kept = DropAndWait(Drawing("kite.svg", Kite));
        var damaged = DropAndWait(Drawing("kite2.svg", Kite));
        using var device = new TempFolder();
        _shell.Host.Engine.Close();
        _shell.CopyStoredDataTo(device.Path);
        // The damage is done to the copied data while no game runs on it, so the next start is the
        // first to meet it.
        var file = Path.Combine(device.Path, "data", PlayerPictureLibrary.FolderName, damaged.Id + damagedFile);
        var bytes = File.ReadAllBytes(file);
        // Three ways to spoil the bytes. A file of 1000 bytes cut in half becomes 500 bytes plus a
        // brace, so it still ends as JSON would. The second keeps the first 6000 bytes and needs a
        // file at least that long. The last keeps 100 bytes at each end and zeroes the rest: 100 +
        // (n - 200) + 100 = n, so the length and both ends look right.
        File.WriteAllBytes(file, damage switch
        {
            "cut in half, its brace kept" => [.. bytes[..(bytes.Length / 2)], (byte)'}'],
            "cut short" => bytes[..6000],
            _ => [.. bytes[..100], .. new byte[bytes.Length - 200], .. bytes[^100..]],
        });
        _shell.Dispose();
        _shell = new ShellFixture(device.Path);
        _menuVisits = 0;

        // Both pictures count here: a damaged one still gets its card and does not keep the menu
        // from opening.
        StartOnMenu(CatalogueSize + 2);
        Menu.SetScrollPosition(0f);
        _shell.Host.Step(10);
        // Scrolling brings other cards into view, so their pictures have to be waited for again
        // before LevelImage is checked.
        _shell.Host.RunUntil(() => Menu.PicturesInViewShown);

        var card = ItemOf(damaged.LevelNumber);
        Assert.True(card.Damaged);
        Assert.Null(card.LevelImage);
        Assert.Equal("Damaged", card.DifficultyText);
        Assert.True(RemoveButton(card).SceneObject.ActiveInHierarchy);
        Assert.False(ItemOf(kept.LevelNumber).Damaged);
        Assert.NotNull(ItemOf(kept.LevelNumber).LevelImage);

        // A tap on the card asks to remove it; it never starts the level.
        _shell.Tap(card.Button);
        // Gives a level that was started by mistake time to replace the menu state before the next
        // check.
        _shell.Host.Step(30);
        Assert.IsType<MainMenuState>(_shell.Controller.CurrentState);
        Assert.True(RemovePopup().IsShown);
        _shell.Tap(PopupButton(RemovePopup(), "YesButton"));
        _shell.Host.Step(30);
        Assert.Equal([kept.LevelNumber], _shell.Resolve<IPlayerPictures>().Pictures.Select(p => p.LevelNumber));
        // Each stored picture has three files, so three left means that the damaged one's files
        // are gone and the kept one's are untouched.
        Assert.Equal(3, PictureFiles().Count);
    }

    /// <summary>
    /// File name, content and the expected start of the reason. For broken.svg only the file name
    /// is given, which leaves the wording of the parse error open.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "empty.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="none"/></svg>""", "empty.svg: <svg>: no filled shape shows inside the frame" },
        { "broken.svg", """<svg xmlns="http://www.w3.org/2000/svg"><rect""", "broken.svg:" },
        { "photo.png", "not a drawing", "photo.png: is not an SVG drawing (.svg)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_drawing_that_cannot_be_used_shows_the_one_line_reason_and_adds_nothing(string file, string text, string reason)
    {
        StartOnMenu();
        _shell.Host.DropFiles(Drawing(file, text));
        // The popup may not exist yet; the pattern is false both for null and for a popup that is
        // still hidden.
        _shell.Host.RunUntil(() => RefusedPopup() is { IsShown: true });
        _shell.Host.Step(30);

        var popup = RefusedPopup()!;
        Assert.StartsWith(reason, popup.DescriptionText);
        Assert.DoesNotContain('\n', popup.DescriptionText);
        // Nothing may be added in any of three places: the menu list, the library in memory and
        // the folder on disk.
        Assert.Equal(CatalogueSize, Menu.GetMenuLevelItems().Count);
        Assert.Empty(_shell.Resolve<IPlayerPictures>().Pictures);
        Assert.Empty(PictureFiles());

        _shell.Tap(PopupButton(popup, "YesButton"));
        _shell.Host.Step(30);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void An_added_drawing_that_left_something_out_says_what_in_one_line_per_kind()
    {
        StartOnMenu();
        // Adds two text elements and one image before the closing tag. The kite itself can still
        // be used, so the picture is added and a popup names what was dropped.
        var withText = Kite.Replace("</svg>", "<text x=\"10\" y=\"20\">Kite</text><text>wind</text><image href=\"photo.png\" width=\"5\" height=\"5\"/></svg>");
        _shell.Host.DropFiles(Drawing("kite.svg", withText));
        _shell.Host.RunUntil(() => Popup(GenericPopupTemplates.PictureLeftOutPopupKey) is { IsShown: true });
        _shell.Host.Step(30);

        var popup = Popup(GenericPopupTemplates.PictureLeftOutPopupKey)!;
        // The lines are sorted before the comparison, so their order in the popup is free. Two
        // text elements make a single line that gives the count and the first one, while the one
        // image is named directly.
        Assert.Equal(["kite.svg: left out images: <image> #1", "kite.svg: left out text: 2 elements, the first <text> #1"],
            popup.DescriptionText.Split('\n').Order(StringComparer.Ordinal));
        Assert.Single(_shell.Resolve<IPlayerPictures>().Pictures);
        _shell.Tap(PopupButton(popup, "YesButton"));
        _shell.Host.Step(30);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void A_picture_is_removed_only_after_the_player_says_yes_and_takes_its_progress_with_it()
    {
        StartOnMenu();
        var picture = DropAndWait(Drawing("kite.svg", Kite));
        var user = _shell.Resolve<Quorvel.User.Providers.IUserDataProvider>();
        // Progress is written straight into the user data instead of being played, and saved, so
        // that the check of the stored record at the end has something to lose.
        user.UpdatePassedLevels(new Quorvel.User.Data._Project.Scripts.Runtime.User.Data.LevelInfo(picture.LevelNumber, new LevelState(false, false, false, false, [], [0], 3)));
        user.Save();

        _shell.Tap(RemoveButton(ItemOf(picture.LevelNumber)));
        _shell.Host.Step(30);
        var popup = RemovePopup();
        Assert.True(popup.IsShown);
        Assert.Contains("Kite in the wind", popup.DescriptionText);
        // The "No" round comes first and must leave both the card and the three files in place.
        _shell.Tap(PopupButton(popup, "NoButton"));
        _shell.Host.Step(30);
        Assert.Equal(CatalogueSize + 1, Menu.GetMenuLevelItems().Count);
        Assert.Equal(3, PictureFiles().Count);

        _shell.Tap(RemoveButton(ItemOf(picture.LevelNumber)));
        _shell.Host.Step(30);
        // The popup found for the first question is used again here, so the second question must
        // be shown by the same object.
        _shell.Tap(PopupButton(popup, "YesButton"));
        _shell.Host.Step(30);

        Assert.Equal(CatalogueSize, Menu.GetMenuLevelItems().Count);
        Assert.Empty(_shell.Resolve<IPlayerPictures>().Pictures);
        Assert.Empty(PictureFiles());
        // The list may be missing from the record altogether, which counts as no progress left.
        Assert.DoesNotContain(RecordOnDisk().passedLevels ?? [], info => info.LevelNumber == picture.LevelNumber);

        // A number is never given twice, so no saved state can pass to a later picture.
        Assert.Equal(picture.LevelNumber + 1, DropAndWait(Drawing("kite2.svg", Kite)).LevelNumber);
    }

    [Fact]
    public void Data_deletion_removes_every_picture_of_the_player_and_the_card_copies_made_of_them()
    {
        // The option has to be set when the fixture is made, so the default one is replaced before
        // it starts. No menu has been entered yet, and _menuVisits is still zero.
        _shell.Dispose();
        _shell = new ShellFixture { CardPicturesInDataFolder = true };
        StartOnMenu();
        var pictures = new[] { DropAndWait(Drawing("kite.svg", Kite)), DropAndWait(Drawing("kite2.svg", Kite)) };
        var library = _shell.Resolve<PlayerPictureLibrary>();
        // The card source is looked up among the cleanup entities, so the test also fails if it is
        // not registered exactly once as one of them.
        var cards = _shell.Resolve<IEnumerable<Quorvel.Core.Cleanup.ICleanupEntity>>().OfType<CardPictureSource>().Single();
        // The cache path is worked out from the bytes of the lines file, which the deletion
        // removes. ToList makes the paths now; a lazy query would try to read the files after they
        // are gone.
        var copies = pictures.Select(p => cards.CachePath(File.ReadAllBytes(Path.Combine(library.Folder, p.LinesFile)))).ToList();
        // The copies are checked for existence only once the card source reports its keeping of
        // them as finished.
        _shell.Host.RunUntil(() => cards.WhenKept().IsCompleted);
        Assert.All(copies, copy => Assert.True(File.Exists(copy), $"{copy} was kept"));
        Assert.StartsWith(Path.Combine(_shell.DataPath, "cache", "cards"), copies[0]);

        // Kept to be compared by reference, since the type of the state cannot tell this menu from
        // the one entered after the deletion.
        var menu = _shell.Controller.CurrentState;
        _shell.Resolve<IChangeRootStateNotifier>().RequestUserDeletion();
        // The deletion state may come and go within one frame: wait for the menu to have been left.
        _shell.Host.RunUntil(() => !ReferenceEquals(_shell.Controller.CurrentState, menu));
        var consent = _shell.Resolve<StandInConsentSdk>();
        _shell.Host.RunUntil(() => consent.Showing is not null);
        // The deletion leads to a new consent question, and the test answers it before waiting for
        // the menu.
        consent.Showing!.Answer(accepted: true);
        // The same fixture runs on, so it is not started again. _menuVisits is 1 here, and the
        // wait holds out for a second logged menu entry.
        StartOnMenu(CatalogueSize, started: true);

        Assert.Empty(_shell.Resolve<IPlayerPictures>().Pictures);
        Assert.False(Directory.Exists(Path.Combine(_shell.DataPath, PlayerPictureLibrary.FolderName)));
        // Waits for the card source again, so that a copy written late, after the deletion, would
        // still be found by the next check.
        _shell.Host.RunUntil(() => cards.WhenKept().IsCompleted);
        Assert.All(copies, copy => Assert.False(File.Exists(copy), $"{copy} is left"));
    }

    /// <summary>
    /// Resolved on each use, so it follows both a replaced _shell and a menu that was entered anew.
    /// It may be used only once the menu has been created.
    /// </summary>
    private MenuCanvas Menu => _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance!;

    /// <summary>Waits until the menu has been entered once more, its list complete and the cards in view drawn, and its loading cover gone.</summary>
    private void StartOnMenu(int? items = null, bool started = false)
    {
        items ??= CatalogueSize;
        // Preferences are attached before the start; a game that is already running needs neither
        // call.
        if (!started)
        {
            _shell.Preferences.Attach(_shell.Host.Engine);
            _shell.Start();
        }
        // The logged count is what tells a new visit from an old one: the other conditions could
        // already be true for the menu the game is about to leave.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is MainMenuState
                                   && _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance is { } menu
                                   && menu.GetMenuLevelItems().Count == items && menu.PicturesInViewShown
                                   && _shell.Messages.Count(m => m.StartsWith("Entered state: MainMenuState")) > _menuVisits);
        _menuVisits++;
        _shell.Host.Step(60);
    }

    /// <summary>
    /// Adds one drawing that is expected to succeed and returns its picture. The menu must grow in
    /// step with the library: if one picture was there before, the wait is for 2 pictures and
    /// CatalogueSize + 2 cards. The new picture is then the last in the library's list.
    /// </summary>
    private PlayerPicture DropAndWait(string path)
    {
        var pictures = _shell.Resolve<IPlayerPictures>();
        var before = pictures.Pictures.Count;
        _shell.Host.DropFiles(path);
        _shell.Host.RunUntil(() => pictures.Pictures.Count == before + 1 && Menu.GetMenuLevelItems().Count == CatalogueSize + before + 1
                                   && !_shell.Resolve<PictureImportController>().Busy && Menu.PicturesInViewShown);
        _shell.Host.Step(30);
        // The import's overlay must be gone as well, not just its work done.
        Assert.False(_shell.Resolve<PictureImportController>().Overlay!.SceneObject.ActiveSelf);
        return pictures.Pictures[^1];
    }

    private string Drawing(string name, string text)
    {
        var path = _drawings.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Throws when the number is missing or listed twice, so a lookup also checks that the number
    /// is unique.
    /// </summary>
    private MenuLevelItem ItemOf(int number) => Menu.GetMenuLevelItems().Single(i => i.LevelNumber == number);

    /// <summary>
    /// Inactive objects are searched too, because the button is hidden on catalogue cards and the
    /// tests check just that.
    /// </summary>
    private static Button RemoveButton(MenuLevelItem item) =>
        item.SceneObject.GetComponentInChildren<PlayerPictureCard>(includeInactive: true)!.RemoveButton;

    private GenericPopup? RefusedPopup() => Popup(GenericPopupTemplates.PictureRefusedPopupKey);

    /// <summary>
    /// Meant for use after a remove question has been asked; before that no such popup need exist.
    /// </summary>
    private GenericPopup RemovePopup() => Popup(GenericPopupTemplates.RemovePicturePopupKey)!;

    /// <summary>
    /// Matches the start of the object's name, so a suffix after the key does no harm. Gives null
    /// when there is no such popup, and throws when there are two.
    /// </summary>
    private GenericPopup? Popup(string key) =>
        _shell.Resolve<IInstanceContainer<Quorvel.Core.Root.MainCanvas>>().Instance!.PopupContainer.SceneObject
            .GetComponentsInChildren<GenericPopup>(includeInactive: true).SingleOrDefault(p => p.SceneObject.Name.StartsWith(key));

    private static Button PopupButton(GenericPopup popup, string name) =>
        popup.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// A missing folder counts as no files, so the checks for emptiness hold whether or not the
    /// folder was ever created.
    /// </summary>
    private List<string> PictureFiles()
    {
        var folder = Path.Combine(_shell.DataPath, PlayerPictureLibrary.FolderName);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "picture_*").ToList() : [];
    }

    /// <summary>
    /// Opens the preference file with a store of its own, past whatever the game holds in memory.
    /// Data that gives no record fails the test with a clear message instead of a null reference
    /// later.
    /// </summary>
    private RemoteConfigs RecordOnDisk()
    {
        using var store = new PreferenceStore(_shell.ConfigPath);
        return JsonConvert.DeserializeObject<RemoteConfigs>(store.GetString(UserConstants.UserStorageKey, ""))
               ?? throw new Xunit.Sdk.XunitException("no user record on disk");
    }
}
