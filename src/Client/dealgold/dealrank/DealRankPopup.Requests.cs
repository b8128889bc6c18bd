/*
 * Handles the lobby's daily play reward and the start of a run, the two places where the popup
 * talks to the server. RefreshDaily chooses what the daily area shows and sets dailyRewardData,
 * which a tap then claims through CoDailyRewardClick. OnInGameStartClick checks squad, slots and
 * enemy chain, then CoMoveDealRank saves the squad and changes the scene. Both routines hold
 * isBusy until their request returns, so one cannot start while the other is waiting.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

public partial class DealRankPopup
{
    /// <summary>
    /// The daily area: the claimable reward with the fewest plays, else the next one to reach, else the last row's count.
    /// False when plays were made but no row is reached yet: the area stays as reset and the refresh stops there.
    /// </summary>
    bool RefreshDaily()
    {
        var rows = (Store?.GetDataEnumerable<DealRankDailyRewardData>() ?? []).ToList();
        // Before the first play nothing can be claimed. If play is closed the button is hidden;
        // otherwise the row for one play is previewed, greyed out, with dailyRewardData left null.
        if (cur_play_count <= 0)
        {
            if (!isCanPlaying)
            {
                UIUtil.SetActive(button_DailyReward?.SceneObject, false);
                return true;
            }
            if (rows.FirstOrDefault(r => r.daily_play_count == 1) is { } first)
            {
                DisableDaily();
                ShowDaily(first);
            }
            return true;
        }
        var reached = rows.Where(r => r.daily_play_count <= cur_play_count).ToList();
        if (reached.Count == 0) return false;
        var claimed = new HashSet<string>(daily_reward.Select(t => t.ToString()), StringComparer.Ordinal);
        // With rows at 1, 3 and 5 plays, 3 plays made and the first row claimed, the row for 3 is
        // offered. Taking the lowest count first lets the player collect missed rows in order, one
        // per claim.
        var claimable = reached.Where(r => !claimed.Contains(r.id)).OrderBy(r => r.daily_play_count).ToList();
        if (claimable.Count > 0)
        {
            // Set in this branch alone: a previewed row must not become claimable, and
            // OnDailyRewardClick refuses a null.
            dailyRewardData = claimable[0];
            ShowDaily(dailyRewardData);
            return true;
        }
        DisableDaily();
        // Matches only a row exactly one play away. With rows at 1, 3 and 5, 3 plays and both
        // reached rows claimed, no row has a count of 4, so the text below shows the last row's 5.
        if (rows.FirstOrDefault(r => r.daily_play_count == cur_play_count + 1) is { } next)
        {
            ShowDaily(next);
            return true;
        }
        // No single reward is on offer here, so icon and amount are hidden; ShowDaily switches
        // them on again. The count below comes from the last row in store order, as the rows are
        // not sorted.
        UIUtil.SetActive(sprite_DailyReward, false);
        UIUtil.SetActive(label_DailyReward, false);
        if (rows.Count > 0)
            UIUtil.SetText(label_DailyRewardCount, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_deal_rank_sub_name_5"), rows[^1].daily_play_count));
        return true;
    }

    /// <summary>
    /// Greys the button out. Refresh undoes this before each RefreshDaily, so the state does not
    /// carry over.
    /// </summary>
    void DisableDaily()
    {
        if (button_DailyReward != null) button_DailyReward.Interactable = false;
        UIUtil.SetActive(sprite_DailyShadow, true);
    }

    /// <summary>
    /// Only draws the row; whether it can be claimed is decided by the caller.
    /// </summary>
    void ShowDaily(DealRankDailyRewardData row)
    {
        UIUtil.SetActive(sprite_DailyReward, true);
        UIUtil.SetActive(label_DailyReward, true);
        var item = NetDataUtil.GetItemData(E.ItemType.currency, row.reward_value);
        UIUtil.SetSprite(sprite_DailyReward, AppLinks.GetSprite(E.AtlasType.UI, item?.Icon));
        UIUtil.SetText(label_DailyReward, row.reward_amount.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetText(label_DailyRewardCount, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_deal_rank_sub_name_4"), row.daily_play_count));
    }

    public void OnRewardInfoClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        DealRankWeeklyPopup.Open();
    }

    public void OnDailyRewardClick()
    {
        if (cur_play_count <= 0 || dailyRewardData == null || isBusy) return;
        AppLinks.playSfx(SFXType.ef_btn_01);
        StartTask(CoDailyRewardClick(dailyRewardData.id));
    }

    /// <summary>
    /// Claims one reward by id. The id is passed in because Refresh may clear or replace
    /// dailyRewardData while the request is waiting.
    /// </summary>
    IEnumerator CoDailyRewardClick(string rewardId)
    {
        // Taken before the first wait, so a second tap during the wait or the request is ignored.
        isBusy = true;
        yield return FlowSteps.CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, false, null);
        JObject? reply = null;
        bool answered = false;
        yield return NetConnection.NewRequest(NetAction.RECIEVE_DEALRANK_DAILY_REWARD)
            .AddParam(NetWire.PRMS, new JObject { ["reward_id"] = rewardId })
            .SetOnSucceed(r =>
            {
                answered = true;
                reply = r.json[NetAction.RECIEVE_DEALRANK_DAILY_REWARD] as JObject;
            })
            .CoCall(true);
        // Released before the checks below, so an unanswered request leaves the buttons usable.
        isBusy = false;
        // A popup closed during the wait is not redrawn, and its reply is not applied here.
        if (!answered || isClosed) yield break;
        if (reply != null)
        {
            // The new claimed list takes the row out of the claimable ones at the Refresh below.
            // Without an array in the reply the old list stays.
            if (reply["player_dealrank_info"]?["daily_reward"] is JArray claimed) daily_reward = claimed;
            var drops = (reply["rewards"] as JArray)?.ToObject<List<S.DropStruct>>() ?? [];
            if (drops.Count > 0)
            {
                CommonUtil.GetDrops(drops);
                // Drops that are all "dia" are added up into one short notice, 100 and 50 giving
                // 150; any other mix opens the reward popup.
                if (drops.All(d => d.reward_value == "dia"))
                {
                    var sum = drops.Aggregate(BigInteger.Zero, (total, d) => total + d.reward_amount);
                    SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_deal_rank_desc_5"), sum));
                }
                else
                {
                    SideRewardPopup.OpenWithOkButton("btn_text_get_reward", drops);
                }
                GameManager.instance?.RefreshWealthUI();
            }
        }
        Refresh();
    }

    public void OnInGameStartClick()
    {
        if (isBusy) return;
        int placed = characterViewList.Count(v => v.PlayerCharacterData != null);
        // The notice gets the number still missing: with three heroes placed it says 2.
        if (placed < SQUAD_SIZE)
        {
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(NOT_ENOUGH_HEROES_TEXT), SQUAD_SIZE - placed));
            return;
        }
        // Missing player info counts as 0 slots and so refuses the start.
        if ((NetDataUtil.PlayerInfo?.max_battle_character_count ?? 0) < SQUAD_SIZE)
        {
            SimpleNoti.Show(NetDataUtil.ToText(NOT_ENOUGH_SLOTS_TEXT));
            return;
        }
        if (ChainOf(enemy_index) == null)
        {
            // Without this week's chain the run could not start: nothing is saved and the scene stays.
            SimpleNoti.Show(NetDataUtil.ToText(NO_TARGET_TEXT));
            return;
        }
        AppLinks.playSfx(SFXType.ef_btn_go);
        StartTask(CoMoveDealRank());
    }

    /// <summary>The squad's "set_player_party" parameters: the five slots' hero ids in slot order.</summary>
    public JObject PartyParams() => new()
    {
        ["preset_num"] = 1,
        ["preset"] = new JObject
        {
            ["party"] = new JArray(characterViewList.Select(v => v.PlayerCharacterData?.id ?? "")),
            ["skill"] = new JArray(),
            ["pvp_attack_type"] = new JArray(),
        },
    };

    /// <summary>
    /// Saves the squad first and goes on only with a reply object in hand; otherwise the lobby
    /// stays open as it was.
    /// </summary>
    IEnumerator CoMoveDealRank()
    {
        isBusy = true;
        yield return FlowSteps.CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, false, null);
        JObject? saved = null;
        yield return NetConnection.NewRequest(NetAction.SET_PLAYER_PARTY)
            .AddParam(NetWire.PRMS, PartyParams())
            .SetOnSucceed(r => saved = r.json[NetAction.SET_PLAYER_PARTY] as JObject)
            .CoCall(true);
        isBusy = false;
        if (saved == null) yield break;
        // Goes into the preset table that SquadPreset reads, from which the run takes its heroes
        // and its "preset_info".
        Store?.SetData(typeof(PlayerPresetData), saved);
        if (ChainOf(enemy_index) is not { } chain) yield break;
        // Must be set before the scene change, because DealRankManager looks its chain up by this
        // id in Awake.
        DealRankManager.dealRankId = chain.id;
        // Paused only now the run goes ahead: a refused save leaves the main battle running.
        GameManager.isBattlePause = true;
        GameManager.instance?.SceneChange(DealRankManager.SCENE, null);
    }
}
