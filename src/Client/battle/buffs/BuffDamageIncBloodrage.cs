using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;

namespace Keldane.Battle;

/// <summary>A self damage increase with an aura that drains its caster 0.1 % of maximum health a second when the caster's active skill is the stored-hits leap.</summary>
public sealed class BuffDamageIncBloodrage : BaseBuff
{
    public const string AURA_EFFECT = "BloodrageAuraEffect";
    public const string ICON = "icon_char_skill_0702";
    public const string DRAIN_SKILL = "FastHungry";
    public const float DRAIN_PER = 0.001f;
    static readonly Color AuraColor = Color.FromRgba32(230, 40, 40, 255);
    static readonly Vector3 AuraPlace = new(0f, 0f, -0.08f);

    public SceneObject? auraEffectObj;

    /// <summary>The drain of one second, fixed when the timer starts.</summary>
    public BigInteger tickDamage;

    /// <summary>Time since the last drain.</summary>
    float second;

    /// <summary>The aura of the last cast, hidden while the buff is idle.</summary>
    [NonSerialized] SceneObject? keptAura;

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        base.ResetState();
        auraEffectObj = null;
        tickDamage = BigInteger.Zero;
        second = 0f;
    }

    public override void Cast()
    {
        base.Cast();
        if (isPvPMode) return;
        StartBuffTime(buffTime);
        buffUIInfo = ShowIcon(attacker?.characterUIInfo?.baseBuffUIInfo);
        RefreshBuffUI();
    }

    public override void RefreshBuffUI() => PaintIcon(buffUIInfo, BattleArt.FireColor, ICON, curOverlap);

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        BuffArt.Put(auraEffectObj, IsIdle);
        auraEffectObj = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BuffArt.Destroy(keptAura);
        keptAura = null;
    }

    /// <summary>Paints a stacking buff's icon: colour, picture, empty gauge and the stack count above one.</summary>
    public static void PaintIcon(BuffUIInfo? icon, Color color, string picture, float stacks) =>
        icon?.SetColorBg(color).SetGauge(0f).SetImageIcon(BuffArt.SkillIcon(picture)).SetTextOverlap(StackText(stacks));

    /// <summary>The stack count above one, as text without a new string for the usual counts.</summary>
    static string StackText(float stacks) => (int)stacks switch
    {
        <= 1 => "",
        2 => "2",
        3 => "3",
        4 => "4",
        5 => "5",
        6 => "6",
        7 => "7",
        8 => "8",
        9 => "9",
        var n => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    protected override bool BeginBuffTime()
    {
        if (auraEffectObj == null && attacker?.idleSpineParentObj is { } parent)
        {
            auraEffectObj = keptAura = BuffArt.ShowEffect(keptAura, AURA_EFFECT, parent, AuraColor);
            auraEffectObj!.Transform.LocalPosition = AuraPlace;
        }
        tickDamage = attacker == null ? BigInteger.Zero : CommonUtil.Multiply(attacker.maxHp, DRAIN_PER);
        buffCheckTime = 0f;
        second = 0f;
        return KeepBuffTime();
    }

    protected override bool StepBuffTime()
    {
        buffCheckTime += GameTime.FixedDeltaTime;
        buffUIInfo?.SetGauge(buffCheckTime / TimerLength);
        second += GameTime.FixedDeltaTime;
        if (Reached(second, 1f))
        {
            if (attacker is { skill1: { } skill } caster && skill.skillStruct.key == DRAIN_SKILL)
            {
                skill.isDotDamage = true;
                caster.GetDamage(tickDamage, false, false, caster.GetPlayerDamageFramePos(caster), E.Attribute.None, E.Direction.Left);
                skill.isDotDamage = false;
            }
            second -= 1f;
        }
        return KeepBuffTime();
    }
}
