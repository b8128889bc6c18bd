using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

/// <summary>The "GoldLand" scene's controller: the day's boss against the three-hero squad on the stage-battle managers, the countdown, the clear and its reward, the loss, retries while tickets last.</summary>
public class GoldLandManager : ModeRun
{
    public const string SCENE = "GoldLand";
    public const string PENGUIN = "pet_penguin";
    public const string GAME_OVER_TITLE = "Images/NoAtlas/txt_gameover";

    public static GoldLandManager? instance;
    public static S.PlayerGoldLandStruct curGoldLandStruct { get; private set; }
    public static EnemyData? curGoldLandEnemyData { get; private set; }
    public static bool isGameOver;

    public GoldLandSceneUI? goldLandSceneUI;

    /// <summary>Set once a way out (retry or exit) is taken, so a second tap loads nothing more.</summary>
    public bool isLeaving;

    public static void SetCurrentGoldLandStruct(S.PlayerGoldLandStruct value) => curGoldLandStruct = value;
    public static void SetCurrentGoldLandEnemyData(EnemyData? value) => curGoldLandEnemyData = value;
    public static void SetIsGameOver(bool value) => isGameOver = value;

    /// <summary>The server's group of a difficulty key: its part before the first "_".</summary>
    public static string GroupOf(string? key)
    {
        var text = key ?? "";
        int cut = text.IndexOf('_');
        return cut < 0 ? text : text[..cut];
    }

    protected override void Awake()
    {
        instance = this;
        isGameOver = false;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override E.GameMode GameMode => E.GameMode.GoldLand;
    protected override bool IsRunOver => isGameOver;
    protected override void SetRunOver() => isGameOver = true;
    protected override ModeSceneUI? FindSceneUI() => goldLandSceneUI = GoldLandSceneUI.instance;
    protected override ModeSceneUI? SceneUI => goldLandSceneUI;
    protected override bool HasRun => curGoldLandEnemyData != null;
    protected override string NoRunError => "GoldLandManager: no prepared boss; the run does not start";
    protected override float BattleSeconds => NetDataUtil.GetGlobalSettingFloat("gold_land_battle_time");

    protected override void ShowRun(ModeSceneUI? _)
    {
        var ui = goldLandSceneUI;
        var boss = curGoldLandEnemyData!;
        ui?.SetTextStageName(NetDataUtil.ToText("text_gold_land_name"));
        ui?.SetTextGoldBuff(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_difficulty_desc"), curGoldLandStruct.StageDifficulty));
        ui?.SetTextEnemyName(NetDataUtil.ToText(boss.name_text_id));
        ui?.SetImageEnemyAttribute(CommonUtil.GetSprite("attribute_icon_" + boss.attribute, E.AtlasType.UI));
        ui?.SetActiveBossMarkObject(true);
    }

    protected override void InitEnemies(EnemyManager enemies) => enemies.Init(curGoldLandEnemyData!);

    protected override void OnFightBegun() => Keldane.Gear.PetManager.instance?.InitPet(E.PetPresetType.GoldLand);

    /// <summary>At 0 the boss escapes and the run is lost.</summary>
    protected override void OnTimeUp()
    {
        Enemies?.targetEnemyInfo?.Escape();
        CommonGameOver();
    }

    /// <summary>The boss died: the clear is reported once and its reward shown.</summary>
    public void GoldLandClear()
    {
        // The enemy side stopped itself at the boss's death.
        if (!EndRun(stopEnemy: false)) return;
        StartTask(CoGoldLandClear());
    }

    IEnumerator CoGoldLandClear()
    {
        JObject? reply = null;
        bool answered = false;
        yield return NetConnection.NewRequest(NetAction.CLEAR_GOLD_DUNGEON)
            .AddParam(NetWire.PRMS, new JObject { ["group"] = GroupOf(curGoldLandStruct.Key) })
            .SetOnSucceed(r =>
            {
                answered = true;
                reply = r.json[NetAction.CLEAR_GOLD_DUNGEON] as JObject;
            })
            .CoCall(true);
        // A refused clear leaves the run ended with no panel: the central handler shows why, the scene's back button leaves.
        if (!answered) yield break;
        var account = NetDataUtil.PlayerInfo;
        List<S.DropStruct>? drops = null;
        if (reply != null)
        {
            if (reply["player_account_info"]?["dungeon_ticket"] is JValue { Type: JTokenType.Integer } tickets && account != null)
                account.dungeon_ticket = (int)Math.Clamp((long)tickets, 0, int.MaxValue);
            drops = (reply["rewards"] as JArray)?.ToObject<List<S.DropStruct>>();
            if (drops != null) CommonUtil.GetDrops(drops);
        }
        float bonus = GetGoldBuffByPenguinPet();
        if (!Templates.Has(SideRewardPopup.TEMPLATE)) SideRewardPopup.RegisterTemplate();
        var panel = PopupContainer.CreatePopup<SideRewardPopup>(true);
        panel.SetActiveCloseButton(false).SetActiveShadowCloseButton(false).SetActiveConfirmButton(true)
            .SetActiveDescObject(bonus > 0f)
            .SetTextTitle(NetDataUtil.ToText("text_clear_reward_name"))
            .SetReward(drops ?? [])
            .SetSpacingButtonGroup(130f)
            .SetPosButtonGroup(new System.Numerics.Vector2(30f, 118f))
            .SetOnClose(OnBackClick);
        if (bonus > 0f) panel.SetTextDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_pet_penguin_effect_desc"), bonus));
        if ((account?.dungeon_ticket ?? 0) > 0) Dress(panel.AddGlobalButton(), "btn_green_upgrade", "btn_text_retry", Retry);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.DUNGEON_CLEAR, "GOLD_LAND", 1);
    }

    /// <summary>The run is lost (time-out or the squad fell): the defeat popup with its exit, and a retry while tickets remain.</summary>
    public void CommonGameOver()
    {
        if (!EndRun()) return;
        OpenLossPopup("text_lose_desc");
    }

    void OpenLossPopup(string descId)
    {
        var popup = PopupContainer.CreatePopup<Keldane.MainScreen.GameOverPopup>(true);
        Dress(popup.AddGlobalButton(), "btn_gray_alba", "text_exit_name", OnBackClick);
        if ((NetDataUtil.PlayerInfo?.dungeon_ticket ?? 0) > 0) Dress(popup.AddGlobalButton(), "btn_green_upgrade", "btn_text_retry", Retry);
        popup.SetTitleImage(Assets.Load<Sprite>(GAME_OVER_TITLE)).SetDescText(NetDataUtil.ToText(descId));
        popup.Init();
    }

    static void Dress(GlobalButtonView button, string background, string titleId, Action onClick)
    {
        if (AtlasContainer.atlasDic.ContainsKey(E.AtlasType.RenewUI)) button.SetSpriteBG(AtlasContainer.GetSprite(E.AtlasType.RenewUI, background));
        button.SetTextTitle(NetDataUtil.ToText(titleId)).SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false).SetOnClick(onClick);
    }

