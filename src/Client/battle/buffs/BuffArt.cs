using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.World;
using Assets = Keldane.Engine.Assets.Assets;

namespace Keldane.Battle;

/// <summary>The looks of the buff kinds: effect templates by path, pictures by resource path and skill-atlas icons, each with a placeholder when the art is missing.</summary>
public static class BuffArt
{
    public const string NO_ATLAS_PATH = "Images/NoAtlas/";

    /// <summary>A copy of the effect template "Prefabs/Effect/" + name under the parent; a placeholder aura when no such template is registered.</summary>
    public static SceneObject CopyEffect(string name, SceneObject? parent, Color placeholder)
    {
        var path = BaseCharacterInfo.EFFECT_PATH + name;
        if (!Templates.Has(path)) Templates.Register(path, () => Placeholder(name, placeholder));
        var copy = Templates.Instantiate(path, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The picture at a resource path below "Images/NoAtlas/", or a placeholder of the colour.</summary>
    public static Sprite Picture(string name, Color placeholder, string label = "") =>
        Assets.Load<Sprite>(NO_ATLAS_PATH + name) ?? new Sprite { Name = name, Color = placeholder, Shape = SpriteShape.Circle, Label = label, Size = new Vector2(90f, 90f) };

    /// <summary>An icon of the skill atlas, or none.</summary>
    public static Sprite? SkillIcon(string name) =>
        AtlasContainer.atlasDic.TryGetValue(E.AtlasType.SkillUI, out var atlas) ? atlas.GetSprite(name) : null;

    /// <summary>A new object with a sprite renderer showing the sprite, under the parent at the local place.</summary>
    public static SpriteRenderer SpriteObject(string name, SceneObject? parent, Vector3 localPosition, Sprite? sprite)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = 25;
        return renderer;
    }

    /// <summary>
    /// The effect kept by a buff's last cast, shown again, when it still hangs under the parent; else a new copy of the
    /// template, the kept one destroyed. Null without a parent.
    /// </summary>
    public static SceneObject? ShowEffect(SceneObject? kept, string name, SceneObject? parent, Color placeholder)
    {
        if (kept is { IsDestroyed: false, IsDestroyPending: false } && parent != null && kept.Parent == parent)
        {
            kept.SetActive(true);
            return kept;
        }
        Destroy(kept);
        return parent == null ? null : CopyEffect(name, parent, placeholder);
    }

    /// <summary>Hides an object kept by an idle buff for its next cast, or destroys it when the buff is not kept.</summary>
    public static void Put(SceneObject? obj, bool keep)
    {
        if (keep) Hide(obj);
        else Destroy(obj);
    }

    /// <summary>Hides an object, when it still exists.</summary>
    public static void Hide(SceneObject? obj)
    {
        if (obj != null && !obj.IsDestroyed) obj.SetActive(false);
    }

    /// <summary>Destroys an object made by a buff, when it still exists.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null && !obj.IsDestroyed) obj.Destroy();
    }

    /// <summary>Hides a pooled object and files it back in its pool.</summary>
    public static void ReturnToPool(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.SetActive(false);
        if (!ObjectPoolContainer.IsInstance) return;
        obj.SetParent(ObjectPoolContainer.Instance.SceneObject);
        ObjectPoolContainer.Instance.Return(obj);
    }

    /// <summary>An object of the pool, shown; none when the pool is missing.</summary>
    public static SceneObject? PopPooled(string key)
    {
        if (!ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.ContainsKey(key)) return null;
        return ObjectPoolContainer.Instance.Pop(key);
    }

    /// <summary>The stage's current enemy, or none.</summary>
    public static EnemyInfo? CurrentEnemy => BattleTarget.Enemy;

    static SceneObject Placeholder(string name, Color color)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite { Name = "effect_" + name, Color = color, Shape = SpriteShape.Circle, Label = "", Size = new Vector2(160f, 160f) };
        renderer.Color = Color.White with { A = 0.55f };
        renderer.SortingOrder = 24;
        return obj;
    }
}
