using System.Collections;
using System.Globalization;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.Gacha;
using Keldane.Gear;
using Keldane.Growth;
using Keldane.Guild;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Keldane.SideModes;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

/// <summary>
/// The "Game" scene controller: builds the scene's pools and feature tables, fades the curtain out, runs the start-up popup
/// queue and the first battle sync, keeps the head-up display current, advances stage by stage and leaves the scene.
/// </summary>
public partial class GameManager : Component
{
    public const string DEFAULT_PORTRAIT = "portrait_000";
    public const string BUFF_CARD_LABEL = "BuffCardSprite";
    public const int COSTUME_NOTI_STAGE = 100060;
    public const string AUTO_ON = "on";
    public static readonly System.Numerics.Vector2 BACKGROUND_SIZE = new(1400f, 2200f);

    /// <summary>The pools built at start-up: name, template field, count, and whether they hang under the coin parent.</summary>
    public static readonly (string name, int count, bool underCoins)[] Pools =
    [
        ("DamageFrame", 30, false), ("BlueHit", 30, false), ("RedHit", 30, false), ("Enemy", 10, false),
        ("Blood0", 30, false), ("Blood1", 30, false), ("Blood2", 30, false), ("Coin", 20, true), ("Ample", 5, true),
        ("Event", 20, true), ("EquipCoin", 20, true), ("GroundSmoke", 10, false), ("Dust0", 5, false), ("Dust1", 5, false),
        ("MachineGunHit", 10, false), ("MissileHit", 10, false),
    ];

    public static GameManager? instance;
    public static bool isOpenChat;
    public static bool isCanRecvFreeDia;
    public static Dictionary<string, Sprite> buffCardSpriteDic = [];
    private static bool sleepMode;

    /// <summary>While set, the battle stands still.</summary>
    public static bool isBattlePause;

    /// <summary>The squad's shared health is empty.</summary>
    public static bool isEmptyHealth;

    public static bool isSleepMode => sleepMode;

    public string stageName = "";
    public bool isSkillAuto;
    public bool isBossAuto;
    public bool isPotionAuto;
    public bool isFeverAuto;

    /// <summary>Raised after the currency texts refresh.</summary>
    public event Action? wealthChanged;

    // Scene references, set by the scene builder.
    public CharacterManager? characterManager;
    public EnemyManager? enemyManager;
    public SpriteRenderer? backgroundSprite;
    public SpriteRenderer? backgroundMaskSprite;
    public CanvasGroup? curtainCanvasGroup;
    public CanvasGroup? curtainForStageChangeCanvasGroup;
    public SceneObject? curtainForStageRoot;
    public Text? stageNameText;
    public Text? stageNumberText;
    public Text? gemText;
    public Text? goldText;
    public Text? equipCoinText;
    public Text? potionText;
    public Text? nickNameText;
    public Text? accountLevelText;
    public Text? accountExpText;
    public Slider? accountExpSlider;
    public Image? portraitImage;
    public Text? waveText;
    public Slider? waveSlider;
    public SceneObject? goldUITr;
    public SceneObject? collectEventButtonObj;
    public SceneObject? passEventButtonObj;
    public SceneObject? costumeNotiObj;
    public SceneObject? shopNoti;
    public SceneObject? reserveTextObj;
    public SceneObject? dustObj;
    public Image? timeOverImage;
    public SceneObject? sleepModePopup;
    public SceneObject? kdnDebugModeParentObj;
    public SceneObject? syncButtonObj;
    public SceneObject? coinPoolParentTr;
    public SceneObject? damageFramePrefab, blueHitPrefab, redHitPrefab, EnemyPrefab;
    public SceneObject? bloodPrefab0, bloodPrefab1, bloodPrefab2;
    public SceneObject? coinPrefab, amplePrefab, eventPrefab, equipCoinPrefab;
    public SceneObject? groundSmokePrefab, dustPrefab0, dustPrefab1, machineGunHitPrefab, missileHitPrefab;
    private SceneObject? unknownPoolTemplate;

