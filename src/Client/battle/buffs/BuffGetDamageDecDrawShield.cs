using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>A damage-taken reduction shown as a floating shield above the squad (in the arena above the carrier's place).</summary>
public sealed class BuffGetDamageDecDrawShield : BaseBuff
{
    public const string SHIELD_OBJECT = "DrawShieldSprite";
    public const string SHIELD_PICTURE = "kirilo_skill";

    public SceneObject? shieldSkillObj;
    public SpriteRenderer? shieldSpriteRenderer;
    Tween? fadeTween;
    Tween? moveTween;

    public override void Cast()
    {
        base.Cast();
        if (!isPvPMode) StartBuffTime(buffTime);
        ShowShield();
    }

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        fadeTween?.Kill();
        moveTween?.Kill();
        fadeTween = moveTween = null;
        BuffArt.Destroy(shieldSkillObj);
        shieldSkillObj = null;
        shieldSpriteRenderer = null;
    }

    void ShowShield()
    {
        if (target == null || shieldSkillObj != null) return;
        shieldSpriteRenderer = BuffArt.SpriteObject(SHIELD_OBJECT, null, Vector3.Zero,
            BuffArt.Picture(SHIELD_PICTURE, Color.FromRgba32(120, 200, 255, 255), "SHIELD"));
        shieldSkillObj = shieldSpriteRenderer.SceneObject;
        shieldSkillObj.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        shieldSpriteRenderer.Color = Color.White with { A = 0f };
        fadeTween = shieldSpriteRenderer.FadeTo(0.6f, 1.5f).SetTarget(shieldSkillObj.Transform);

        Vector3 place;
        float rise, floatTop;
        Ease ease;
        if (isPvPMode)
        {
            bool enemySide = target.pvpTeam == E.PvPTeam.Enemy;
            var places = enemySide ? target.pvpEnemyPosArray : target.pvpPlayerPosArray;
            var p = places[Math.Clamp(target.posIndex, 0, places.Length - 1)];
            place = new Vector3(enemySide ? p.X - 1f : p.X + 1f, p.Y + 8f, p.Z - 1f);
            shieldSpriteRenderer.FlipX = enemySide;
            rise = p.Y + 2f;
            floatTop = p.Y + 4f;
            ease = Ease.OutQuart;
        }
        else
        {
            var p = target.playerDefaultPosArray[0];
            place = new Vector3(p.X + 1f, 8f, p.Z - 1f);
            rise = p.Y + 2f;
            floatTop = p.Y + 3.2f;
            ease = Ease.OutQuad;
        }
        var transform = shieldSkillObj.Transform;
        transform.Position = place;
        var moves = Tween.Sequence();
        moves.Append(transform.MoveYTo(rise, 0.5f).SetEase(ease));
        moves.OnComplete(() =>
        {
            if (shieldSkillObj == null) return;
            moveTween = transform.MoveYTo(floatTop, 2.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(transform);
        });
        moveTween = moves.SetTarget(transform);
    }
}
