/*
 * Runs the panel beside the suppress map, which draws one shared DataManager on three pages.
 * SuppressSideView hands its callbacks to the pages, registers the pages with a page manager and
 * forwards a refresh to the one in front. The pages read the state through their handler, so they
 * follow whatever the side view was last given. Clicks and page entries leave through the
 * callbacks; fresh data is then drawn by Refresh, or by ShowSuppressLog for the turn records. The
 * callbacks must be set on the side view before Init, because Init copies them into the pages.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using static Keldane.DealGold.Suppress;

namespace Keldane.DealGold;

/// <summary>The panel beside the suppress map: the selected target with its action, the event ranking and the turn records, on three side tabs.</summary>
public class SuppressSideView : Component
{
    /// <summary>
    /// The values double as tab slots and tab codes. Max is the number of tabs and has no page of
    /// its own.
    /// </summary>
    public enum TabType { INFO = 0, RANK = 1, RECD = 2, Max = 3 }

    public TabGroupUI? tabGroupUI;
    public SuppressInfoSideView? suppressInfoSideView;
    public SuppressRankSideView? suppressRankSideView;
    public SuppressRecordSideView? suppressRecordSideView;
    public DataManager? dataManager;
    public Action? onGetSuppressLog, onSuppressRankingList;
    public Action<string, string>? onSetSuppress;
    public PageManager<TabType>? pageManager;

    /// <summary>
    /// INFO also stands in before Init and after Clear, when there is no page manager to ask.
    /// </summary>
    public TabType CurrentPage => pageManager?.GetCurrentPage() ?? TabType.INFO;

    public void Init(DataManager? state)
    {
        dataManager = state;
        if (tabGroupUI != null)
        {
            tabGroupUI.onNoti = OnNoti;
            tabGroupUI.onTabClick = OnTabClick;
            tabGroupUI.SetTabUIInfo(0, (int)TabType.INFO, NetDataUtil.ToText("text_suppress_info_tab_name"));
            tabGroupUI.SetTabUIInfo(1, (int)TabType.RANK, NetDataUtil.ToText("text_suppress_rank_tab_name"));
            tabGroupUI.SetTabUIInfo(2, (int)TabType.RECD, NetDataUtil.ToText("text_suppress_record_tab_name"));
            tabGroupUI.ChangeState((int)TabType.INFO);
        }
        if (suppressInfoSideView != null)
        {
            // This copies the delegate as it is now; a handler put on the side view later does not
            // reach the page until the next Init.
            suppressInfoSideView.onSetSuppress = onSetSuppress;
            suppressInfoSideView.SetHandler(this);
        }
        if (suppressRankSideView != null)
        {
            suppressRankSideView.onSuppressRankingList = onSuppressRankingList;
            suppressRankSideView.SetHandler(this);
        }
        if (suppressRecordSideView != null)
        {
            suppressRecordSideView.onGetSuppressLog = onGetSuppressLog;
            suppressRecordSideView.SetHandler(this);
        }
        // Built once and reused by later Init calls; after Clear the next Init builds a new one.
        if (pageManager == null)
        {
            pageManager = new PageManager<TabType>();
            if (suppressInfoSideView != null) pageManager.Add(TabType.INFO, suppressInfoSideView);
            if (suppressRankSideView != null) pageManager.Add(TabType.RANK, suppressRankSideView);
            if (suppressRecordSideView != null) pageManager.Add(TabType.RECD, suppressRecordSideView);
        }
        // Entering INFO draws it straight away, so this comes last, after the page has its handler
        // and the state is stored.
        pageManager.ChangePage(TabType.INFO, true);
    }

    public void Refresh()
    {
        // Hidden pages are skipped. INFO and RANK redraw themselves on entry, so they catch up
        // when their tab is opened.
        switch (CurrentPage)
        {
            case TabType.INFO: suppressInfoSideView?.Refresh(); break;
            case TabType.RANK: suppressRankSideView?.Refresh(); break;
            case TabType.RECD: suppressRecordSideView?.Refresh(); break;
        }
    }

    public void RefreshUI() => tabGroupUI?.Refresh();

    /// <summary>
    /// Goes to the record page directly, whichever tab is in front, since a reply may arrive after
    /// the player has moved on.
    /// </summary>
    public void ShowSuppressLog() => suppressRecordSideView?.Init();

    public void Clear()
    {
        pageManager?.Destroy();
        pageManager = null;
    }

    protected override void OnDestroy() => Clear();

    /// <summary>
    /// No side tab shows a red dot.
    /// </summary>
    public bool OnNoti(int code) => false;

    public void OnTabClick(int code) => pageManager?.ChangePage((TabType)code);
}

/// <summary>The side view's INFO page: the selected boss or tower, the predicted team damage and the action button.</summary>
public class SuppressInfoSideView : MonoPage<SuppressSideView.TabType>
{
    /// <summary>
    /// The tower and enemy groups come in Top and Mid pairs. Clear hides both pairs and Refresh
    /// then shows at most one.
    /// </summary>
    public SceneObject? go_Group_Top_Tower, go_Group_Mid_Tower;
    public Text? label_TowerName, label_ActiveRemainCount, label_PlayCount, label_TowerDesc;
    public Slider? slider_PlayCount;
    public SceneObject? go_Group_Top_Enemy, go_Group_Mid_Enemy;
    public Text? label_EnemyName, label_EnemyHp;
    public Slider? slider_EnemyHp;
    public Image? sprite_Enemy, sprite_EnemyAttribute, sprite_EnemyAttribute_None, sprite_Enemy_BG;
    public Text? label_TotalDamage, label_BlueTeamDmg, label_GreenTeamDmg, label_RedTeamDmg;
    public Button? button_Play;
    /// <summary>
    /// The cover over the action button. It takes clicks itself and sends them to OnSetSuppress
    /// too, which answers with the reason.
    /// </summary>
    public SceneObject? go_Button_Dim;
    public Text? label_Button_Dim, label_BattlePoint;
    public SceneObject? go_TooltipPrefab, go_TooltipRoot;
    public Action<string, string>? onSetSuppress;
    public SuppressSideView? handler;

    /// <summary>
    /// Read through the handler on each use, so a new state in the side view needs no copy here;
    /// null until a handler is set.
    /// </summary>
    public DataManager? dataManager => handler?.dataManager;

    /// <summary>
    /// A handler of another type becomes null, and the page then draws as if it had no state.
    /// </summary>
    public override void SetHandler(object handler) => this.handler = handler as SuppressSideView;

    public override void Enter()
    {
        SceneObject.SetActive(true);
        Init();
    }

    public override void Exit()
    {
        SceneObject.SetActive(false);
        Clear();
    }

    public override void Init() => Refresh();

    /// <summary>
    /// Returns the page to showing no target. Refresh starts from here, and the template calls it
    /// so a newly built page begins hidden.
    /// </summary>
    public void Clear()
    {
        UIUtil.SetActive(go_Group_Top_Tower, false);
        UIUtil.SetActive(go_Group_Mid_Tower, false);
        UIUtil.SetActive(go_Group_Top_Enemy, false);
        UIUtil.SetActive(go_Group_Mid_Enemy, false);
        UIUtil.SetActive(go_Button_Dim, false);
        UIUtil.SetActive(button_Play, false);
    }

    /// <summary>The attack estimate: the growth value times the unplayed turns, at least 1 and at most "top_max_tern" (1 without a player record).</summary>
    public static BigInteger BattlePoint(DataManager state, BigInteger growth)
    {
        // With turn 12, last play 9 and a cap of 5 the factor is 3; a last play of 2 gives 10, cut
        // to 5, and a play this turn gives 0, raised to 1. The inner Max keeps the upper bound at
        // 1 or more, since Clamp throws when its bounds are reversed.
        int turns = state.playerSuppressData is { } player ? Math.Clamp(state.turnNo - player.last_play_turn, 1, Math.Max(1, NetDataUtil.GetSuppressSettingInt("top_max_tern"))) : 1;
        return turns * growth;
    }

    /// <summary>The cover's text over the action button when the player may not act.</summary>
    public static string DimText(DataManager state) => state.gameState switch
    {
        GameState.Rest => NetDataUtil.ToText("text_suppress_play_ready"),
        GameState.Settle => NetDataUtil.ToText("text_suppress_play_settle"),
        _ => NetDataUtil.ToText(state.isParticipate ? "text_suppress_play_complete" : "text_suppress_play_ready"),
    };

    /// <summary>The predicted bonus of each team on an active tower's continent: half its damage for the team strong against the boss's attribute.</summary>
    public static (BigInteger Blue, BigInteger Green, BigInteger Red) PredictedBonus(string? attribute, BigInteger blue, BigInteger green, BigInteger red) => attribute switch
    {
        "fire" => (CommonUtil.Multiply(blue, 0.5f), BigInteger.Zero, BigInteger.Zero),
        "water" => (BigInteger.Zero, CommonUtil.Multiply(green, 0.5f), BigInteger.Zero),
        "nature" => (BigInteger.Zero, BigInteger.Zero, CommonUtil.Multiply(red, 0.5f)),
        _ => (BigInteger.Zero, BigInteger.Zero, BigInteger.Zero),
    };

    /// <summary>
    /// A zero bonus gives an empty text, so the total line can append the result without a check.
    /// </summary>
    static string Bonus(BigInteger bonus) => bonus > BigInteger.Zero ? "<color=orange>+" + bonus.ToShortString() + "</color>" : "";

    public override void Refresh()
    {
        // Hiding everything first removes the groups of the previous selection, also when there is
        // now no state or no target.
        Clear();
        if (dataManager is not { } state) return;
        bool dim = !state.IsCanPlaying();
        UIUtil.SetActive(go_Button_Dim, dim);
        UIUtil.SetText(label_BattlePoint, BattlePoint(state, CommonUtil.GetTotalGrowthCompressValue()).ToShortString());
        if (dim) UIUtil.SetText(label_Button_Dim, DimText(state));
        // With nothing selected neither case matches, and the page keeps just the estimate and, if
        // the player may not act, the cover.
        switch (state.selectInfo)
        {
            case Suppress.EnemyInfo boss: ShowBoss(state, boss); break;
            case TowerInfo tower: ShowTower(tower); break;
        }
    }

    void ShowBoss(DataManager state, Suppress.EnemyInfo boss)
    {
        // The button is shown even when the player may not act; the cover that Refresh switched on
        // lies over it.
        UIUtil.SetActive(button_Play, true);
        UIUtil.SetActive(go_Group_Top_Enemy, true);
        UIUtil.SetActive(go_Group_Mid_Enemy, true);
        var row = boss.enemyData;
        UIUtil.SetText(label_EnemyName, row == null ? "" : "<color=#FF89F9>Lv." + row.level.ToString("N0", CultureInfo.InvariantCulture) + "</color> " + NetDataUtil.ToText(row.name_text_id));
        UIUtil.SetText(label_EnemyHp, Utility.Format("text_suppress_enemy_hp_info", boss.curHp.ToShortString(), boss.maxHp.ToShortString()));
        UIUtil.SetSprite(sprite_Enemy, Shop.RewardCellBuilder.Sprite(row?.profile_sprite, E.AtlasType.UI));
        UIUtil.SetSprite(sprite_EnemyAttribute, Shop.RewardCellBuilder.Sprite(row == null ? null : "attribute_icon_" + row.attribute, E.AtlasType.UI));
        if (slider_EnemyHp != null)
        {
            // The bar runs from 0 to 1 and takes a share, so the huge hit point values never have
            // to fit into a float range.
            slider_EnemyHp.MaxValue = 1f;
            slider_EnemyHp.Value = SuppressEnemyUI.HpShare(boss.curHp, boss.maxHp);
        }
        // A continent without a tower counts as inactive, which shows the "none" mark, a white
        // background and no bonus.
        bool active = boss.continent.towerInfo is { isActive: true };
        UIUtil.SetActive(sprite_EnemyAttribute_None, !active);
        UIUtil.SetColor(sprite_Enemy_BG, active ? Utility.AttributeColor(row?.attribute) : ContentsColor.WHITE);
        var type = boss.continent.continentType;
        var blue = state.GetTeamDamage(type, TeamType.Blue);
        var green = state.GetTeamDamage(type, TeamType.Green);
        var red = state.GetTeamDamage(type, TeamType.Red);
        var total = blue + green + red;
        // Take a "fire" boss under an active tower with blue 1000, green 400 and red 600: blue
        // gains 500, the others nothing, and the total line reads 2000 with +500 beside it. The
        // bonus is not added into the total. When inactive, default gives three zeros.
        var bonus = active ? PredictedBonus(row?.attribute, blue, green, red) : default;
        UIUtil.SetText(label_BlueTeamDmg, blue.ToShortString() + (bonus.Blue > 0 ? "\n" + Bonus(bonus.Blue) : ""));
        UIUtil.SetText(label_GreenTeamDmg, green.ToShortString() + (bonus.Green > 0 ? "\n" + Bonus(bonus.Green) : ""));
        UIUtil.SetText(label_RedTeamDmg, red.ToShortString() + (bonus.Red > 0 ? "\n" + Bonus(bonus.Red) : ""));
        UIUtil.SetText(label_TotalDamage, NetDataUtil.ToText("text_predict_total_attack") + "\n" + total.ToShortString() + Bonus(bonus.Blue + bonus.Green + bonus.Red));
    }

    void ShowTower(TowerInfo tower)
    {
        // The limit itself still counts as joinable: with a limit of 3, a tower with 3 turns left
        // can be joined and one with 4 cannot.
        bool joinable = tower.remainActiveCount <= NetDataUtil.GetSuppressSettingInt("top_doing_condition_remain_turn");
        // Before that point the button is hidden, so the cover Refresh may have switched on has to
        // go as well.
        if (!joinable) UIUtil.SetActive(go_Button_Dim, false);
        UIUtil.SetActive(button_Play, joinable);
        UIUtil.SetActive(go_Group_Top_Tower, true);
        UIUtil.SetActive(go_Group_Mid_Tower, true);
        UIUtil.SetText(label_TowerName, Utility.GetStringTowerNameByContinent(tower.continentType));
        UIUtil.SetText(label_ActiveRemainCount, tower.remainActiveCount.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetText(label_TowerDesc, NetDataUtil.ToText("text_suppress_tower_desc"));
        UIUtil.SetText(label_PlayCount, Utility.Format("text_suppress_tower_join_info", tower.curPlayCount.ToString(CultureInfo.InvariantCulture), tower.maxPlayCount.ToString(CultureInfo.InvariantCulture)));
        if (slider_PlayCount != null)
        {
            slider_PlayCount.MaxValue = 1f;
            // HpShare serves here as a plain ratio of joins made to joins needed.
            slider_PlayCount.Value = SuppressEnemyUI.HpShare(tower.curPlayCount, tower.maxPlayCount);
        }
    }

    public void OnSetSuppress()
    {
        if (dataManager is not { } state) return;
        // The state may have changed since the page was drawn, and the cover's own click lands
        // here too, so permission is checked again and the cover brought up to date.
        if (!state.IsCanPlaying())
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_check_suppress_state"));
            UIUtil.SetActive(go_Button_Dim, true);
            UIUtil.SetText(label_Button_Dim, DimText(state));
            return;
        }
        switch (state.selectInfo)
        {
            case Suppress.EnemyInfo boss:
                // The continent goes out as its enum name; SuppressPopup puts it in capitals for
                // the request.
                onSetSuppress?.Invoke("BOSS", boss.continent.continentType.ToString());
                break;
            case TowerInfo tower:
                int limit = NetDataUtil.GetSuppressSettingInt("top_doing_condition_remain_turn");
                // The same limit as in ShowTower, tested again at the click, with the number shown
                // to the player.
                if (tower.remainActiveCount > limit) SimpleNoti.Show(Utility.Format("text_suppress_tower_join_condition", limit));
                else onSetSuppress?.Invoke("TOWER", tower.continentType.ToString());
                break;
        }
    }

    public void OnTooltipClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        var tip = ToolTipManager.Active<CommonToolTipUI>(go_TooltipRoot?.Transform, go_TooltipPrefab);
        // No tooltip may come back, in which case there is nothing to fill.
        if (tip == null) return;
        tip.Init();
        tip.Apply("desc_suppress_info_tooltip", true, 30, TextAnchor.UpperLeft);
    }
}

/// <summary>The side view's RANK page: the event ranking in pooled rows and the player's own row.</summary>
public class SuppressRankSideView : MonoPage<SuppressSideView.TabType>
{
    public SceneObject? go_Prefab, go_Root;
    public SuppressRankItemUI? myRank_SuppressRankItemUI;
    public Action? onSuppressRankingList;
    public OptimizePool? go_Pool;
    public SuppressSideView? handler;

    public override void SetHandler(object handler) => this.handler = handler as SuppressSideView;

    public override void Enter()
    {
        // Asks for a new ranking on each entry; Init below meanwhile draws the one already held,
        // and the reply causes another redraw.
        onSuppressRankingList?.Invoke();
        SceneObject.SetActive(true);
        Init();
    }

    public override void Exit() => SceneObject.SetActive(false);

    public override void Init() => Refresh();

    public override void Refresh()
    {
        if (go_Root == null) return;
        // The pool is made on the first draw and kept, so later draws can reuse its rows.
        go_Pool ??= OptimizePool.MakeOptimizePool(SceneObject, go_Prefab, 8, 8);
        // The rows of the last draw are taken off first; otherwise each refresh would add the
        // whole ranking below the old one.
        go_Pool?.Remove(go_Root);
        var state = handler?.dataManager;
        foreach (var ranker in state?.rankers ?? [])
            go_Pool?.AddChild<SuppressRankItemUI>(go_Root)?.Apply(ranker, false);
        UIUtil.SetActive(myRank_SuppressRankItemUI, state?.myRanker != null);
        // The own row is filled by the same Apply as the list rows, with the flag that marks it as
        // the player's.
        if (state?.myRanker != null) myRank_SuppressRankItemUI?.Apply(state.myRanker, true);
    }

    public void OnRankRewardPopupClick() => SuppressRankRewardPopup.Open();
}

/// <summary>The side view's RECD page: the turn records as a scrolling list of lines, filled from each record reply.</summary>
public class SuppressRecordSideView : MonoPage<SuppressSideView.TabType>
{
    public SuppressItemListAdapter? suppressItemListAdapter;
    public Action? onGetSuppressLog;
    public SuppressSideView? handler;

    public override void SetHandler(object handler) => this.handler = handler as SuppressSideView;

    public override void Enter()
    {
        // Entry just asks for the records; the lines are added by Init once the reply has reached
        // the state.
        onGetSuppressLog?.Invoke();
        SceneObject.SetActive(true);
    }

    public override void Exit() => SceneObject.SetActive(false);

    public override void Init()
    {
        // Lines are added turn by turn, in the order the state holds them; a missing handler,
        // state or log list adds nothing.
        foreach (var turn in handler?.dataManager?.turnLogs ?? [])
            foreach (var line in turn.logs)
                AddMessage(line);
    }

    public void AddMessage(string line)
    {
        if (suppressItemListAdapter == null) return;
        // The line must be in the data list before the adapter is told that items were added at
        // the end.
        suppressItemListAdapter.lstDatas.Add(line);
        suppressItemListAdapter.AddItemsAtEnd();
    }
}
