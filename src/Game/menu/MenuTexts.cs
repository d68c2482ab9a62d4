using Quorvel.Engine.Localization;

namespace Quorvel.Core.Menu;

/// <summary>The menu's texts: entries of the "Menu" string table.</summary>
public static class MenuTexts
{
    public const string Table = "Menu";

    public static string Get(string key) => StringTables.Get(Table, key);

    public static string Format(string key, params object[] args) => StringTables.Format(Table, key, args);
}
