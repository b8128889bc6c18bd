using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The scenes' full-screen curtain fade.</summary>
public static class Curtain
{
    /// <summary>Fades the curtain in (on) or out over the seconds; a fade already running is stopped without its callback; the curtain hides after fading out.</summary>
    public static void Fade(CanvasGroup? curtain, bool on, float seconds, Action? callback)
    {
        if (curtain == null)
        {
            callback?.Invoke();
            return;
        }
        curtain.SceneObject.SetActive(true);
        Tween.KillAll(curtain);
        curtain.Alpha = on ? 0f : 1f;
        curtain.FadeTo(on ? 1f : 0f, seconds).OnComplete(() =>
        {
            callback?.Invoke();
            if (!on)
                curtain.SceneObject.SetActive(false);
        });
    }
}
