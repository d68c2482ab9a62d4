using System.Numerics;
using Quorvel.Engine.Events;

namespace Quorvel.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a screen point: enabled raycast targets in the active hierarchy,
/// inside their rectangle and every mask above them, not under a canvas group that lets the pointer
/// through. A graphic belongs to the nearest raycaster above it; switching that one off makes its
/// graphics unreachable.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Adds the graphics hit at <paramref name="screenPoint"/> to <paramref name="results"/>, unsorted.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (!IsActiveAndEnabled) return;
        var scene = SceneObject.Scene;
        foreach (var graphic in GraphicRegistry.RaycastTargets)
        {
            var obj = graphic.SceneObject;
            if (obj.Scene != scene || !obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            if (!graphic.Raycast(screenPoint, null)) continue;
            if (!Reaches(obj)) continue;
            results.Add(new RaycastResult(graphic, this, screenPoint));
        }
    }

    /// <summary>Whether this is the nearest raycaster above the object and no canvas group on the way lets the pointer through.</summary>
    private bool Reaches(SceneObject obj)
    {
        var raycasterFound = false;
        var groupsDone = false;
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup group when !groupsDone && group.Enabled:
                        if (!group.BlocksRaycasts) return false;
                        if (group.IgnoreParentGroups) groupsDone = true;
                        break;
                    case GraphicRaycaster raycaster when !raycasterFound:
                        if (raycaster != this) return false;
                        raycasterFound = true;
                        break;
                }
            }
            if (raycasterFound && groupsDone) return true;
        }
        return raycasterFound;
    }

    protected internal override void OnEnable() => GraphicRegistry.Register(this);

    protected internal override void OnDisable() => GraphicRegistry.Unregister(this);
}
