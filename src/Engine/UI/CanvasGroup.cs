using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>
/// A panel switch for everything below its object: <see cref="Interactable"/> false makes every control
/// beneath not interactable, <see cref="BlocksRaycasts"/> false lets the pointer pass through all of it, and
/// <see cref="Alpha"/> fades it. Groups nest (each one narrows its parent's) unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when an enabled group on the object or above it makes controls there not interactable.</summary>
    public static bool InteractableAt(GameObject go) => Walk(go, g => g.Interactable);

    public static bool BlocksRaycastsAt(GameObject go) => Walk(go, g => g.BlocksRaycasts);

    public static float AlphaAt(GameObject go)
    {
        var alpha = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup { Enabled: true } g) continue;
                alpha *= g._alpha;
                if (g.IgnoreParentGroups) return alpha;
            }
        return alpha;
    }

    static bool Walk(GameObject go, Func<CanvasGroup, bool> allows)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup { Enabled: true } g) continue;
                if (!allows(g)) return false;
                if (g.IgnoreParentGroups) return true;
            }
        return true;
    }
}
