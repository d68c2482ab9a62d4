using Quorvel.Common.Localization.Data;
using Quorvel.Engine.Localization;

namespace Quorvel.Common.Localization;

/// <summary>Looks texts up in the string tables for the current language, falling back to English, then to the key.</summary>
public static class LocalizationEntryExtensions
{
    /// <summary>The string table that entries without a table name are read from.</summary>
    public const string DefaultTable = "Main";

    public static Task<string> GetLocalizedString(this string entry) =>
        Task.FromResult(StringTables.Get(DefaultTable, entry));

    public static Task<string> GetLocalizedString(this LocalizationEntry entry) =>
        Task.FromResult(StringTables.Get(entry.TableKey, entry.Key));
}
