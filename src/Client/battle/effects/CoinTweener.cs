using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>A drop icon that jumps out of a killed enemy twice, spinning, then flies to its target or fades, and hides.</summary>
public class CoinTweener : Component
{
    public SpriteRenderer? iconImage;
    public SceneObject? imageTr;
    public Vector3 moveTargetPos;
    public bool isMoveTargetPos;
    public Action? disableAction;

    Sequence? jumpSequence;
    Tween? spinTween;
    Action? hideAction;

    public void SetMoveTargetPos(Vector3 position)
    {
        moveTargetPos = position;
        isMoveTargetPos = true;
    }

    public void SetImage(Sprite? sprite)
    {
        if (iconImage != null) iconImage.Sprite = sprite;
    }

    public void SetDisableAction(Action? action) => disableAction = action;

    protected override void OnEnable()
    {
        var picture = (imageTr ?? SceneObject).Transform;
        picture.SetScale(1f);
        float half = GameRandom.Range(0.1f, 0.2f);
        spinTween = picture.ScaleTo(new Vector3(0f, 1f, 1f), half).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(picture);

        float moveX = GameRandom.Range(-1.5f, 1.5f);
        float power = GameRandom.Range(2f, 3f);
        float time = GameRandom.Range(0.4f, 0.5f);
        var start = Transform.Position;
        var first = new Vector2(start.X + moveX, start.Y - 2f);
        var second = new Vector2(first.X + moveX * 0.5f, first.Y);
        var sequence = Tween.Sequence();
        Jump(sequence, start.Y, first, power, time);
        Jump(sequence, first.Y, second, power * 0.3f, time * 0.5f);
        hideAction ??= Hide;
        if (isMoveTargetPos)
            sequence.AppendInterval(0.5f).Append(Transform.MoveTo(moveTargetPos, 0.4f).SetEase(Ease.OutQuad)).AppendCallback(hideAction);
        else if (iconImage != null)
            sequence.AppendInterval(0.5f).Append(iconImage.FadeTo(0f, 0.4f).SetEase(Ease.OutQuad)).AppendCallback(hideAction);
        jumpSequence = sequence.SetTarget(Transform);
    }

    /// <summary>One jump: x moves evenly while y rises by the power and falls to the landing height.</summary>
    void Jump(Sequence sequence, float fromY, Vector2 to, float power, float time)
    {
        float at = sequence.Duration;
        float peak = MathF.Max(fromY, to.Y) + power;
        sequence.Insert(at, Transform.MoveXTo(to.X, time).SetEase(Ease.Linear));
        sequence.Insert(at, Transform.MoveYTo(peak, time * 0.5f).SetEase(Ease.OutQuad));
        sequence.Insert(at + time * 0.5f, Transform.MoveYTo(to.Y, time * 0.5f).SetEase(Ease.InQuad));
    }

    void Hide() => SceneObject.SetActive(false);

    /// <summary>The pooled coin: a spinning gold picture that fades after its jumps; hidden at the latest after <paramref name="lifeTime"/>.</summary>
    public static SceneObject Template(float lifeTime)
    {
        var obj = new SceneObject("Coin");
        obj.SetActive(false);
        var picture = new SceneObject("Image", obj);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite { Name = "effect_Coin", Color = Keldane.Engine.Rendering.Color.FromRgba32(255, 200, 40, 255), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(35f, 35f) };
        renderer.SortingOrder = 30;
        var coin = obj.AddComponent<CoinTweener>();
        coin.iconImage = renderer;
        coin.imageTr = picture;
        var auto = obj.AddComponent<Keldane.App.ActiveAutoFalse>();
        auto.lifeTime = lifeTime;
        auto.isObjectPool = true;
        return obj;
    }

    protected override void OnDisable()
    {
        if (iconImage != null) iconImage.Color = iconImage.Color with { A = 1f };
        isMoveTargetPos = false;
        jumpSequence?.Kill();
        spinTween?.Kill();
        jumpSequence = null;
        spinTween = null;
        Tween.KillAll(Transform);
        var action = disableAction;
        disableAction = null;
        action?.Invoke();
        if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(SceneObject);
    }
}
