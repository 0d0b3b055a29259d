namespace Engine.UI;

/// <summary>Fades and gates a UI subtree: alpha multiplies down the tree, interactable and blocks-raycasts switch it off for input.</summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha { get => alphaValue; set => alphaValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    private bool interactableValue = true;

    /// <summary>Controls below show their disabled look while false; they follow a change at once.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            Selectable.CanvasGroupChanged(transform);
        }
    }
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Groups above this one stop counting.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>The combined group state above and at <paramref name="t"/>, up to the first group that ignores its parents.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Effective(Transform t)
    {
        float a = 1f;
        bool inter = true, blocks = true;
        for (var x = t; x != null; x = x.parent)
        {
            var groups = x.gameObject.GetComponents<CanvasGroup>();
            bool stop = false;
            foreach (var g in groups)
            {
                if (!g.enabled) continue;
                a *= g.alpha;
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return (a, inter, blocks);
    }
}