    /// <summary>The template field of a pool of <see cref="Pools"/>; an unknown name gets a scratch slot nothing reads.</summary>
    public ref SceneObject? PoolTemplate(string poolName)
    {
        switch (poolName)
        {
            case "DamageFrame": return ref damageFramePrefab;
            case "BlueHit": return ref blueHitPrefab;
            case "RedHit": return ref redHitPrefab;
            case "Enemy": return ref EnemyPrefab;
            case "Blood0": return ref bloodPrefab0;
            case "Blood1": return ref bloodPrefab1;
            case "Blood2": return ref bloodPrefab2;
            case "Coin": return ref coinPrefab;
            case "Ample": return ref amplePrefab;
            case "Event": return ref eventPrefab;
            case "EquipCoin": return ref equipCoinPrefab;
            case "GroundSmoke": return ref groundSmokePrefab;
            case "Dust0": return ref dustPrefab0;
            case "Dust1": return ref dustPrefab1;
            case "MachineGunHit": return ref machineGunHitPrefab;
            case "MissileHit": return ref missileHitPrefab;
            default:
                unknownPoolTemplate = null;
                return ref unknownPoolTemplate;
        }
    }

    /// <summary>True once the background load has finished and the start-up ran.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Set by the scene builder: only the scene's own controller runs the start-up (a bare one is a test double).</summary>
    public bool runsStartUp;

