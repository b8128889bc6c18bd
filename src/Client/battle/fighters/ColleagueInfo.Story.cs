using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.World;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.SideModes;

namespace Keldane.Battle;

/// <summary>The hero fighter in the story: a ranged hero shoots on its timer, a melee hero strikes on and on, drawn frame by frame with sprites.</summary>
public partial class ColleagueInfo
{
    public const string STORY_ATTACK_TASK = "CoAutoAttackByStoryMode";
    public const string STORY_MELEE_TASK = "CoMeleeAttackByStoryMode";
    public const string SAINT_PEARL_SHADOW = "Images/NoAtlas/saint_pearl_stone";
    public const float STORY_STRIKE_TERM = 0.2f;

    /// <summary>The story melee frames of the hero's look, by sprite name.</summary>
    public readonly Dictionary<string, Sprite> attackSpriteDic = new(StringComparer.Ordinal);

    /// <summary>Episodes 22 and 24 stand the heroes on a stone.</summary>
    void DressStoryShadow()
    {
        if (StoryManager.instance is not { storyId: 200022 or 200024 } || shadowObj?.GetComponent<SpriteRenderer>() is not { } shadow) return;
        if (Assets.Load<Sprite>(SAINT_PEARL_SHADOW) is { } stone) shadow.Sprite = stone;
    }

    void StartStoryAttack()
    {
        attackCheckTime = 0f;
        StartTask(CoAutoAttackByStoryMode(), STORY_ATTACK_TASK);
    }

    void StopStoryAttack()
    {
        StopTask(STORY_ATTACK_TASK);
        StopTask(STORY_MELEE_TASK);
        if (!isMeleeAttacking) return;
        if (animator != null) animator.Enabled = true;
        SetStorySprite(null);
        UIUtil.SetActive(idleSpineParentObj, true);
        isMeleeAttacking = false;
        Tween.KillAll(Transform);
        Transform.Position = playerDefaultPosArray[Math.Clamp(index, 0, playerDefaultPosArray.Length - 1)];
        PlayState("Idle");
    }

    IEnumerator CoAutoAttackByStoryMode()
    {
        if (isMeleeCharacter)
        {
            while (isMeleeAttacking) yield return Wait.FixedUpdate;
            StartTask(CoMeleeAttackByStoryMode(), STORY_MELEE_TASK);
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

    /// <summary>The lunge, then a strike every 0.2 s of fever-scaled time (plus the blur) until the attack stops.</summary>
    IEnumerator CoMeleeAttackByStoryMode()
    {
        yield return Wait.Seconds(0.2f);
        isMeleeAttacking = true;
        Tween.KillAll(Transform);
        if (animator != null) animator.Enabled = false;
        UIUtil.SetActive(idleSpineParentObj, false);
        string look = StoryFrameBase();
        var blur = StoryFrame(look + "attack_blur");
        SetStorySprite(StoryFrame(look + "attack_00"));
        yield return Wait.Seconds(0.02f);
        SetStorySprite(blur);
        float y = GameRandom.Range(-3.7f, -3.481f);
        Transform.Position = new Vector3(Transform.Position.X, y, y * 0.01f);
        Transform.MoveXTo(0.4f, 0.02f).SetTarget(Transform);
        PopAt(GROUND_SMOKE_POOL, Transform.Position);
        float strike = 0.19f;
        while (true)
        {
            yield return Wait.FixedUpdate;
            strike += GameTime.FixedDeltaTime * FeverManager.SpeedUp;
            if (strike < STORY_STRIKE_TERM) continue;
            strike = 0f;
            var frame = StoryFrame(look + "attack_" + GameRandom.Range(1, 5).ToString("D2", CultureInfo.InvariantCulture));
            SetStorySprite(blur);
            yield return Fixed.WaitForSeconds(0.05f / FeverManager.SpeedUp);
            SetStorySprite(frame);
            SkillTriggerCheck(TRIGGER_ATTACK);
            MeleeAttackEvent();
        }
    }

    /// <summary>The look's name without its last character, in lower case: the prefix of its frame names.</summary>
    string StoryFrameBase()
    {
        var name = NetDataService.Instance?.GetData<CharacterData>(id)?.anim_controller_name ?? "";
        return (name.Length > 0 ? name[..^1] : name).ToLowerInvariant();
    }

    /// <summary>A frame of the look; with no art shipped a frame is drawn as the hero's panel, labelled with the frame.</summary>
    Sprite StoryFrame(string name)
    {
        if (attackSpriteDic.TryGetValue(name, out var sprite)) return sprite;
        sprite = new Sprite
        {
            Name = name,
            Color = BattleArt.AttributeColor(attribute),
            Shape = SpriteShape.RoundedRect,
            Label = Sprite.ShortLabel(name),
            Size = new Vector2(120f, BattleArt.HERO_HEIGHT * 100f),
        };
        attackSpriteDic[name] = sprite;
        return sprite;
    }

    void SetStorySprite(Sprite? frame)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.SceneObject.SetActive(frame != null);
        spriteRenderer.Enabled = frame != null;
        if (frame != null)
        {
            spriteRenderer.Sprite = frame;
            spriteRenderer.SortingOrder = 10;
        }
    }
}
