/*
 * Forwards text lookups to the string tables with the table name fixed, so callers pass only a
 * key.
 */
using Quorvel.Engine.Localization;

namespace Quorvel.Common.Settings.Views;

/// <summary>The settings' string table.</summary>
public static class SettingsTexts
{
    public const string Table = "Settings";

    public static string Get(string key) => StringTables.Get(Table, key);

    public static string Format(string key, params object[] args) => StringTables.Format(Table, key, args);
}
