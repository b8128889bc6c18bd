using System.Globalization;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Search;

/// <summary>
/// The search board's rules without its widgets: the cells in id order, their generation from patterns, neighbours,
/// the reveal of cells connected to the entry row, the break rules, the knuckles pending for the server, the skill gauge
/// and the builders of the four "udpate_search" variants. Request boards are built on copies; the live board changes
/// only once a reply has come.
/// </summary>
public sealed class SearchBoard
{
    public const int VIEW_COLUMN_COUNT = 6;
    public const int VIEW_ROW_COUNT = 12;
    public const int totalViewCount = VIEW_COLUMN_COUNT * VIEW_ROW_COUNT;
    public const int MIN_BOARD_COUNT = 120;
    public const int ADVANCE_MIN_NEW = 41;
    public const int SKILL_MIN_NEW = 73;
    /// <summary>Draws for one pattern before the first usable row in store order is taken instead.</summary>
    public const int MAX_PATTERN_DRAWS = 1000;
    public const string EMPTY = "0";

    private readonly IRandomSource random;

    public SearchBoard(IRandomSource? random = null) => this.random = random ?? SharedRandom.Source;

    public readonly List<SearchCell> searchObjectInfoList = [];

    /// <summary>Knuckles spent since the server last counted them.</summary>
    public int useKnuckleCount;

    /// <summary>The server's count of knuckles toward the skill.</summary>
    public int playerKnuckleUseCount;

    /// <summary>A break or skill request is in flight: taps wait for its reply.</summary>
    public bool isRequesting;

    public int Count => searchObjectInfoList.Count;

    public SearchCell? Get(int id) => (uint)id < (uint)searchObjectInfoList.Count ? searchObjectInfoList[id] : null;

    public static bool IsRewardType(E.SearchObjectType type) => (int)type > (int)E.SearchObjectType.Container2;

    public static int KnuckleCap => NetDataUtil.GetGlobalSettingInt("knuckle_charge_max_count");

    public static int SkillKnuckleUseCount => NetDataUtil.GetGlobalSettingInt("search_skill_knuckle_use_count");

    public static int MaxKnuckleUseCount => NetDataUtil.GetGlobalSettingInt("max_knuckle_use_count");

    /// <summary>The knuckles shown: the balance less what is pending.</summary>
    public static int ShownKnuckles(int pending) => (NetDataUtil.PlayerInfo?.knuckle ?? 0) - pending;

    // ---- generation ----

    /// <summary>The starting kinds: the stored board when it has cells, else an empty entry row; then patterns up to the board's size.</summary>
    public List<string> StartingKinds(JToken? storedBoard)
    {
        var kinds = storedBoard is JArray { Count: > 0 } stored
            ? stored.Select(t => t.Type == JTokenType.Null ? EMPTY : t.ToString()).ToList()
            : Enumerable.Repeat(EMPTY, VIEW_COLUMN_COUNT).ToList();
        DrawPatterns(kinds, MIN_BOARD_COUNT);
        return kinds;
    }

    /// <summary>
    /// Appends whole patterns until the list holds at least <paramref name="minCount"/> kinds. Pattern ids are drawn from 0
    /// to the last row's id; a drawn id without a row or with an empty pattern is drawn again, at most
    /// <see cref="MAX_PATTERN_DRAWS"/> times, then the first usable row in store order serves. Without any usable row
    /// nothing is appended.
    /// </summary>
    public void DrawPatterns(List<string> kinds, int minCount)
    {
        var rows = (NetDataService.Instance?.GetDataEnumerable<SearchPatternInfoData>() ?? []).ToList();
        var fallback = rows.FirstOrDefault(r => r.pattern_info.Length > 0);
        if (fallback == null)
        {
            if (kinds.Count < minCount)
                Log.Error("[Search] no usable pattern: the board stays at " + kinds.Count.ToString(CultureInfo.InvariantCulture) + " cells");
            return;
        }
        var hasUpper = int.TryParse(rows[^1].id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var upper) && upper >= 0;
        while (kinds.Count < minCount)
        {
            SearchPatternInfoData? chosen = null;
            for (var draw = 0; hasUpper && draw < MAX_PATTERN_DRAWS && chosen == null; draw++)
            {
                var id = random.Range(0, upper + 1).ToString(CultureInfo.InvariantCulture);
                if (NetDataService.Instance?.GetData<SearchPatternInfoData>(id) is { pattern_info.Length: > 0 } row)
                    chosen = row;
            }
            kinds.AddRange((chosen ?? fallback).pattern_info);
        }
    }