    /// <summary>Loads the scene again with the same group, boss and squad.</summary>
    public void Retry()
    {
        if (isLeaving) return;
        isLeaving = true;
        GameTime.TimeScale = 1f;
        BackKeyManager.instance?.SceneChangeAsync(SCENE, null, 0f);
    }

    /// <summary>Leaves for "Game" at normal speed and reopens the gold-land lobby there.</summary>
    public void OnBackClick()
    {
        isGameOver = true;
        if (isLeaving) return;
        isLeaving = true;
        ModeRun.LeaveToGame(main => main.OnGoldLandClick());
    }

    /// <summary>The bonus of the penguin placed in the gold-land pet preset, from that pet's own row; 0 for any other pet or none.</summary>
    public static float GetGoldBuffByPenguinPet()
    {
        var store = NetDataService.Instance;
        var preset = store?.GetData<PlayerPetPresetData>(((int)E.PetPresetType.GoldLand).ToString(CultureInfo.InvariantCulture));
        if (preset == null) return 0f;
        var owned = store?.GetDataEnumerable<PlayerPetData>()?.FirstOrDefault(p => p.id == preset.pet_id);
        if (owned == null || !owned.pet_id.Contains(PENGUIN, StringComparison.Ordinal)) return 0f;
        return CommonUtil.GetPetParticipateBonus(owned.pet_id);
    }

    private static void ResetStatics()
    {
        instance = null;
        curGoldLandStruct = default;
        curGoldLandEnemyData = null;
        isGameOver = false;
    }
}
