/*
 * Opens the lobby from three server objects: the player's state, the ranking and the time info.
 * Init parses them in Setting, builds the hero list, fills the slots and starts the countdowns.
 * From then on, placing or removing a hero changes the slot views and calls Refresh, which
 * recomputes the bonus, ranking, daily area and visible cells from the fields. The slot views
 * themselves hold the squad; nothing is saved until the start is pressed. Close releases what Init
 * set up.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

/// <summary>The deal-rank lobby: the week's target and bonus, the five-hero squad with the owned heroes, the weekly ranking, the daily play reward, the countdowns and the start.</summary>
public partial class DealRankPopup : BasePopup, IFlowWindow, IRecycledListSource
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(DealRankPopup);
    /// <summary>
    /// Looked for inside a hero's anim_controller_name, to put that hero first in the list.
    /// </summary>
    public const string MAIN_HERO_KEY = "ZeRovo";
    public const string NOT_ENOUGH_HEROES_TEXT = "text_gold_land_desc_3";
    public const string NOT_ENOUGH_SLOTS_TEXT = "text_deal_rank_desc_6";
    public const string NO_TARGET_TEXT = "text_deal_rank_no_target";
    public const int SQUAD_SIZE = 5;

    /// <summary>One entry of the hero list.</summary>
    public struct DataSet
    {
        public PlayerCharacterData playerCharacterData;
        public CharacterData characterData;
        /// <summary>
        /// Computed once when the list is built; later refreshes do not recompute it.
        /// </summary>
        public BigInteger power;
    }

    public RecycledList? scroll;
    public List<TeamSettingCharacterView> characterViewList = [];
    public CommonCurrencyGroup? commonCurrencyGroup;
    public RankingViewUI rankingViewUI = new();
    public StageBossUIInfo? enemyUIInfo;
    public Text? label_AttributeBuffDesc, label_TeamEffectDesc, label_TeamSettingDesc, label_RankingDesc, label_PreiodDesc, label_DailyRewardCount;
    public Text? label_DealRank_Desc_1, label_DealRank_Desc_2, label_StartEndRemainTime, label_DailyRemainTime, label_DailyReward;
    public SceneObject? go_StartButtonGroup, go_ReadyButtonGroup;
    public UIButton? button_DailyReward;
    public Image? sprite_DailyReward, sprite_DailyShadow;
    public DealRank.Ranker? myRanker, top1_Ranker;
    public List<DealRank.Ranker> top50_Rankers = [];
    public List<DataSet> dataSetList = [];
    public JArray daily_reward = [];
    /// <summary>
    /// The row a tap on the daily button claims; null while nothing is claimable.
    /// </summary>
    public DealRankDailyRewardData? dailyRewardData;
    /// <summary>
    /// The base of the period countdown; keeps its value when the server's text cannot be parsed.
    /// </summary>
    public DateTime settle_date;
    public string enemy_Attribute = "";
    public bool isCanPlaying = true;
    /// <summary>
    /// Matched against the index of the chain rows, not used as a position; -1 stands for no
    /// target.
    /// </summary>
    public int enemy_index = -1;
    public int cur_play_count;
    public int win_count;

    /// <summary>Set while the start or a daily claim is on its way: a second tap is ignored.</summary>
    public bool isBusy;

    /// <summary>True once the popup has closed (a missing server object closes it at once).</summary>
    public bool IsClosed => isClosed;

    public static float deal_rank_win_att_per => NetDataUtil.GetGlobalSettingFloat("deal_rank_win_attribute_final_damage_per");

    static NetDataService? Store => NetDataService.Instance;

    public static DealRankPopup Open(JObject? playerInfo, JObject? rankingInfo, JObject? timeInfo)
    {
        var popup = PopupContainer.CreatePopup<DealRankPopup>(true);
        popup.Init(playerInfo, rankingInfo, timeInfo);
        // Init closes the popup when a server object is missing, and a closed popup must not be
        // refreshed.
        if (!popup.isClosed) popup.Refresh();
        return popup;
    }

    /// <summary>The main screen's opener hands over the three reply objects.</summary>
    public void Open(IReadOnlyList<object?> args)
    {
        // Entries that are absent or of another type become null, which Init answers by closing.
        Init(args.Count > 0 ? args[0] as JObject : null, args.Count > 1 ? args[1] as JObject : null, args.Count > 2 ? args[2] as JObject : null);
        if (!isClosed) Refresh();
    }

    public void Init(JObject? playerInfo, JObject? rankingInfo, JObject? timeInfo)
    {
        if (!Setting(playerInfo, rankingInfo, timeInfo))
        {
            Close();
            return;
        }
        // The steps from here build on each other: the ranking view needs its popup before Refresh
        // applies it, the list needs its data before the scroll asks for cells, and the slots must
        // be filled before Refresh counts winning heroes.
        rankingViewUI.Init(this);
        commonCurrencyGroup?.Init("gold", "dia");
        BuildDataSetList();
        scroll?.Init(this);
        InitPreset();
        Refresh();
        SetStatic();
        if (GlobalTimer.instance is { } timer)
        {
            // The period ends six days after settle_date while play is open, and seven days after
            // it once play is closed.
            timer.SetTimer(label_StartEndRemainTime, settle_date.AddDays(isCanPlaying ? 6 : 7));
            timer.SetTimer(label_DailyRemainTime, E.ContentsResetTerm.Daily);
        }
        GuideUI.Open(Guide.Type.DealRank, false);
    }

    void BuildDataSetList()
    {
        dataSetList = [];
        foreach (var hero in Store?.GetDataEnumerable<PlayerCharacterData>() ?? [])
        {
            // Owned heroes without a base data row are left out, since cells and sorting read that
            // row.
            if (CommonUtil.GetCharacterData(hero) is not { } row) continue;
            dataSetList.Add(new DataSet { playerCharacterData = hero, characterData = row, power = CommonUtil.GetFinalPower(hero, -1) });
        }
        // The main hero leads whatever its power; the others follow from strongest to weakest.
        dataSetList = dataSetList
            .OrderBy(d => d.characterData.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal) ? 0 : 1)
            .ThenByDescending(d => d.power)
            .ToList();
    }

    /// <summary>
    /// Reads the replies into fields and returns false, with nothing changed, if one of the three
    /// is missing. It also grants pending weekly rewards, so calling it again with the same reply
    /// would hand them to GetDrops again.
    /// </summary>
    public bool Setting(JObject? playerInfo, JObject? rankingInfo, JObject? timeInfo)
    {
        if (playerInfo == null || rankingInfo == null || timeInfo == null) return false;
        top1_Ranker = null;
        top50_Rankers = [];
        foreach (var row in (rankingInfo["ranking_list"] as JArray ?? []).OfType<JObject>())
        {
            var ranker = DealRank.Ranker.From(row);
            // Rank 1 has its own row and stays out of the list. Ranks 1, 3, 1, 2 give the first 1
            // as top and the list 2, 3; the second 1 is dropped. A row with an unreadable rank has
            // 0 and sorts to the front.
            if (ranker.rank == 1 && top1_Ranker == null) top1_Ranker = ranker;
            else if (ranker.rank != 1) top50_Rankers.Add(ranker);
        }
        top50_Rankers = top50_Rankers.OrderBy(r => r.rank).ToList();
        myRanker = rankingInfo["my_rank"] is JObject mine ? DealRank.Ranker.From(mine) : null;

        // Only an explicit false closes play; a missing or non-boolean value leaves it open.
        isCanPlaying = playerInfo["playable"] is not JValue { Type: JTokenType.Boolean } playable || (bool)playable;
        // Clamped before the cast to int: -7 becomes -1, and 3,000,000,000 becomes 2,147,483,647
        // instead of wrapping to a negative number.
        enemy_index = playerInfo["enemy_index"] is JValue { Type: JTokenType.Integer } index ? (int)Math.Clamp((long)index, -1, int.MaxValue) : -1;
        enemy_Attribute = "";
        // The first enemy of the chain stands for the week's target. Without one the attribute
        // stays empty, so WinRule gives no bonus.
        if (enemy_index >= 0 && ChainOf(enemy_index) is { enemy_ids.Length: > 0 } chain && Store?.GetData<EnemyData>(chain.enemy_ids[0]) is { } target)
        {
            enemy_Attribute = target.attribute;
            if (enemyUIInfo != null)
            {
                enemyUIInfo.Init(target);
                enemyUIInfo.SceneObject.Transform.LocalScale = System.Numerics.Vector3.One;
            }
        }
        if (playerInfo["player_dealrank_info"] is JObject info)
        {
            if (info["settle_date"]?.ToString() is { } text && IngameNetManager.TryParseTime(text, out var settle)) settle_date = settle;
            cur_play_count = info["play_count"] is JValue { Type: JTokenType.Integer } count ? (int)Math.Clamp((long)count, 0, int.MaxValue) : 0;
            daily_reward = info["daily_reward"] as JArray ?? [];
        }
        // The popup shows the first drop, while GetDrops receives the full list. With no drops
        // neither runs.
        if (playerInfo["week_reward_info"] is JObject week && WeeklyDrops(week) is { Count: > 0 } drops)
        {
            DealRankWeeklyMyRankPopup.Open((int?)week["rank"] ?? 0, week["per"] is JValue { Type: JTokenType.Float or JTokenType.Integer } per ? (float)per : 0f, drops[0]);
            CommonUtil.GetDrops(drops);
        }
        UIUtil.SetActive(go_ReadyButtonGroup, !isCanPlaying);
        UIUtil.SetActive(go_StartButtonGroup, isCanPlaying);
        return true;
    }

    /// <summary>
    /// Null means no usable reward list, whether the member is no array or its entries do not
    /// convert; Setting then skips the weekly popup.
    /// </summary>
    static List<S.DropStruct>? WeeklyDrops(JObject week)
    {
        if (week["rewards"] is not JArray rewards) return null;
        try
        {
            return rewards.ToObject<List<S.DropStruct>>();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The chain row whose index is the server's "enemy_index", or none.</summary>
    public static DealRankEnemyInfoData? ChainOf(int enemyIndex) =>
        Store?.GetDataEnumerable<DealRankEnemyInfoData>()?.FirstOrDefault(r => r.index == enemyIndex);

    /// <summary>Slot 1 holds the main hero (preset 0's first); slots 2 to 5 the deal-rank squad's.</summary>
    public void InitPreset()
    {
        var lead = Store?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(p => p.num == 0);
        var mainHero = lead == null ? null : Store?.GetData<PlayerCharacterData>(lead.char_1);
        // Preset 0 exists but its hero is not owned data: the slots are left untouched. Without a
        // preset 0 the loop still runs, leaving slot 1 empty and filling the rest.
        if (lead != null && mainHero == null) return;
        var squad = DealRankManager.SquadPreset();
        for (int i = 0; i < characterViewList.Count; i++)
        {
            var view = characterViewList[i];
            // Views count from 0 and preset slots from 1, so view 1 takes slot 2. The squad's own
            // first slot is passed over in favour of the main hero.
            var hero = i == 0 ? mainHero : squad == null ? null : Store?.GetData<PlayerCharacterData>(squad.GetChar(i + 1));
            Place(view, i, hero);
        }
    }

    /// <summary>
    /// The unselect handler captures the view, not the hero, and so acts on whoever stands there
    /// when it is pressed. That is why OnCharacterClick can fill the slot later without setting it
    /// again. The first slot gets no unselect button.
    /// </summary>
    void Place(TeamSettingCharacterView view, int index, PlayerCharacterData? hero)
    {
        view.SetIndex(index).SetPlayerCharacterData(hero)
            .SetOnUnselect(() => Unselect(view))
            .SetActiveUnselectButton(hero != null && index > 0)
            .SetActiveSilhouette(hero == null)
            .SetSpine(hero == null ? null : TeamSettingPopup.FigureTemplate(hero), hero?.costume_id ?? "");
    }

    void Unselect(TeamSettingCharacterView view)
    {
        // The first slot is refused here as well, besides having its button hidden.
        if (view.PlayerCharacterData == null || view.Index == 0) return;
        Empty(view);
        Refresh();
    }

    /// <summary>
    /// Leaves index and unselect handler in place, so the slot can be filled again. Callers refresh
    /// afterwards.
    /// </summary>
    static void Empty(TeamSettingCharacterView view) =>
        view.SetPlayerCharacterData(null).SetActiveUnselectButton(false).SetActiveSilhouette(true).SetSpine(null, "");

    /// <summary>The counted hero attribute and the text of the bonus line for a target attribute; none for any other.</summary>
    public static (string Winner, string TextId)? WinRule(string enemyAttribute) => enemyAttribute switch
    {
        "water" => ("nature", "text_deal_rank_desc_nature"),
        "fire" => ("water", "text_deal_rank_desc_water"),
        "nature" => ("fire", "text_deal_rank_desc_fire"),
        _ => null,
    };

    /// <summary>
    /// False for every hero when the target has no rule. Against a "fire" target a "water" hero
    /// wins.
    /// </summary>
    bool Wins(PlayerCharacterData hero) => WinRule(enemy_Attribute) is { } rule && CommonUtil.GetCharacterData(hero)?.attribute == rule.Winner;

    /// <summary>
    /// Compares ids, so a hero is found even if the store has since handed out another object for
    /// it.
    /// </summary>
    TeamSettingCharacterView? SlotOf(PlayerCharacterData hero) => characterViewList.FirstOrDefault(v => v.PlayerCharacterData?.id == hero.id);

    /// <summary>
    /// Slots showing their add button are passed over even when empty.
    /// </summary>
    TeamSettingCharacterView? FirstFreeSlot() => characterViewList.FirstOrDefault(v => v.PlayerCharacterData == null && !v.IsActiveAddCharacterButton);

    /// <summary>
    /// Redraws all that depends on the squad, the ranking or the plays; call it after changing any
    /// of these. The daily area is reset first because RefreshDaily only changes what differs from
    /// that state.
    /// </summary>
    public void Refresh()
    {
        dailyRewardData = null;
        if (button_DailyReward != null) button_DailyReward.Interactable = true;
        UIUtil.SetActive(sprite_DailyShadow, false);
        UIUtil.SetText(label_DailyRewardCount, NetDataUtil.ToText("text_deal_rank_desc_4"));

        // Counted before the text is made. With two winning heroes and a setting of 10, the line
        // receives 2 and 20. Without a rule the label keeps its earlier text.
        win_count = characterViewList.Count(v => v.PlayerCharacterData is { } hero && Wins(hero));
        if (WinRule(enemy_Attribute) is { } rule)
            UIUtil.SetText(label_AttributeBuffDesc, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(rule.TextId), win_count, win_count * deal_rank_win_att_per));

        rankingViewUI.Apply();
        if (!RefreshDaily()) return;

        foreach (var view in characterViewList) view.SetActiveArrowObj(false);
        // Moves the slots one by one to the end, so their sibling order becomes 1, 3, 5, 2, 4 by
        // slot number. Later siblings are normally drawn over earlier ones, which puts slots 2 and
        // 4 in front.
        foreach (int order in new[] { 0, 2, 4, 1, 3 })
            if (order < characterViewList.Count) characterViewList[order].SceneObject.SetAsLastSibling();
        // The arrows were all switched off above, so at most one slot carries one.
        FirstFreeSlot()?.SetActiveArrowObj(true);
        // Cells outside the view need no update here: SetCell brings them up to date when they are
        // filled.
        if (scroll != null)
            foreach (var cell in scroll.VisibleCells.Values) cell.GetComponent<RectCharacterView>()?.OnRefresh();
    }

    public void SetStatic()
    {
        UIUtil.SetText(label_TeamEffectDesc, NetDataUtil.ToText("team_effect_desc_text"));
        UIUtil.SetText(label_TeamSettingDesc, NetDataUtil.ToText("team_setting_desc_text"));
        UIUtil.SetText(label_RankingDesc, NetDataUtil.ToText("deal_rank_desc"));
        UIUtil.SetText(label_PreiodDesc, NetDataUtil.ToText("deal_rank_preiod_desc"));
        UIUtil.SetText(label_DealRank_Desc_1, NetDataUtil.ToText("real_rank_detail_desc_1"));
        UIUtil.SetText(label_DealRank_Desc_2, NetDataUtil.ToText("real_rank_detail_desc_2"));
    }

    public int GetItemCount() => dataSetList.Count;

    /// <summary>
    /// Fills a cell for a list entry. Cells are reused while scrolling, so the callbacks are handed
    /// over anew with the hero of this index.
    /// </summary>
    public void SetCell(SceneObject cell, int index)
    {
        // The cast to uint rejects negative indexes in the same test, as -1 becomes 4,294,967,295.
        if ((uint)index >= (uint)dataSetList.Count || cell.GetComponent<RectCharacterView>() is not { } view) return;
        var entry = dataSetList[index];
        var hero = entry.playerCharacterData;
        ModeRun.FillHeroCell(view, entry.characterData, hero, entry.power, () => OnCharacterClick(hero), () => RefreshCell(view, hero));
        RefreshCell(view, hero);
    }

    void RefreshCell(RectCharacterView view, PlayerCharacterData hero)
    {
        // Hidden first because a reused cell may still show the tooltip of its previous hero.
        view.SetActiveToolTip(false);
        bool placed = SlotOf(hero) != null;
        view.SetActiveArrow(!placed).SetMaskAbleArrow(true);
        // The bonus tooltip needs both: a winning hero outside the squad does not show it.
        if (placed && Wins(hero))
            view.SetActiveToolTip(true).SetTextTooltipDesc(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_deal_rank_sub_name_6"), deal_rank_win_att_per));
    }

    /// <summary>A tap on a hero of the list: out of its slot (never the main hero's slot 1), or into the first free slot.</summary>
    public void OnCharacterClick(PlayerCharacterData hero)
    {
        var slot = SlotOf(hero);
        if (slot != null)
        {
            // Returns without a refresh, since nothing has changed.
            if (slot.Index == 0) return;
            Empty(slot);
        }
        else if (FirstFreeSlot() is { } free)
        {
            // With all slots taken neither branch runs and the squad stays as it is; a hero must
            // be removed first.
            free.SetPlayerCharacterData(hero).SetActiveUnselectButton(true).SetActiveSilhouette(false)
                .SetSpine(TeamSettingPopup.FigureTemplate(hero), hero.costume_id ?? "");
        }
        Refresh();
    }

    /// <summary>
    /// Also reached from Init when a server object is missing, before any timer or currency group
    /// was set up, so each release here must tolerate that.
    /// </summary>
    public override void Close()
    {
        if (GlobalTimer.instance is { } timer)
        {
            timer.ReleaseTimer(label_StartEndRemainTime);
            timer.ReleaseTimer(label_DailyRemainTime);
        }
        commonCurrencyGroup?.CloseCurrencyGroup();
        base.Close();
        // The notices are refreshed last, after the popup has closed, as a claim made in the lobby
        // may have changed them.
        NoticeManager.Refresh(NType.GoldLand_, false);
        NoticeManager.Refresh(NType.Dungeon_, false);
    }
}
