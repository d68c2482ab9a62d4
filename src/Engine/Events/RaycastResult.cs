/*
 * Ties a hit graphic to its raycaster and screen point; a default value has no graphic and is
 * invalid.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Events;

/// <summary>One graphic under a screen point.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, GraphicRaycaster? Raycaster, Vector2 ScreenPosition)
{
    public SceneObject? SceneObject => Graphic?.SceneObject;

    public bool IsValid => Graphic != null;
}
