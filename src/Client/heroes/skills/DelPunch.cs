using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>The punch burst: random punch clips, one hit at the end of each; a charged burst changes the count.</summary>
public sealed class DelPunch : ActiveSkill
{
    public const string TASK_NAME = "CoDelPunch";
    public const int DEFAULT_SKILL_HIT_COUNT = 10;
    public const float MISSING_CLIP_LENGTH = 0.1f;

    public const string SPRITE_FOLDER = "Images/Character/Del";
    public const string BLUR_SUFFIX = "_Attack_02";

    /// <summary>The punch clip last played (1 to 3).</summary>
    public int currentAnimIndex = 1;

    /// <summary>The burst's sprites by name, taken from their folder at the first cast.</summary>
    public readonly Dictionary<string, Keldane.Engine.Assets.Sprite> attackSpriteDic = new(StringComparer.Ordinal);

    bool spritesLoaded;

    /// <summary>The blurred stance of the hero's look; none when its art is not shipped.</summary>
    public Keldane.Engine.Assets.Sprite? BlurSprite =>
        attacker != null && attackSpriteDic.Count > 0 && attackSpriteDic.TryGetValue(BlurName(attacker.costumeId), out var blur) ? blur : null;

    // the blur's name is made again only when the look changes, so a recast allocates nothing
    string blurLook = "";
    string blurName = BLUR_SUFFIX;

    string BlurName(string look)
    {
        if (!ReferenceEquals(look, blurLook))
            (blurLook, blurName) = (look, look + BLUR_SUFFIX);
        return blurName;
    }

    public override void Cast()
    {
        base.Cast(2f);
        attacker?.StopAttack();
        isCasting = true;
        RegisterPools(2);
        if (!spritesLoaded)
        {
            spritesLoaded = true;
            foreach (var sprite in Keldane.Engine.Assets.Assets.LoadAll<Keldane.Engine.Assets.Sprite>(SPRITE_FOLDER))
                attackSpriteDic.TryAdd(sprite.Name, sprite);
        }
        remaining = GetHitCount();
        StartSkillTask(cast.Replay(), TASK_NAME);
        StoreBasePos();
    }

    /// <summary>10, or the charged burst's count (when it has one), which the cast consumes.</summary>
    int GetHitCount()
    {
        if (attacker is { projectileName: var shot, skill3: DelBurst { burstEffectObj: not null } burst }
            && shot.Contains("DelProjectileInfo", StringComparison.Ordinal))
        {
            burst.DeleteDelBurstEffect();
            // A record without a count range would punch nothing.
            int count = burst.GetRealSkillHitCount();
            return count > 0 ? count : DEFAULT_SKILL_HIT_COUNT;
        }
        return DEFAULT_SKILL_HIT_COUNT;
    }

    // The cast's steps, played again by every cast.
    readonly ReplayRoutine cast;
    int remaining;

    static readonly string[] PunchClips = ["SkillAttack1", "SkillAttack2", "SkillAttack3"];

    public DelPunch() => cast = new ReplayRoutine(CastStep);

    // A wait, the stance, a wait, a short pause, then random punch clips, each followed by its hit, and the finish.
    object? CastStep(int step)
    {
        switch (step)
        {
            case 0:
                return Fixed.WaitForSeconds(0.5f);
            case 1:
                ThunderPunch.SetPunchStance(attacker, front: true);
                return Fixed.WaitForSeconds(0.5f);
            case 2:
                // without the look's blur art the costume's own sprite stays
                if (BlurSprite is { } blur && attacker?.spriteRenderer is { } renderer)
                    renderer.Sprite = blur;
                return Wait.Seconds(STANCE_PAUSE);
            case 3:
                currentAnimIndex = 1;
                break;
            default:
                HitSkillAttack(E.Direction.Left, out _);
                remaining--;
                break;
        }
        if (remaining <= 0)
        {
            FinishSkillTime();
            return ReplayRoutine.End;
        }
        // One of the two other clips, so a punch never repeats the one before.
        int draw = GameRandom.Range(1, 3);
        currentAnimIndex = draw >= currentAnimIndex ? draw + 1 : draw;
        string clip = PunchClips[currentAnimIndex - 1];
        float length = ClipLength(clip);
        attacker?.PlayState(clip);
        return Wait.Seconds(length);
    }

    float ClipLength(string clip) => attacker?.animator?.Controller?.GetClip(clip)?.Length ?? MISSING_CLIP_LENGTH;

    /// <summary>Also the waits of the stance's pause and of each punch clip's length (waits are kept by length).</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        Wait.Seconds(STANCE_PAUSE);
        foreach (var clip in PunchClips) Wait.Seconds(ClipLength(clip));
    }

    const float STANCE_PAUSE = 0.05f;

    protected override void RestoreHero(bool stopped)
    {
        attacker?.PlayState("Idle");
        attacker?.shadowObj?.SetActive(true);
        ReturnToBasePos(killTweens: false);
    }

    public override void Stop()
    {
        base.Stop();
        attacker?.PlayState("Idle");
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct), DEFAULT_SKILL_HIT_COUNT);
}
