/*
 * Runs a timed buff that hangs three copies of one aura on different parts of its caster and shows
 * a stack icon beside the target's. Cast starts the timer, then the auras and the icon;
 * FinishBuffTime puts the auras away. The auraEffectObj fields hold what is showing now, while the
 * keptAura fields remember the same objects between casts so that ShowEffect can reuse them.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Battle;

/// <summary>A damage increase with three auras on its caster and an icon in the target's slot.</summary>
public sealed class BuffDamageIncDrainSoul : BaseBuff
{
    public const string AURA_EFFECT = "DrainSoulAuraEffect";
    public const string ICON = "icon_char_skill_0902";
    static readonly Vector3 AuraPlace = new(0.2f, 3.5f, 1f);
    static readonly Color AuraColor = Color.FromRgba32(150, 60, 220, 255);

    public SceneObject? auraEffectObj1;
    public SceneObject? auraEffectObj2;
    public SceneObject? auraEffectObj3;

    /// <summary>The auras of the last cast, hidden while the buff is idle.</summary>
    [NonSerialized] SceneObject? keptAura1, keptAura2, keptAura3;

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        base.ResetState();
        // Clears only the current references; the kept ones must survive for the next cast to find
        // its auras.
        auraEffectObj1 = auraEffectObj2 = auraEffectObj3 = null;
    }

    public override void Cast()
    {
        base.Cast();
        if (isPvPMode) return;
        StartBuffTime(buffTime);
        // A recast while the auras are up skips this, as FinishBuffTime is what sets the field
        // back to null.
        if (auraEffectObj1 == null && attacker is { } caster)
        {
            auraEffectObj1 = keptAura1 = Aura(keptAura1, caster.idleSpineParentObj);
            auraEffectObj2 = keptAura2 = Aura(keptAura2, caster.attackSpineParentObj);
            auraEffectObj3 = keptAura3 = Aura(keptAura3, caster.spriteRenderer?.SceneObject);
        }
        if (target?.characterUIInfo?.baseBuffUIInfo is { } slotIcon)
            buffUIInfo = ShowIcon(attacker?.characterUIInfo?.baseBuffUIInfo ?? slotIcon, slotIcon.SceneObject.Parent);
        RefreshBuffUI();
    }

    public override void RefreshBuffUI() => BuffDamageIncBloodrage.PaintIcon(buffUIInfo, BattleArt.NatureColor, ICON, curOverlap);

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        // IsIdle is read after the base call has ended the buff; true hides the aura for reuse,
        // false destroys it.
        BuffArt.Put(auraEffectObj1, IsIdle);
        BuffArt.Put(auraEffectObj2, IsIdle);
        BuffArt.Put(auraEffectObj3, IsIdle);
        auraEffectObj1 = auraEffectObj2 = auraEffectObj3 = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BuffArt.Destroy(keptAura1);
        BuffArt.Destroy(keptAura2);
        BuffArt.Destroy(keptAura3);
        keptAura1 = keptAura2 = keptAura3 = null;
    }

    static SceneObject? Aura(SceneObject? kept, SceneObject? parent)
    {
        var aura = BuffArt.ShowEffect(kept, AURA_EFFECT, parent, AuraColor);
        // Set on each showing, and skipped when the caster lacks that parent and no aura was made.
        if (aura != null) aura.Transform.LocalPosition = AuraPlace;
        return aura;
    }
}
