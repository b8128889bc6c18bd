using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Controls a whole subtree: its alpha multiplies down the tree, and it can stop interaction or raycasts below it.</summary>
public sealed class CanvasGroup : Component, Tweens.IFadable
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.Group;

    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one no longer affect the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    public CanvasGroup SetAlpha(float value)
    {
        Alpha = value;
        return this;
    }

    public CanvasGroup SetInteractable(bool value)
    {
        Interactable = value;
        return this;
    }

    public CanvasGroup SetBlocksRaycasts(bool value)
    {
        BlocksRaycasts = value;
        return this;
    }

    /// <summary>Whether the groups on the object and above it let it be used.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var current = obj; current != null; current = current.Parent)
        {
            var group = current.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}
