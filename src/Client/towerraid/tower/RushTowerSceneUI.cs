/*
 * Holds the HUD's references and turns the managers' calls into texts, bar fills and slides. The
 * scene builder fills the fields while the object is inactive; Awake then publishes the static
 * instance. MoveTweenStage runs the entry in order: blocks off screen, background slide, callback,
 * blocks in. Bars take a position rather than a fraction: BarPosition computes it from a tally,
 * and SetBar turns it back into a fill.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>The rush tower's HUD: curtain, the stage background's entry slide, the three HUD blocks, the floor label, timer, the bars and the boss's name.</summary>
public class RushTowerSceneUI : Component
{
    public const string MOVE_TASK = "CoMoveTweenStage";
    /// <summary>
    /// Position of an empty HP bar; a full one lies at 60 + 614 = 674.
    /// </summary>
    public const float HP_BAR_EMPTY = 60f;
    public const float HP_BAR_SPAN = 614f;
    /// <summary>
    /// The shield runs the other way, from -40 when empty to -420 when full. The negative span
    /// still gives a positive fraction: (-230 + 40) / -380 = 0.5.
    /// </summary>
    public const float SHIELD_BAR_EMPTY = -40f;
    public const float SHIELD_BAR_SPAN = -380f;

    public static RushTowerSceneUI? instance;

    public CanvasGroup? curtainCanvasGroup;
    public UiRect? topUIRectTr;
    public UiRect? leftMiddleUIRectTr;
    public UiRect? bottomUIRectTr;
    public Transform? stageBgTr;
    public Text? stageFloorText;
    public Text? timerText;
    public UiRect? playerHpBarRectTr;
    public UiRect? enemyHpBarRectTr;
    public UiRect? enemyShieldBarRectTr;
    public Text? enemyNameText;
    public Image? enemyAttributeImage;
    public SceneObject? bossMarkObj;

    /// <summary>The drawn fills beside the bars' positions (the bar positions are the numbers the managers write).</summary>
    public Image? playerHpFill, enemyHpFill, enemyShieldFill;

    protected override void Awake()
    {
        instance = this;
        SetActiveLeftMiddleUI(false);
    }

    protected override void OnDestroy()
    {
        // Clears only its own reference, so a HUD that has already taken over stays registered.
        if (instance == this) instance = null;
    }

    public void SetCurtainOnOff(bool isOnOff, Action? callback) => Curtain.Fade(curtainCanvasGroup, isOnOff, 1f, callback);

    /// <summary>The entry: blocks at their start, the background slides down for 2 s, then the callback and the blocks slide in.</summary>
    public void MoveTweenStage(Action? callback)
    {
        if (leftMiddleUIRectTr != null) leftMiddleUIRectTr.AnchoredPosition = new Vector2(-90f, 0f);
        if (topUIRectTr != null) topUIRectTr.AnchoredPosition = new Vector2(0f, -190f);
        if (bottomUIRectTr != null) bottomUIRectTr.AnchoredPosition = new Vector2(0f, -300f);
        // Without a background there is no slide to wait for, so the callback comes without the 2
        // s delay.
        if (stageBgTr == null)
        {
            StartTask(CoMoveTweenStage(callback), MOVE_TASK);
            return;
        }
        stageBgTr.LocalPosition = new Vector3(0f, 0f, 10f);
        // A missing CameraManager gives a null scale, which fails the comparison in BackgroundEndY
        // and ends the slide at -18.5.
        stageBgTr.MoveYTo(BackgroundEndY(CameraManager.instance?.GetBackgroundScale()), 2f).SetEase(Ease.InOutCubic).SetTarget(stageBgTr)
            .OnComplete(() => StartTask(CoMoveTweenStage(callback), MOVE_TASK));
    }

    /// <summary>Where the background slide ends: lower on devices whose background is scaled 3 or more.</summary>
    public static float BackgroundEndY(float? backgroundScale) => backgroundScale >= 3f ? -21.5f : -18.5f;

    IEnumerator CoMoveTweenStage(Action? callback)
    {
        // Runs before the pause, so the caller's work begins 0.4 s ahead of the blocks.
        callback?.Invoke();
        yield return Wait.Seconds(0.4f);
        // Awake switched this block off, so it has to be active again before its slide can be
        // seen.
        SetActiveLeftMiddleUI(true);
        SetTweenXLeftMiddleUI(950f, 0.8f);
        SetTweenYTopUI(-490f, 0.5f);
        SetTweenYBottomUI(-30f, 0.5f);
    }

    public void SetActiveLeftMiddleUI(bool active) => UIUtil.SetActive(leftMiddleUIRectTr?.SceneObject, active);
    public void SetActiveTimer(bool active) => UIUtil.SetActive(timerText?.SceneObject, active);
    public void SetTextTimer(string value) => UIUtil.SetText(timerText, value);
    public void SetTextStageFloor(string value) => UIUtil.SetText(stageFloorText, value);
    public void SetTextEnemyName(string value) => UIUtil.SetText(enemyNameText, value);
    public void SetImageEnemyAttribute(Sprite? sprite) => enemyAttributeImage?.SetSprite(sprite);
    public void SetActiveBossMarkObject(bool active) => UIUtil.SetActive(bossMarkObj, active);

    public void SetAnchorXPlayerHpBar(float posX) => SetBar(playerHpBarRectTr, playerHpFill, posX, HP_BAR_EMPTY, HP_BAR_SPAN);
    public void SetAnchorXEnemyHpBar(float posX) => SetBar(enemyHpBarRectTr, enemyHpFill, posX, HP_BAR_EMPTY, HP_BAR_SPAN);
    public void SetAnchorXEnemyShieldBar(float posX) => SetBar(enemyShieldBarRectTr, enemyShieldFill, posX, SHIELD_BAR_EMPTY, SHIELD_BAR_SPAN);

    /// <summary>
    /// Reverses BarPosition: an HP position of 367 gives (367 - 60) / 614 = 0.5. Positions outside
    /// the range are clamped to an empty or full bar.
    /// </summary>
    static void SetBar(UiRect? bar, Image? fill, float posX, float empty, float span)
    {
        if (bar != null) bar.AnchoredPosition = bar.AnchoredPosition with { X = posX };
        if (fill != null) fill.FillAmount = Math.Clamp((posX - empty) / span, 0f, 1f);
    }

    /// <summary>A bar's position for a tally: whole percent of the maximum (integer division first), 0 for an empty maximum.</summary>
    public static float BarPosition(System.Numerics.BigInteger value, System.Numerics.BigInteger max, float empty, float span)
    {
        // Fractions of a percent are dropped: 999 of 1000 gives 99, and 5 of 1000 gives 0, so a
        // small remainder draws as empty.
        float p = max.Sign <= 0 ? 0f : (float)(value * 100 / max);
        // A tally above its maximum stops at full. Half gives 0.5 * 614 + 60 = 367 for HP.
        return Math.Clamp(p * 0.01f, 0f, 1f) * span + empty;
    }

    /// <summary>
    /// Each of these slides moves one axis and keeps the other at its value when the call is made.
    /// </summary>
    public void SetTweenXLeftMiddleUI(float endValueX, float duration) => leftMiddleUIRectTr?.AnchorPosTo(new Vector2(endValueX, leftMiddleUIRectTr.AnchoredPosition.Y), duration);
    public void SetTweenYTopUI(float endValueY, float duration) => topUIRectTr?.AnchorPosTo(new Vector2(topUIRectTr.AnchoredPosition.X, endValueY), duration);
    public void SetTweenYBottomUI(float endValueY, float duration) => bottomUIRectTr?.AnchorPosTo(new Vector2(bottomUIRectTr.AnchoredPosition.X, endValueY), duration);

    private static void ResetStatics()
    {
        instance = null;
    }
}
