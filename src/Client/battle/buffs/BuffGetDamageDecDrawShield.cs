/*
 * Keeps a shield picture on screen for as long as a damage reduction runs. Cast starts the timer
 * outside the arena and has ShowShield take a picture, work out its heights from the target's
 * place and hand them to DrawShieldArt, whose tweens do the moving. FinishBuffTime stops those
 * tweens and gives the picture up. The way it is given up depends on isPooled, which has to match
 * the picture now held.
 */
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
    DrawShieldArt? art;
    /// <summary>
    /// Set by each TakeArt: a picture popped from the pool goes back there at the end, a self-made
    /// one is destroyed.
    /// </summary>
    bool isPooled;

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        // Only forgets the picture; returning or destroying it is the work of FinishBuffTime,
        // which has to run first.
        base.ResetState();
        shieldSkillObj = null;
        shieldSpriteRenderer = null;
        art = null;
        isPooled = false;
    }

    public override void Cast()
    {
        base.Cast();
        if (!isPvPMode) StartBuffTime(buffTime);
        ShowShield();
    }

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        // The bob loops without end, so it is stopped before the object is handed back.
        art?.Stop();
        art = null;
        if (isPooled) BuffArt.ReturnToPool(shieldSkillObj);
        else BuffArt.Destroy(shieldSkillObj);
        shieldSkillObj = null;
        shieldSpriteRenderer = null;
    }

    void ShowShield()
    {
        // A recast while the shield is up leaves the picture and its motion alone.
        if (target == null || shieldSkillObj != null) return;
        art = TakeArt(out isPooled);
        shieldSpriteRenderer = art.sprite!;
        shieldSkillObj = art.SceneObject;
        shieldSpriteRenderer.FlipX = false;

        Vector3 place;
        float rise, floatTop;
        Ease ease;
        if (isPvPMode)
        {
            bool enemySide = target.pvpTeam == E.PvPTeam.Enemy;
            var places = enemySide ? target.pvpEnemyPosArray : target.pvpPlayerPosArray;
            // An index past the end takes the last place: 7 in an array of five gives 4. The array
            // needs at least one entry, as Clamp throws when its upper bound is -1.
            var p = places[Math.Clamp(target.posIndex, 0, places.Length - 1)];
            // The sides mirror each other in X. With p.Y = 1 the shield starts at 9, drops to 3
            // and bobs up to 5.
            place = new Vector3(enemySide ? p.X - 1f : p.X + 1f, p.Y + 8f, p.Z - 1f);
            shieldSpriteRenderer.FlipX = enemySide;
            rise = p.Y + 2f;
            floatTop = p.Y + 4f;
            ease = Ease.OutQuart;
        }
        else
        {
            var p = target.playerDefaultPosArray[0];
            // The start height is a fixed 8 here, while the other two follow p.Y: at p.Y = 0 it
            // drops from 8 to 2 and bobs up to 3.2.
            place = new Vector3(p.X + 1f, 8f, p.Z - 1f);
            rise = p.Y + 2f;
            floatTop = p.Y + 3.2f;
            ease = Ease.OutQuad;
        }
        // Runs before the activation, so an inactive picture first appears at its start place with
        // zero alpha.
        art.Show(place, rise, floatTop, ease);
        shieldSkillObj.SetActive(true);
    }

    /// <summary>A shield picture from the shield pool (made on first use), or a new one when there are no pools.</summary>
    static DrawShieldArt TakeArt(out bool pooled)
    {
        pooled = ObjectPoolContainer.IsInstance;
        if (!pooled) return MakeArt(null);
        var pools = ObjectPoolContainer.Instance;
        if (!pools.ContainsKey(SHIELD_OBJECT))
        {
            var template = MakeArt(pools.SceneObject).SceneObject;
            template.SetActive(false);
            // A shield on each of a five-hero squad with the one idle copy the pool keeps.
            pools.CreateObjectPool(SHIELD_OBJECT, template, 6);
            template.Destroy();
        }
        var obj = pools.Pop(SHIELD_OBJECT);
        obj.SetParent(null, keepWorldPosition: true);
        return obj.GetComponent<DrawShieldArt>()!;
    }

    static DrawShieldArt MakeArt(SceneObject? parent)
    {
        var sprite = BuffArt.SpriteObject(SHIELD_OBJECT, parent, Vector3.Zero,
            BuffArt.Picture(SHIELD_PICTURE, Color.FromRgba32(120, 200, 255, 255), "SHIELD"));
        sprite.SceneObject.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        var art = sprite.SceneObject.AddComponent<DrawShieldArt>();
        // ShowShield uses this field without a null check.
        art.sprite = sprite;
        return art;
    }
}
