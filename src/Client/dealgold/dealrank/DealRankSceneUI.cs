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

/// <summary>The screen around the deal-rank battle: curtain, boss warning, sliding panels, title, enemy panel, bonus line, countdown, total and one damage meter per squad hero.</summary>
public class DealRankSceneUI : Component
{
    public const string MOVE_TWEEN_TASK = "CoMoveTweenStage";

    public static DealRankSceneUI? instance;

    public CanvasGroup? curtainCanvasGroup;
    public UiRect? topUIRectTr, leftMiddleUIRectTr, bottomUIRectTr;
    public Text? stageNameText, attributeBuffText, totalCharDealText, timerText;
    public Image? bossWarningImage;
    public UiRect? bossWarningRectTr;
    public UiRect? charDealMeterRootRectTr;
    public Func<SceneObject, CharDealMeterUIInfo>? charDealMeterUIInfo;
    public UiRect? enemyLevelUpRectTr;
    public Text? enemyNameText;
    public Image? enemyAttributeImage;
    public SceneObject? bossMarkObj;
    public string recentAttackerCharId = "";
    public readonly List<CharDealMeterUIInfo> charDealMeterUIInfoSet = [];

    protected override void Awake()
    {
        instance = this;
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

    public void SetCurtainOnOff(bool isOnOff, Action? callback) => Curtain.Fade(curtainCanvasGroup, isOnOff, 1f, callback);

    public void MoveTweenStage(Action? callback)
    {
        StopTask(MOVE_TWEEN_TASK);
        StartTask(CoMoveTweenStage(callback), MOVE_TWEEN_TASK);
    }

    IEnumerator CoMoveTweenStage(Action? callback)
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

    public void ShowBossWarning()
    {
        SoundManager.PlaySFX(SFXType.ef_boss_warning, false);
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

    public void SetTweenYEnemyLevelUp(float startValueY, float endValueY, float duration)
    {
        if (enemyLevelUpRectTr == null) return;
        Tween.KillAll(enemyLevelUpRectTr);
        enemyLevelUpRectTr.AnchoredPosition = new Vector2(270f, startValueY);
        var banner = enemyLevelUpRectTr.SceneObject;
        banner.SetActive(true);
        MoveY(enemyLevelUpRectTr, endValueY, duration).OnComplete(() => banner.SetActive(false));
    }

    /// <summary>One meter per filled slot of the deal-rank squad, in slot order; the total starts at "0".</summary>
    public void SetCharDealMeterUIInfos()
    {
        foreach (var meter in charDealMeterUIInfoSet) meter.SceneObject.Destroy();
        charDealMeterUIInfoSet.Clear();
        foreach (var hero in SquadHeroes())
        {
            if (charDealMeterUIInfo == null || charDealMeterRootRectTr == null) break;
            var meter = charDealMeterUIInfo(charDealMeterRootRectTr.SceneObject);
            meter.Init(hero);
            charDealMeterUIInfoSet.Add(meter);
        }
        SetTextTotalCharDealValue("0");
    }

    /// <summary>The hero rows of the deal-rank squad's filled slots, in slot order.</summary>
    public static List<CharacterData> SquadHeroes()
    {
        var heroes = new List<CharacterData>(5);
        var preset = DealRankManager.SquadPreset();
        if (preset == null) return heroes;
        for (int slot = 1; slot <= 5; slot++)
        {
            var owned = NetDataService.Instance?.GetData<PlayerCharacterData>(preset.GetChar(slot));
            var row = owned == null ? null : NetDataService.Instance?.GetData<CharacterData>(owned.data_id);
            if (row != null) heroes.Add(row);
        }
        return heroes;
    }

    public bool IsRecentAttacker(string charId) => recentAttackerCharId == charId;
    public void SetRecentAttackerCharId(string value) => recentAttackerCharId = value;

    public void SetTextStageName(string value) => UIUtil.SetText(stageNameText, value);
    public void SetTextTotalCharDealValue(string value) => UIUtil.SetText(totalCharDealText, value);
    public void SetTextAttributeBuff(string value) => UIUtil.SetText(attributeBuffText, value);
    public void SetTextEnemyName(string value) => UIUtil.SetText(enemyNameText, value);
    public void SetImageEnemyAttribute(Sprite? sprite) => UIUtil.SetSprite(enemyAttributeImage, sprite);
    public void SetActiveBossMarkObject(bool active) => UIUtil.SetActive(bossMarkObj, active);
    public void SetActiveTimer(bool active) => UIUtil.SetActive(timerText?.SceneObject, active);
    public void SetActiveLeftMiddleUI(bool active) => UIUtil.SetActive(leftMiddleUIRectTr?.SceneObject, active);

    /// <summary>The last text the timer was given, so an unchanged time makes no new text.</summary>
    (string Main, string Small) shownTimer;

    public void SetTextTimer(string value, string value2)
    {
        if (ReferenceEquals(shownTimer.Main, value) && ReferenceEquals(shownTimer.Small, value2)) return;
        shownTimer = (value, value2);
        UIUtil.SetText(timerText, ModeTimerText.Compose(value, value2));
    }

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

    static Tweener<float> MoveX(UiRect rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect);

    static Tweener<float> MoveY(UiRect rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect);

    private static void ResetStatics()
    {
        instance = null;
    }
}
