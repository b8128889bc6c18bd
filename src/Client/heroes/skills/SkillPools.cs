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

    /// <summary>An object of the pool placed and activated; none when the pool is missing.</summary>
    public static Engine.Objects.SceneObject? Show(string key, Vector3 position) => BaseCharacterInfo.PopAt(key, position);
}
