namespace Quorvel.Engine.UI;

/// <summary>
/// The enabled graphics that the pointer can hit, so that hit tests skip the (often many) graphics that
/// are not raycast targets without walking the scene. One registry per engine thread.
/// </summary>
public static class GraphicRegistry
{
    [ThreadStatic] private static HashSet<Graphic>? _raycastTargets;
    [ThreadStatic] private static List<GraphicRaycaster>? _raycasters;

    internal static HashSet<Graphic> RaycastTargets => _raycastTargets ??= new HashSet<Graphic>();

    internal static List<GraphicRaycaster> Raycasters => _raycasters ??= new List<GraphicRaycaster>();

    /// <summary>How many graphics are registered as raycast targets on this thread.</summary>
    public static int RaycastTargetCount => _raycastTargets?.Count ?? 0;

    /// <summary>Adds or removes the graphic after its enabled state or raycast-target flag changed.</summary>
    internal static void Refresh(Graphic graphic)
    {
        if (graphic.EnabledCalled && graphic.RaycastTarget && !graphic.SceneObject.IsDestroyed)
            RaycastTargets.Add(graphic);
        else
            _raycastTargets?.Remove(graphic);
    }

    internal static void Register(GraphicRaycaster raycaster)
    {
        if (!Raycasters.Contains(raycaster)) Raycasters.Add(raycaster);
    }

    internal static void Unregister(GraphicRaycaster raycaster) => _raycasters?.Remove(raycaster);
}