    /// <summary>Makes the board from the kinds, every cell locked, and refreshes it.</summary>
    public void Build(IEnumerable<string> kinds)
    {
        searchObjectInfoList.Clear();
        foreach (var kind in kinds)
            searchObjectInfoList.Add(new SearchCell(searchObjectInfoList.Count, kind));
        Refresh();
    }

    /// <summary>Appends cells for the kinds, locked, at the end.</summary>
    public List<SearchCell> Append(IEnumerable<string> kinds)
    {
        var added = new List<SearchCell>();
        foreach (var kind in kinds)
        {
            var cell = new SearchCell(searchObjectInfoList.Count, kind);
            searchObjectInfoList.Add(cell);
            added.Add(cell);
        }
        return added;
    }

    /// <summary>Removes the first cells (rows slid off the view); the caller renumbers with <see cref="Refresh"/>.</summary>
    public List<SearchCell> RemoveFront(int count)
    {
        count = Math.Min(count, searchObjectInfoList.Count);
        var removed = searchObjectInfoList.GetRange(0, count);
        searchObjectInfoList.RemoveRange(0, count);
        foreach (var cell in removed)
            cell.isRemoved = true;
        return removed;
    }

    // ---- refresh, neighbours and reveal ----

    /// <summary>Refreshes every cell in list order with its own kind, renumbering the ids.</summary>
    public void Refresh()
    {
        for (var i = 0; i < searchObjectInfoList.Count; i++)
            Refresh(searchObjectInfoList[i], i, searchObjectInfoList[i].searchObjectId);
    }

    /// <summary>Refreshes the cell whose id is <paramref name="id"/> as the kind.</summary>
    public void SetSearchObject(int id, string kind)
    {
        foreach (var cell in searchObjectInfoList)
            if (cell.id == id)
            {
                Refresh(cell, id, kind);
                return;
            }
    }

    /// <summary>Stores the id and kind, recomputes the neighbours and runs the reveal.</summary>
    public void Refresh(SearchCell cell, int id, string kind)
    {
        cell.id = id;
        cell.SetKind(kind);
        cell.aroundObjectInfoList = GetAroundSearchObjectList(id);
        RefreshAroundState(cell);
    }

    /// <summary>The neighbour ids: above, below, previous row, next row, where they apply; none above id 72.</summary>
    public static List<int> GetAroundIds(int id)
    {
        var ids = new List<int>(4);
        if (id > totalViewCount)
            return ids;
        if (id % VIEW_COLUMN_COUNT != 0)
            ids.Add(id - 1);
        if ((id + 1) % VIEW_COLUMN_COUNT != 0)
            ids.Add(id + 1);
        if (id > VIEW_COLUMN_COUNT - 1)
            ids.Add(id - VIEW_COLUMN_COUNT);
        if (id < totalViewCount - VIEW_COLUMN_COUNT)
            ids.Add(id + VIEW_COLUMN_COUNT);
        return ids;
    }

    public List<SearchCell> GetAroundSearchObjectList(int id)
    {
        var list = new List<SearchCell>(4);
        foreach (var around in GetAroundIds(id))
            if (Get(around) is { } cell)
                list.Add(cell);
        return list;
    }

