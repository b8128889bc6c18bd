/*
 * Shows a short message through the one toast component that Awake registers in the static
 * instance. Show passes the text to ShowToast, which stops what still runs from the last message,
 * resets the view and starts a rise and a pop. The end of the pop starts the fade, and the end of
 * the fade hides the view.
 */
using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The toast of the current scene: one short message that rises and fades without blocking, replacing the one on screen.</summary>
public class SimpleNoti : Component
{
    public const float START_Y = 342f;
    public const float END_Y = 420f;

    public static SimpleNoti? instance;

    public CanvasGroup? viewCanvasGroup;
    public UiRect? viewParentTr;
    public Text? simpleNotiText;

    /// <summary>The message shown last.</summary>
    public string text = string.Empty;

    public static void Show(string value)
    {
        if (instance == null)
        {
            Log.Error("Simple Noti instance null");
            return;
        }
        instance.ShowToast(value);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a toast that registered itself in the meantime
        // is not lost.
        if (instance == this) instance = null;
    }

    private void ShowToast(string value)
    {
        // Kept before the view test, so the last message is recorded even when there is nothing to
        // draw it on.
        text = value;
        if (viewParentTr == null || viewCanvasGroup == null) return;
        var body = viewParentTr.SceneObject;
        var bodyTransform = body.Transform;
        body.SetActive(true);
        // These three targets match the ones given to the tweens below. A fade left over from the
        // last message would dim and hide the new one.
        Tween.KillAll(viewCanvasGroup);
        Tween.KillAll(viewParentTr);
        Tween.KillAll(bodyTransform);

        // The tweens start from the current values, so opacity, height and scale are put back
        // first; the zero vertical scale is what the pop opens up to 1.
        viewCanvasGroup.Alpha = 1f;
        viewParentTr.AnchoredPosition = new Vector2(0f, START_Y);
        bodyTransform.LocalScale = new Vector3(1f, 0f, 1f);
        simpleNotiText?.SetText(value);

        (rise ??= RiseSlots(viewParentTr)).Play(END_Y, 3.6f);
        (pop ??= PopSlots(bodyTransform)).Play(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(startFade ??= StartFade);
    }

    // The rise, the pop and the fade replay kept tweens, so a toast over the running battle (the squad's health running out)
    // makes none.
    private TweenSlots<float>? rise, pop, fade;
    /// <summary>
    /// Made once and reused, so a repeated toast creates no new delegates.
    /// </summary>
    private Action? startFade, hide;

    /// <summary>
    /// Runs when the 0.2 second pop ends. With the 2 second delay and the 1.5 second fade the view
    /// is hidden after about 3.7 seconds, just after the 3.6 second rise has ended.
    /// </summary>
    private void StartFade()
    {
        if (viewCanvasGroup == null) return;
        (fade ??= FadeSlots(viewCanvasGroup)).Play(0f, 1.5f).SetDelay(2f).OnComplete(hide ??= Hide);
    }

    private void Hide() => viewParentTr?.SceneObject.SetActive(false);

    /// <summary>
    /// Only Y is changed, and the rectangle is set as the target so that ShowToast can stop the
    /// tween by it.
    /// </summary>
    private static TweenSlots<float> RiseSlots(UiRect rect) =>
        new((end, seconds) => Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, seconds).SetTarget(rect));

    private static TweenSlots<float> PopSlots(Transform body) =>
        new((end, seconds) => Tween.To(() => body.LocalScale.Y, y => body.LocalScale = body.LocalScale with { Y = y }, end, seconds).SetTarget(body));

    private static TweenSlots<float> FadeSlots(CanvasGroup group) => new((end, seconds) => group.FadeTo(end, seconds).SetTarget(group));

    private static void ResetStatics()
    {
        instance = null;
    }
}
