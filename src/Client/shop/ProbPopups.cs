/*
 * Shows box chances in two popups built from the same pieces: a ProbLineInfo is one row with a
 * title, and it draws its ProbItemInfo entries from a pool. Both popups write a first row of
 * percentages taken from the first box alone, then a row of contents per box, so an entry is read
 * against the percentage in the same position. CommonProbPopup clones its box rows from the filled
 * percentage row, while RandomBoxProbPopup takes rows from a pool and merges table rows through
 * Entries first. A row's Init must run before AddText, which adds nothing without a pool.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>One shown entry of a box: its chance and its text.</summary>
public struct ProbStruct
{
    public float prob;
    /// <summary>
    /// Entries puts a grade here for equipment and cards, and the shortened reward amount for other
    /// kinds.
    /// </summary>
    public string show_text;
}

/// <summary>One entry of a probability line: a small text.</summary>
public class ProbItemInfo : Component
{
    public Text? label_Text;

    public ProbItemInfo SetText(string text)
    {
        UIUtil.SetText(label_Text, text);
        return this;
    }

    public ProbItemInfo SetColor(Color color)
    {
        UIUtil.SetColor(label_Text, color);
        return this;
    }
}

/// <summary>One line of a probability table: a title and its entries from a pool.</summary>
public class ProbLineInfo : Component
{
    public Text? label_Title;
    public SceneObject? entryTemplate;
    public SceneObject? goRoot;
    public OptimizePool? goPool;

    /// <summary>
    /// The first call just makes the pool; a later call parks the entries standing under goRoot, so
    /// a reused or cloned row starts empty.
    /// </summary>
    public void Init()
    {
        if (goPool == null)
        {
            goPool = OptimizePool.MakeOptimizePool(SceneObject, entryTemplate, 8, 8);
            return;
        }
        foreach (var child in goRoot?.Children.ToArray() ?? [])
            goPool.Push(child);
    }

    public void SetTitle(string text, Color color)
    {
        UIUtil.SetText(label_Title, text);
        UIUtil.SetColor(label_Title, color);
    }

    public void AddText(string text, Color color)
    {
        if (goRoot != null && goPool?.AddChild<ProbItemInfo>(goRoot) is { } entry)
            entry.SetText(text).SetColor(color);
    }

    public float GetItemWidth() => entryTemplate?.UiRect.SizeDelta.X ?? 0f;
}

/// <summary>The chances of a set of boxes: a first line of percentages, then one line per box naming what stands behind each.</summary>
public class CommonProbPopup : BasePopup
{
    public const string STAGE_PET_BOX = "random_stage_pet_box_";
    public const float TITLE_BG_WIDTH = 170f;

    /// <summary>
    /// Has two roles: it shows the percentages, and it is the object the box rows are cloned from.
    /// </summary>
    public ProbLineInfo? defaultProbLineInfo;
    public SceneObject? lineGroupRootRectTr;
    public UiRect? titleBgRectTr;
    public Dictionary<string, List<S.RandomBoxItemStruct>> randomBoxGroupDic = [];
    /// <summary>
    /// Starts at 170 and grows by one entry width per item of the first box: three entries 100 wide
    /// bring it to 470.
    /// </summary>
    public float titleBgWidth = TITLE_BG_WIDTH;
    public readonly List<ProbLineInfo> lines = [];

    /// <summary>The stage pet's present boxes, grouped by box id in table order, in a new window.</summary>
    public static CommonProbPopup? OpenPresentBoxRates()
    {
        // Tested before CreatePopup, so a missing template gives the caller null and no window is
        // requested.
        if (!Keldane.Engine.SceneManagement.Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(CommonProbPopup)))
            return null;
        var popup = PopupContainer.CreatePopup<CommonProbPopup>(true);
        var groups = new Dictionary<string, List<S.RandomBoxItemStruct>>();
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<RandomBoxProbData>() ?? [])
        {
            if (!row.key.Contains(STAGE_PET_BOX, StringComparison.Ordinal))
                continue;
            // The first row of a box id creates its list and later rows join it, so a box's rows
            // need not be adjacent in the table.
            if (!groups.TryGetValue(row.key, out var list))
                groups[row.key] = list = [];
            list.Add(new S.RandomBoxItemStruct { priority = row.priority, item_type = row.reward_type, item_value = row.reward_value, item_amount = row.reward_amount, prob = row.prob });
        }
        popup.Init(groups);
        return popup;
    }

    public void Init(Dictionary<string, List<S.RandomBoxItemStruct>> groups)
    {
        randomBoxGroupDic = groups;
        if (defaultProbLineInfo == null)
            return;
        defaultProbLineInfo.Init();
        defaultProbLineInfo.SetTitle(NetDataUtil.ToText("text_costume_per_desc"), ContentsColor.WHITE);
        var first = groups.Values.FirstOrDefault() ?? [];
        foreach (var item in first)
            defaultProbLineInfo.AddText(string.Format(CultureInfo.InvariantCulture, "{0}%", item.prob), ContentsColor.WHITE);
        var isFirst = true;
        foreach (var (boxId, items) in groups)
        {
            var copy = SceneObject.Instantiate(defaultProbLineInfo.SceneObject, lineGroupRootRectTr ?? SceneObject).GetComponent<ProbLineInfo>()!;
            // The clone is made after the percentages were added, so it is pointed at the pool on
            // its own object; Init then parks the cloned entries there before the box's texts go
            // in. With no pool component found, Init makes one.
            copy.goPool = copy.SceneObject.GetComponent<OptimizePool>();
            copy.Init();
            // The title takes the last character of the id, so "random_stage_pet_box_3" shows "3";
            // an empty id shows no number.
            copy.SetTitle(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("pet_participate_effect_Stage_Random_Box"), boxId.Length > 0 ? boxId[^1].ToString() : ""), ContentsColor.WHITE);
            foreach (var item in items)
            {
                copy.AddText(item.ItemFullName, ContentsColor.PASS_YELLOW);
                // The percentage row has as many entries as the first box, so later boxes do not
                // widen the title background.
                if (isFirst)
                    titleBgWidth += defaultProbLineInfo.GetItemWidth();
            }
            lines.Add(copy);
            isFirst = false;
        }
        if (titleBgRectTr != null)
            titleBgRectTr.SizeDelta = titleBgRectTr.SizeDelta with { X = titleBgWidth };
    }

    public void OnClose() => Close();
}

/// <summary>The reward boxes of one collect-event dungeon stage: a line of percentages, then what each box holds behind each.</summary>
public class RandomBoxProbPopup : BasePopup
{
    public Text? label_Grade;
    public SceneObject? lineTemplate;
    public SceneObject? goRoot;
    public OptimizePool? goPool;
    public readonly Dictionary<string, Dictionary<string, ProbStruct>> dicTotal = [];
    public readonly List<ProbLineInfo> lines = [];

    /// <summary>
    /// The window is returned even when Init leaves it unfilled, as it does for a null stage.
    /// </summary>
    public static RandomBoxProbPopup? Open(CollectEventDungeonInfoData? stage)
    {
        var popup = PopupContainer.CreatePopup<RandomBoxProbPopup>(true);
        popup.Init(stage);
        return popup;
    }

    public void Init(CollectEventDungeonInfoData? stage)
    {
        if (stage == null || stage.reward_json is not { Count: > 0 } rewards || goRoot == null)
            return;
        goPool ??= OptimizePool.MakeOptimizePool(SceneObject, lineTemplate, 8, 8);
        // Walks a copy of the child list, so parking a row may change the real list during the
        // loop.
        foreach (var child in goRoot.Children.ToArray())
            goPool?.Push(child);
        UIUtil.SetText(label_Grade, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_randombox_reward_desc"), stage.priority));
        var store = NetDataService.Instance;
        foreach (var reward in rewards)
        {
            var rows = (store?.GetDataEnumerable<RandomBoxProbData>() ?? []).Where(r => r.key == reward.item_value).ToList();
            // A box without table rows is left out, and a box listed twice among the rewards gets
            // a single line.
            if (rows.Count == 0 || dicTotal.ContainsKey(reward.item_value))
                continue;
            dicTotal[reward.item_value] = Entries(rows);
        }
        if (dicTotal.Count == 0)
            return;
        var first = AddLine(NetDataUtil.ToText("text_percent_name_desc"), ContentsColor.WHITE);
        // Uses the same descending sort as the box lines below. The sort is stable, so for the
        // first box a percentage and the text in the same position come from the same entry.
        foreach (var entry in dicTotal.Values.First().Values.OrderByDescending(e => e.prob))
            first?.AddText(entry.prob.ToString(CultureInfo.InvariantCulture) + "%", ContentsColor.WHITE);
        foreach (var (boxId, entries) in dicTotal)
        {
            var item = NetDataUtil.GetItemData(E.ItemType.randombox, boxId);
            var line = AddLine(item == null ? "" : NetDataUtil.ToText(item.NameId), ContentsColor.PASS_YELLOW);
            foreach (var entry in entries.Values.OrderByDescending(e => e.prob))
                line?.AddText(entry.show_text, ContentsColor.PASS_YELLOW);
        }
    }

    /// <summary>A box's entries: equipment and cards summed by grade, any other kind one entry per chance (a later row of the same chance replaces it).</summary>
    public static Dictionary<string, ProbStruct> Entries(List<RandomBoxProbData> rows)
    {
        var entries = new Dictionary<string, ProbStruct>();
        var store = NetDataService.Instance;
        foreach (var row in rows)
        {
            // The first row's kind decides how the whole box is merged, and reward_value is the id
            // under which the grade is looked up.
            string? grade = rows[0].reward_type switch
            {
                E.ItemType.equip => store?.GetData<EquipData>(row.reward_value)?.grade,
                E.ItemType.card => store?.GetData<CharacterCardData>(row.reward_value)?.grade,
                _ => null,
            };
            if (rows[0].reward_type is E.ItemType.equip or E.ItemType.card)
            {
                // A row whose item data or grade is not found adds nothing to the sums.
                if (grade == null)
                    continue;
                // ProbStruct is a value type, so the changed copy has to be stored back. Two rows
                // of one grade with chances 1.5 and 2.5 end as one entry of 4.
                var sum = entries.TryGetValue(grade, out var old) ? old : new ProbStruct { prob = 0f, show_text = grade };
                sum.prob += row.prob;
                entries[grade] = sum;
                continue;
            }
            var key = row.prob.ToString(CultureInfo.InvariantCulture);
            entries[key] = new ProbStruct { prob = row.prob, show_text = row.reward_amount.ToShortString() };
        }
        return entries;
    }

    private ProbLineInfo? AddLine(string title, Color color)
    {
        if (goRoot == null || goPool?.AddChild<ProbLineInfo>(goRoot) is not { } line)
            return null;
        // A row from the pool may still hold entries from its last use, so Init parks them before
        // the caller adds texts.
        line.Init();
        line.SetTitle(title, color);
        lines.Add(line);
        return line;
    }
}
