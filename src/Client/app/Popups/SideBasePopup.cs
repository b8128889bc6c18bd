using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>A panel that slides in from the left edge over a dimming shadow and leaves the stack as it slides out.</summary>
public class SideBasePopup : BasePopup
{
    public const float HIDDEN_X = -1000f;
    public const float SHADOW_ALPHA = 0.5f;

    public UiRect? ownerRt;
    public Image? shadowImage;
    public Action? onExitCallBack;
    public bool isClosing;

    public override void Close() => OnExit();

    // The shadow's fade and the panel's slide replay kept tweens, so the way out (often over the running battle) makes none.
    private TweenSlots<float>? shadowFade, slide;
    private Action? finish;

    public virtual void OnEnter()
    {
        finish ??= Finish;
        if (shadowImage != null)
        {
            shadowImage.Color = shadowImage.Color with { A = 0f };
            (shadowFade ??= FadeSlots(shadowImage)).Play(SHADOW_ALPHA, 0.3f);
        }
        if (ownerRt != null)
        {
            ownerRt.AnchoredPosition = new Vector2(HIDDEN_X, 0f);
            (slide ??= SlideSlots(ownerRt)).Play(0f, 0.35f).SetEase(Ease.InOutBack);
        }
    }

    public virtual void OnExit()
    {
        if (isClosing) return;
        isClosing = true;
        isClosed = true;
        AppLinks.PlayButtonClick();
        PopupContainer.Remove(this);
        if (shadowImage != null)
            (shadowFade ??= FadeSlots(shadowImage)).Play(0f, 0.3f);
        if (ownerRt == null)
        {
            Finish();
            return;
        }
        (slide ??= SlideSlots(ownerRt)).Play(HIDDEN_X, 0.3f).SetEase(Ease.InOutQuart).OnComplete(finish ??= Finish);
    }

    private void Finish()
    {
        SceneObject.Destroy();
        AfterClosed();
        onExitCallBack?.Invoke();
        OnExited();
    }

    /// <summary>Runs once the panel has slid out and left, after its exit callback.</summary>
    protected virtual void OnExited()
    {
    }

    private static TweenSlots<float> FadeSlots(Image image) => new((end, seconds) => image.FadeTo(end, seconds));

    private static TweenSlots<float> SlideSlots(UiRect rect) => new((end, seconds) => MoveX(rect, end, seconds));

    private static Tweener<float> MoveX(UiRect rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect);
}
