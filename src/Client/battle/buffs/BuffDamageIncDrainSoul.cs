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

    public SceneObject? auraEffectObj1;
    public SceneObject? auraEffectObj2;
    public SceneObject? auraEffectObj3;

    public override void Cast()
    {
        base.Cast();
        if (isPvPMode) return;
        StartBuffTime(buffTime);
        if (auraEffectObj1 == null && attacker is { } caster)
        {
            auraEffectObj1 = Aura(caster.idleSpineParentObj);
            auraEffectObj2 = Aura(caster.attackSpineParentObj);
            auraEffectObj3 = Aura(caster.spriteRenderer?.SceneObject);
        }
        if (target?.characterUIInfo?.baseBuffUIInfo is { } slotIcon)
            buffUIInfo = BuffUIInfo.CopyOf(attacker?.characterUIInfo?.baseBuffUIInfo ?? slotIcon, slotIcon.SceneObject.Parent);
        RefreshBuffUI();
    }

    public override void RefreshBuffUI() => BuffDamageIncBloodrage.PaintIcon(buffUIInfo, BattleArt.NatureColor, ICON, curOverlap);

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        BuffArt.Destroy(auraEffectObj1);
        BuffArt.Destroy(auraEffectObj2);
        BuffArt.Destroy(auraEffectObj3);
        auraEffectObj1 = auraEffectObj2 = auraEffectObj3 = null;
    }

    static SceneObject? Aura(SceneObject? parent)
    {
        if (parent == null) return null;
        var aura = BuffArt.CopyEffect(AURA_EFFECT, parent, Color.FromRgba32(150, 60, 220, 255));
        aura.Transform.LocalPosition = AuraPlace;
        return aura;
    }
}
