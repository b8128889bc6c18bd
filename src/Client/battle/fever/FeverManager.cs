using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.SideModes;
using Keldane.TowerRaid;
using Assets = Keldane.Engine.Assets.Assets;

namespace Keldane.Battle;

/// <summary>The squad's fever: attacks fill a gauge of 200; a full gauge starts (by button or automatically) a timed burst of double speed and an attack bonus, with a background and a banner.</summary>
public class FeverManager : Component
{
    public const int NEED_ATTACK_COUNT = 200;
    public const string FEVER_ID = "fever";
    public const string PREF_KEY = "feverModeEffectOnOff";
    public const string BG_LABEL = "FeverBgSprite";
    public const string FEVER_TASK = "CoFeverTime";
    public const string BG_TASK = "CoRefreshBg";
    public const float BAR_MIN_X = 40f;
    public const float BAR_SPAN = 380f;
    public const float FEVER_SPEED = 2f;
    public const int STORY_CHARGE = 3;
    public const int STEPS_PER_BG_FRAME = 3;

    /// <summary>The scene's fever, or none.</summary>
    public static FeverManager? instance;

    /// <summary>Whether the animated fever background shows; a setting, off during sleep mode.</summary>
    public static bool isFeverModeEffect = true;

    public Text? feverText;
    public UiRect? feverBarRectTr;
    public SceneObject? feverButtonObj;
    public SpriteRenderer? feverBgSpriteRenderer;
    public FeverUIInfo? feverUIInfo;
    public int curAttackCount;
    public float feverTime;
    public FeverZerovoData? feverData;
    public bool isFeverTime;
    public float powerUpPer;
    public float speedUpValue = 1f;
    public List<Sprite> feverBgSpriteList = new();
    public Dictionary<string, Sprite> bgSpriteDic = new(StringComparer.Ordinal);
    public bool isLoadingAssets;

    /// <summary>Seconds of the running fever left.</summary>
    public float remainFeverTime;

    /// <summary>Drawn on every move of the gauge marker; the x of the marker from 40 (empty) to 420 (full).</summary>
    public Action<float>? onBarMoved;

    FrameTask? feverTask;
    int bgFrameCounter;

    /// <summary>Reads the background switch from the device preferences; once when the app loads.</summary>
    public static void Init() => isFeverModeEffect = Prefs.GetString(PREF_KEY, "on") == "on";

    /// <summary>The speed factor of the live gauge, 1 without one.</summary>
    public static float SpeedUp => instance?.speedUpValue ?? 1f;

    /// <summary>The backgrounds of a fever level, in their order.</summary>
    public static string BackgroundPrefix(int feverLevel) => feverLevel switch
    {
        >= 1 and <= 6 => "bg_fever_lv1_",
        >= 7 and <= 12 => "bg_fever_lv3_",
        >= 13 and <= 18 => "bg_fever_lv5_",
        >= 19 and <= 24 => "bg_fever_lv7_",
        _ => "bg_fever_lv9_",
    };

    static int FeverLevel => NetDataUtil.PlayerInfo?.fever_level ?? 1;

    static bool IsSideMode => StoryManager.instance != null || RushTowerManager.instance != null || GoldLandManager.instance != null
        || DealRankManager.instance != null || CollectEventManager.instance != null;

    protected override void Awake()
    {
        instance = this;
        LoadBackgrounds();
    }

