/*
 * Redraws the bingo board from EquipManager's game record, works out its lines and badge value,
 * and handles the daily reward claim. Refresh is the hub: it takes the record into
 * playerBingoInfo, where null means that no game is running, then pushes its values into the dice,
 * line buttons, texts and badge. The line and value getters read that field, so they follow the
 * game seen by the last Refresh. Init has to come first, because it stores the tab and lets the
 * first Refresh draw the locks without waiting for dice.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>
/// The bingo board of the badge tab: nine dice, six roll buttons with their locks, the diagonal marks, the start,
/// complete and retire buttons, the board's badge, the dice held and the daily reward. The server draws every die; the
/// board shows what it last sent and carries out the actions.
/// </summary>
public partial class CostumeBadgeBingoGroupInfo : Component
{
    public const int COST_DICE_COUNT = 1;
    public const string LINE_ROLLS_KEY = "badge_line_change_count";
    /// <summary>
    /// Setting that caps the dice held: OnDailyRewardClick refuses the claim once the player has
    /// this many.
    /// </summary>
    public const string DICE_MAX_KEY = "badge_dice_take_max_count";
    public const string ATTACK_MAG_KEY = "badge_bingo_attack_mag";
    public const string DAILY_MISSION_ID = "ACHDY01013";

    /// <summary>
    /// Indexed as rowInfos[row].diceInfos[column], the same order in which Refresh asks
    /// playerBingoInfo.Dice for values.
    /// </summary>
    public DiceColumn[] rowInfos = [new(), new(), new()];
    public readonly List<CostumeBadgeBingoButtonInfo> bingoButtonInfoList = [];
    public SceneObject? startButtonObj, completeButtonObj, resetButtonObj;
    public Text? playerDiceCountText, needDiceCountText, curBingoStateText;
    public CostumeBadgeInfo? curBingoBadgeInfo;
    public SceneObject? leftDiagonalObj, rightDiagonalObj;
    public SceneObject? go_DailyReward_Button, go_DailyReward_Process, go_DailyReward_Complete;
    public Text? label_DailyRewardAmount, label_Progress;
    public PlayerBingoInfo? playerBingoInfo;
    public CostumeBadgeTabView? costumeBadgeTabView;
    /// <summary>
    /// Result of the last RefreshUI that found the mission row; it keeps its old value when the row
    /// is missing.
    /// </summary>
    public bool isClearDailyMission;
    /// <summary>
    /// Stays true until the Refresh inside Init has returned, which makes that one draw the locks
    /// at once instead of through CoLockAnim.
    /// </summary>
    public bool isFirstOpen = true;

    /// <summary>True while a bingo request is in flight: every other bingo action waits for its reply.</summary>
    public bool isRequesting { get; private set; }

    /// <summary>One row of the board, column 0 first.</summary>
    public class DiceColumn
    {
        public CostumeBadgeBingoDiceInfo[] diceInfos = [];
    }

    public void Init(CostumeBadgeTabView tab)
    {
        costumeBadgeTabView = tab;
        UIUtil.SetText(needDiceCountText, COST_DICE_COUNT.ToString(CultureInfo.InvariantCulture));
        Refresh();
        isFirstOpen = false;
    }

    /// <summary>
    /// Without a game each cell reads as 0, so the BingoRule checks need no null test of their own.
    /// </summary>
    static Func<int, int, int> Board(PlayerBingoInfo? game) => (r, c) => game?.Dice(r, c) ?? 0;

    /// <summary>
    /// The index counts only for rows and columns, where it completes a BingoRule key such as
    /// "row_1"; a key without cells gives an empty line. A type that is none of the three named
    /// here is taken as the right diagonal.
    /// </summary>
    public bool IsBingo(BingoType type, int index = 0)
    {
        (int, int)[] cells = type switch
        {
            BingoType.Row => BingoRule.Cells("row_" + index) ?? [],
            BingoType.Column => BingoRule.Cells("col_" + index) ?? [],
            BingoType.LeftDiagonal => [(0, 0), (1, 1), (2, 2)],
            _ => [(0, 2), (1, 1), (2, 0)],
        };
        return BingoRule.IsLine(Board(playerBingoInfo), cells);
    }

    /// <summary>
    /// Rows and columns are counted through their buttons and the two diagonals are added
    /// separately, so a diagonal button in the list would be counted twice.
    /// </summary>
    public int GetBingoCount()
    {
        int count = bingoButtonInfoList.Count(b => IsBingo(b.bingoType, b.buttonId));
        if (IsBingo(BingoType.LeftDiagonal))
            count++;
        if (IsBingo(BingoType.RightDiagonal))
            count++;
        return count;
    }

    public long BingoDiceAddValue => BingoRule.DiceSum(Board(playerBingoInfo));

    /// <summary>
    /// The dice sum is multiplied by the lines plus one: a sum of 30 with 2 lines gives 30 * 3 =
    /// 90, and with no line it stays 30.
    /// </summary>
    public long BadgeValue => BingoDiceAddValue * (GetBingoCount() + 1);

    public IEnumerable<CostumeBadgeBingoDiceInfo> AllDice() => rowInfos.SelectMany(r => r.diceInfos);

    /// <summary>
    /// CoPlayAnimation clears isPlay after a die's last frame, so this turns false once the last
    /// rolling die has landed.
    /// </summary>
    public bool IsExistPlayingDice => AllDice().Any(d => d.dice?.isPlay == true);

    /// <summary>
    /// The id is the row index for a Row; for other types it is the column index, picked out of
    /// each row.
    /// </summary>
    public List<CostumeBadgeBingoDiceInfo> GetDiceInfoListByRoll(BingoType type, int id) => type == BingoType.Row
        ? [.. rowInfos[id].diceInfos]
        : [.. rowInfos.Select(r => r.diceInfos[id])];

    public JArray GetLockLineIdList() => new(bingoButtonInfoList.Where(b => b.bingoLockInfo?.GetIsLockState() == true).Select(b => b.LineId));

    /// <summary>
    /// The record must be taken first, since the dice, the line count and the badge value below
    /// depend on it. The method can be called again at any time, and dice in the middle of an
    /// animation ignore the new Init.
    /// </summary>
    public void Refresh()
    {
        playerBingoInfo = EquipManager.Instance.playerBingoInfo;
        bool running = playerBingoInfo != null;
        for (int r = 0; r < rowInfos.Length; r++)
            for (int c = 0; c < rowInfos[r].diceInfos.Length; c++)
                rowInfos[r].diceInfos[c].Init(playerBingoInfo?.Dice(r, c) ?? 0, (r, c), running);
        if (isFirstOpen)
            RefreshLockUI();
        else
        {
            // The lock display waits for the dice, so a finished line is not given away while they
            // still roll. Stopping the named task first keeps a second Refresh from leaving two
            // waits running.
            StopTask(nameof(CoLockAnim));
            StartTask(CoLockAnim(), nameof(CoLockAnim));
        }
        UIUtil.SetActive(startButtonObj, !running);
        // The reward button shows only between games, matching OnDailyRewardClick, which refuses
        // while a game exists.
        UIUtil.SetActive(go_DailyReward_Button, !running);
        UIUtil.SetActive(completeButtonObj, running);
        UIUtil.SetActive(resetButtonObj, running);
        UIUtil.SetText(playerDiceCountText, (NetDataUtil.PlayerInfo?.dice ?? 0).ToString(CultureInfo.InvariantCulture));
        int lines = GetBingoCount();
        UIUtil.SetText(curBingoStateText, Format("text_bingo_total_stat_desc", BingoDiceAddValue, lines + 1, lines));
        // The long value is capped before the cast, as a larger one would wrap to a wrong int. The
        // null parent keeps the selection arrow off.
        curBingoBadgeInfo?.Init((int)Math.Min(int.MaxValue, BadgeValue), null);
        RefreshUI();
    }

    public void RefreshLockUI()
    {
        foreach (var button in bingoButtonInfoList)
            button.Init(playerBingoInfo?.Get(button.LineId) ?? 0, this);
        UIUtil.SetActive(leftDiagonalObj, IsBingo(BingoType.LeftDiagonal));
        UIUtil.SetActive(rightDiagonalObj, IsBingo(BingoType.RightDiagonal));
    }

    private System.Collections.IEnumerator CoLockAnim()
    {
        while (IsExistPlayingDice)
            yield return null;
        RefreshLockUI();
    }

    /// <summary>The daily reward: hidden without its mission row; its amount is blank when the row lists no reward.</summary>
    public void RefreshUI()
    {
        // Both states are hidden before the row is looked up, so an early return leaves neither of
        // them showing.
        UIUtil.SetActive(go_DailyReward_Process, false);
        UIUtil.SetActive(go_DailyReward_Complete, false);
        if (DailyRow() is not { } row)
            return;
        isClearDailyMission = AchievementManager.Instance.IsCompletedDailyMissionData(row);
        if (isClearDailyMission)
        {
            UIUtil.SetActive(go_DailyReward_Complete, true);
            return;
        }
        UIUtil.SetActive(go_DailyReward_Process, true);
        UIUtil.SetText(label_DailyRewardAmount, row.rewards.Count > 0 ? row.rewards[0].reward_amount.ToString("N0", CultureInfo.InvariantCulture) : "");
        var progress = AchievementManager.Instance.GetPlayerDailyMissionGoalValue(DAILY_MISSION_ID);
        // Progress is capped at the goal for display: 14 of 10 is shown as 10 of 10.
        UIUtil.SetText(label_Progress, Format("text_bingo_daily_reward_desc", BigInteger.Min(progress, row.goal_amount), row.goal_amount));
    }

    /// <summary>A badge setting; a missing row is a data gap, logged and read as 0 so the window still opens.</summary>
    public static int Setting(string key)
    {
        // The row is looked up before the value is read, so a missing key never reaches
        // GetGlobalSettingInt.
        if (NetDataService.Instance?.GetData<GlobalSettingData>(key) == null)
        {
            Keldane.Engine.Log.Warning("[Bingo] no global setting \"" + key + "\": 0 is used");
            return 0;
        }
        return NetDataUtil.GetGlobalSettingInt(key);
    }

    static AchievementData? DailyRow() => NetDataService.Instance?.GetData<AchievementData>(DAILY_MISSION_ID);

    public static string Format(string textId, params object[] args) => Equip.Utility.FormatText(textId, args);

    static void Toast(string textId, params object[] args) => SimpleNoti.Show(args.Length == 0 ? NetDataUtil.ToText(textId) : Format(textId, args));

    /// <summary>
    /// Flips the line's lock field in the game record, where any value but 0 becomes 0 and 0
    /// becomes 1, then redraws that lock. No request is sent from here.
    /// </summary>
    public void OnLockStateClick(CostumeBadgeBingoLockInfo lockInfo)
    {
        if (isRequesting || playerBingoInfo == null || lockInfo.bingoButtonInfo == null)
            return;
        var field = BingoRule.LockField(lockInfo.bingoButtonInfo.LineId);
        playerBingoInfo.SetLockState(field, playerBingoInfo.Get(field) != 0 ? 0 : 1);
        lockInfo.Refresh();
    }

    /// <summary>
    /// Claims only between games, with no request in flight, the goal reached and the mission not
    /// yet completed. The checks all come before GetDrops, so a refused claim changes nothing.
    /// </summary>
    public void OnDailyRewardClick()
    {
        if (isRequesting || playerBingoInfo != null || DailyRow() is not { } row || AchievementManager.Instance.IsCompletedDailyMissionData(row))
            return;
        if (AchievementManager.Instance.GetPlayerDailyMissionGoalValue(DAILY_MISSION_ID) < row.goal_amount)
        {
            Toast("text_bingo_daily_reward_condition_alert_desc");
            return;
        }
        int max = Setting(DICE_MAX_KEY);
        // The dice held before the claim are compared: with a cap of 50, a player with 49 may
        // claim and one with 50 may not.
        if ((NetDataUtil.PlayerInfo?.dice ?? 0) >= max)
        {
            Toast("text_take_max_count_desc_1", max);
            return;
        }
        if (row.rewards.Count > 0)
        {
            CommonUtil.GetDrops(row.rewards);
            BigInteger sum = 0;
            foreach (var reward in row.rewards)
                sum += reward.reward_amount;
            Toast("text_bingo_get_daily_reward_desc", sum);
        }
        IngameNetManager.AddClearMission(AchievementManager.GetNetEventStruct("DAILY_MISSION", DAILY_MISSION_ID, 1));
        var missions = AchievementManager.Instance.playerDailyMissionInfoDic;
        // The local record is marked as received at once, without waiting for an answer. Storing
        // it back under its key keeps the change even if the record is a value type.
        if (missions.TryGetValue(DAILY_MISSION_ID, out var record))
        {
            record.reward_received = true;
            missions[DAILY_MISSION_ID] = record;
        }
        Refresh();
    }
}
