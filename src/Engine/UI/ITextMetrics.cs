using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>Measures text as it will be drawn, for layout and wrapping (see <see cref="GameEngine.TextMetrics"/>).</summary>
public interface ITextMetrics
{
    /// <summary>Width and height of one line of text at a font size, in the same units as the size.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>A fixed estimate for engines without a renderer's fonts (the headless test host).</summary>
public sealed class EstimatedTextMetrics : ITextMetrics
{
    public static readonly EstimatedTextMetrics Instance = new();

    public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * fontSize * 0.55f, fontSize);
}
