using System.Collections;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.DealGold;

public partial class DealRankManager
{
    public const int TWEEN_ENEMY_SPOTS = 5;

    /// <summary>The spots a decorative enemy stands on now.</summary>
    public readonly HashSet<int> tweenEnemySpots = [];

    /// <summary>Each pooled enemy's release of the spot it stands on, made once.</summary>
    readonly Dictionary<DealRankTweenEnemyInfo, Action> spotReleases = [];

    /// <summary>Keeps up to five decorative enemies on their spots while the run lasts: three to five at first, then now and then a few more.</summary>
    IEnumerator CoSpawnTweenEnemy()
    {
        tweenEnemySpots.Clear();
        PrepareTweenEnemies();
        SpawnTweenEnemies(GameRandom.Range(3, 6));
        float timer = 0f;
        while (!isGameOver)
        {
            yield return Wait.FixedUpdate;
            timer += GameTime.FixedDeltaTime;
            float threshold = GameRandom.Range(1f, 1.5f);
            if (timer >= threshold)
            {
                timer = 0f;
                int occupied = tweenEnemySpots.Count;
                if (occupied <= TWEEN_ENEMY_SPOTS - 1 && GameRandom.Range(0f, 100f) >= 50f)
                    SpawnTweenEnemies(GameRandom.Range(1, TWEEN_ENEMY_SPOTS - occupied + 1));
            }
        }
    }

    /// <summary>Each idle pooled enemy's one-time set-up, done as the run starts rather than at its first appearance.</summary>
    void PrepareTweenEnemies()
    {
        if (!ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.objectPoolDic.TryGetValue(TWEEN_ENEMY_POOL, out var idle)) return;
        foreach (var obj in idle)
        {
            if (obj.IsDestroyed || obj.GetComponent<DealRankTweenEnemyInfo>() is not { } enemy) continue;
            SpotRelease(enemy);
            enemy.Prepare(TWEEN_ENEMY_LOOK);
        }
    }

    Action SpotRelease(DealRankTweenEnemyInfo enemy)
    {
        if (!spotReleases.TryGetValue(enemy, out var release)) spotReleases[enemy] = release = NewSpotRelease(enemy);
        return release;
    }

    // Apart from the lookup, whose every call would otherwise make the lambda's captured state.
    Action NewSpotRelease(DealRankTweenEnemyInfo enemy) => () => tweenEnemySpots.Remove(enemy.posIndex);

    void SpawnTweenEnemies(int count)
    {
        for (int i = 0; i < count && tweenEnemySpots.Count < TWEEN_ENEMY_SPOTS; i++)
        {
            if (!ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.ContainsKey(TWEEN_ENEMY_POOL)) return;
            var obj = ObjectPoolContainer.Instance.Pop(TWEEN_ENEMY_POOL);
            if (obj.GetComponent<DealRankTweenEnemyInfo>() is not { } enemy) return;
            int spot;
            do spot = GameRandom.Range(0, TWEEN_ENEMY_SPOTS);
            while (tweenEnemySpots.Contains(spot));
            enemy.SetDieAction(SpotRelease(enemy));
            enemy.Init(TWEEN_ENEMY_LOOK, spot);
            tweenEnemySpots.Add(spot);
        }
    }
}