    protected override void Awake()
    {
        instance = this;
        if (!runsStartUp)
            return;
        // The scene starts its stage's battle: the pause a move out of the stage set (a mode's scene) ends here.
        isBattlePause = false;
        DamageCalculator.RefreshFinalDamageBuff(DamageCalculator.GameSceneSources);
        var pools = ObjectPoolContainer.Instance;
        foreach (var (name, count, underCoins) in Pools)
        {
            if (PoolTemplate(name) is { } template && !pools.ContainsKey(name))
                pools.CreateObjectPool(name, template, count, underCoins ? coinPoolParentTr : null);
        }
        var account = NetDataUtil.PlayerInfo;
        var stage = account == null ? null : NetDataService.Instance?.GetData<StageData>(account.playing_stage);
        kdnDebugModeParentObj?.SetActive(false);
        syncButtonObj?.SetActive(false);
        if (curtainCanvasGroup != null)
        {
            curtainCanvasGroup.SceneObject.SetActive(true);
            curtainCanvasGroup.Alpha = 1f;
        }
        StartTask(CoLoadBackground(stage));
        LoadBuffCardSprites();
        CostumeNotiCheck();
        UnLockManager.Instance.InitData();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public static Sprite? GetSpriteBuffCard(string name) => buffCardSpriteDic.GetValueOrDefault(name);

    /// <summary>Loads a sprite from the downloadable bundles by key; the callback gets null when it cannot be loaded.</summary>
    public static void LoadBackground(string? key, Action<Sprite?> done)
    {
        if (string.IsNullOrEmpty(key) || AssetBundles.Catalog == null)
        {
            done(null);
            return;
        }
        var locations = AssetBundles.LoadResourceLocations(key);
        locations.Completed += found =>
        {
            if (found.Status != AssetOperationStatus.Succeeded || found.Result.Count == 0)
            {
                done(null);
                return;
            }
            var load = AssetBundles.LoadAssets<Sprite>([found.Result[0]], null);
            load.Completed += op => done(op.Status == AssetOperationStatus.Succeeded && op.Result.Count > 0 ? op.Result[0] : null);
        };
    }

    /// <summary>Loads the stage's background, then (a frame later at the earliest) runs the rest of the start-up.</summary>
    private IEnumerator CoLoadBackground(StageData? stage)
    {
        yield return null;
        Sprite? sprite = null;
        var loaded = false;
        LoadBackground(stage?.background_sprite, s =>
        {
            sprite = s;
            loaded = true;
        });
        while (!loaded)
            yield return null;
        OnBackgroundLoaded(sprite, stage);
    }

    /// <summary>Shows a loaded background stretched over the view; none keeps the scene's own.</summary>
    private void ShowBackground(Sprite? sprite)
    {
        if (sprite == null || backgroundSprite == null)
            return;
        backgroundSprite.Sprite = new Sprite { Name = sprite.Name, Atlas = sprite.Atlas, Color = sprite.Color, Shape = SpriteShape.RoundedRect, Label = "", Size = BACKGROUND_SIZE };
    }

    private static void LoadBuffCardSprites()
    {
        if (AssetBundles.Catalog == null)
            return;
        AssetBundles.LoadResourceLocations(BUFF_CARD_LABEL).Completed += found =>
        {
            if (found.Status != AssetOperationStatus.Succeeded)
                return;
            var firstByKey = found.Result.GroupBy(l => l.PrimaryKey).Select(g => g.First()).ToList();
            AssetBundles.LoadAssets<Sprite>(firstByKey, sprite => buffCardSpriteDic[sprite.Name] = sprite);
        };
    }

    /// <summary>A portrait's picture; a portrait is named after its hero, so a stand-in is labelled with the hero's name, not the row id.</summary>
    public static Sprite? PortraitSprite(string portraitId)
    {
        var sprite = AtlasContainer.GetSprite(E.AtlasType.PortraitUI, portraitId);
        return NetDataService.Instance?.GetData<CharacterData>(portraitId) is { } hero ? BattleArt.Portrait(sprite, hero) : sprite;
    }

    private void OnBackgroundLoaded(Sprite? sprite, StageData? stage)
    {
        if (IsDestroyed)
            return;
        ShowBackground(sprite);
        var account = NetDataUtil.PlayerInfo;
        if (stage != null)
        {
            SetStageName(stage);
            enemyManager?.Init(stage);
        }
        RefreshWealthUI();
        RefreshExpUI();
        SetNicknameUI();
        var portrait = string.IsNullOrEmpty(account?.mascot_id) ? DEFAULT_PORTRAIT : account!.mascot_id;
        if (portraitImage != null && AtlasContainer.atlasDic.ContainsKey(E.AtlasType.PortraitUI))
            portraitImage.SetSprite(PortraitSprite(portrait));
        SetCurtainOnOff(false, null);

        var actions = ActionManager.Instance;
        actions.Init(this);
        EquipManager.Init();
        BuffCardManager.Instance.Init();
        TutorialManager.Instance.Init();
        Keldane.Missions.DailyTrackRewards.RefreshMainScreenButtons();
        actions.Push(new OffLineRewardAction(), 0f);
        actions.Push(new AttendanceEventAction(), 0f);
        IngameNetManager.instance?.RefreshCurrentNetDateTimeAction(() =>
        {
            actions.Push(new NewbieDailyRewardEventAction(), 0f);
            actions.Push(new EventAttendanceEventAction(), 0f);
        });
        isSkillAuto = Prefs.GetString("SkillAuto", "off") == AUTO_ON;
        isBossAuto = Prefs.GetString("BossAuto", "off") == AUTO_ON;
        isPotionAuto = Prefs.GetString("PotionAuto", AUTO_ON) == AUTO_ON;
        isFeverAuto = Prefs.GetString("FeverAuto", "off") == AUTO_ON;
        StartTask(StartSync());
        if (isSleepMode)
            OnSleepModePopup();
        RequestDelegates();
        Keldane.Guild.ChatManager.CheckNickname();
        Keldane.Guild.ChatManager.CheckProfile();
        if (isOpenChat)
            Keldane.Guild.ChatViewManager.instance?.OnChatButtonClick();
        Keldane.MainScreen.GameSceneUI.Instance?.SetMainQuestToggleState(
            CommonUtil.GetPetParticipateValue(Keldane.Gear.PetPresetButtonView.PRESENT_EFFECT, E.PetPresetType.Stage) > 0f);
        Keldane.Gear.PetManager.instance?.InitPet(E.PetPresetType.Stage);
        IsReady = true;
    }

    /// <summary>The scene's first battle sync, then the stage ranking (which then holds a new player's first stage) and the passes.</summary>
    public IEnumerator StartSync()
    {
        yield return null;
        if (IngameNetManager.instance is { } sync)
            yield return sync.CoSync(false, true, true, null);
        RequestStageRanking();
        StartTask(PassManager.Instance.Initialize());
        shopNoti?.SetActive(isCanRecvFreeDia);
    }

    private void RequestStageRanking() =>
        NetConnection.NewRequest(NetAction.GET_STAGE_RANKING)
            .SetOnSucceed(r =>
            {
                var reply = r.json[NetAction.GET_STAGE_RANKING];
                var list = reply?["ranking_list"]?.ToObject<List<S.StageRankingStruct>>(JsonDefaults.Serializer) ?? [];
                var mine = reply?["my_rank"]?.ToObject<S.StageRankingStruct>(JsonDefaults.Serializer) ?? default;
                StageRankingManager.RefreshRank(list, mine);
                if (mine.rank is >= 1 and <= 100)
                    StartTask(CoUploadTeamProfile());
            })
            .Call(true);

    /// <summary>
    /// Uploads the team profile other players read; the squad is placed after the scene's first replies, so the upload
    /// waits for it (a few seconds at most) instead of sending a profile without heroes.
    /// </summary>
    private IEnumerator CoUploadTeamProfile()
    {
        var until = GameTime.UnscaledTime + PROFILE_WAIT_SECONDS;
        yield return Wait.Until(() => CharacterManager.instance is { characterInfoList.Count: > 0 } || GameTime.UnscaledTime >= until);
        NetConnection.NewRequest(NetAction.SET_PLAYER_SIMPLE_INFO)
            .AddParam(NetWire.PRMS, new JObject { ["info"] = TeamProfile() })
            .Call(true);
    }

    private const float PROFILE_WAIT_SECONDS = 10f;

    private void RequestDelegates() =>
        NetConnection.NewRequest(NetAction.GET_PLAYER_DELEGATE)
            .SetOnSucceed(r =>
            {
                var reply = r.json[NetAction.GET_PLAYER_DELEGATE];
                var now = reply?["current_datetime"] is JValue { Value: string text } && IngameNetManager.TryParseTime(text, out var t) ? t : DateTime.UtcNow;
                DelegateManager.Instance.Refresh(reply?["player_delegate"] as JArray ?? [], now);
                StopTask(nameof(DelegateManager.CoCheckNoti));
                StartTask(DelegateManager.Instance.CoCheckNoti(), nameof(DelegateManager.CoCheckNoti));
            })
            .Call(true);

    /// <summary>The hero-team profile of the battle lineup, one array per key.</summary>
    private static JObject TeamProfile() => (CharacterManager.instance ?? new CharacterManager()).GetPlayerSimpleInfo();

    /// <summary>The costume mark: from stage 100060 on, until the account has its first skein.</summary>
    public void CostumeNotiCheck()
    {
        var account = NetDataUtil.PlayerInfo;
        var show = account != null && int.TryParse(account.playable_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage)
            && stage >= COSTUME_NOTI_STAGE && !account.is_skein;
        UIUtil.SetActive(costumeNotiObj, show);
    }

    public static void SetIsSleepMode(bool value) => sleepMode = value;

    /// <summary>Opens the sleep-mode overlay when the scene has one.</summary>
    public void OnSleepModePopup()
    {
        if (sleepModePopup == null) return;
        sleepModePopup.SetActive(true);
        sleepModePopup.GetComponent<SleepModePopup>()?.Init();
    }

    /// <summary>Closes the sleep-mode overlay when it is open.</summary>
    public virtual void CloseSleepMode()
    {
        if (sleepModePopup?.GetComponent<SleepModePopup>() is { } sleep && sleepModePopup.ActiveSelf) sleep.Close();
        else sleepModePopup?.SetActive(false);
    }

    private static void ResetStatics()
    {
        instance = null;
        isBattlePause = false;
        isEmptyHealth = false;
        isOpenChat = false;
        isCanRecvFreeDia = false;
        buffCardSpriteDic = [];
        sleepMode = false;
    }
}
