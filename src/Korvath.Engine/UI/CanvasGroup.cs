using Korvath.Engine.Objects;

namespace Korvath.Engine.UI;

/// <summary>
/// Fades, locks and hides from the pointer everything below its object: alphas multiply down the tree,
/// and a graphic is interactable (or hit by the pointer) only when every group above it allows it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every enabled group on <paramref name="obj"/> and above it.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var current = obj; current is not null; current = current.Parent)
        {
            var components = current.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } group) alpha *= group.Alpha;
            }
        }
        return alpha;
    }

    public static bool AllowsInteraction(SceneObject obj) => All(obj, static g => g.Interactable);

    public static bool AllowsRaycasts(SceneObject obj) => All(obj, static g => g.BlocksRaycasts);

    // Asked for every graphic every frame: walks the components by index, so it makes no garbage.
    private static bool All(SceneObject obj, Func<CanvasGroup, bool> test)
    {
        for (var current = obj; current is not null; current = current.Parent)
        {
            var components = current.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } group && !test(group)) return false;
            }
        }
        return true;
    }
}
