/*
 * Drives the screen side of a timed mode: the curtain, the opening animation and the labels.
 * ModeRun fades the curtain, then calls MoveTweenStage, which shows the boss warning, runs the
 * callback that begins the fight, and slides in the panels that Awake parked at their starting
 * positions. During the countdown ModeRun sends each remaining time to the float timer overload,
 * and the string overload writes the final zero. Tweens are tagged with the object they move, so
 * restarting the warning can stop the earlier ones.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.DealGold;

/// <summary>What the deal-rank and gold-land screens share: the curtain, the boss warning, the three sliding panels, the title, timer and enemy labels.</summary>
public abstract class ModeSceneUI : Component
{
    /// <summary>
    /// The opening is started and stopped under this name, which keeps it to one running copy.
    /// </summary>
    public const string MOVE_TWEEN_TASK = "CoMoveTweenStage";

    public CanvasGroup? curtainCanvasGroup;
    public UiRect? topUIRectTr, leftMiddleUIRectTr, bottomUIRectTr;
    public Text? stageNameText, timerText;
    public Image? bossWarningImage;
    public UiRect? bossWarningRectTr;
    public Text? enemyNameText;
    public Image? enemyAttributeImage;
    public SceneObject? bossMarkObj;

    /// <summary>The last text the timer was given, so an unchanged time makes no new text.</summary>
    (string Main, string Small) shownTimer;

    /// <summary>
    /// Needs the scene's references assigned beforehand. An override should call this base version:
    /// without it bossWarningRectTr is not taken from the image, and ShowBossWarning returns after
    /// the sound if it is still null.
    /// </summary>
    protected override void Awake()
    {
        bossWarningRectTr = bossWarningImage?.UiRect;
        if (leftMiddleUIRectTr != null)
        {
            leftMiddleUIRectTr.AnchoredPosition = new Vector2(-90f, 0f);
            leftMiddleUIRectTr.SceneObject.SetActive(false);
        }
        if (topUIRectTr != null) topUIRectTr.AnchoredPosition = new Vector2(0f, -190f);
        if (bottomUIRectTr != null) bottomUIRectTr.AnchoredPosition = new Vector2(0f, -300f);
    }

    /// <summary>How long the curtain fades; 1 s unless a mode's own is shorter.</summary>
    protected virtual float CurtainSeconds => 1f;

    /// <summary>
    /// Passing false raises the curtain, as ModeRun does at the start, with the opening as its
    /// callback.
    /// </summary>
    public void SetCurtainOnOff(bool isOnOff, Action? callback) => Curtain.Fade(curtainCanvasGroup, isOnOff, CurtainSeconds, callback);

    /// <summary>
    /// Calling again restarts the opening. If the earlier one was still in its first 0.5 s wait,
    /// its callback has not run and is dropped with it.
    /// </summary>
    public void MoveTweenStage(Action? callback)
    {
        StopTask(MOVE_TWEEN_TASK);
        StartTask(CoMoveTweenStage(callback), MOVE_TWEEN_TASK);
    }

    /// <summary>
    /// Timeline: warning at 0, callback at 0.5, panels from 0.7. The top and bottom panels arrive
    /// at 1.2 and the left one at 1.5, while the banner runs until 1.8, so the fight begins before
    /// the screen has settled.
    /// </summary>
    protected virtual IEnumerator CoMoveTweenStage(Action? callback)
    {
        ShowBossWarning();
        yield return Wait.Seconds(0.5f);
        callback?.Invoke();
        yield return Wait.Seconds(0.2f);
        if (leftMiddleUIRectTr != null)
        {
            leftMiddleUIRectTr.SceneObject.SetActive(true);
            SetTweenXLeftMiddleUI(950f, 0.8f);
        }
        SetTweenYTopUI(-490f, 0.5f);
        SetTweenYBottomUI(-30f, 0.5f);
    }

    /// <summary>The warning banner, tinted white over its own picture: six fades of 0.3 s up and down (ending clear) while it slides from x 700 to 200.</summary>
    public void ShowBossWarning()
    {
        AppLinks.playSfx(SFXType.ef_boss_warning);
        if (bossWarningImage == null || bossWarningRectTr == null) return;
        // Stops a previous warning on both targets, the fades on the image and the slide on the
        // rect, before resetting position and colour. Otherwise the old tweens would keep writing
        // over the new ones.
        Tween.KillAll(bossWarningImage);
        Tween.KillAll(bossWarningRectTr);
        bossWarningRectTr.AnchoredPosition = new Vector2(700f, 0f);
        bossWarningImage.Color = Color.White.WithAlpha(0f);
        bossWarningImage.SceneObject.SetActive(true);
        var blink = Tween.Sequence();
        for (int leg = 0; leg < 6; leg++) blink.Append(bossWarningImage.FadeTo(leg % 2 == 0 ? 1f : 0f, 0.3f));
        // Tags the whole sequence with the image, which is what lets the KillAll above find it
        // next time.
        blink.SetTarget(bossWarningImage);
        var image = bossWarningImage;
        // The slide's 1.8 s equals the six fades of 0.3 s, so the banner is switched off just as
        // the last fade ends. Change the two together.
        MoveX(bossWarningRectTr, 200f, 1.8f).OnComplete(() => image.SceneObject.SetActive(false));
    }

    public void SetTextStageName(string value) => UIUtil.SetText(stageNameText, value);
    public void SetTextEnemyName(string value) => UIUtil.SetText(enemyNameText, value);
    public void SetImageEnemyAttribute(Sprite? sprite) => UIUtil.SetSprite(enemyAttributeImage, sprite);
    public void SetActiveBossMarkObject(bool active) => UIUtil.SetActive(bossMarkObj, active);
    public void SetActiveTimer(bool active) => UIUtil.SetActive(timerText?.SceneObject, active);
    public void SetActiveLeftMiddleUI(bool active) => UIUtil.SetActive(leftMiddleUIRectTr?.SceneObject, active);

    public void SetTextTimer(string value, string value2)
    {
        // Compares references, not characters, which is cheap enough for repeated calls. Equal
        // text held in another string object is simply written again; the same literals passed
        // twice are skipped.
        if (ReferenceEquals(shownTimer.Main, value) && ReferenceEquals(shownTimer.Small, value2)) return;
        shownTimer = (value, value2);
        // The pattern rejects both a null label and a destroyed one, so a late timer call after
        // the screen is gone does nothing.
        if (timerText is not { IsDestroyed: false }) return;
        // The text is composed on the stack to avoid a new string per update. If it does not fit
        // in 64 characters, the slower path builds a string instead.
        Span<char> composed = stackalloc char[64];
        if (ModeTimerText.TryCompose(composed, value, value2, out var length))
            timerText!.SetText(composed[..length]);
        else
            timerText!.SetText(ModeTimerText.Compose(value, value2));
    }

    /// <summary>The timer of a remaining time, as <see cref="SetTextTimer(string, string)"/> shows <see cref="ModeTimerText.Texts"/> of it, written into the label's buffer.</summary>
    public void SetTextTimer(float remain)
    {
        // Forgets the remembered strings, since the label is about to show something else. The
        // next string call then always writes: the closing "0:00" and "00" would otherwise be
        // skipped if that same pair had been shown before the countdown.
        shownTimer = default;
        if (timerText is not { IsDestroyed: false }) return;
        Span<char> composed = stackalloc char[64];
        if (ModeTimerText.TryWrite(composed, remain, out var length))
            timerText.SetText(composed[..length]);
        else
        {
            var (main, small) = ModeTimerText.Texts(remain);
            timerText.SetText(ModeTimerText.Compose(main, small));
        }
    }

    /// <summary>
    /// Slides from wherever the panel is now, so the starting point is the one set in Awake or by
    /// an earlier slide. Without a panel the call does nothing.
    /// </summary>
    public void SetTweenXLeftMiddleUI(float endValueX, float duration)
    {
        if (leftMiddleUIRectTr != null) MoveX(leftMiddleUIRectTr, endValueX, duration);
    }

    public void SetTweenYTopUI(float endValueY, float duration)
    {
        if (topUIRectTr != null) MoveY(topUIRectTr, endValueY, duration);
    }

    public void SetTweenYBottomUI(float endValueY, float duration)
    {
        if (bottomUIRectTr != null) MoveY(bottomUIRectTr, endValueY, duration);
    }

    /// <summary>
    /// Each step rereads the position and replaces only X, so a vertical slide can run on the same
    /// rect at once. The rect is the tween's target, so Tween.KillAll on it stops slides in both
    /// directions.
    /// </summary>
    protected static Tweener<float> MoveX(UiRect rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect);

    protected static Tweener<float> MoveY(UiRect rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect);
}