    /// <summary>The reveal: an empty cell of the entry row, or an open empty cell next to a locked one, opens its locked neighbours.</summary>
    public static void RefreshAroundState(SearchCell cell)
    {
        if (cell.searchObjectType != E.SearchObjectType.Empty || !(cell.id <= VIEW_COLUMN_COUNT - 1 || (!cell.isLockState && cell.IsEmptyUnLockState())))
            return;
        cell.isLockState = false;
        foreach (var around in cell.aroundObjectInfoList ?? [])
        {
            if (!around.isLockState)
                continue;
            around.isLockState = false;
            if (around.IsEmptyUnLockState())
                RefreshAroundState(around);
        }
    }

    /// <summary>An end-row cell (ids 66 to 71) is open and empty: the board slides on.</summary>
    public bool IsEndLineReached() => searchObjectInfoList.Any(c => c.IsEndLineEmptyState());

    // ---- breaking ----

    /// <summary>
    /// Decides a tap on a cell, in the order the checks run, and applies what it does at once: a paid use is counted, a
    /// first hit on a two-hit container turns it damaged. Clearing the cell and any request are left to the caller.
    /// </summary>
    public SearchBreak Break(SearchCell cell, bool isMoving)
    {
        if (isMoving || isRequesting)
            return SearchBreak.Moving;
        if (ShownKnuckles(useKnuckleCount) <= 0)
            return SearchBreak.NoKnuckle;
        if (cell.isLockState)
            return SearchBreak.Locked;
        switch (cell.searchObjectType)
        {
            case E.SearchObjectType.Empty:
                return SearchBreak.Empty;
            case E.SearchObjectType.Container1:
            case E.SearchObjectType.Container2Damage:
                useKnuckleCount++;
                return TookOffCap() ? SearchBreak.ClearAndReport : SearchBreak.Clear;
            case E.SearchObjectType.Container2:
                Refresh(cell, cell.id, ((int)E.SearchObjectType.Container2Damage).ToString(CultureInfo.InvariantCulture));
                useKnuckleCount++;
                return TookOffCap() ? SearchBreak.DamageAndReport : SearchBreak.Damage;
            default:
                useKnuckleCount++;
                return SearchBreak.Reward;
        }
    }

    /// <summary>This use took the balance off its cap, so the server's recharge clock must start.</summary>
    private bool TookOffCap() => ShownKnuckles(useKnuckleCount) == KnuckleCap - 1;

    // ---- the request's parameters ----

    public static JObject Prms(int useCount, int useSkillCount, JArray? killList, JArray? board, JToken bonus) => new()
    {
        ["use_count"] = useCount,
        ["use_skill_count"] = useSkillCount,
        ["kill_list"] = killList,
        ["board"] = board,
        ["bonus_gold_water"] = bonus,
    };

    /// <summary>The opening: nothing spent, no lists.</summary>
    public static JObject OpenPrms() => Prms(0, 0, null, null, 0);

    /// <summary>The closing save: what is pending and the whole board.</summary>
    public JObject ClosePrms() => Prms(useKnuckleCount, 0, null, GetSearchObjectIdList(), 0);

    /// <summary>A break: the board with the broken cell dug (a first hit on a two-hit container leaves it damaged), the creature as the kill.</summary>
    public JObject BreakPrms(SearchCell cell, SearchBreak outcome, float bonus)
    {
        var kills = outcome == SearchBreak.Reward ? new JArray(cell.searchObjectId) : null;
        var dug = outcome == SearchBreak.DamageAndReport ? cell.searchObjectId : EMPTY;
        return Prms(useKnuckleCount, 0, kills, GetCopySearchObjectIdList(new Dictionary<int, string> { [cell.id] = dug }), bonus);
    }

    /// <summary>The skill: every creature of the view as kills, the cells after the view with the first row emptied.</summary>
    public JObject SkillPrms(float bonus) => Prms(useKnuckleCount, 1, GetRewardSearchObjectIdListBySkill(), GetViewUniqueIdList(), bonus);

