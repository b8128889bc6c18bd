using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Battle;

/// <summary>A self damage increase with an aura that drains its caster 0.1 % of maximum health a second when the caster's active skill is the stored-hits leap.</summary>
public sealed class BuffDamageIncBloodrage : BaseBuff
{
    public const string AURA_EFFECT = "BloodrageAuraEffect";
    public const string ICON = "icon_char_skill_0702";
    public const string DRAIN_SKILL = "FastHungry";
    public const float DRAIN_PER = 0.001f;

    public SceneObject? auraEffectObj;

    /// <summary>The drain of one second, fixed when the timer starts.</summary>
    public BigInteger tickDamage;

    public override void Cast()
    {
        base.Cast();
        if (isPvPMode) return;
        StartBuffTime(buffTime);
        buffUIInfo = BuffUIInfo.CopyOf(attacker?.characterUIInfo?.baseBuffUIInfo);
        RefreshBuffUI();
    }

    public override void StartBuffTime(float time)
    {
        if (buffTimeTask != null) StopTask(buffTimeTask);
        buffTimeTask = StartTask(CoDotDamage(time), BUFF_TIME_TASK);
    }

    public override void RefreshBuffUI() => PaintIcon(buffUIInfo, BattleArt.FireColor, ICON, curOverlap);

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        BuffArt.Destroy(auraEffectObj);
        auraEffectObj = null;
    }

    /// <summary>Paints a stacking buff's icon: colour, picture, empty gauge and the stack count above one.</summary>
    public static void PaintIcon(BuffUIInfo? icon, Color color, string picture, float stacks) =>
        icon?.SetColorBg(color).SetGauge(0f).SetImageIcon(BuffArt.SkillIcon(picture)).SetTextOverlap(stacks > 1f ? ((int)stacks).ToString(System.Globalization.CultureInfo.InvariantCulture) : "");

    IEnumerator CoDotDamage(float time)
    {
        var caster = attacker;
        if (auraEffectObj == null && caster?.idleSpineParentObj is { } parent)
        {
            auraEffectObj = BuffArt.CopyEffect(AURA_EFFECT, parent, Color.FromRgba32(230, 40, 40, 255));
            auraEffectObj.Transform.LocalPosition = new Vector3(0f, 0f, -0.08f);
        }
        tickDamage = caster == null ? BigInteger.Zero : CommonUtil.Multiply(caster.maxHp, DRAIN_PER);
        buffCheckTime = 0f;
        float second = 0f;
        while (!Reached(buffCheckTime, time))
        {
            yield return Wait.FixedUpdate;
            buffCheckTime += GameTime.FixedDeltaTime;
            buffUIInfo?.SetGauge(buffCheckTime / time);
            second += GameTime.FixedDeltaTime;
            if (!Reached(second, 1f)) continue;
            if (caster?.skill1 is { } skill && skill.skillStruct.key == DRAIN_SKILL)
            {
                skill.isDotDamage = true;
                caster.GetDamage(tickDamage, false, false, caster.GetPlayerDamageFramePos(caster), E.Attribute.None, E.Direction.Left);
                skill.isDotDamage = false;
            }
            second -= 1f;
        }
        buffTimeTask = null;
        FinishBuffTime();
    }
}
