/*
 * Draws the research tree and raises one node by one level per request. Init builds a column for
 * each depth, groups the nodes by depth, fills the columns and selects a node. A tapped cell
 * reports to the tab, which moves the selection mark and fills the panel. OnResearch sends the
 * node's id; the reply's gold and levels are written into the local data, and then the tree and
 * the panel are drawn from it again. Columns place up to three cells, and each cell lights
 * connectors toward its prerequisites through a line group.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Search;

/// <summary>The research tab: the tree in columns by depth and the panel of the selected node, researched one level at a time with gold water.</summary>
public class SearchGrowthTabView : Component
{
    public static readonly Color LINE_ON = Color.FromRgba32(172, 185, 202);
    public static readonly Color LINE_OFF = Color.FromRgba32(46, 54, 72);

    public UiRect? content;
    public Func<SceneObject, int, SearchGrowthTreeSetUI>? columnTemplate;
    public readonly List<SearchGrowthTreeSetUI> treeSetUIs = new(16);
    /// <summary>
    /// Keyed by tree depth, which counts from 1, while treeSetUIs counts from 0: depth d is drawn
    /// by column d - 1.
    /// </summary>
    public SortedDictionary<int, List<SearchTreeInfoData>> treeDic = [];
    public SearchGrowthTreeCellUI? selectUI;
    public SceneObject? panel;
    public Image? npcImage;
    public Text? npcNameText;
    public Text? npcSpeechText;
    public Image? selectIcon;
    public Text? curEffectText;
    public Text? nextEffectText;
    public Text? researchNameText;
    public Slider? progressSlider;
    public Text? progressText;
    public Text? costText;
    public UIButton? researchButton;
    public SceneObject? maxButton;
    public bool isResearching;

    public void Init()
    {
        // Old columns are destroyed first, so a second Init does not add a second tree.
        foreach (var column in treeSetUIs)
            column.SceneObject.Destroy();
        treeSetUIs.Clear();
        var count = SearchTree.ColumnCount();
        for (var depth = 1; depth <= count && columnTemplate != null && content != null; depth++)
            treeSetUIs.Add(columnTemplate(content.SceneObject, depth - 1));
        // Must be filled before Refresh, which walks it to hand the nodes to the columns.
        treeDic = SearchTree.ByDepth();
        Refresh();
        if (content != null)
            content.AnchoredPosition = new Vector2(0f, content.AnchoredPosition.Y);
        if (selectUI == null)
        {
            var (nodeId, column) = SearchTree.FirstSelection(treeDic);
            // The cast to uint also turns away a negative index, as -1 becomes a huge number. If
            // the wanted node is not in the column, its first visible cell is taken.
            selectUI = (uint)column < (uint)treeSetUIs.Count ? treeSetUIs[column].Find(nodeId) ?? treeSetUIs[column].FirstOrDefault() : null;
            JumpToColumn(column);
        }
        // Goes through OnClick even for the initial choice, because Refresh has just cleared the
        // selection marks and the panel has to be filled.
        OnClick(selectUI);
    }

    /// <summary>Shows the column at the left edge.</summary>
    public void JumpToColumn(int index)
    {
        if (content != null)
            content.AnchoredPosition = new Vector2(SearchTree.JumpX(index), content.AnchoredPosition.Y);
    }

    /// <summary>Redraws every column with its nodes.</summary>
    public void Refresh()
    {
        // A depth for which no column was built is skipped.
        foreach (var (depth, nodes) in treeDic)
            if ((uint)(depth - 1) < (uint)treeSetUIs.Count)
                treeSetUIs[depth - 1].Refresh(this, nodes);
    }

    /// <summary>
    /// An unknown depth gives an empty list, so callers can read Count without a null check.
    /// </summary>
    public List<SearchTreeInfoData> GetSibling(int depth) => treeDic.TryGetValue(depth, out var nodes) ? nodes : [];

    /// <summary>
    /// The old mark is cleared before the new one is set, so tapping the selected cell again leaves
    /// it marked. Null clears the selection, and the panel is hidden.
    /// </summary>
    public void OnClick(SearchGrowthTreeCellUI? cell)
    {
        selectUI?.SetSelected(false);
        selectUI = cell;
        selectUI?.SetSelected(true);
        ShowSelectUI();
    }

    /// <summary>The panel of the selected node: its scholar, current and next effect, progress and cost.</summary>
    public void ShowSelectUI()
    {
        if (selectUI?.node is not { } node)
        {
            selectUI = null;
            panel?.SetActive(false);
            return;
        }
        panel?.SetActive(true);
        var type = node.effect_type;
        UIUtil.SetSprite(npcImage, Utility.GetSpriteNPCByEffectType(type));
        npcNameText?.SetText(Utility.GetTextNPCNameByEffectType(type));
        npcSpeechText?.SetText(Utility.GetTextNPCSpeechByEffectType(type));
        UIUtil.SetSprite(selectIcon, Utility.GetSpriteIconByEffectType(type));
        var level = SearchTree.Level(node);
        var format = Utility.GetTextResearchEffectByEffectType(type);
        // The current effect uses the level held and the next one uses level + 1. At level 3 of 5
        // the panel shows the bonuses of 3 and 4; at the top level the second text is hidden.
        curEffectText?.SetText(string.Format(CultureInfo.InvariantCulture, format, SearchTree.Bonus(node, level)));
        nextEffectText?.SceneObject.SetActive(level < node.max_level);
        nextEffectText?.SetText(">>> " + string.Format(CultureInfo.InvariantCulture, format, SearchTree.Bonus(node, level + 1)));
        researchNameText?.SetText(Utility.GetTextResearchNameByEffectType(type) + " " + string.Format(CultureInfo.InvariantCulture, "Lv.{0}", node.grade));
        if (progressSlider != null)
        {
            progressSlider.MinValue = 0;
            // At least 1, so the slider keeps a valid range when max_level is 0.
            progressSlider.MaxValue = Math.Max(1, node.max_level);
            progressSlider.SetValueWithoutNotify(level);
        }
        progressText?.SetText(level.ToString(CultureInfo.InvariantCulture) + "/" + node.max_level.ToString(CultureInfo.InvariantCulture));
        var cost = SearchTree.Cost(node, level);
        costText?.SetText(cost.ToString("N0", CultureInfo.InvariantCulture));
        // Without player data the gold counts as 0, so any cost above that is shown in red.
        costText?.SetColor(cost <= (NetDataUtil.PlayerInfo?.gold_water ?? 0) ? ContentsColor.WHITE : ContentsColor.RED);
        // The two buttons take turns: a finished node shows the max button, and the others show
        // the research button, enabled only if CanResearch allows it.
        var isMax = SearchTree.IsMax(node);
        maxButton?.SetActive(isMax);
        researchButton?.SceneObject.SetActive(!isMax);
        if (researchButton != null)
            researchButton.Interactable = SearchTree.CanResearch(node);
    }

    public void OnResearch()
    {
        // Checks the node again when tapped instead of relying on the button's state; a tap during
        // a running request is ignored.
        if (isResearching || selectUI?.node is not { } node || SearchTree.IsMax(node) || !SearchTree.PrerequisitesMet(node))
            return;
        AppLinks.playSfx(SFXType.btn_lab);
        isResearching = true;
        StartTask(CoResearch(node), nameof(CoResearch));
    }

    private IEnumerator CoResearch(SearchTreeInfoData node)
    {
        // The flag clears however the routine ends: hiding the tab stops it, even before its request has left.
        try
        {
            yield return FlowSteps.CoSyncStep();
            // Only the node's id is sent; the new level and the remaining gold are taken from the
            // reply, not worked out here.
            yield return NetConnection.NewRequest(NetAction.UPGRADE_SEARCH_SKILL).AddParam(NetWire.PRMS, new JObject { ["skill_id"] = node.id })
                .SetOnSucceed(r => OnResearched(r.json[NetAction.UPGRADE_SEARCH_SKILL] as JObject)).CoCall(true);
        }
        finally
        {
            isResearching = false;
        }
    }

    private void OnResearched(JObject? reply)
    {
        // The reply gives the gold that is left, so it replaces the stored value and is not
        // subtracted from it.
        if (reply?["player_account_info"]?["gold_water"] is JValue gold && NetDataUtil.PlayerInfo is { } player)
            player.gold_water = (int)gold;
        if (reply?["player_search_tree_info"]?["tree_info"] is not JObject tree)
            return;
        // Maps node ids to levels. A node with a row gets its level updated, and a null level
        // keeps the old one. A node without a row gets a new one, which is what makes its cell
        // count as unlocked from then on.
        foreach (var (id, level) in tree)
        {
            if (SearchTree.Row(id) is { } row)
                row.level = (int?)level ?? row.level;
            else
                NetDataService.Instance?.SetData(typeof(PlayerSearchTreeInfoData), new JObject { ["data_id"] = id, ["level"] = level });
        }
        // The whole tree is redrawn, not just the node, because a node that reaches its top level
        // also changes the connectors of those that need it.
        Refresh();
        ShowSelectUI();
        SearchPopup.ui?.Refresh();
        GameManager.instance?.RefreshWealthUI();
    }
}

/// <summary>One column of the tree: three cells at TOP, MID and BOT.</summary>
public class SearchGrowthTreeSetUI : Component
{
    /// <summary>
    /// Indexed by the numeric value of Direction; a place may be empty, so readers check for null.
    /// </summary>
    public readonly SearchGrowthTreeCellUI?[] cells = new SearchGrowthTreeCellUI?[3];

    /// <summary>
    /// Counts the visible cells only, since Refresh hides those its layout does not use.
    /// </summary>
    public int Count => cells.Count(c => c is { SceneObject.ActiveSelf: true });

    public SearchGrowthTreeCellUI? Get(int index) => (uint)index < (uint)cells.Length ? cells[index] : null;

    public SearchGrowthTreeCellUI? FirstOrDefault() => cells.FirstOrDefault(c => c is { SceneObject.ActiveSelf: true });

    /// <summary>
    /// A cell cleared by Refresh has no node, so it cannot match even a null id.
    /// </summary>
    public SearchGrowthTreeCellUI? Find(string? nodeId) => cells.FirstOrDefault(c => c?.node != null && c.node.id == nodeId);

    public void Refresh(SearchGrowthTabView tab, List<SearchTreeInfoData> nodes)
    {
        // Clears the three places first, so a cell the new layout leaves out stays hidden and
        // keeps no old node.
        foreach (var cell in cells)
        {
            if (cell == null)
                continue;
            cell.tab = tab;
            cell.node = null;
            cell.SetSelected(false);
            cell.SceneObject.SetActive(false);
        }
        // layout[i] names the place of nodes[i], so the layout must not be longer than the node
        // list. X is the same for each cell, and Y depends on the number of nodes and the place.
        var layout = SearchTree.Layout(nodes.Count);
        for (var i = 0; i < layout.Length; i++)
            if (cells[(int)layout[i]] is { } cell)
            {
                cell.SceneObject.UiRect.AnchoredPosition = new Vector2(150f, SearchTree.CellY(nodes.Count, layout[i]));
                cell.SceneObject.SetActive(true);
                cell.Refresh(nodes[i], nodes.Count);
            }
    }
}

/// <summary>One node of the tree: its state, icon, level and progress, and the connectors to its prerequisites.</summary>
public class SearchGrowthTreeCellUI : Component
{
    /// <summary>
    /// The cell's own place in its column; SearchTree.Lines needs it to choose which connectors to
    /// draw.
    /// </summary>
    public Direction myDirection;
    public SearchGrowthTabView? tab;
    public SearchTreeInfoData? node;
    public readonly SceneObject?[] states = new SceneObject?[3];
    public Image? icon;
    public SceneObject? selectMark;
    public Text? levelText;
    public Text? progressText;
    /// <summary>
    /// Locked until Refresh finds a player row for the node.
    /// </summary>
    public bool bLock = true;
    public bool bMax;
    public readonly SearchGrowthLineGroupUI?[] lineGroups = new SearchGrowthLineGroupUI?[3];

    public void Refresh(SearchTreeInfoData node, int columnCount)
    {
        this.node = node;
        // No row means the node is locked at level 0. bMax asks for a row as well, so a locked
        // node is not shown as MAX even if its max_level is 0.
        var row = SearchTree.Row(node.id);
        var level = row?.level ?? 0;
        bLock = row == null;
        bMax = row != null && level >= node.max_level;
        var state = SearchTree.State(node);
        // Switches on the object whose index equals the state and switches the others off.
        for (var i = 0; i < states.Length; i++)
            states[i]?.SetActive(i == state);
        if (icon != null)
        {
            icon.Sprite = Utility.GetSpriteIconByEffectType(node.effect_type);
            icon.Color = bLock ? ContentsColor.BUTTON_DISENABLE : ContentsColor.BUTTON_ENABLE;
        }
        levelText?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", node.grade));
        progressText?.SetText(bMax ? "MAX" : level.ToString(CultureInfo.InvariantCulture) + "/" + node.max_level.ToString(CultureInfo.InvariantCulture));
        // The cell may have shown another node or used another group before, so every group is
        // reset before one is chosen.
        foreach (var group in lineGroups)
            group?.Reset();
        // A node without prerequisites has no connectors, so it stops with all groups hidden.
        if (node.need_max_ids.Length == 0)
            return;
        // The group fits the number of nodes in this column and the number of prerequisites.
        var groupIndex = SearchTree.LineGroup(columnCount, node.need_max_ids.Length);
        if (lineGroups[groupIndex] is not { } lines)
            return;
        // Reset has switched the group's object off, so it must come on again before its lines can
        // be seen.
        lines.SceneObject.SetActive(true);
        lines.SetActiveDefault(true);
        // An unknown id stays in the list as null, which keeps needs[i] lined up with shown[i].
        var needs = node.need_max_ids.Select(id => NetDataService.Instance?.GetData<SearchTreeInfoData>(id)).ToList();
        // The size of the prerequisites' column is taken from the first one alone, so they are
        // expected to share one depth. It is 0 when that node is unknown.
        var needColumn = needs.Count > 0 && needs[0] != null ? tab?.GetSibling(needs[0]!.tree_depth).Count ?? 0 : 0;
        var shown = SearchTree.Lines(columnCount, myDirection, needs.Count, needColumn);
        for (var i = 0; i < shown.Length; i++)
        {
            // A null entry means that no connector is drawn for this prerequisite.
            if (shown[i] is not { } dir)
                continue;
            lines.SetActiveLine(dir, true);
            // A line lights up only if its prerequisite is at its top level and this node is
            // unlocked. With one of two prerequisites finished, one line is lit and the other
            // stays dark.
            var on = needs[i] is { } need && SearchTree.IsMax(need) && !bLock;
            lines.OnActiveLine(dir, on);
            if (on)
            {
                // One lit line is enough to light the stub, which the connectors share.
                lines.OnActiveDefault(true);
                // Moves the cell behind its siblings in order, so it is drawn after them and they
                // do not cover the lit lines.
                SceneObject.SetAsLastSibling();
            }
        }
    }

    public void SetSelected(bool selected) => selectMark?.SetActive(selected);

    public void OnClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        // The tab is assigned by the column's Refresh; before that a tap only plays the sound.
        tab?.OnClick(this);
    }
}

/// <summary>The connectors of one layout: a line toward each of TOP, MID and BOT (each made of segments) and the stub.</summary>
public class SearchGrowthLineGroupUI : Component
{
    public readonly SceneObject?[] lines = new SceneObject?[3];
    /// <summary>
    /// Three lists with the same index as lines; the segments carry the colour, while the object in
    /// lines carries the visibility.
    /// </summary>
    public readonly List<Image>[] lineSegments = [[], [], []];
    public Image? sprite_Default;

    /// <summary>
    /// Returns the group to dark and hidden, so a later Refresh only has to switch on what it
    /// needs.
    /// </summary>
    public void Reset()
    {
        for (var i = 0; i < lines.Length; i++)
        {
            Colour(i, SearchGrowthTabView.LINE_OFF);
            lines[i]?.SetActive(false);
        }
        if (sprite_Default != null)
            sprite_Default.Color = SearchGrowthTabView.LINE_OFF;
        SceneObject.SetActive(false);
    }

    private void Colour(int index, Color color)
    {
        foreach (var segment in lineSegments[index])
            segment.Color = color;
    }

    /// <summary>
    /// Changes visibility only; the colour is set apart by OnActiveLine, so a line can be shown
    /// dark.
    /// </summary>
    public void SetActiveLine(Direction dir, bool isActive) => lines[(int)dir]?.SetActive(isActive);

    public void SetActiveDefault(bool isActive) => sprite_Default?.SceneObject.SetActive(isActive);

    public void OnActiveLine(Direction dir, bool isOn) => Colour((int)dir, isOn ? SearchGrowthTabView.LINE_ON : SearchGrowthTabView.LINE_OFF);

    /// <summary>
    /// Colours the stub without showing it; SetActiveDefault does that.
    /// </summary>
    public void OnActiveDefault(bool isOn)
    {
        if (sprite_Default != null)
            sprite_Default.Color = isOn ? SearchGrowthTabView.LINE_ON : SearchGrowthTabView.LINE_OFF;
    }
}