    /// <summary>The whole board as kind texts in id order.</summary>
    public JArray GetSearchObjectIdList() => new(searchObjectInfoList.Select(c => c.searchObjectId));

    /// <summary>The whole board with some cells replaced, the live board left as it is.</summary>
    public JArray GetCopySearchObjectIdList(IReadOnlyDictionary<int, string> replaced) =>
        new(searchObjectInfoList.Select(c => replaced.TryGetValue(c.id, out var kind) ? kind : c.searchObjectId));

    /// <summary>The cells from id 72 on, the first six of them as dug ground.</summary>
    public JArray GetViewUniqueIdList() =>
        new(searchObjectInfoList.Where(c => c.id >= totalViewCount).Select(c => c.id < totalViewCount + VIEW_COLUMN_COUNT ? EMPTY : c.searchObjectId));

    /// <summary>The creatures among ids 0 to 71 in id order, locked ones included.</summary>
    public JArray GetRewardSearchObjectIdListBySkill() =>
        new(searchObjectInfoList.Where(c => c.id < totalViewCount && IsRewardType(c.searchObjectType)).Select(c => c.searchObjectId));

    /// <summary>A reply of the break or skill variant counted the uses it was sent with.</summary>
    public void Acknowledge(int sentUseCount, int knuckleUseCount)
    {
        useKnuckleCount = Math.Max(0, useKnuckleCount - sentUseCount);
        playerKnuckleUseCount = knuckleUseCount;
    }

    // ---- the skill gauge ----

    /// <summary>Knuckles counted toward the skill, pending ones included.</summary>
    public int CountedKnuckles => useKnuckleCount + playerKnuckleUseCount;

    public static int Charges(int counted, int perSkill) => perSkill > 0 ? counted / perSkill : 0;

    public int Charges() => Charges(CountedKnuckles, SkillKnuckleUseCount);

    /// <summary>The gauge as drawn: charges over the most it holds, progress toward the next charge over a charge, and the slider.</summary>
    public static SearchGauge Gauge(int counted, int perSkill, int maxCounted)
    {
        var charges = Charges(counted, perSkill);
        var most = Charges(maxCounted, perSkill);
        var progress = charges >= most || perSkill <= 0 ? 0 : counted % perSkill;
        return new SearchGauge(charges, most, progress, perSkill, perSkill > 0 ? (float)progress / perSkill : 0f);
    }

    public SearchGauge Gauge() => Gauge(CountedKnuckles, SkillKnuckleUseCount, MaxKnuckleUseCount);
}

/// <summary>What a tap on a cell does.</summary>
public enum SearchBreak
{
    /// <summary>The board is moving or waiting for a reply.</summary>
    Moving,
    NoKnuckle,
    Locked,
    /// <summary>Dug ground: nothing to break, nothing spent.</summary>
    Empty,
    /// <summary>A container broke: the cell clears now.</summary>
    Clear,
    /// <summary>A container broke and took the balance off its cap: report it, then clear the cell.</summary>
    ClearAndReport,
    /// <summary>A two-hit container took its first hit.</summary>
    Damage,
    /// <summary>A first hit that took the balance off its cap: report it; the container stays damaged.</summary>
    DamageAndReport,
    /// <summary>A creature broke: report it for its reward, then clear the cell.</summary>
    Reward,
}

/// <summary>The skill gauge as drawn: "charges/most", "progress/perSkill" and the slider.</summary>
public readonly record struct SearchGauge(int charges, int most, int progress, int perSkill, float slider)
{
    public string StackText => charges.ToString(CultureInfo.InvariantCulture) + "/" + most.ToString(CultureInfo.InvariantCulture);

    public string ChargeText => progress.ToString(CultureInfo.InvariantCulture) + "/" + perSkill.ToString(CultureInfo.InvariantCulture);
}
