using Quorvel.Core.Storage;

using Quorvel.Core.Menu.Themes;
using Quorvel.Engine.Async;

namespace Quorvel.Core.Menu;

/// <summary>
/// Which cards the level list shows: every card under All, or the levels of the chosen theme. The choice is kept in
/// the preference store; a theme no level has any more (after an update) falls back to All.
/// </summary>
public sealed class LevelThemeFilter(IStorage storage)
{
    public const string StorageKey = "MenuTheme";

    private readonly SortedDictionary<int, string> _themes = new();
    private MenuCanvas? _menu;
    private ThemeChips? _chips;

    /// <summary>The chosen theme, "" for All.</summary>
    public string Chosen
    {
        get
        {
            var stored = storage.Read(StorageKey);
            return _themes.ContainsValue(stored) ? stored : "";
        }
    }

    /// <summary>The themes of the registered levels, in the order of their first level; levels without one count under All only.</summary>
    public IReadOnlyList<string> Themes => _themes.Values.Where(t => t.Length > 0).Distinct().ToList();

    /// <summary>Starts filtering a newly loaded menu view: forgets the levels of the last visit and follows its chips.</summary>
    public void Attach(MenuCanvas menu)
    {
        if (_chips != null) _chips.Chosen -= Choose;
        _themes.Clear();
        _menu = menu;
        _chips = menu.SceneObject.GetComponentInChildren<ThemeChips>(includeInactive: true);
        if (_chips != null) _chips.Chosen += Choose;
    }

    public void Register(int levelNumber, string theme) => _themes[levelNumber] = theme;

    public void Forget(int levelNumber) => _themes.Remove(levelNumber);

    public bool Shows(int levelNumber) => Chosen is var chosen && (chosen.Length == 0 || _themes.GetValueOrDefault(levelNumber) == chosen);

    /// <summary>Shows the chips for the registered themes and only the cards of the chosen one, and counts those.</summary>
    public void Apply()
    {
        if (_menu == null) return;
        _chips?.Show(Themes);
        _chips?.Select(Chosen);
        foreach (var item in _menu.GetMenuLevelItems())
            item.SceneObject.SetActive(Shows(item.LevelNumber));
        _menu.ShowProgress();
    }

    /// <summary>Keeps the theme ("" for All) and shows its cards from the top of the list.</summary>
    public void Choose(string theme)
    {
        storage.Write(StorageKey, theme);
        Apply();
        if (_menu == null) return;
        _menu.SetScrollPosition(1f);
        _menu.LoadPicturesInView().Forget();
    }
}
