using System.Collections;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Gacha;

/// <summary>The claimable-reward pulse of the gacha cells: the reward area fades up to full and back to 0.7, 0.3 s each way.</summary>
public static class RewardPulse
{
    public const float FADE_TIME = 0.3f;
    public const float LOW_ALPHA = 0.7f;

    /// <summary>Starts one fade of the reward area; <paramref name="set"/> receives the running tween so the cell can kill it.</summary>
    public static IEnumerator Fade(CanvasGroup? group, float alpha, Action<Tween?> set)
    {
        if (group == null)
        {
            set(null);
            yield return Engine.Tasks.Wait.RealSeconds(FADE_TIME);
            yield break;
        }
        var tween = group.FadeTo(alpha, FADE_TIME).SetUnscaled();
        set(tween);
        yield return tween.WaitForCompletion();
    }

    /// <summary>One pulse: up to full, then back down to <see cref="LOW_ALPHA"/>.</summary>
    public static IEnumerator Pulse(CanvasGroup? group, Action<Tween?> set)
    {
        yield return Fade(group, 1f, set);
        yield return Fade(group, LOW_ALPHA, set);
    }

    /// <summary>Stops the running fade and shows the reward area at full alpha.</summary>
    public static void Stop(CanvasGroup? group, ref Tween? tweener)
    {
        tweener?.Kill();
        tweener = null;
        if (group != null)
            group.Alpha = 1f;
    }
}
