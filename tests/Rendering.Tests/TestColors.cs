/*
 * Holds fixed colours parsed from hex strings; scenes paint with them and assertions compare
 * rendered pixels with the same fields, so changing a value moves both sides together.
 */
using Quorvel.Engine;

namespace Quorvel.Rendering.Tests;

/// <summary>The colours the rendering tests paint with and look for.</summary>
internal static class TestColors
{
    public static readonly Color Paper = Color.FromHex("#F7F4EE");
    public static readonly Color Ink = Color.FromHex("#2F3440");
    /// <summary>
    /// The tutorial test needs dimming to lower this colour's luminance by over 0.03, so it cannot
    /// be near black.
    /// </summary>
    public static readonly Color Slate = Color.FromHex("#404654");
    public static readonly Color Accent = Color.FromHex("#F08A5D");
    public static readonly Color Red = Color.FromHex("#E04848");
    public static readonly Color Green = Color.FromHex("#3DAA6D");
    public static readonly Color Blue = Color.FromHex("#3C6FD8");
    public static readonly Color Yellow = Color.FromHex("#F2C94C");
    public static readonly Color Gold = Color.FromHex("#E8B830");
}
