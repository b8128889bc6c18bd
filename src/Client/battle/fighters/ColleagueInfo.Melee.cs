using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;

namespace Keldane.Battle;

/// <summary>
/// The melee dash of the modes whose melee heroes fight in sprite frames (the story, the rush tower): one dash up to the enemy,
/// then a strike every 0.2 s of fever-paced time, each shown by the blur and one of four frames, until the attack stops.
/// </summary>
public partial class ColleagueInfo
{
    public const float MELEE_STRIKE_TERM = 0.2f;
    public const float MELEE_DASH_X = 0.4f;
    public const int MELEE_STRIKE_FRAMES = 4;

    /// <summary>The melee frames of the hero's look, by lower-case sprite name.</summary>
    public readonly Dictionary<string, Sprite> attackSpriteDic = new(StringComparer.Ordinal);

    readonly Sprite?[] strikeFrames = new Sprite?[MELEE_STRIKE_FRAMES];

    protected IEnumerator CoMeleeDash()
    {
        yield return Wait.Seconds(0.2f);
        isMeleeAttacking = true;
        Tween.KillAll(Transform);
        if (animator != null) animator.Enabled = false;
        UIUtil.SetActive(idleSpineParentObj, false);
        // The frames are looked up once per dash, so a strike makes no names.
        string look = MeleeFrameBase();
        var blur = MeleeFrame(look + "attack_blur");
        for (int k = 1; k <= MELEE_STRIKE_FRAMES; k++) strikeFrames[k - 1] = MeleeFrame(look + "attack_" + k.ToString("D2", CultureInfo.InvariantCulture));
        SetMeleeSprite(MeleeFrame(look + "attack_00"));
        yield return Wait.Seconds(0.02f);
        SetMeleeSprite(blur);
        float y = GameRandom.Range(-3.7f, -3.481f);
        Transform.Position = new Vector3(Transform.Position.X, y, y * 0.01f);
        Transform.MoveXTo(MELEE_DASH_X, 0.02f).SetTarget(Transform);
        PopAt(GROUND_SMOKE_POOL, Transform.Position);
        float strike = 0.19f;
        while (true)
        {
            yield return Wait.FixedUpdate;
            strike += GameTime.FixedDeltaTime * FeverManager.SpeedUp;
            if (strike < MELEE_STRIKE_TERM) continue;
            strike = 0f;
            var frame = strikeFrames[GameRandom.Range(1, MELEE_STRIKE_FRAMES + 1) - 1];
            SetMeleeSprite(blur);
            yield return Fixed.WaitForSeconds(0.05f / FeverManager.SpeedUp);
            SetMeleeSprite(frame);
            SkillTriggerCheck(TRIGGER_ATTACK);
            MeleeAttackEvent();
        }
    }

    /// <summary>Back from the melee pose: the figure and its animator again, the frames hidden, on its place and idle.</summary>
    protected void EndMeleePose()
    {
        if (!isMeleeAttacking) return;
        if (animator != null) animator.Enabled = true;
        SetMeleeSprite(null);
        UIUtil.SetActive(idleSpineParentObj, true);
        isMeleeAttacking = false;
        Tween.KillAll(Transform);
        Transform.Position = playerDefaultPosArray[Math.Clamp(index, 0, playerDefaultPosArray.Length - 1)];
        PlayState("Idle");
    }

    /// <summary>The look's name without its last character, in lower case: the prefix of its frame names.</summary>
    string MeleeFrameBase()
    {
        var name = NetDataService.Instance?.GetData<CharacterData>(id)?.anim_controller_name ?? "";
        return (name.Length > 0 ? name[..^1] : name).ToLowerInvariant();
    }

    /// <summary>A frame of the look; with no art shipped a frame is drawn as the hero's panel, labelled with the hero's name.</summary>
    Sprite MeleeFrame(string name)
    {
        if (attackSpriteDic.TryGetValue(name, out var sprite)) return sprite;
        sprite = new Sprite
        {
            Name = name,
            Color = BattleArt.AttributeColor(attribute),
            Shape = SpriteShape.RoundedRect,
            Label = NetDataService.Instance?.GetData<CharacterData>(id) is { } row ? NetDataUtil.ToText(row.name_text_id) : "",
            Size = new Vector2(120f, BattleArt.HERO_HEIGHT * 100f),
        };
        attackSpriteDic[name] = sprite;
        return sprite;
    }

    void SetMeleeSprite(Sprite? frame)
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
