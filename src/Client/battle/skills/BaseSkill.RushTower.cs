using Keldane.Core;
using Keldane.TowerRaid;

namespace Keldane.Battle;

public partial class BaseSkill
{
    /// <summary>Casts stage buffs in the rush tower: the squad there is the one hero, so "all but me" and the fire heroes reach nobody.</summary>
    public void RushTowerCastBuff(List<S.SkillBuffStruct>? stageBuffList, RushTowerEnemyInfo? enemyInfo)
    {
        if (stageBuffList == null) return;
        var hero = RushTowerCharacterManager.instance?.mainCharacterInfo;
        foreach (var record in stageBuffList)
        {
            BaseCharacterInfo? target = record.target switch
            {
                E.Target.Player => attacker,
                E.Target.Enemy or E.Target.EnemyAll => enemyInfo,
                E.Target.PlayerAll => hero,
                E.Target.NaturePlayerAll when hero?.attribute == E.Attribute.Nature => hero,
                E.Target.WaterPlayerAll when hero?.attribute == E.Attribute.Water => hero,
                _ => null,
            };
            if (target != null) BuffFactory.Apply(target, record, attacker);
        }
    }
}
