/*
 * Keeps a window's geometry as four separate integers and hands it back whole or not at all.
 */
using Quorvel.Engine.Prefs;

namespace Quorvel.Engine.Raylib;

/// <summary>The window's last size and position, kept in the preference store.</summary>
public static class WindowGeometryPreferences
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string XKey = "window_x";
    public const string YKey = "window_y";

    public static WindowGeometry? Read(PreferenceStore preferences)
    {
        var width = preferences.GetInt(WidthKey, 0);
        var height = preferences.GetInt(HeightKey, 0);
        // A missing size reads as 0 and fails the size test; the position is tested by key
        // instead, because 0 and negative coordinates are accepted.
        if (width <= 0 || height <= 0 || !preferences.HasKey(XKey) || !preferences.HasKey(YKey)) return null;
        return new WindowGeometry(width, height, preferences.GetInt(XKey), preferences.GetInt(YKey));
    }

    public static void Write(PreferenceStore preferences, WindowGeometry geometry)
    {
        // An unchanged geometry costs no writes, and an incomplete stored one reads as null, so it
        // is written again.
        if (Read(preferences) == geometry) return;
        preferences.SetInt(WidthKey, geometry.Width);
        preferences.SetInt(HeightKey, geometry.Height);
        preferences.SetInt(XKey, geometry.X);
        preferences.SetInt(YKey, geometry.Y);
    }
}
