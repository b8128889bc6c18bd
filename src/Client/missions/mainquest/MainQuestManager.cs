/*
 * Shows the account's current main quest and handles a tap on it. After a short wait SetQuest
 * loads the row for main_quest_num and calls Check, which writes the texts and switches the claim
 * button on or off with the help of MainQuestGoals. Later calls to Check name the goal that
 * changed. A tap runs MainQuestClear, which either claims or hands over to Navigation, and a claim
 * moves the account's number on and calls SetQuest again. The button's active state is itself the
 * record of whether the quest can be claimed.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Net;

namespace Keldane.Missions;

/// <summary>
/// The main quest panel of the "Game" scene: the current quest (the account's main_quest_num), its progress, and a tap
/// that claims a reached quest on the client (the id leaves with the next battle sync) or leads to the goal's feature.
/// </summary>
public class MainQuestManager : Component
{
    /// <summary>
    /// The placeholder takes the drawn number, so a 3 gives "main_quest_juri03".
    /// </summary>
    public const string ICON_FORMAT = "main_quest_juri0{0}";
    public const string DIA_TOAST_TEXT = "text_get_dia";
    public const string IN_BOSS_TEXT = "noti_cannot_open_popup_in_boss";
    public const string CLEAR_TASK = "CoMainQuestClear";

    /// <summary>
    /// Set in Awake and null while no panel exists, so callers have to check it.
    /// </summary>
    public static MainQuestManager? instance;

    public SceneObject? questParentObj;
    public Image? questIconImage;
    public Text? descText, progressText, rewardAmountText;
    public SceneObject? clearButtonObj;
    public MainQuestData? curQuestData;
    /// <summary>
    /// Reused for each progress text, which is why Check clears it before appending.
    /// </summary>
    readonly StringBuilder sb = new();
    /// <summary>Draws the panel icon's number; seeded in tests.</summary>
    public Func<int, int, int> random = Random.Shared.Next;

    protected override void Awake() => instance = this;

    protected override void Start() => StartTask(CoFirstQuest());

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a newer panel that has taken the field in its
        // own Awake is not wiped out by the old one's end.
        if (instance == this)
            instance = null;
    }

    IEnumerator CoFirstQuest()
    {
        // Puts the first load off past Start, so the account's quest number is read afterwards.
        // Without an account the number is 0.
        yield return null;
        SetQuest(NetDataUtil.PlayerInfo?.main_quest_num ?? 0);
    }

    public void SetQuest(int mainQuestNum)
    {
        // Quest rows are keyed by the number written as text, so number 12 looks up "12".
        curQuestData = NetDataService.Instance?.GetData<MainQuestData>(mainQuestNum.ToString(CultureInfo.InvariantCulture));
        if (curQuestData == null)
        {
            // No row for the number, as after the last quest: the panel is hidden, and the scene's
            // toggle instead depends on whether the stage pets give a random box value above 0.
            questParentObj?.SetActive(false);
            GameSceneUI.Instance?.SetMainQuestToggleState(CommonUtil.GetPetParticipateValue("Stage_Random_Box", E.PetPresetType.Stage) > 0);
            return;
        }
        if (questIconImage != null && AtlasContainer.atlasDic.ContainsKey(E.AtlasType.UI))
            questIconImage.SetSprite(AtlasContainer.GetSprite(E.AtlasType.UI, string.Format(CultureInfo.InvariantCulture, ICON_FORMAT, random(1, 5))));
        // Passes the quest's own goal, so the filter at the top of Check lets it through.
        Check(curQuestData.goal_type);
    }

    /// <summary>Re-evaluates the current quest when its goal is the one named; any other name changes nothing.</summary>
    public virtual void Check(string goalType)
    {
        // Lets callers report a goal without knowing the current quest. The comparison is case
        // sensitive.
        if (curQuestData is not { } quest || !string.Equals(quest.goal_type, goalType, StringComparison.Ordinal))
            return;
        descText?.SetText(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(quest.desc_text), MainQuestGoals.DescriptionValue(quest)));
        rewardAmountText?.SetText(quest.reward_amount.ToString("N0", CultureInfo.InvariantCulture));
        // The description and reward are already written at this point, so a goal the evaluator
        // does not know still shows both.
        if (MainQuestGoals.Evaluate(quest) is not { } progress)
            return;
        // Reads like "(3/10)". For an "over 1" goal the second number is 1 whatever the quest's
        // target, so a finished one reads "(1/1)".
        sb.Clear().Append('(').Append(progress.value.ToString(CultureInfo.InvariantCulture)).Append('/')
            .Append(progress.overOne ? "1" : quest.goal_amount.ToString(CultureInfo.InvariantCulture)).Append(')');
        progressText?.SetText(sb.ToString());
        // Decides more than the look: IsClaimable reads this state, so a tap claims or navigates
        // according to the last Check.
        clearButtonObj?.SetActive(MainQuestGoals.IsReached(quest, progress));
    }

    /// <summary>
    /// Does not evaluate the goal again, so it is only as fresh as the last Check that matched the
    /// quest.
    /// </summary>
    public bool IsClaimable => clearButtonObj is { ActiveSelf: true } && curQuestData != null;

    public void OnMainQuestClearClick() => StartTask(CoMainQuestClear(), CLEAR_TASK);

    /// <summary>
    /// All the work happens in the task's first step; the iterator form is there so that it can be
    /// started as a named task.
    /// </summary>
    public IEnumerator CoMainQuestClear()
    {
        MainQuestClear();
        yield break;
    }

    /// <summary>The clear step: refused during a stage clear, a navigation while unreached, else the claim.</summary>
    public void MainQuestClear()
    {
        // Comes before everything else, so during a stage clear a tap neither claims nor opens a
        // feature.
        if (Keldane.Battle.EnemyManager.instance is { isStageClearCheck: true })
        {
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            SimpleNoti.Show(NetDataUtil.ToText(IN_BOSS_TEXT));
            return;
        }
        if (curQuestData is not { } quest)
            return;
        if (!IsClaimable)
        {
            AppLinks.playSfx(SFXType.ef_btn_01);
            Navigation();
            return;
        }
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        // Parsed before anything is changed: an id that is not a number throws here, with the
        // account and the sync queue still untouched.
        var n = int.Parse(quest.id, CultureInfo.InvariantCulture);
        if (NetDataUtil.PlayerInfo is not { } account)
            return;
        // Has to run before the number moves on, because it queues the quest just finished. For
        // quest 12 it queues "12", and the account then goes to 13.
        IngameNetManager.AddClearMainQuest(account.main_quest_num.ToString(CultureInfo.InvariantCulture));
        account.main_quest_num = n + 1;
        // GetDrops takes a list, so the single reward is wrapped in one.
        var drops = new List<S.DropStruct> { new() { reward_type = quest.reward_type, reward_value = quest.reward_value, reward_amount = quest.reward_amount, item_key = "" } };
        // Only a dia reward gets this toast; other rewards are granted without one here.
        if (quest.reward_value == MissionClaims.DIA)
            SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(DIA_TOAST_TEXT), quest.reward_amount));
        CommonUtil.GetDrops(drops);
        // Uses the new number, so this draws the next quest or hides the panel if there is none.
        SetQuest(account.main_quest_num);
        // Placed after GetDrops so that the redraw follows the grant.
        GameManager.instance?.RefreshWealthUI();
    }

    /// <summary>Leads to the feature that moves the current goal; goals without a feature show a guide toast or nothing.</summary>
    public void Navigation()
    {
        if (curQuestData is not { } quest)
            return;
        // May be null, in which case the branches that go through it do nothing.
        var ui = GameSceneUI.Instance;
        // There is no default branch, so a goal such as STAGE_CLEAR leads nowhere and the tap
        // gives only the button sound.
        switch (quest.goal_type)
        {
            case "ACTIVE_BUFF": MainScreenWindows.Open(nameof(PopupType.IngameBuffPopup), (string?)null); break;
            case "ACTIVE_AUTO_FEVER": MainScreenWindows.Open(nameof(PopupType.IngameAutoPopup), (string?)null); break;
            case "TEAM_B" or "TEAM_PEARL" or "TEAM_MATT" or "TEAM_MAXIM" or "TEAM_TOTAL_COUNT": HeroPopup.Open(); break;
            case "TEAM_TOTAL_LEVEL_COUNT" or "PEARL_LEVEL" or "ZEROVO_LEVEL" or "B_LEVEL" or "ZEROVO_ATTACK_STAT" or "COLLECT_CHARACTER" or "CARD_LEVEL_UP":
                UpgradePopup.Open();
                break;
            case "COLLEAGUE_ATTACK_LEVEL" or "BOSS_CALL_CONDITION_LEVEL" or "BOSS_FAIL_SKILL_CHARGE_LEVEL" or "FEVER_LEVEL" or "BATTLE_SPEED_LEVEL":
                // Opens the window first and then switches its tab; if Open gives back null, the
                // switch is skipped.
                UpgradePopup.Open()?.OnToggleInfoClick(UpgradePopup.ToggleType.Laboratory);
                break;
            case "LAB_PLAY": UpgradePopup.Open()?.OnToggleInfoClick(UpgradePopup.ToggleType.AmpleLab); break;
            case "EQUIP_UPGRADE_GLOVE" or "EQUIP_UPGRADE_EYEWEAR" or "EQUIP_UPGRADE_IN_EAR" or "EQUIP_UPGRADE_BODY_ARMOR" or "EQUIP_UPGRADE_ALL_COUNT"
                or "EQUIP_ITEM" or "EQUIP_COMPOSE" or "UPGRADE_RELIC" or "RELIC_LEVEL_UP" or "COSTUME_UPGRADE" or "COSTUME_BADGE_PLAY":
                ui?.OnInventoryClick();
                break;
            case "SET_NICK": AccountInfoPopup.Open()?.OnNicknameSettingClick(); break;
            case "SET_MASCOT": AccountInfoPopup.Open()?.OnPortraitSelectClick(); break;
            case "PLAYER_STATUS": SimpleNoti.Show(NetDataUtil.ToText("text_main_quest_guide_2")); break;
            case "FIRST_BOSS_KILL": SimpleNoti.Show(NetDataUtil.ToText("text_main_quest_guide_1")); break;
            case "KILL_ENEMY": SimpleNoti.Show(NetDataUtil.ToText("text_main_quest_guide_3")); break;
            case "STORY_CLEAR": MainScreenWindows.Open(nameof(PopupType.StorySelectPopup), -1); break;
            case "DUNGEON_CLEAR": ui?.OnGoldLandClick(); break;
            case "GACHA": ui?.OnGachaClick(); break;
            case "BUY_PRODUCT": ui?.MoveShop(Shop.TabType.DIA); break;
            case "MISSION_CLEAR" or "ACHIEVEMENT_CLEAR": ui?.OnAchivementClick(); break;
            case "PVP_WIN": GameManager.instance?.OnPvPClick(); break;
            case "RUSH_TOWER": GameManager.instance?.OnRushTowerClick(); break;
            case "QUEST_UPGRADE": ui?.OnQuestClick(); break;
            case "DELEGATE": GameManager.instance?.OnDelegateClick(); break;
            case "SEARCH_PLAY": ui?.OnSearchClick(); break;
        }
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
