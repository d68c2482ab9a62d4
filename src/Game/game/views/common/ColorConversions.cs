using Quorvel.Core.Level.Data;
using Quorvel.Engine;

namespace Quorvel.Core.Game.Views;

/// <summary>Level colours as the engine's colours, for graphics and labels.</summary>
public static class ColorConversions
{
    public static Color ToEngineColor(this RgbaColor c) => new(c.R, c.G, c.B, c.A);

    public static RgbaColor ToRgbaColor(this Color c) => new(c.R, c.G, c.B, c.A);
}
