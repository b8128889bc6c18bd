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

    // The spin, the two jumps and the ending run here rather than as tweens, so the coins of a kill allocate nothing.
    const float END_DELAY = 0.5f;
    const float END_SECONDS = 0.4f;
    enum Ending { None, Move, Fade }
    Transform? picture;
    int enabledFrame;
    float age;
    float spinHalf;
    float jumpTime;
    float power;
    Vector3 start;
    Vector2 first;
    Vector2 second;
    bool jumping;
    Ending ending;
    bool endStarted;
    Vector3 endFrom;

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
        picture = (imageTr ?? SceneObject).Transform;
        picture.SetScale(1f);
        spinHalf = GameRandom.Range(0.1f, 0.2f);
        float moveX = GameRandom.Range(-1.5f, 1.5f);
        power = GameRandom.Range(2f, 3f);
        jumpTime = GameRandom.Range(0.4f, 0.5f);
        start = Transform.Position;
        first = new Vector2(start.X + moveX, start.Y - 2f);
        second = new Vector2(first.X + moveX * 0.5f, first.Y);
        ending = isMoveTargetPos ? Ending.Move : iconImage != null ? Ending.Fade : Ending.None;
        age = 0f;
        jumping = true;
        endStarted = false;
        // Like a tween, the animation moves from the next frame on.
        enabledFrame = Keldane.Engine.Time.GameTime.FrameCount;
    }

    /// <summary>
    /// Spins the picture (yoyo to zero width and back, forever), makes the two jumps (x evenly, y up out-quad and down
    /// in-quad), then half a second later flies to the target or fades in 0.4 s, and hides.
    /// </summary>
    protected override void Update()
    {
        if (Keldane.Engine.Time.GameTime.FrameCount <= enabledFrame) return;
        age += Keldane.Engine.Time.GameTime.DeltaTime;
        if (picture != null)
        {
            int loop = (int)(age / spinHalf);
            float spin = (age - loop * spinHalf) / spinHalf;
            if (loop % 2 == 1) spin = 1f - spin;
            picture.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(0f, 1f, 1f), spin);
        }
        if (!jumping) return;
        float firstEnd = jumpTime;
        float jumpsEnd = jumpTime * 1.5f;
        if (age < firstEnd) SetJump(start.Y, start.X, first, power, jumpTime, age);
        else if (age < jumpsEnd) SetJump(first.Y, first.X, second, power * 0.3f, jumpTime * 0.5f, age - firstEnd);
        else if (age - jumpsEnd < END_DELAY || ending == Ending.None)
        {
            Transform.Position = new Vector3(second.X, second.Y, Transform.Position.Z);
            if (ending == Ending.None) jumping = false;
        }
        else
        {
            if (!endStarted)
            {
                endStarted = true;
                Transform.Position = new Vector3(second.X, second.Y, Transform.Position.Z);
                endFrom = Transform.Position;
            }
            float local = age - jumpsEnd - END_DELAY;
            float eased = Easing.Evaluate(Ease.OutQuad, MathF.Min(1f, local / END_SECONDS));
            if (ending == Ending.Move) Transform.Position = Vector3.Lerp(endFrom, moveTargetPos, eased);
            else if (iconImage != null) iconImage.Color = iconImage.Color with { A = Tween.LerpFloat(1f, 0f, eased) };
            if (local < END_SECONDS) return;
            jumping = false;
            Hide();
        }
    }

    /// <summary>One jump at a time into it: x moves evenly while y rises by the power and falls to the landing height.</summary>
    void SetJump(float fromY, float fromX, Vector2 to, float jumpPower, float time, float t)
    {
        float half = time * 0.5f;
        float peak = MathF.Max(fromY, to.Y) + jumpPower;
        float y = t < half
            ? Tween.LerpFloat(fromY, peak, Easing.Evaluate(Ease.OutQuad, t / half))
            : Tween.LerpFloat(peak, to.Y, Easing.Evaluate(Ease.InQuad, (t - half) / half));
        Transform.Position = new Vector3(Tween.LerpFloat(fromX, to.X, t / time), y, Transform.Position.Z);
    }

    void Hide() => SceneObject.SetActive(false);

    /// <summary>The pooled coin: a spinning gold picture that fades after its jumps; hidden at the latest after <paramref name="lifeTime"/>.</summary>
    public static SceneObject Template(float lifeTime, string name = "Coin")
    {
        var obj = new SceneObject(name);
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
        jumping = false;
        Tween.KillAll(Transform);
        var action = disableAction;
        disableAction = null;
        action?.Invoke();
        if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(SceneObject);
    }
}
