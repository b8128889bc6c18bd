using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;

namespace Keldane.Heroes;

/// <summary>The effect pools hero skills register on their fighter, and the placeholder looks of their templates.</summary>
public static class SkillPools
{
    /// <summary>Registers each key the fighter does not hold yet: a pool of the template "Prefabs/Effect/" + key.</summary>
    public static void Register(BaseCharacterInfo? owner, List<string> keys, int count)
    {
        if (owner == null || !ObjectPoolContainer.IsInstance) return;
        foreach (var key in keys)
        {
            if (owner.poolKeyForCharacterList.Contains(key)) continue;
            owner.poolKeyForCharacterList.Add(key);
            ObjectPoolContainer.Instance.CreateObjectPool(key, HeroEffectTemplates.Ensure(key), count, HeroEffectTemplates.PoolParent(key));
        }
    }

    /// <summary>Idle shots a barrage skill's hero pool holds from its first cast on: a barrage keeps about that many in flight.</summary>
    public const int BARRAGE_SHOTS = 10;

    /// <summary>
    /// At a barrage skill's first cast, enlarges the hero's shot pool to <see cref="BARRAGE_SHOTS"/> idle shots, so the barrages
    /// do not grow it one copy at a time in the middle of the fight.
    /// </summary>
    public static void ReserveShots(BaseCharacterInfo? hero, ref bool isReserved)
    {
        if (isReserved || hero == null) return;
        isReserved = true;
        if (!ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.objectPoolDic.TryGetValue(hero.projectileName, out var idle) || idle.Count == 0) return;
        if (idle.Count < BARRAGE_SHOTS) ObjectPoolContainer.Instance.CreateObjectPool(hero.projectileName, idle[0], BARRAGE_SHOTS - idle.Count);
    }

    /// <summary>An object of the pool placed and activated; none when the pool is missing.</summary>
    public static Engine.Objects.SceneObject? Show(string key, Vector3 position) => BaseCharacterInfo.PopAt(key, position);
}
