/*
 * Gives an immune fighter two shadows and a blue tint until the buff ends. Cast shows the shadows
 * and tints the figure, and FinishBuffTime sets the plain colours and puts the shadows away. The
 * shadow objects outlive a single cast: the kept fields hold them for the next one, and OnDestroy
 * finally destroys them.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>An immunity with the hide look: two shadows, a blue tint on the figure and a blue-black shader edge.</summary>
public sealed class BuffImmunePerfectHide : BaseBuff
{
    public const string KEY = nameof(BuffImmunePerfectHide);
    public const string SHADOW_EFFECT = "PerfectHideShadowEffect";

    /// <summary>The shader colour property of the hide edge.</summary>
    public const string Color1 = "_Black";

    public static readonly Color HideTint = Color.FromRgba32(171, 186, 255, 255);
    public static readonly Color HideEdge = new(0f, 0f, 0.45f, 1f);
    public static readonly Color PlainEdge = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Set only while a cast is showing its shadows; null here is what lets Cast show them.
    /// </summary>
    public SceneObject? shadowEffectObj1;
    public SceneObject? shadowEffectObj2;

    /// <summary>The shadows of the last cast, hidden while the buff is idle.</summary>
    [NonSerialized] SceneObject? keptShadow1, keptShadow2;

    static readonly Color ShadowColor = Color.FromRgba32(40, 40, 90, 255);

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        base.ResetState();
        // The kept shadows stay set, so a reused buff can offer them to ShowEffect again.
        shadowEffectObj1 = shadowEffectObj2 = null;
    }

    public override void Cast()
    {
        base.Cast();
        if (!isPvPMode) StartBuffTime(buffTime);
        if (target == null) return;
        // A recast during the buff skips the shadows but still applies the tint again.
        if (shadowEffectObj1 == null && shadowEffectObj2 == null)
        {
            // The result goes into both fields, so whichever object ShowEffect returns is also the
            // one kept for later.
            shadowEffectObj1 = keptShadow1 = BuffArt.ShowEffect(keptShadow1, SHADOW_EFFECT, target.spriteRenderer?.SceneObject, ShadowColor);
            shadowEffectObj2 = keptShadow2 = BuffArt.ShowEffect(keptShadow2, SHADOW_EFFECT, target.idleSpineParentObj, ShadowColor);
        }
        Tint(HideTint, HideEdge);
    }

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        // These are fixed colours, not ones saved by Cast, so a tint set by other code in the
        // meantime is replaced too.
        Tint(Color.White, PlainEdge);
        BuffArt.Put(shadowEffectObj1, IsIdle);
        BuffArt.Put(shadowEffectObj2, IsIdle);
        shadowEffectObj1 = shadowEffectObj2 = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BuffArt.Destroy(keptShadow1);
        BuffArt.Destroy(keptShadow2);
        keptShadow1 = keptShadow2 = null;
    }

    void Tint(Color figure, Color edge)
    {
        // Each part of the figure is optional, and a missing one is passed over while the rest are
        // still coloured.
        if (target == null) return;
        if (target.spriteRenderer != null) target.spriteRenderer.Color = figure;
        if (target.moveSpriteRenderer != null) target.moveSpriteRenderer.Color = figure;
        target.idleSpineParentObj?.GetComponentInChildren<MeshRenderer>(true)?.Material?.SetColor(Color1, edge);
        // The drawn figure stands in for the skeleton's edge colour.
        if (BattleArt.Figure(target) is { } drawn) drawn.Color = figure;
    }
}
