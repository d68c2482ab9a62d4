namespace Quorvel.Core.Game.Data.Svg;

/// <summary>A drawing that cannot become a level; the message names the file, the element and what was expected.</summary>
public sealed class SvgFormatException(string message, Exception? inner = null) : FormatException(message, inner);
