using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.TowerRaid;

namespace Keldane.Heroes;

/// <summary>The nature-power skill: the record's buffs, and a mark under every Nature hero for as long as the first buff lasts.</summary>
public sealed class SupportNaturePower : ActiveSkill
{
    public const string TASK_NAME = "CoBuffNaturePower";
    public const string MARK_POOL = "DanyangSkillEffect";
    public const string BUFF_KEY = "BuffDamageIncNaturePowerForNatureAll";

    public SupportNaturePower() => poolKeyList = [MARK_POOL];

    Action? actAction;

    /// <summary>Also the cast's action.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        actAction ??= BuffNaturePower;
    }

    public override void Cast() => BeginCast(CoActThenFinish("Idle", actAction ??= BuffNaturePower, 1f), TASK_NAME, 5);

    public void BuffNaturePower()
    {
        if (skillStruct.stage_buffs is not { Count: > 0 } buffs) return;
        if (CharacterManager.instance is { } squad)
        {
            // The marks go under the Nature heroes of the squad as it was before the buffs were cast.
            marked.Clear();
            foreach (var hero in squad.characterInfoList)
                if (hero.attribute == E.Attribute.Nature) marked.Add(hero);
            CastBuff(buffs, (EnemyInfo?)null);
        }
        else if (RushTowerCharacterManager.instance?.mainCharacterInfo is { } hero)
        {
            // The tower fights with one hero: it alone is marked, whatever its attribute.
            marked.Clear();
            marked.Add(hero);
            RushTowerCastBuff(buffs, null);
        }
        else return;
        foreach (var hero in marked)
        {
            var place = hero.playerDefaultPosArray[Math.Clamp(hero.index, 0, hero.playerDefaultPosArray.Length - 1)];
            var mark = BaseCharacterInfo.PopAt(MARK_POOL, new Vector3(place.X, place.Y - 0.05f, 1f), activate: false);
            if (mark == null) continue;
            if (mark.GetComponent<ActiveAutoFalse>() is { } auto) auto.lifeTime = buffs[0].act_time;
            mark.SetActive(true);
        }
        marked.Clear();
    }

    readonly List<BaseCharacterInfo> marked = new(5);

    /// <summary>The finish plays no clip; a stop also returns to idle and ends the hero's tweens.</summary>
    protected override void RestoreHero(bool stopped)
    {
        if (stopped) attacker?.PlayState("Idle");
        ReturnToBasePos(killTweens: stopped);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var buff = SkillText.Buff(sStruct.stage_buffs, BUFF_KEY);
        return SkillText.Fill(skillData, buff.act_time, buff.buff_value * 100f);
    }
}
