using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>A floating damage number: pops out of the struck fighter, flies to one side, fades and goes back to the "DamageFrame" pool.</summary>
public class DamageFrameInfo : Component, IPoolWarmed
{
    public const string POOL_KEY = "DamageFrame";
    public const string PREF_KEY = "DamageFont";
    public const float FLIGHT_DISTANCE = 150f;
    const float POP_SECONDS = 0.1f;
    const float FLIGHT_SECONDS = 0.7f;
    const float FADE_SECONDS = 0.3f;

    /// <summary>Numbers on or off for the whole process (the "DamageFont" preference).</summary>
    public static bool isShowDamageFont = true;

    public Text? damageText;
    public SceneObject? frameMoveTargetParentTr;
    public SceneObject? frameMoveTargetTr;
    public Image? superCriticalBgImage;
    public Text? superCriticalMarkText;
    public E.Direction dir;

    /// <summary>The text's edge colour, drawn as the text's outline.</summary>
    public Color outlineColor = Color.Black;

    public bool isGradient;
    public Color gradientFirst = Color.White;
    public Color gradientSecond = Color.White;

    /// <summary>Whether a shown position is a world point (the fields' numbers) or a point in the number's parent (numbers a window makes).</summary>
    public bool followsWorld = true;

    /// <summary>The pop scale of the last number, for tests and the look.</summary>
    public float popScale;

    // The pop, flight and fade run here rather than as tweens, so a number in flight allocates nothing.
    bool playing;
    int playFrame;
    float age;
    float fadeDelay;
    bool popping;
    bool flying;
    Transform? popBody;
    UiRect? flightBody;
    Vector2 flightFrom;
    Vector2 flightTo;

    /// <summary>The number's character buffer, made when the pool makes the number rather than at its first hit.</summary>
    public void WarmForPool() => damageText?.ReserveChars();

    /// <summary>Reads the stored switch; the start-up runs it once.</summary>
    public static void Init() => isShowDamageFont = Prefs.GetString(PREF_KEY, "on") == "on";

    /// <summary>A number from the pool, facing the side; none without the pool.</summary>
    public static DamageFrameInfo? Pop(E.Direction direction)
    {
        if (!ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.ContainsKey(POOL_KEY)) return null;
        var obj = ObjectPoolContainer.Instance.Pop(POOL_KEY);
        var frame = obj.GetComponent<DamageFrameInfo>();
        if (frame == null)
        {
            ObjectPoolContainer.Instance.Return(obj);
            return null;
        }
        return frame.SetDirection(direction);
    }

    public DamageFrameInfo SetFollowsWorld(bool value)
    {
        followsWorld = value;
        return this;
    }

    public DamageFrameInfo SetDirection(E.Direction direction)
    {
        dir = direction;
        return this;
    }

    public void Show(BigInteger damage, E.Target target, Vector2 position, bool isCritical, bool isSuperCritical, E.Attribute attribute)
    {
        if (!isShowDamageFont)
        {
            BackToPool();
            return;
        }
        var text = damageText;
        if (text == null) return;
        // Written into the text's buffer while it fits a long: a hit of a new size then makes no text (nor the cache's hundred).
        if (BigTally.FitsLong(damage)) UIUtil.SetShortNumber(text, (long)damage);
        else text.SetText(damage.ToShortString());
        ResetLook(text);
        SetFlight(Keldane.Engine.GameRandom.Range(-10, 30));
        float textScale;
        float pop;
        switch (target)
        {
            case E.Target.Enemy when isCritical:
                textScale = isSuperCritical ? 1.1f : 0.7f;
                pop = isSuperCritical ? 1.5f : 1f;
                isGradient = true;
                (gradientFirst, gradientSecond) = attribute switch
                {
                    E.Attribute.Fire => (Rgb(251, 0, 14), Rgb(255, 132, 0)),
                    E.Attribute.Nature => (Rgb(11, 255, 98), Rgb(240, 240, 16)),
                    E.Attribute.Water => (Rgb(10, 155, 247), Rgb(240, 240, 16)),
                    _ => (Rgb(254, 193, 2), Rgb(240, 240, 16)),
                };
                if (attribute == E.Attribute.None) outlineColor = Rgb(255, 0, 0);
                text.Color = gradientFirst;
                break;
            case E.Target.Enemy:
                (textScale, pop) = attribute == E.Attribute.None ? (0.6f, 0.8f) : (0.8f, 1f);
                outlineColor = attribute switch
                {
                    E.Attribute.Fire => Rgb(255, 50, 89),
                    E.Attribute.Nature => Rgb(0, 255, 102),
                    E.Attribute.Water => Rgb(0, 150, 255),
                    _ => Color.Black,
                };
                break;
            case E.Target.Player when isCritical:
                (textScale, pop) = (1f, 1.2f);
                text.Color = Rgb(255, 0, 0);
                break;
            case E.Target.Player:
                (textScale, pop) = (0.8f, 1f);
                text.Color = Rgb(255, 102, 0);
                break;
            default:
                (textScale, pop) = (1f, 0f);
                break;
        }
        text.OutlineColor = outlineColor;
        text.Transform.SetScale(textScale);
        SetActiveSuperCriticalUIGroup(isSuperCritical);
        Play(position, pop, 0.6f);
    }

