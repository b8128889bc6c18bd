using System.Collections;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.World;
using Keldane.Engine.Assets;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.SideModes;

namespace Keldane.Battle;

/// <summary>The hero fighter in the story: a ranged hero shoots on its timer, a melee hero strikes on and on, drawn frame by frame with sprites.</summary>
public partial class ColleagueInfo
{
    public const string STORY_ATTACK_TASK = "CoAutoAttackByStoryMode";
    public const string STORY_MELEE_TASK = "CoMeleeAttackByStoryMode";
    public const string SAINT_PEARL_SHADOW = "Images/NoAtlas/saint_pearl_stone";

    /// <summary>Episodes 22 and 24 stand the heroes on a stone.</summary>
    void DressStoryShadow()
    {
        if (StoryManager.instance is not { storyId: 200022 or 200024 } || shadowObj?.GetComponent<SpriteRenderer>() is not { } shadow) return;
        if (Assets.Load<Sprite>(SAINT_PEARL_SHADOW) is { } stone) shadow.Sprite = stone;
    }

    void StartStoryAttack()
    {
        // A running loop is stopped first: a second start (a resumed talk, an entry ending) never doubles the timer.
        StopTask(STORY_ATTACK_TASK);
        attackCheckTime = 0f;
        StartTask(CoAutoAttackByStoryMode(), STORY_ATTACK_TASK);
    }

    void StopStoryAttack()
    {
        StopTask(STORY_ATTACK_TASK);
        StopTask(STORY_MELEE_TASK);
        EndMeleePose();
    }

    IEnumerator CoAutoAttackByStoryMode()
    {
        if (isMeleeCharacter)
        {
            while (isMeleeAttacking) yield return Wait.FixedUpdate;
            StartTask(CoMeleeDash(), STORY_MELEE_TASK);
            attackCheckTime = 0f;
            yield break;
        }
        float term = GameRandom.Range(1.3f, 1.7f);
        while (true)
        {
            if (attackCheckTime >= term)
            {
                PlayState(attackAnimName);
                attackCheckTime = 0f;
                term = GameRandom.Range(1.3f, 1.7f);
            }
            yield return Wait.FixedUpdate;
            attackCheckTime += GameTime.FixedDeltaTime * FeverManager.SpeedUp;
        }
    }
}
