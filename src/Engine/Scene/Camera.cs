using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Maps world space to screen space. World space is screen space here, so the mapping is the identity;
/// it is kept so that code converting points through a camera reads naturally.
/// </summary>
public sealed class Camera : Component
{
    [ThreadStatic] private static Camera? _main;

    /// <summary>The camera of the running scene, if one was made.</summary>
    public static Camera? Main { get => _main; set => _main = value; }

    /// <summary>Half the height of the world the camera shows; read by code that fits the view to the screen's shape.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Vector2 WorldToScreenPoint(Vector2 world) => world;

    public Vector2 ScreenToWorldPoint(Vector2 screen) => screen;

    protected internal override void Awake() => _main ??= this;

    protected internal override void OnDestroy()
    {
        if (_main == this) _main = null;
    }
}
