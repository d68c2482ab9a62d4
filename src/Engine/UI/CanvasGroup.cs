namespace Quorvel.Engine.UI;

/// <summary>Fades a subtree (alpha multiplies down the hierarchy) and gates its input.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set { if (_alpha != value) { _alpha = value; RectTransform.MarkChanged(); } } }

    /// <summary>When false, controls under the group ignore input (they are still hit).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing under the group is hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one do not affect its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of all groups from the object up to the root.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o != null; o = o.Parent)
            foreach (var g in o.GetComponents<CanvasGroup>())
            {
                if (!g.Enabled) continue;
                alpha *= g._alpha;
                if (g.IgnoreParentGroups) return alpha;
            }
        return alpha;
    }

    /// <summary>Whether the pointer can reach the object and whether its controls may react.</summary>
    public static (bool BlocksRaycasts, bool Interactable) Gates(SceneObject obj)
    {
        bool blocks = true, interactable = true;
        for (var o = obj; o != null; o = o.Parent)
            foreach (var g in o.GetComponents<CanvasGroup>())
            {
                if (!g.Enabled) continue;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
                if (g.IgnoreParentGroups) return (blocks, interactable);
            }
        return (blocks, interactable);
    }
}
