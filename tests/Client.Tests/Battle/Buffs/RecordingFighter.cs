using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.World;

namespace Keldane.Client.Tests.Battle.Buffs;

/// <summary>A bare fighter with a figure and skeleton parents that records the hits it takes, by step.</summary>
sealed class RecordingFighter : BaseCharacterInfo
{
    public readonly List<(int step, BigInteger damage, bool isDot)> hits = [];
    public Func<int> clock = () => 0;

    public override void GetDamage(BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, E.Attribute attackerAttribute, E.Direction damageFrameDir) =>
        hits.Add((clock(), damage, skill1?.isDotDamage ?? false));

    /// <summary>A new fighter of 100 000 health on its own root object, stamping hits with the clock.</summary>
    public static RecordingFighter Make(string name, Func<int> clock)
    {
        var fighter = new SceneObject(name).AddComponent<RecordingFighter>();
        fighter.clock = clock;
        fighter.curHp = fighter.maxHp = 100_000;
        fighter.spriteRenderer = new SceneObject("Sprite", fighter.SceneObject).AddComponent<SpriteRenderer>();
        fighter.idleSpineParentObj = new SceneObject("IdleSpine", fighter.SceneObject);
        fighter.attackSpineParentObj = new SceneObject("AttackSpine", fighter.SceneObject);
        return fighter;
    }
}
