using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Quorvel.Core.Level.Data;

/// <summary>
/// Reads the piece-group text of a level. The text is cut at every '&amp;'; part 0 is a header of at least
/// 10 characters; every later part is six ignored characters, the group id (one character and the digits
/// that follow it), one ignored character, the comma-separated polygon ids and one last ignored character.
/// </summary>
public static class LevelGroupsParser
{
    public const int MinimumHeaderLength = 10;
    private const int IdStart = 6;

    public static LevelGroups Parse(LevelData level, ILogger logger) => Parse(level.Data, level.Id, logger);

    /// <summary>
    /// A text without groups or with a short header is logged and gives no groups;
    /// any other fault raises <see cref="LevelFormatException"/>.
    /// </summary>
    public static LevelGroups Parse(string? data, string levelId, ILogger logger)
    {
        var parts = (data ?? "").Split('&');
        if (parts.Length < 2 || parts[0].Length < MinimumHeaderLength)
        {
            logger.LogError("Wrong level format (level ID is " + levelId + ")");
            return LevelGroups.Empty;
        }

        var groups = new LevelGroups();
        for (var index = 1; index < parts.Length; index++)
        {
            var (groupId, polygonIds) = ParseGroup(parts[index], index, levelId);
            if (!groups.TryAdd(groupId, polygonIds))
                throw Fault(levelId, index, $"group id '{groupId}' occurs twice");
        }
        return groups;
    }

    private static (string GroupId, IReadOnlyList<int> PolygonIds) ParseGroup(string part, int index, string levelId)
    {
        if (part.Length <= IdStart)
            throw Fault(levelId, index, $"'{part}' is too short to hold a group id");

        var idEnd = IdStart + 1;
        while (idEnd < part.Length && char.IsAsciiDigit(part[idEnd]))
            idEnd++;
        if (idEnd >= part.Length - 1)
            throw Fault(levelId, index, $"'{part}' ends before the polygon list of its group");

        var groupId = part[IdStart..idEnd];
        var listStart = idEnd + 1;
        var listEnd = part.Length - 1;
        if (listStart >= listEnd)
            throw Fault(levelId, index, $"group '{groupId}' lists no polygons");

        var entries = part[listStart..listEnd].Split(',');
        var ids = new List<int>(entries.Length);
        foreach (var entry in entries)
        {
            if (entry.Length == 0)
                throw Fault(levelId, index, $"group '{groupId}' has an empty entry in its polygon list");
            if (!int.TryParse(entry, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite |
                                     NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var id))
                throw Fault(levelId, index, $"group '{groupId}' lists '{entry}', which is not a polygon id");
            ids.Add(id);
        }
        return (groupId, ids);
    }

    private static LevelFormatException Fault(string levelId, int index, string what)
        => new($"Wrong piece group {index} in level '{levelId}': {what}.");
}