    protected override void Start()
    {
        if (IsSideMode) curAttackCount = NEED_ATTACK_COUNT;
        CheckFeverButtonState();
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Re-reads the level, the duration and the level's backgrounds.</summary>
    public void Refresh()
    {
        feverData = NetDataService.Instance?.GetData<FeverZerovoData>(FEVER_ID);
        int level = FeverLevel;
        if (feverText != null) feverText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Fever Lv.{0}", level);
        feverTime = feverData == null ? 0f : CommonUtil.GetGrowthValue(feverData.status_a_val, feverData.status_a_growth, level, 1);
        MoveBar(curAttackCount / (float)NEED_ATTACK_COUNT);
        StopTask(BG_TASK);
        StartTask(CoRefreshBg(level), BG_TASK);
    }

    /// <summary>One attack toward the gauge; a full gauge shows the button or, with automatic fever, starts one.</summary>
    public virtual void PlusAttackCount()
    {
        if (isFeverTime) return;
        int charge;
        if (IngameBuffManager.instance is { } boosts && boosts.IsBuffActive(IngameBuffManager.BUFF_FEVER_CHARGE, out _))
            charge = IngameBuffManager.FeverChargePerAttack();
        else
            charge = StoryManager.instance != null ? STORY_CHARGE : 1;
        curAttackCount += charge;
        if (curAttackCount < NEED_ATTACK_COUNT)
        {
            MoveBar(curAttackCount / (float)NEED_ATTACK_COUNT);
            return;
        }
        curAttackCount = NEED_ATTACK_COUNT;
        feverButtonObj?.SetActive(true);
        MoveBar(1f);
        if (GameManager.instance is { isFeverAuto: true }) OnFeverButtonClick();
    }

    /// <summary>A squad hero's hit: charges the gauge only in the story and gold-land modes.</summary>
    public static void PlusSquadAttackCount()
    {
        if (StoryManager.instance != null || GoldLandManager.instance != null || RushTowerManager.instance != null) instance?.PlusAttackCount();
    }

    /// <summary>Shows the button exactly when the gauge is full, or starts the automatic fever.</summary>
    public void CheckFeverButtonState()
    {
        if (GameManager.instance is { isFeverAuto: true } && curAttackCount >= NEED_ATTACK_COUNT)
        {
            OnFeverButtonClick();
            feverButtonObj?.SetActive(false);
            return;
        }
        feverButtonObj?.SetActive(curAttackCount == NEED_ATTACK_COUNT);
    }

    /// <summary>Starts the fever and the main hero's punch series; refused in a paused story battle or while one runs.</summary>
    public void OnFeverButtonClick()
    {
        if (StoryManager.instance is { isFighting: false } || isFeverTime) return;
        if (feverTask != null) StopTask(feverTask);
        feverTask = spentFeverTask = RestartTask(spentFeverTask, (feverRoutine ??= new ReplayRoutine(StepFeverTime)).Replay(), FEVER_TASK);
        var main = CharacterManager.instance?.mainCharacterInfo ?? RushTowerCharacterManager.instance?.mainCharacterInfo;
        if (main != null && !main.IsDestroyed) main.StartFeverAttack();
    }

    /// <summary>Ends a fever, or resets the gauge: empty, speeds back to 1, no bonus, background and banner hidden.</summary>
    public void StopFeverTime()
    {
        if (feverTask != null) StopTask(feverTask);
        feverTask = null;
        MoveBar(0f);
        curAttackCount = 0;
        feverButtonObj?.SetActive(false);
        speedUpValue = 1f;
        SetHeroSpeed(1f);
        powerUpPer = 0f;
        isFeverTime = false;
        remainFeverTime = 0f;
        feverBgSpriteRenderer?.SceneObject.SetActive(false);
        feverUIInfo?.Hide();
    }

    /// <summary>Fills the gauge, ending a running fever first.</summary>
    public virtual void FeverFullCharge()
    {
        if (isFeverTime) StopFeverTime();
        curAttackCount = NEED_ATTACK_COUNT;
        CheckFeverButtonState();
        Refresh();
    }

    // The fever's task and routine, made once and replayed each fever.
    [NonSerialized] ReplayRoutine? feverRoutine;
    FrameTask? spentFeverTask;

    /// <summary>The fever, a step a fixed step: speeds and bonus up, then the gauge running down to its end.</summary>
    object? StepFeverTime(int step)
    {
        if (step == 0)
        {
            BattleSound.Play(SFXType.fever);
            feverButtonObj?.SetActive(false);
            isFeverTime = true;
            remainFeverTime = feverTime;
            powerUpPer = feverData == null ? 0f : CommonUtil.GetGrowthValue(feverData.status_b_val, feverData.status_b_growth, FeverLevel, 1);
            speedUpValue = FEVER_SPEED;
            SetHeroSpeed(FEVER_SPEED);
            bgFrameCounter = 0;
            feverUIInfo?.Init();
        }
        else
        {
            remainFeverTime -= GameTime.FixedDeltaTime;
            // A duration of 0 or less leaves the gauge empty instead of dividing by it.
            MoveBar(feverTime > 0f ? Math.Max(remainFeverTime, 0f) / feverTime : 0f);
            ShowBackgroundFrame();
        }
        if (remainFeverTime > 0f) return Wait.FixedUpdate;
        feverTask = null;
        StopFeverTime();
        return ReplayRoutine.End;
    }

    void ShowBackgroundFrame()
    {
        bool show = isFeverModeEffect && feverBgSpriteList.Count > 0;
        if (show)
        {
            bgFrameCounter = (bgFrameCounter + 1) % (STEPS_PER_BG_FRAME * feverBgSpriteList.Count);
            if (feverBgSpriteRenderer != null) feverBgSpriteRenderer.Sprite = feverBgSpriteList[bgFrameCounter / STEPS_PER_BG_FRAME];
        }
        if (feverBgSpriteRenderer != null && feverBgSpriteRenderer.SceneObject.ActiveSelf != show) feverBgSpriteRenderer.SceneObject.SetActive(show);
    }

    void SetHeroSpeed(float speed)
    {
        if (CharacterManager.instance is { } squad)
        {
            foreach (var hero in squad.characterInfoList) SetSpeed(hero, speed);
        }
        else if (RushTowerCharacterManager.instance?.mainCharacterInfo is { } hero) SetSpeed(hero, speed);
    }

    static void SetSpeed(BaseCharacterInfo hero, float speed)
    {
        if (hero.animator != null) hero.animator.Speed = speed;
        if (hero.spineAnimator != null) hero.spineAnimator.Speed = speed;
    }

    void MoveBar(float fill)
    {
        float x = fill * BAR_SPAN + BAR_MIN_X;
        if (feverBarRectTr != null) feverBarRectTr.AnchoredPosition = feverBarRectTr.AnchoredPosition with { X = x };
        onBarMoved?.Invoke(x);
    }

    /// <summary>Every background of every level: the art under the label, else a placeholder.</summary>
    void LoadBackgrounds()
    {
        isLoadingAssets = true;
        bgSpriteDic.Clear();
        string[] prefixes = ["bg_fever_lv1_", "bg_fever_lv3_", "bg_fever_lv5_", "bg_fever_lv7_", "bg_fever_lv9_"];
        for (int level = 0; level < prefixes.Length; level++)
            for (int frame = 1; frame <= 3; frame++)
            {
                var name = prefixes[level] + "0" + frame;
                bgSpriteDic[name] = Assets.Load<Sprite>(BG_LABEL + "/" + name) ?? PlaceholderBackground(name, level, frame);
            }
        isLoadingAssets = false;
    }

    static Sprite PlaceholderBackground(string name, int level, int frame)
    {
        var hue = new[] { (255, 120, 40), (255, 70, 120), (180, 80, 255), (60, 160, 255), (255, 210, 40) }[level];
        float shade = 0.75f + 0.12f * frame;
        var color = Color.FromRgba32((byte)(hue.Item1 * shade), (byte)(hue.Item2 * shade), (byte)(hue.Item3 * shade), 110);
        return new Sprite { Name = name, Color = color, Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(2400f, 2400f) };
    }

    IEnumerator CoRefreshBg(int level)
    {
        while (isLoadingAssets) yield return Wait.NextFrame;
        feverBgSpriteList.Clear();
        var prefix = BackgroundPrefix(level);
        for (int frame = 1; frame <= 3; frame++)
            if (bgSpriteDic.TryGetValue(prefix + "0" + frame, out var sprite)) feverBgSpriteList.Add(sprite);
    }

    private static void ResetStatics()
    {
        instance = null;
        isFeverModeEffect = true;
    }
}