    public void ShowHpPer(float hpPer, E.Target target, Vector2 position) => ShowPercent(hpTexts.Get(hpPer), Rgb(255, 0, 0), position);

    public void ShowShieldPer(int shieldPer, E.Target target, Vector2 position) => ShowPercent(shieldTexts.Get(shieldPer), Rgb(0, 255, 255), position);

    [Keldane.Engine.Hosting.KeptAcrossHosts("texts made from the text table, remade when the label changes")]
    static readonly PercentTexts hpTexts = new("name_hp"), shieldTexts = new("text_shield");

    /// <summary>"label -N%" texts made once per percent, so a removal shown again makes no new text.</summary>
    sealed class PercentTexts(string labelId)
    {
        const int MAX_TEXTS = 256;
        readonly Dictionary<float, string> texts = [];
        string? label;

        public string Get(float percent)
        {
            var now = NetDataUtil.ToText(labelId);
            if (now != label)
            {
                label = now;
                texts.Clear();
            }
            if (texts.TryGetValue(percent, out var text)) return text;
            text = now + " -" + percent.ToString(CultureInfo.InvariantCulture) + "%";
            if (texts.Count < MAX_TEXTS) texts.Add(percent, text);
            return text;
        }
    }

    void ShowPercent(string value, Color color, Vector2 position)
    {
        if (!isShowDamageFont)
        {
            BackToPool();
            return;
        }
        if (damageText == null) return;
        damageText.SetText(value);
        ResetLook(damageText);
        damageText.Color = color;
        damageText.Transform.SetScale(0.8f);
        SetFlight(Keldane.Engine.GameRandom.Range(10, 30));
        SetActiveSuperCriticalUIGroup(false);
        Play(new Vector2(position.X, 0.4f), 1f, 1.6f);
    }

    public void SetActiveSuperCriticalUIGroup(bool isActive)
    {
        if (superCriticalBgImage != null) superCriticalBgImage.Enabled = isActive;
        UIUtil.SetActive(superCriticalMarkText, isActive);
    }

    void ResetLook(Text text)
    {
        if (superCriticalBgImage != null) superCriticalBgImage.UiRect.AnchoredPosition = Vector2.Zero;
        text.Color = Color.White;
        outlineColor = Color.Black;
        text.OutlineColor = outlineColor;
        isGradient = false;
    }

    void SetFlight(int degrees)
    {
        if (frameMoveTargetParentTr == null) return;
        frameMoveTargetParentTr.Transform.LocalRotation = degrees;
        frameMoveTargetParentTr.Transform.LocalScale = dir == E.Direction.Left ? new Vector3(-1f, 1f, 1f) : Vector3.One;
    }

    /// <summary>Places the number over the point and starts the pop, the flight and the fade.</summary>
    void Play(Vector2 position, float pop, float fadeDelay)
    {
        popScale = pop;
        float? canvasWidth = null;
        if (followsWorld)
        {
            var canvas = SceneObject.GetComponentInParent<Canvas>();
            var camera = Camera.Main;
            var anchored = camera != null && canvas != null
                ? camera.WorldToScreenPoint(new Vector3(position, 0f)) / Math.Max(0.0001f, canvas.ScaleFactor)
                : position;
            UiRect.AnchorMin = UiRect.AnchorMax = Vector2.Zero;
            UiRect.AnchoredPosition = anchored;
            canvasWidth = canvas?.CanvasRect.Width;
        }
        else
        {
            // Anchored at the parent's pivot, the anchored position is the point in the parent's own space.
            UiRect.AnchorMin = UiRect.AnchorMax = SceneObject.Parent?.UiRect.Pivot ?? new Vector2(0.5f, 0.5f);
            UiRect.AnchoredPosition = position;
        }
        Transform.SetLocalZ(-5f);
        SceneObject.SetActive(true);
        var body = superCriticalBgImage?.UiRect ?? UiRect;
        body.SceneObject.Transform.SetScale(1f);
        popBody = body.SceneObject.Transform;
        flightBody = body;
        flightFrom = body.AnchoredPosition;
        flightTo = FlightOffset();
        if (canvasWidth is { } width) flightTo.X = KeepOnScreen(flightTo.X, width);
        this.fadeDelay = fadeDelay;
        age = 0f;
        popping = flying = playing = true;
        // Like a tween, the animation moves from the next frame on.
        playFrame = Keldane.Engine.Time.GameTime.FrameCount;
    }

