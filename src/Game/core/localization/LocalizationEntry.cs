namespace Quorvel.Common.Localization.Data;

/// <summary>A reference to one entry of one string table.</summary>
public sealed record LocalizationEntry(string TableKey, string Key);
