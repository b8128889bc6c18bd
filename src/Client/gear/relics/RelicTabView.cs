/*
 * Runs the relic tab: Init links the callbacks and sets the fixed texts, Apply builds the stone
 * wallet and the filter buttons, and Enter shows the page and resets it to the water filter.
 * curFilterType decides which list, selection and description appear. A level press travels from a
 * cell through RelicScrollGroup to OnLevelBtnClick, which checks the cost, changes the player's
 * record and stones, updates stats and quests, redraws through Adjust and queues the change.
 * Wallet entries also follow GameManager's wealthChanged event until OnDestroy ends the
 * subscription.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.Gear;

/// <summary>
/// The relic tab: the three attribute stones, four attribute filters with their red dots, the relics of the chosen
/// attribute in a recycled list, and the description of the attribute kind. A level-up applies at once and queues the
/// change for the next battle sync.
/// </summary>
public partial class RelicTabView : Component, IState
{
    public const string SAME_FILTER_LOG = "이미 같은 필터에여 멈춰 !!";

    public enum FilterType
    {
        /// <summary>
        /// The numbers matter: RelicFilterInfo adds them to NType.Relic_water to find the notice,
        /// so fire gives Relic_water + 1. The names matter too, because RelicScrollGroup uses them
        /// as keys for the relic lists. END closes the loop over the filters and stands for no
        /// filter.
        /// </summary>
        water = 0,
        fire = 1,
        nature = 2,
        all = 3,
        END = 4,
    }

    public readonly RelicOverStoneGroup overStoneGroup = new();
    public readonly RelicFilterGroup filterGroup = new();
    public readonly RelicScrollGroup scrollGroup = new();
    public SceneObject? relicNormalDesc, relicAllDesc;
    public Text? relicNormalDescText, relicAllDescText;
    public FilterType curFilterType = FilterType.water;

    public void Init()
    {
        filterGroup.onFilterInfoClick = OnFilterInfoClick;
        scrollGroup.onLevelBtnClick = (relic, stone) => OnLevelBtnClick(relic, stone);
        scrollGroup.Init();
        overStoneGroup.Init();
        UIUtil.SetText(relicNormalDescText, NetDataUtil.ToText("desc_relic_normal_main_01") + "\n\n" + NetDataUtil.ToText("desc_relic_normal_main_02"));
        UIUtil.SetText(relicAllDescText, NetDataUtil.ToText("desc_relic_all_main"));
        curFilterType = FilterType.water;
    }

    public void Apply()
    {
        curFilterType = FilterType.water;
        overStoneGroup.Apply();
        filterGroup.Apply(curFilterType);
        scrollGroup.Apply(curFilterType);
        SetDesc();
    }

    public void Enter()
    {
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Execute() { }

    public void Exit() => SceneObject.SetActive(false);

    /// <summary>
    /// Unlike Apply it builds no wallet entries or filter buttons, so Apply must have run once
    /// before. Reloading the list binds cells anew, which also sets their stone choice back to
    /// water.
    /// </summary>
    public void Refresh()
    {
        curFilterType = FilterType.water;
        overStoneGroup.Refresh();
        filterGroup.Refresh(curFilterType);
        scrollGroup.Apply(curFilterType);
        SetDesc();
    }

    public void OnFilterInfoClick(FilterType filter)
    {
        // Going on with the same filter would reload the list and lose the stone choices made in
        // it.
        if (filter == curFilterType)
        {
            Log.Info(SAME_FILTER_LOG);
            return;
        }
        AppLinks.playSfx(SFXType.ef_btn_01);
        curFilterType = filter;
        filterGroup.Refresh(filter);
        scrollGroup.Apply(filter);
        SetDesc();
    }

    private void SetDesc()
    {
        UIUtil.SetActive(relicNormalDesc, false);
        UIUtil.SetActive(relicAllDesc, false);
        // Water, fire and nature share one text, "all" has its own, and END shows neither.
        if (curFilterType == FilterType.all)
            UIUtil.SetActive(relicAllDesc, true);
        else if (curFilterType < FilterType.all)
            UIUtil.SetActive(relicNormalDesc, true);
    }

    /// <summary>Levels the relic up with the chosen stone type when it is owned, below its highest level and affordable.</summary>
    public bool OnLevelBtnClick(RelicInfo relicInfo, string stoneType)
    {
        if (!relicInfo.isHaving || relicInfo.playerRelicData is not { } owned)
            return false;
        // Refused at the highest level too: a level past it would reach the server and the bonus tables.
        if (relicInfo.level >= relicInfo.maxLevel)
            return false;
        var stoneId = CommonUtil.GetUseStoneTIDByRelicType(relicInfo.relicType, stoneType);
        BigInteger held = CommonUtil.GetPlayerStoneCount(stoneId);
        // Both costs are read before the level rises, because they are computed from the same
        // record. At level 9 one copy is due; read after the step to 10 it would be 10 / 10 + 1 =
        // 2.
        var stones = relicInfo.needStones;
        var copies = relicInfo.needCopies;
        if (stones > held || copies > relicInfo.count)
            return false;
        AppLinks.playSfx(SFXType.ef_upgrade);
        var rest = held - stones;
        if (rest <= 0)
            rest = 0;
        owned.level += 1;
        owned.count = Math.Max(0, owned.count - copies);
        CommonUtil.SetPlayerStone(stoneId, (int)rest);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.RELIC_LEVEL_UPGRADE, "COUNT", 1);
        CharacterManager.instance?.RefreshCharacterStatAll();
        QuestManager.Refresh();
        Adjust();
        // The queue gets the level already reached and the stones spent, not the stones left.
        IngameNetManager.AddRelicLevelUpInfo(relicInfo.relicTID, owned.level, stoneId, (int)stones);
        return true;
    }

    /// <summary>After a level-up: the filter dots, the built cells, the stone wallet and the description, without reloading the list.</summary>
    public virtual void Adjust()
    {
        // The notices come first, since the filter buttons read their isValid when they redraw the
        // dots.
        NoticeManager.Refresh(NType.Relic_, false);
        filterGroup.Refresh(curFilterType);
        // Every built cell is redrawn, since other relics may draw on the same stones and can have
        // become unaffordable; the redraw keeps each relic's stone choice.
        scrollGroup.RefreshBuiltCells();
        overStoneGroup.Refresh();
        SetDesc();
    }

    /// <summary>
    /// Without this GameManager would go on calling Refresh on the wallet of a destroyed tab.
    /// </summary>
    protected override void OnDestroy() => overStoneGroup.Unsubscribe();

    /// <summary>The wallet of the water, fire and nature stones.</summary>
    public class RelicOverStoneGroup
    {
        public static readonly string[] STONE_IDS = [CommonUtil.water, CommonUtil.fire, CommonUtil.nature];

        public Func<SceneObject, CurrencyView>? currencyViewPrefab;
        public SceneObject? currencyViewRoot;
        public readonly List<CurrencyView> currencyViewList = [];
        private GameManager? subscribed;

        public void Init()
        {
            // A second Init adds no second handler; with no GameManager yet nothing is subscribed,
            // and a later Init can still do it.
            if (subscribed == null && GameManager.instance is { } game)
            {
                subscribed = game;
                game.wealthChanged += Refresh;
            }
        }

        public void Apply()
        {
            // Entries are built once; a second call leaves their amounts alone, and Refresh brings
            // those up to date.
            if (currencyViewRoot == null || currencyViewList.Count > 0)
                return;
            foreach (var id in STONE_IDS)
            {
                var entry = currencyViewPrefab?.Invoke(currencyViewRoot) ?? CurrencyTemplates.BuildCurrencyView(currencyViewRoot, CommonCurrencyGroup.ENTRY_WIDTH);
                entry.SceneObject.Name = "stone_" + id;
                // The stone id is kept as the currency name because Refresh reads it back to look
                // up the amount.
                entry.SetCurrencyName(id).SetWidthBg(CommonCurrencyGroup.ENTRY_WIDTH)
                    .SetSpriteCurrencyIcon(RewardCellBuilder.Sprite(NetDataUtil.GetItemData(E.ItemType.stone, id)?.Icon, E.AtlasType.UI))
                    .SetNativeSizeIcon().SetScaleIcon(0.5f)
                    .SetTextCurrency(Amount(id));
                currencyViewList.Add(entry);
            }
            currencyViewRoot.UiRect.RefreshLayout();
        }

        public static string Amount(string stoneId) => CommonUtil.GetPlayerStoneCount(stoneId).ToString("N0", CultureInfo.InvariantCulture);

        public void Refresh()
        {
            foreach (var entry in currencyViewList)
                entry.SetTextCurrency(Amount(entry.CurrencyName));
        }

        public void Unsubscribe()
        {
            if (subscribed != null)
                subscribed.wealthChanged -= Refresh;
            subscribed = null;
        }
    }

    /// <summary>The four attribute filter buttons.</summary>
    public class RelicFilterGroup
    {
        public Func<SceneObject, RelicFilterInfo>? filterInfoPrefab;
        public SceneObject? filterInfoRoot;
        public Action<FilterType>? onFilterInfoClick;
        public readonly List<RelicFilterInfo> relicFilterInfo = [];

        public void Apply(FilterType selected)
        {
            if (filterInfoRoot == null || filterInfoPrefab == null || relicFilterInfo.Count > 0)
                return;
            for (var key = FilterType.water; key < FilterType.END; key++)
            {
                var button = filterInfoPrefab(filterInfoRoot);
                button.SceneObject.Name = key + "Filter";
                // The group's callback is looked up at the time of the click, so one assigned
                // after the buttons were built still works.
                button.onFilterInfoClick = f => onFilterInfoClick?.Invoke(f);
                button.Apply(key, key == selected);
                relicFilterInfo.Add(button);
            }
            filterInfoRoot.UiRect.RefreshLayout();
        }

        public void Refresh(FilterType selected)
        {
            foreach (var button in relicFilterInfo)
                button.Refresh(button.filterType == selected);
        }
    }

    /// <summary>The recycled list's data source: the equipment model's relic list of one attribute, not a copy.</summary>
    public class RelicScrollGroup : IRecycledListSource
    {
        public RecycledList? scrollRect;
        public Action<RelicInfo, string>? onLevelBtnClick;
        public List<RelicInfo> filterRelicInfoList = [];
        public FilterType curFilterType = FilterType.END;

        public void Init()
        {
            if (scrollRect == null)
                return;
            // A cell factory set beforehand is kept.
            scrollRect.CreateCell ??= content => Templates.Instantiate(RelicItemView.TEMPLATE, content);
            scrollRect.Init(this);
        }

        public void Apply(FilterType filter)
        {
            curFilterType = filter;
            // A missing list becomes an empty one, so GetItemCount returns 0 and no earlier
            // filter's relics remain.
            filterRelicInfoList = EquipManager.GetRelicInfoList(filter.ToString()) ?? [];
            scrollRect?.ReloadData();
        }

        public int GetItemCount() => filterRelicInfoList.Count;

        public void SetCell(SceneObject cell, int index)
        {
            if (cell.GetComponent<RelicItemView>() is not { } view || index < 0 || index >= filterRelicInfoList.Count)
                return;
            view.onLevelBtnClick = OnLevelBtnClick;
            // Init comes before Apply, which already uses its callbacks while drawing the
            // next-level line.
            view.Init();
            view.Apply(filterRelicInfoList[index], curFilterType);
        }

        private void OnLevelBtnClick(RelicInfo relic, string stoneType) => onLevelBtnClick?.Invoke(relic, stoneType);

        public IEnumerable<RelicItemView> BuiltCells()
        {
            if (scrollRect == null)
                yield break;
            // Sorted by index, so cells 4, 2 and 3 are visited as 2, 3, 4; cells without a
            // RelicItemView are skipped.
            foreach (var index in scrollRect.VisibleCells.Keys.Order())
                if (scrollRect.VisibleCells[index].GetComponent<RelicItemView>() is { } view)
                    yield return view;
        }

        public void RefreshBuiltCells()
        {
            foreach (var view in BuiltCells())
                view.Refresh(view.relicInfo, view.curFilterType);
        }
    }
}