    /// <summary>Scales out to the pop and back (0.1 s each way), flies to the offset in 0.7 s, then fades in 0.3 s after the delay and hides.</summary>
    protected override void Update()
    {
        if (!playing || Keldane.Engine.Time.GameTime.FrameCount <= playFrame) return;
        age += Keldane.Engine.Time.GameTime.DeltaTime;
        if (popping && popBody != null)
        {
            popping = age < 2f * POP_SECONDS;
            float progress = 0f;
            if (popping)
            {
                int loop = (int)(age / POP_SECONDS);
                progress = (age - loop * POP_SECONDS) / POP_SECONDS;
                if (loop % 2 == 1) progress = 1f - progress;
            }
            popBody.SetScale(Tween.LerpFloat(1f, popScale, Easing.Evaluate(Tween.DEFAULT_EASE, progress)));
        }
        if (flying && flightBody != null)
        {
            flying = age < FLIGHT_SECONDS;
            float progress = flying ? age / FLIGHT_SECONDS : 1f;
            flightBody.AnchoredPosition = Vector2.Lerp(flightFrom, flightTo, Easing.Evaluate(Ease.OutCubic, progress));
        }
        if (age < fadeDelay) return;
        float fade = age - fadeDelay;
        bool faded = fade >= FADE_SECONDS;
        SetAlpha(Tween.LerpFloat(1f, 0f, Easing.Evaluate(Tween.DEFAULT_EASE, faded ? 1f : fade / FADE_SECONDS)));
        if (!faded) return;
        playing = false;
        Hide();
    }

    Vector2 FlightOffset()
    {
        float degrees = frameMoveTargetParentTr?.Transform.LocalRotation ?? 0f;
        float mirror = dir == E.Direction.Left ? -1f : 1f;
        float radians = degrees * MathF.PI / 180f;
        return new Vector2(mirror * FLIGHT_DISTANCE * MathF.Cos(radians), FLIGHT_DISTANCE * 0.6f + FLIGHT_DISTANCE * MathF.Sin(radians));
    }

    /// <summary>Room kept between a landed number and the screen's side edges, in canvas units.</summary>
    public const float EDGE_MARGIN = 8f;

    /// <summary>The flight's x, changed only as far as the number needs to land with all its digits on the screen.</summary>
    float KeepOnScreen(float flightX, float width)
    {
        if (damageText == null) return flightX;
        var box = damageText.UiRect.Size;
        float half = damageText.GetLayout(box.X, box.Y).Width * MathF.Abs(damageText.Transform.LocalScale.X) / 2f + EDGE_MARGIN;
        float from = UiRect.AnchoredPosition.X + flightFrom.X;
        return Math.Clamp(from + flightX, half, Math.Max(half, width - half)) - from;
    }

    void SetAlpha(float alpha)
    {
        if (damageText != null) damageText.Color = damageText.Color with { A = alpha };
        if (superCriticalBgImage != null) superCriticalBgImage.Color = superCriticalBgImage.Color with { A = alpha };
        if (superCriticalMarkText != null) superCriticalMarkText.Color = superCriticalMarkText.Color with { A = alpha };
    }

    void Hide() => SceneObject.SetActive(false);

    void BackToPool()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        else if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(SceneObject);
    }

    protected override void OnDisable()
    {
        if (damageText != null) Tween.KillAll(damageText.Transform);
        if (superCriticalBgImage != null)
        {
            Tween.KillAll(superCriticalBgImage.UiRect);
            Tween.KillAll(superCriticalBgImage.Transform);
        }
        SetAlpha(1f);
        playing = popping = flying = false;
        if (SceneObject.IsDestroyed || SceneObject.IsDestroyPending || !ObjectPoolContainer.IsInstance) return;
        ObjectPoolContainer.Instance.Return(SceneObject);
    }

    static Color Rgb(int r, int g, int b) => Color.FromRgba32((byte)r, (byte)g, (byte)b, 255);

    private static void ResetStatics()
    {
        isShowDamageFont = true;
    }
}
