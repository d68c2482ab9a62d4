namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>What a style sheet selector can see of an element: its name, its id and its classes.</summary>
public sealed record StyledElement(string Name, string? Id, string[] Classes)
{
    public static StyledElement Of(string name, string? id, string? classes)
        => new(name, id, (classes ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
}
