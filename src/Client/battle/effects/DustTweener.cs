using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>A dust puff of the boss entrance: fades in and out once while drifting left, then hides.</summary>
public class DustTweener : Component
{
    public SpriteRenderer? targetImage;
    public float from;
    public float to = 1f;
    public float time = 0.3f;
    public float speed;

    /// <summary>The puff's fade in and out, made once and replayed on every spawn of the pooled puff.</summary>
    private Sequence? puff;

    protected override void OnEnable()
    {
        speed = GameRandom.Range(0.4f, 1f);
        if (targetImage == null) return;
        Tween.KillAll(targetImage);
        targetImage.Color = targetImage.Color with { A = from };
        if (puff?.Restart() == true) return;
        puff = Tween.Sequence()
            .Append(targetImage.FadeTo(to, time))
            .Append(targetImage.FadeTo(from, time))
            .AppendCallback(Hide)
            .SetTarget(targetImage)
            .SetKept();
    }

    private void Hide() => SceneObject.SetActive(false);

    protected override void Update()
    {
        var node = (targetImage?.SceneObject ?? SceneObject).Transform;
        var position = node.Position;
        node.Position = position with { X = position.X - speed * GameTime.DeltaTime };
    }

    protected override void OnDisable()
    {
        if (targetImage != null) Tween.KillAll(targetImage);
        if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(SceneObject);
    }

    /// <summary>A pooled dust puff: a soft grey picture that fades in to <see cref="to"/> and out again.</summary>
    public static SceneObject Template(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Keldane.Engine.Assets.Sprite
        {
            Name = "effect_" + name, Color = Keldane.Engine.Rendering.Color.FromRgba32(200, 190, 170, 255),
            Shape = Keldane.Engine.Assets.SpriteShape.Circle, Label = "", Size = new System.Numerics.Vector2(60f, 40f),
        };
        renderer.SortingOrder = 20;
        var dust = obj.AddComponent<DustTweener>();
        dust.targetImage = renderer;
        dust.from = 0f;
        dust.to = 0.7f;
        dust.time = 0.6f;
        return obj;
    }
}
