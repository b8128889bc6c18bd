using System.Numerics;
using Keldane.TowerRaid;

namespace Keldane.Battle;

/// <summary>The enemy every hero attack, projectile, skill and buff aims at: the stage enemy manager's target, else the rush tower's floor boss.</summary>
public static class BattleTarget
{
    /// <summary>The current enemy; none between enemies or outside a battle.</summary>
    public static EnemyInfo? Enemy => EnemyManager.instance != null ? EnemyManager.instance.targetEnemyInfo : RushTowerEnemyManager.instance?.rushTowerEnemyInfo;

    /// <summary>Whether an enemy side exists in this scene (the stage's or the tower's).</summary>
    public static bool HasEnemySide => EnemyManager.instance != null || RushTowerEnemyManager.instance != null;

    /// <summary>The enemy's standing place, for effects on it; the origin without an enemy side.</summary>
    public static Vector3 DefaultPos => EnemyManager.instance?.defaultPos ?? RushTowerEnemyManager.instance?.defaultPos ?? Vector3.Zero;

    /// <summary>The enemy side's shield left; 0 without an enemy side.</summary>
    public static BigInteger CurShield => EnemyManager.instance?.enemyTotalCurShield ?? RushTowerEnemyManager.instance?.enemyTotalCurShield ?? BigInteger.Zero;

    /// <summary>A tap on the weakness point, booked by the side that opened it.</summary>
    public static void WeaknessTap()
    {
        if (EnemyManager.instance != null) EnemyManager.instance.GetDamageByWeaknessPoint();
        else RushTowerEnemyManager.instance?.GetDamageByWeaknessPoint();
    }
}
