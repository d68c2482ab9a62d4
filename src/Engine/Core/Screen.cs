using System.Numerics;

namespace Quorvel.Engine;

/// <summary>The window's size in pixels and its safe area (screen space, origin bottom-left).</summary>
public static class Screen
{
    [ThreadStatic] private static Vector2 _size;
    [ThreadStatic] private static Rect? _safeArea;

    public static Vector2 Size { get => _size == default ? new Vector2(1080, 1920) : _size; set => _size = value; }

    public static float Width => Size.X;

    public static float Height => Size.Y;

    /// <summary>The part of the screen clear of notches and system bars; the whole screen on desktop.</summary>
    public static Rect SafeArea { get => _safeArea ?? new Rect(0, 0, Size.X, Size.Y); set => _safeArea = value; }
}
