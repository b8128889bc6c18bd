/*
 * Works out the damage of one stage hit as a whole number, so damage can outgrow any fixed-size
 * integer. GetTotalDamage takes the steps in a fixed order: immunity, fever, critical and defence,
 * attribute edge, summed multiplier, then the heroes' own bonuses, each working on the result
 * before it. The two static tuning values are percentages that Init must have read first; while
 * they are zero, the plain attribute edge and the empty-health cut change nothing. Fighter fields
 * ending in Per count in percent, while buff values are fractions, hence the factors of 100 and
 * 0.01.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.TowerRaid;

namespace Keldane.Battle;

/// <summary>The battle's damage rules.</summary>
public static partial class DamageCalculator
{
    public const string ATTRIBUTE_INTERPOLATION_KEY = "attribute_interpolation_value";
    public const string EMPTY_HEALTH_DEBUFF_KEY = "empty_health_attack_debuff";
    public const string BOOST_ATTACK_ID = "buff_attack";
    public const string COLLEAGUE_ATTACK_ID = "colleague_attack";

    /// <summary>Size of the attribute edge, in percent.</summary>
    public static float attributeInterpolationValue;

    /// <summary>Attack cut while the squad's shared health is empty, in percent.</summary>
    public static float emptyHealthAttackDebuff;

    /// <summary>Reads the two tuning values; the start-up calls it once before the first battle.</summary>
    public static void Init()
    {
        attributeInterpolationValue = NetDataUtil.GetGlobalSettingFloat(ATTRIBUTE_INTERPOLATION_KEY);
        emptyHealthAttackDebuff = NetDataUtil.GetGlobalSettingFloat(EMPTY_HEALTH_DEBUFF_KEY);
    }

    /// <summary>Whether the fighter attacks for the heroes' side (only those get the fever, pet, boost, empty-health, super-critical and final bonuses).</summary>
    public static bool IsHeroAttacker(BaseCharacterInfo attacker) => attacker is not EnemyInfo;

    /// <summary>The pet participation key of an attribute's edge ("Fire_Attribute_Up"), without a new string per hit.</summary>
    static string AttributeUpKey(E.Attribute attribute) => attribute switch
    {
        E.Attribute.Fire => "Fire_Attribute_Up",
        E.Attribute.Nature => "Nature_Attribute_Up",
        E.Attribute.Water => "Water_Attribute_Up",
        E.Attribute.None => "None_Attribute_Up",
        _ => attribute + "_Attribute_Up",
    };

    /// <summary>The damage of one stage hit of the attacker on the target, with its two critical flags.</summary>
    public static BigInteger GetTotalDamage(BaseCharacterInfo attacker, BaseCharacterInfo target, out bool isCrit, out bool isSuperCrit, bool isIgnoreDefence)
    {
        isSuperCrit = false;
        // Immunity ends the hit before any roll, and it is the only way to a result of zero; every
        // other hit deals at least 1.
        if (HasBuff(target, E.BuffType.Immune))
        {
            isCrit = false;
            return BigInteger.Zero;
        }
        bool isDefenceZero = HasBuff(target, E.BuffType.DefenceZero);
        bool isHero = IsHeroAttacker(attacker);

        BigInteger attack = attacker.attack;
        // Fever raises the attack before the critical and the defence are taken from it, so both
        // grow with it.
        if (isHero && FeverManager.instance is { powerUpPer: > 0f } fever)
            attack += CommonUtil.Multiply(attack, fever.powerUpPer * 0.01f);

        // A buff value of 0.2 adds 20 points: a fighter with 15 percent then rolls against 35.
        isCrit = ExtensionContainer.CheckRandom100(attacker.criticalPer + 100f * BuffSum(attacker, E.BuffType.CritChanceInc));
        BigInteger critical = BigInteger.Zero;
        // Only the extra part is stored here. With criticalDamagePer at zero or below, the hit
        // still reports isCrit but gains nothing, and the target's GetCritDamageInc is not read.
        if (isCrit && attacker.criticalDamagePer > 0f)
            critical = CommonUtil.Multiply(attack, (attacker.criticalDamagePer + 100f * BuffSum(target, E.BuffType.GetCritDamageInc)) * 0.01f);

        BigInteger defence = BigInteger.Zero;
        // Defence is a share of the attacker's attack rather than a flat amount, so it does not
        // fade as attacks grow.
        if (target.defPer > 0f && !isIgnoreDefence && !isDefenceZero)
            defence = CommonUtil.Multiply(attack, target.defPer * 0.01f);

        var vs = NetDataUtil.GetVS(attacker.attribute, target.attribute);
        float winEdge = attributeInterpolationValue;
        if (vs == E.AttributeVSResult.Win && isHero && PetPresetOfMode() is { } presetType)
            winEdge += CommonUtil.GetPetParticipateValue(AttributeUpKey(attacker.attribute), presetType);
        // Critical and defence both come from the same attack and do not compound: attack 1000,
        // defPer 20 and critical damage 50 give 1000 - 200 + 500 = 1300. A win with an edge of 10
        // then makes it 1430.
        BigInteger value = AttributeEdge(attack - defence + critical, vs, winEdge);

        float multiplier = 1f;
        // The boost is a whole factor, not a bonus: 2 means double and becomes the starting
        // multiplier.
        if (isHero && IngameBuffManager.instance is { } boosts && boosts.IsBuffActive(BOOST_ATTACK_ID, out float boostFactor))
            multiplier = 1f + (boostFactor - 1f);
        // From here the bonuses add up instead of multiplying: a boost of 2, DamageInc 0.3 and
        // GetDamageDec 0.5 make 1.8.
        multiplier += BuffSum(target, E.BuffType.GetDamageInc);
        multiplier += BuffSum(attacker, E.BuffType.DamageInc);
        if (attacker is ColleagueInfo)
        {
            float growth = ColleagueAttackPer();
            if (growth > 0f) multiplier += growth * 0.01f;
        }
        multiplier -= BuffSum(target, E.BuffType.GetDamageDec);
        // Reductions that reach the whole multiplier leave a value of 2 instead of zero or a
        // negative one; the hero steps below still work on that 2.
        value = multiplier > 0f ? CommonUtil.Multiply(value, multiplier) : new BigInteger(2);

        if (isHero)
        {
            if (IsSquadHealthEmpty())
                value -= CommonUtil.Multiply(value, emptyHealthAttackDebuff * 0.01f);
            // A hero whose row is missing is taken as below seven stars.
            if (NetDataService.Instance?.GetData<CharacterData>(attacker.id) != null && NetDataUtil.IsOverStar7(attacker.id))
            {
                // This roll does not depend on isCrit, so a hit can be super critical without
                // being critical. A superCriticalDamagePer of 50 multiplies the value by 1.5.
                isSuperCrit = ExtensionContainer.CheckRandom100(attacker.superCriticalPer);
                if (isSuperCrit) value = CommonUtil.Multiply(value, (attacker.superCriticalDamagePer + 100f) * 0.01f);
            }
            // A guest hero has no owned row and so no final-damage bonus.
            var owned = string.IsNullOrEmpty(attacker.playerCharacterId) ? null : NetDataService.Instance?.GetData<PlayerCharacterData>(attacker.playerCharacterId);
            if (owned != null)
            {
                float final = GetFinalDamageBuffPer(owned) + 100f;
                if (final > 100f) value = CommonUtil.Multiply(value, final * 0.01f);
            }
        }
        // Earlier steps can bring the value to zero or below, for example defence above 100
        // percent without a critical, so the floor comes last.
        return value < BigInteger.One ? BigInteger.One : value;
    }

    /// <summary>A losing attribute takes the edge off, a winning one adds its (possibly raised) edge.</summary>
    static BigInteger AttributeEdge(BigInteger value, E.AttributeVSResult vs, float winEdge) => vs switch
    {
        E.AttributeVSResult.Lose => value - CommonUtil.Multiply(value, attributeInterpolationValue * 0.01f),
        E.AttributeVSResult.Win => value + CommonUtil.Multiply(value, winEdge * 0.01f),
        _ => value,
    };

    /// <summary>
    /// The static GameManager flag counts only while a GameManager exists, so a value left from an
    /// earlier stage has no effect in other modes.
    /// </summary>
    static bool IsSquadHealthEmpty() => (GameManager.instance != null && GameManager.isEmptyHealth) || Keldane.SideModes.StoryManager.instance is { isEmptyHealth: true };

    /// <summary>
    /// Gives percent: level 1 yields the base value, and with a base of 10 and a growth of 2, level
    /// 3 yields 14. A missing row gives 0, which the caller skips.
    /// </summary>
    static float ColleagueAttackPer()
    {
        var row = NetDataService.Instance?.GetData<FeverZerovoData>(COLLEAGUE_ATTACK_ID);
        var level = NetDataUtil.PlayerInfo?.colleague_attack_level ?? 0;
        return row == null ? 0f : row.status_a_val + (level - 1) * row.status_a_growth;
    }

    /// <summary>
    /// The first manager found decides the preset, so the order matters if two exist together.
    /// Without one of these four, the winning edge gets no pet bonus.
    /// </summary>
    static E.PetPresetType? PetPresetOfMode()
    {
        if (GameManager.instance != null) return E.PetPresetType.Stage;
        if (RushTowerManager.instance != null) return E.PetPresetType.RushTower;
        if (GoldLandManager.instance != null) return E.PetPresetType.GoldLand;
        if (DealRankManager.instance != null) return E.PetPresetType.DealRank;
        return null;
    }

    static bool HasBuff(BaseCharacterInfo fighter, E.BuffType type)
    {
        foreach (var buff in fighter.buffList)
            if (buff.buffType == type) return true;
        return false;
    }

    /// <summary>
    /// Buffs of the same type stack by addition, and no match gives 0, so callers can add the
    /// result unchecked.
    /// </summary>
    static float BuffSum(BaseCharacterInfo fighter, E.BuffType type)
    {
        float sum = 0f;
        foreach (var buff in fighter.buffList)
            if (buff.buffType == type) sum += buff.buffValue;
        return sum;
    }

    /// <summary>
    /// Puts the tuning values back to their state before Init, which has to run again before the
    /// next battle.
    /// </summary>
    private static void ResetStatics()
    {
        attributeInterpolationValue = 0f;
        emptyHealthAttackDebuff = 0f;
        ResetFinalDamageBuffs();
    }
}
