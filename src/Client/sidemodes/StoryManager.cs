/*
 * Plays an episode as a queue of commands, from scene load to clear. Init reads the rows and the
 * script and raises the curtain once the background has reported; with isGlobal set, the title
 * card's button then makes the first PlayFlow call. PlayFlow starts the head of storyFlowList and
 * removes it; further calls come from taps, from a finished pause, from PauseCut when a hit
 * reaches the pause share, or from a resumption with no live enemy. isFighting keeps taps from
 * stepping the script during a fight. An empty list leads to StoryClear.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.SideModes.Story;

namespace Keldane.SideModes;

/// <summary>
/// The "Story" scene's controller: parses the episode's flow script and plays it one command at a time on the stage
/// battle (start, pause points, cut images, guest heroes, resumption), then clears the episode with its rewards.
/// </summary>
public partial class StoryManager : Component
{
    public const string SCENE = "Story";
    /// <summary>
    /// Applied in Awake; OnClearOkClick and SceneChange set the scale back to 1 on the way out.
    /// </summary>
    public const float TIME_SCALE = 1.5f;
    /// <summary>
    /// STORY_MODE_VALUE plus 1, the one story id for which CoCheckStoryGuide opens the guide.
    /// </summary>
    public const int FIRST_STORY_ID = 200001;
    /// <summary>The download's steps: the version check ("리소스 버전 확인중..." in Korean), the preparation ("게임 리소스 준비중...").</summary>
    public const string CHECK_TEXT = "text_story_check_resource";
    public const string PREPARE_TEXT = "text_story_prepare_resource";

    public static StoryManager? instance;

    /// <summary>Title card (true) or comic pages (false); set once and never changed.</summary>
    public static readonly bool isGlobal = true;

    /// <summary>Set by the battle's story timer at time-over; no more enemies spawn.</summary>
    public static bool isGameOver;

    /// <summary>
    /// Offset between episode number and story id: episode 3 has the id 200003.
    /// </summary>
    public const int STORY_MODE_VALUE = 200000;

    /// <summary>
    /// The full id, offset included, unlike ToonManager.storyId, which holds the episode number.
    /// </summary>
    public int storyId;
    public S.StoryStruct storyStruct;
    /// <summary>
    /// Commands still to run, consumed from the front. PausesAt reads the head, so a command must
    /// leave the list once it has started.
    /// </summary>
    public List<S.StoryFlowStruct> storyFlowList = new();
    /// <summary>
    /// True from the battle's start or resumption until StopBattle; while it is set, OnClickerClick
    /// ignores taps.
    /// </summary>
    public bool isFighting;
    public bool isEmptyHealth;
    public int enemyKill;
    /// <summary>
    /// Makes CoToonContinue step over the comic instead of waiting for pages that were not loaded.
    /// </summary>
    public bool isAssetsLoadFail;
    /// <summary>
    /// Latch of StoryClear: it stays set, so reaching the end of the script twice sends one clear
    /// request.
    /// </summary>
    public bool isClear;
    public event Action? wealthChanged;

    /// <summary>The battle the script plays on; a test gives a recording one.</summary>
    public StoryBattle battle = new();

    public ToonManager? toonManager;
    public EnemyManager? enemyManager;
    /// <summary>
    /// List order matters: a new cut takes the first free slot after those it is told to pass over.
    /// </summary>
    public List<ToonCutInfo> toonCutInfoList = new();
    public Button? clickerButton;
    public SpriteRenderer? backgroundSprite;
    public Text? gemText, goldText, potionText;
    public Text? stageNameText, stageNumberText;
    public CanvasGroup? curtainCanvasGroup;
    public StoryModuleUI? storyModuleUI;
    public SceneObject? processParentObj;
    public Text? processText, processPerText;
    public Slider? processSlider;
    public UiRect? leftTopParentRectTr, topParentRectTr, rightTopParentRectTr, leftParentRectTr, leftBottomParentRectTr;
    public SceneObject? damageFramePrefab, blueHitPrefab, redHitPrefab, EnemyPrefab, bloodPrefab0, bloodPrefab1, bloodPrefab2, groundSmokePrefab;

    public StageData? stageData;
    public StoryToonData? storyToonData;

    protected override void Awake()
    {
        instance = this;
        isGameOver = false;
        // The main battle's pause, set for the scene change, does not reach into the story's fight.
        GameManager.isBattlePause = false;
        UIUtil.SetActive(processParentObj, true);
        // The battle panels start displaced from their resting places; CoBattleStart slides them
        // back when the fight begins.
        Place(leftTopParentRectTr, new Vector2(0f, 300f));
        Place(topParentRectTr, new Vector2(0f, 300f));
        Place(rightTopParentRectTr, new Vector2(0f, 300f));
        Place(leftParentRectTr, new Vector2(-400f, 0f));
        Place(leftBottomParentRectTr, new Vector2(0f, -300f));
        if (storyModuleUI != null) storyModuleUI.UiRect.AnchoredPosition = new Vector2(300f, -425f);
        UIUtil.SetActive(leftParentRectTr?.SceneObject, false);
        ModeRun.CreatePools(
        [
            ("DamageFrame", damageFramePrefab, 30, null), ("BlueHit", blueHitPrefab, 30, null), ("RedHit", redHitPrefab, 30, null),
            ("Enemy", EnemyPrefab, 10, null), ("Blood0", bloodPrefab0, 30, null), ("Blood1", bloodPrefab1, 30, null),
            ("Blood2", bloodPrefab2, 30, null), ("GroundSmoke", groundSmokePrefab, 10, null),
        ]);
        battle.enemyManager = enemyManager;
        RefreshWealthUI();
        GameTime.TimeScale = TIME_SCALE;
    }

    protected override void OnDestroy()
    {
        // The test keeps a newer scene's controller registered if it woke before this one was
        // destroyed.
        if (instance == this) instance = null;
    }

    static void Place(UiRect? rect, Vector2 position)
    {
        if (rect != null) rect.AnchoredPosition = position;
    }

    /// <summary>The story id's rows, its parsed script (only the battle commands for the title card) and the presentation.</summary>
    public void Init(int storyId)
    {
        enemyKill = 0;
        this.storyId = storyId;
        string key = storyId.ToString(CultureInfo.InvariantCulture);
        stageData = NetDataService.Instance?.GetData<StageData>(key);
        storyToonData = NetDataService.Instance?.GetData<StoryToonData>(key);
        storyStruct = StoryFlow.ParseFlow(storyToonData?.ingame_flow_json);
        // The comic branch copies the commands, because PlayFlow removes them from the list as it
        // goes.
        storyFlowList = isGlobal ? StoryFlow.BattleCommandsOnly(storyStruct.story_flows) : [.. storyStruct.story_flows];
        // The curtain starts opaque and is lifted only after the background has reported, or later
        // still on the comic path.
        if (curtainCanvasGroup != null)
        {
            curtainCanvasGroup.SceneObject.SetActive(true);
            curtainCanvasGroup.Alpha = 1f;
        }
        storyModuleUI?.Init(NetDataUtil.ToText(storyToonData?.condition_text ?? ""));
        storyModuleUI?.Refresh(0, storyStruct.battle_enemies.Count);
        UIUtil.SetText(stageNameText, string.Format(CultureInfo.InvariantCulture, "{0}{1}", NetDataUtil.ToText("title_episode"), storyId - STORY_MODE_VALUE));
        UIUtil.SetText(stageNumberText, NetDataUtil.ToText(stageData?.name_stage ?? ""));
        // The argument asks for comic pages, hence the negation: isGlobal true shows the title
        // card.
        toonManager?.SetActiveGlobalGroup(!isGlobal);
        GameManager.LoadBackground(stageData?.background_sprite, OnBackgroundLoaded);
    }

    void OnBackgroundLoaded(Sprite? sprite)
    {
        // The load may report after the scene is gone, when there is nothing left to update.
        if (IsDestroyed) return;
        // A missing sprite keeps the current background and the episode goes on.
        if (sprite != null && backgroundSprite != null) backgroundSprite.Sprite = sprite;
        // The title card needs no comic sprites, so nothing is downloaded. The script stays still
        // until the card's button calls PlayFlow.
        if (isGlobal)
        {
            SetCurtainOnOff(false, null);
            UIUtil.SetActive(processParentObj, false);
            toonManager?.SetTextGlobalToonGroup(storyToonData);
            return;
        }
        CheckToonAssets();
    }

    /// <summary>Checks and downloads the episode's comic sprites; a failed check skips the comic and steps the script.</summary>
    public void CheckToonAssets()
    {
        UIUtil.SetText(processText, NetDataUtil.ToText(CHECK_TEXT));
        string label = ToonManager.TOON_LABEL + storyId.ToString(CultureInfo.InvariantCulture);
        if (AssetBundles.Catalog == null)
        {
            OnToonAssetsFailed();
            return;
        }
        AssetBundles.GetDownloadSize(label).Completed += size =>
        {
            if (IsDestroyed) return;
            if (size.Status != AssetOperationStatus.Succeeded) OnToonAssetsFailed();
            else if (size.Result <= 0)
            {
                // A size of 0 means nothing is left to download, so the sprites are loaded
                // straight away.
                UIUtil.SetActive(processParentObj, false);
                toonManager?.LoadToonAssets(storyId.ToString(CultureInfo.InvariantCulture));
            }
            else StartTask(CoDownloadBundle(label));
        };
    }

    void OnToonAssetsFailed()
    {
        SetCurtainOnOff(false, null);
        UIUtil.SetActive(toonManager, false);
        UIUtil.SetActive(processParentObj, false);
        // Set before PlayFlow, since a "continue the comic" command at the head reads this flag in
        // its first step.
        isAssetsLoadFail = true;
        if (!isFighting) PlayFlow();
    }

    /// <summary>
    /// Polls the download once a frame; a fraction of 0.42 shows as "42%" and moves the slider to
    /// 0.42.
    /// </summary>
    IEnumerator CoDownloadBundle(string key)
    {
        UIUtil.SetText(processText, NetDataUtil.ToText(PREPARE_TEXT));
        var download = AssetBundles.DownloadDependencies(key);
        while (!download.IsDone)
        {
            UIUtil.SetText(processPerText, (download.PercentComplete * 100f).ToString("N0", CultureInfo.InvariantCulture) + "%");
            if (processSlider != null) processSlider.Value = download.PercentComplete;
            yield return Wait.NextFrame;
        }
        DownloadComplete();
    }

    void DownloadComplete()
    {
        // The loop can end before it has drawn the final value, so the full bar is written here.
        UIUtil.SetText(processPerText, "100%");
        if (processSlider != null) processSlider.Value = 1f;
        UIUtil.SetActive(processParentObj, false);
        toonManager?.LoadToonAssets(storyId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Runs the head command (its routine's first step before the head leaves the list); none left clears the episode.</summary>
    public void PlayFlow()
    {
        if (storyFlowList.Count == 0)
        {
            StoryClear();
            return;
        }
        // Kept in a local because the head is removed below, while its type is still needed for
        // the last test.
        var command = storyFlowList[0];
        switch (command.event_type)
        {
            case StoryFlow.CUT: StartTask(CoShowCut(command)); break;
            case StoryFlow.TOON_CONTINUE: StartTask(CoToonContinue()); break;
            case StoryFlow.BATTLE_START: StartTask(CoBattleStart()); break;
            case StoryFlow.BATTLE_PAUSE: StartTask(CoBattlePause()); break;
            case StoryFlow.ADD_CHARACTER: StartTask(CoAddCharacter(command)); break;
            case StoryFlow.BATTLE_CONTINUE: BattleContinue(); break;
        }
        // Removed after the start, so code run by the routine's first step still sees this command
        // at the head. An event type without a case is dropped here and the script waits for the
        // next call.
        if (storyFlowList.Count > 0) storyFlowList.RemoveAt(0);
        // With no live enemy there is no fight to wait for, so the next command runs at once. This
        // must follow the removal, or the same command would start again.
        if (command.event_type == StoryFlow.BATTLE_CONTINUE && !battle.HasLiveEnemy) PlayFlow();
    }

    /// <summary>A tap steps the script only while no battle runs.</summary>
    public void OnClickerClick()
    {
        if (!isFighting) PlayFlow();
    }

    void SetClicker(bool shown) => UIUtil.SetActive(clickerButton, shown);

    /// <summary>
    /// Hide only begins a fade on slots with an image, so those still count as shown when this
    /// returns.
    /// </summary>
    void HideShownCuts()
    {
        foreach (var slot in toonCutInfoList)
            if (slot.IsShown) slot.Hide();
    }

    IEnumerator CoShowCut(S.StoryFlowStruct command)
    {
        AppLinks.playSfx(SFXType.ef_btn_story_cut);
        SetClicker(false);
        // Number of free slots to pass over. With slot 0 shown, slots 1 and 2 free and a value of
        // 1, the cut goes to slot 2; if the free slots run out, it is not shown.
        int skip = command.cut_index_plus;
        if (command.all_clear == 1) HideShownCuts();
        foreach (var slot in toonCutInfoList)
        {
            if (slot.IsShown) continue;
            if (skip <= 0)
            {
                slot.Show(command);
                break;
            }
            skip--;
        }
        SetClicker(true);
        yield return Wait.NextFrame;
    }

    IEnumerator CoToonContinue()
    {
        if (!isAssetsLoadFail)
        {
            // Hands control to the comic; its next segment end calls OnClickerClick, which steps
            // the script again.
            if (toonManager is { isPause: true } toon) toon.Continue();
            yield return Wait.NextFrame;
            yield break;
        }
        // The frame's wait lets PlayFlow remove this command first; stepping at once would start
        // it again.
        yield return Wait.NextFrame;
        if (!isFighting) PlayFlow();
    }

    IEnumerator CoBattleStart()
    {
        // Set before the first wait, so a tap during the opening cannot step the script.
        isFighting = true;
        SetClicker(false);
        HideShownCuts();
        battle.BuildSquad(storyStruct.battle_start_charactor_controllers);
        battle.StartEnemies(storyStruct.battle_enemies);
        battle.ShowBossWarning();
        yield return Wait.Seconds(0.5f);
        storyModuleUI?.Show();
        UIUtil.SetActive(leftParentRectTr?.SceneObject, true);
        SlideIn(leftTopParentRectTr, y: 0f);
        SlideIn(topParentRectTr, y: 0f);
        SlideIn(rightTopParentRectTr, y: 0f);
        SlideIn(leftBottomParentRectTr, y: 0f);
        SlideIn(leftParentRectTr, x: 0f);
        SlideIn(storyModuleUI?.UiRect, x: -185f);
        SetClicker(true);
        // The timer starts only after the guide has closed, so reading it costs no battle time.
        yield return CoCheckStoryGuide();
        battle.StartTimer();
    }

    static void SlideIn(UiRect? rect, float? x = null, float? y = null)
    {
        if (rect == null) return;
        // An axis left out keeps its current value: the module panel goes from (300, -425) to
        // (-185, -425).
        var end = new Vector2(x ?? rect.AnchoredPosition.X, y ?? rect.AnchoredPosition.Y);
        rect.AnchorPosTo(end, 0.7f).SetEase(Ease.OutBack).SetTarget(rect);
    }

    /// <summary>Episode 1 opens its one-time guide with the battle stopped and the full time shown; the battle resumes when it closes.</summary>
    IEnumerator CoCheckStoryGuide()
    {
        // Any other story id, or an Open that yields no story guide, passes on after one frame.
        if (storyId != FIRST_STORY_ID || GuideUI.Open(Guide.Type.Story, false) is not Guide.StoryGuideUI guide)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        battle.ShowFullTime();
        StopBattle();
        bool finished = false;
        guide.onFinish += () =>
        {
            isFighting = true;
            SetClicker(true);
            HideShownCuts();
            battle.Resume();
            // Releases the waiting loop below, and through it the timer start in CoBattleStart.
            finished = true;
        };
        while (!finished) yield return Wait.NextFrame;
    }

    /// <summary>
    /// Clearing isFighting lets the script step again, while hiding the clicker keeps taps from
    /// doing it before a command shows the clicker once more.
    /// </summary>
    void StopBattle()
    {
        isFighting = false;
        SetClicker(false);
        battle.Halt();
    }

    IEnumerator CoBattlePause()
    {
        StopBattle();
        // The wait lets PlayFlow drop the pause command before the next one is started, so a pause
        // needs no tap to move on.
        yield return Wait.NextFrame;
        if (!isFighting) PlayFlow();
    }

    IEnumerator CoAddCharacter(S.StoryFlowStruct command)
    {
        SetClicker(false);
        battle.AddGuest(command.character_id, command.level);
        yield return Wait.Seconds(0.5f);
        // The script does not step by itself here: the next command waits for a tap or another
        // caller.
        SetClicker(true);
    }

    public void BattleContinue()
    {
        isFighting = true;
        HideShownCuts();
        battle.Resume();
    }

    /// <summary>
    /// The pause point of a hit on a story enemy: while the head command pauses at this enemy and the hit would leave it at or
    /// below the command's share, the hit is cut to leave exactly that share (never below 0) and the script steps on.
    /// </summary>
    public BigInteger PauseCut(BigInteger curHp, BigInteger onlyMaxHp, int spawned, BigInteger damage)
    {
        if (!PausesAt(spawned) || onlyMaxHp <= BigInteger.Zero) return damage;
        var pause = storyFlowList[0];
        // Percentage left after the hit, with the fraction dropped. With 500 of 1000 health, a
        // pause at 30 and a hit of 300, 20 is left, so the hit is changed to 200 and 300 health
        // remains; a hit of 100 leaves 40 and passes unchanged.
        var left = (curHp - damage) * 100 / onlyMaxHp;
        if (pause.pause_hp_per < (float)left) return damage;
        var cut = curHp - CommonUtil.Multiply(onlyMaxHp, pause.pause_hp_per * 0.01f);
        // An enemy already below the share gives a negative cut: 200 - 300 is -100. Taking 0 keeps
        // the hit from healing it.
        if (cut < BigInteger.Zero) cut = BigInteger.Zero;
        // Halts the battle before the caller receives the changed hit. The cut is worked out
        // first, as this call removes the pause command.
        PlayFlow();
        return cut;
    }

    /// <summary>The head command pauses the battle at this enemy (<see cref="PauseCut"/> may cut its hits).</summary>
    public bool PausesAt(int spawned) =>
        storyFlowList.Count > 0 && storyFlowList[0].event_type == StoryFlow.BATTLE_PAUSE && storyFlowList[0].pause_wave == spawned;

    public void RefreshModuleUIByKillEnemy()
    {
        enemyKill++;
        storyModuleUI?.Refresh(enemyKill, storyStruct.battle_enemies?.Count ?? 0);
    }

    /// <summary>
    /// True covers the scene and false reveals it; the callback carries what must wait for the
    /// fade, such as a scene load.
    /// </summary>
    public void SetCurtainOnOff(bool isOnOff, Action? callback) => Curtain.Fade(curtainCanvasGroup, isOnOff, 1f, callback);

    public void RefreshWealthUI()
    {
        var account = NetDataUtil.PlayerInfo;
        if (account != null)
        {
            UIUtil.SetText(gemText, account.dia.ToString("N0", CultureInfo.InvariantCulture));
            UIUtil.SetText(goldText, account.gold.ToShortString());
            UIUtil.SetText(potionText, string.Format(CultureInfo.InvariantCulture, "x{0:N0}", account.potion_heal));
        }
        // Raised even without an account, when the three texts keep their old content.
        wealthChanged?.Invoke();
    }

    private static void ResetStatics()
    {
        instance = null;
        isGameOver = false;
    }
}
