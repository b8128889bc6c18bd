using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;

namespace Keldane.Battle;

/// <summary>The deal-rank enemy: full pools without relic reductions, a size that grows along the chain, a red flash for each new level and a drop for the first.</summary>
public partial class EnemyInfo
{
    public const string COLOR_TWEEN_TASK = "CoLocalColorTween";
    public const float DEAL_RANK_BASE_SCALE = 0.5f;
    public const float DEAL_RANK_SCALE_STEP = 0.03f;

    /// <summary>The size of the chain's enemy at that index.</summary>
    public static float DealRankScale(int index) => DEAL_RANK_BASE_SCALE + DEAL_RANK_SCALE_STEP * index;

    public void InitByDealRankEnemy(string id)
    {
        isRelicFree = true;
        try
        {
            Init(id);
        }
        finally
        {
            isRelicFree = false;
        }
        int index = DealRankManager.instance?.curEnemyIndex ?? 0;
        Transform.SetScale(DealRankScale(index));
        var sprite = spriteRenderer?.Transform;
        if (sprite != null)
        {
            // The chain's entrance replaces the boss drop Init started.
            Tween.KillAll(sprite);
            if (index == 0)
            {
                sprite.LocalPosition = new Vector3(0f, 3.3f, 0f);
                sprite.LocalMoveYTo(0f, 0.2f).SetTarget(sprite).OnComplete(Arrive);
            }
            else
            {
                sprite.LocalPosition = Vector3.Zero;
                Arrive();
            }
        }
        if (index > 0) StartTask(CoLocalColorTween(index), COLOR_TWEEN_TASK);
        attackAnimName = "NormalAttack";
    }

    /// <summary>Four times: the last level's size in red for 0.1 s, then the new size in white for 0.1 s.</summary>
    IEnumerator CoLocalColorTween(int index)
    {
        for (int i = 0; i < 4; i++)
        {
            Transform.SetScale(DealRankScale(index - 1));
            if (spriteRenderer != null) spriteRenderer.Color = Color.Red;
            yield return Wait.Seconds(0.1f);
            Transform.SetScale(DealRankScale(index));
            if (spriteRenderer != null) spriteRenderer.Color = Color.White;
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>A chain enemy's death: "Die", then after 0.5 s it leaves for its pool.</summary>
    IEnumerator CoDieTweenByDealRank()
    {
        StopTask(COLOR_TWEEN_TASK);
        if (spriteRenderer != null) spriteRenderer.Color = Color.White;
        PlayState("Die");
        yield return Wait.Seconds(0.5f);
        Hide();
    }
}
