using System.Globalization;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>An attack may heal the squad's shared health by a percent and float the heal over every hero.</summary>
public sealed class SuYiRecoveryHp : TriggerSkill
{
    public const string TEXT_POOL = "RecoveryHpEffect";
    public const string TEXT_ID = "text_suyi_recovery_hp_desc";
    /// <summary>Four heals of a five-hero squad floating at once, and the idle text a pool keeps before it grows: heals come at attacks, and overlap.</summary>
    public const int TEXT_POOL_COUNT = 21;

    public SuYiRecoveryHp() => poolKeyList = [TEXT_POOL];

    protected override int PoolCount => TEXT_POOL_COUNT;

    /// <summary>Registers the text pool and makes the heal text, so the first heal of a fight makes none.</summary>
    public override void Init()
    {
        base.Init();
        if (TryActingRecord(out var record)) HealText(HealPer(record));
    }

    static int HealPer(S.SkillPassiveStruct record) => (int)MathF.Round(record.value_min, MidpointRounding.ToEven);

    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || !TryActingRecord(out var record) || !Roll(record)) return;
        int per = HealPer(record);
        if (Keldane.TowerRaid.RushTowerCharacterManager.instance is { mainCharacterInfo: { } towerHero } tower)
        {
            tower.RecoveryHpPer(per);
            var at = towerHero.Transform.Position + new Vector3(2f, 2f, 0f) with { Z = -1f };
            if (BaseCharacterInfo.PopAt(TEXT_POOL, at, activate: false)?.GetComponent<RecoveryHpEffectTweener>() is { } towerHeal)
                towerHeal.Place(at).SetSpText(HealText(per)).Show();
            return;
        }
        if (CharacterManager.instance is not { } squad) return;
        squad.RecoveryHpPer(per);
        var text = HealText(per);
        foreach (var hero in squad.characterInfoList)
        {
            var p = hero.Transform.Position;
            bool isOwner = attacker != null && hero.playerCharacterId == attacker.playerCharacterId;
            var place = new Vector3(p.X + (isOwner ? 2f : 0f), p.Y + 2f, -1f);
            if (BaseCharacterInfo.PopAt(TEXT_POOL, place, activate: false)?.GetComponent<RecoveryHpEffectTweener>() is { } heal)
                heal.Place(place).SetSpText(text).Show();
        }
    }

    string? healTemplate;
    string? healText;
    int healPer;

    /// <summary>The heal text for the percent, made again only when the percent or the language's text changes.</summary>
    string HealText(int per)
    {
        var template = NetDataUtil.ToText(TEXT_ID);
        if (healText == null || per != healPer || !string.Equals(template, healTemplate, StringComparison.Ordinal))
        {
            healTemplate = template;
            healPer = per;
            healText = template.Replace("{0}", per.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        return healText;
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(SuYiRecoveryHp));
        return SkillText.Fill(skillData, p.per, SkillText.Range(p.value_min, p.value_max));
    }
}
