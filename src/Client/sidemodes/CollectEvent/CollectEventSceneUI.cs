using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.CollectEvent;

/// <summary>The event dungeon's display: stage name, skill note, timer, enemy counter and bar, enemy name, boss mark, boss warning and curtain.</summary>
public class CollectEventSceneUI : Component
{
    public const float CURTAIN_SECONDS = 0.5f;

    public static CollectEventSceneUI? instance;

    public CanvasGroup? curtainCanvasGroup;
    public UiRect? topUIRectTr, leftMiddleUIRectTr, bottomUIRectTr;
    public Text? stageNameText, skillChargeDescText, timerText, waveText, enemyNameText;
    public Image? bossWarningImage, enemyAttributeImage;
    public Slider? waveSlider;
    public SceneObject? bossMarkObj;
    public UiRect? bossWarningRectTr;

    protected override void Awake()
    {
        instance = this;
        Init();
    }

    public void Init()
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

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetCurtainOnOff(bool isOnOff, Action? callback) => Curtain.Fade(curtainCanvasGroup, isOnOff, CURTAIN_SECONDS, callback);

    public void MoveTweenStage(Action? callback)
    {
        StopTask(nameof(CoMoveTweenStage));
        StartTask(CoMoveTweenStage(callback), nameof(CoMoveTweenStage));
    }

    IEnumerator CoMoveTweenStage(Action? callback)
    {
        callback?.Invoke();
        yield return Wait.Seconds(0.2f);
        SetActiveLeftMiddleUI(true);
        SetTweenXLeftMiddleUI(950f, 0.8f);
        SetTweenYTopUI(-490f, 0.5f);
        SetTweenYBottomUI(-30f, 0.5f);
    }

    public void ShowBossWarning()
    {
        AppLinks.playSfx(SFXType.ef_boss_warning);
        if (bossWarningImage == null || bossWarningRectTr == null) return;
        Tween.KillAll(bossWarningImage);
        Tween.KillAll(bossWarningRectTr);
        bossWarningRectTr.AnchoredPosition = new Vector2(700f, 0f);
        bossWarningImage.Color = Color.White.WithAlpha(0f);
        bossWarningImage.SceneObject.SetActive(true);
        var blink = Tween.Sequence();
        for (int leg = 0; leg < 6; leg++) blink.Append(bossWarningImage.FadeTo(leg % 2 == 0 ? 1f : 0f, 0.3f));
        blink.SetTarget(bossWarningImage);
        var image = bossWarningImage;
        MoveX(bossWarningRectTr, 200f, 1.8f).OnComplete(() => image.SceneObject.SetActive(false));
    }

    public IEnumerator CoBossSpawnAction(Action bossAction)
    {
        ShowBossWarning();
        yield return Wait.Seconds(1f);
        bossAction();
    }

    public void SetTextStageName(string value) => UIUtil.SetText(stageNameText, value);
    public void SetTextSkillChargeDesc(string value) => UIUtil.SetText(skillChargeDescText, value);
    public void SetTextTimer(string value, string value2) => UIUtil.SetText(timerText, value + ModeTimerText.SIZE_OPEN + value2 + ModeTimerText.SIZE_CLOSE);
    public void SetActiveTimer(bool active) => UIUtil.SetActive(timerText?.SceneObject, active);
    public void SetTextWave(string value) => UIUtil.SetText(waveText, value);
    public void SetSliderWave(float value)
    {
        if (waveSlider != null) waveSlider.Value = value;
    }
    public void SetTextEnemyName(string value) => UIUtil.SetText(enemyNameText, value);
    public void SetImageEnemyAttribute(Keldane.Engine.Assets.Sprite? sprite) => UIUtil.SetSprite(enemyAttributeImage, sprite);
    public void SetActiveBossMarkObject(bool active) => UIUtil.SetActive(bossMarkObj, active);
    public void SetActiveLeftMiddleUI(bool active) => UIUtil.SetActive(leftMiddleUIRectTr?.SceneObject, active);

    public void SetTweenXLeftMiddleUI(float x, float duration)
    {
        if (leftMiddleUIRectTr != null) MoveX(leftMiddleUIRectTr, x, duration);
    }

    public void SetTweenYTopUI(float y, float duration)
    {
        if (topUIRectTr != null) MoveY(topUIRectTr, y, duration);
    }

    public void SetTweenYBottomUI(float y, float duration)
    {
        if (bottomUIRectTr != null) MoveY(bottomUIRectTr, y, duration);
    }

    static Tweener<float> MoveX(UiRect rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, duration).SetTarget(rect);

    static Tweener<float> MoveY(UiRect rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, duration).SetTarget(rect);

    private static void ResetStatics() => instance = null;
}

/// <summary>A decorative egg that pops up and falls during the dungeon fight; it gives nothing.</summary>
public class CollectEventEggInfo : Component
{
    public int eggId;
    public bool isEndTween;

    static (float x0, float z0, float min, float max) Path(int id) => id switch
    {
        0 => (-1.0f, 15f, -2.3f, -1.7f),
        1 => (0.0f, 30f, -0.9f, -0.3f),
        2 => (1.5f, 0f, 0.5f, 1.1f),
        3 => (3.0f, -15f, 1.9f, 2.5f),
        _ => (0f, 0f, 0f, 0f),
    };

    public void Init(int eggId)
    {
        this.eggId = eggId;
        InitLocalPos();
        InitLocalRotation();
        SceneObject.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        SceneObject.SetActive(true);
        MoveTween();
    }

    public void InitLocalPos() => SceneObject.Transform.LocalPosition = new Vector3(Path(eggId).x0, 0f, 0f);

    public void InitLocalRotation() => SceneObject.Transform.LocalRotation = Path(eggId).z0;

    public void MoveTween()
    {
        isEndTween = true;
        var (_, _, min, max) = Path(eggId);
        var random = CollectEventManager.random;
        var target = new Vector3(random(min, max), random(-1.35f, -1.15f), 0f);
        SceneObject.Transform.LocalMoveTo(target, random(0.7f, 1.5f)).SetEase(Ease.InQuart).SetTarget(SceneObject.Transform).OnComplete(Hide);
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        isEndTween = false;
    }
}
