/*
 * Holds the three helpers behind the equipment tab: the part buttons, the list of item cards and
 * the list of grade groups. A part button reports its part through a callback; the lists are then
 * loaded with Refresh for a part, which fetches the items from EquipManager and reloads a
 * RecycledList. That list asks back through GetItemCount and SetCell, and SetCell hands the
 * callbacks and the data to the cell. Set scrollRect and the callbacks first, then call Init, then
 * Refresh.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Gear;

public partial class CommonEquipTabView
{
    /// <summary>The four part buttons.</summary>
    public class EquipFilterGroup
    {
        /// <summary>
        /// While this or the root is null no buttons are made, and a later Apply tries again
        /// because the list is still empty.
        /// </summary>
        public Func<SceneObject, EquipFilterInfo>? filterInfoPrefab;
        public SceneObject? filterInfoRoot;
        public Action<Equip.PartsType>? onFilterInfoClick;
        public readonly List<EquipFilterInfo> equipFilterInfo = [];

        /// <summary>Builds the buttons once, then clicks the first, which marks its part as seen.</summary>
        public void Apply(Equip.PartsType selected)
        {
            if (equipFilterInfo.Count == 0 && filterInfoPrefab != null && filterInfoRoot != null)
            {
                // Stops before END, which is a limit and not a part.
                for (var part = Equip.PartsType.glove; part < Equip.PartsType.END; part++)
                {
                    var button = filterInfoPrefab(filterInfoRoot);
                    // The handler is looked up at the moment of the click, so it can be set or
                    // replaced after the buttons exist.
                    button.onFilterInfoClick = p => onFilterInfoClick?.Invoke(p);
                    equipFilterInfo.Add(button);
                }
            }
            // The index is cast straight to a part, so glove must be 0 and the parts must follow
            // without gaps, or buttons get the wrong part.
            for (int i = 0; i < equipFilterInfo.Count; i++)
                equipFilterInfo[i].Apply((Equip.PartsType)i, (Equip.PartsType)i == selected);
            if (equipFilterInfo.Count > 0)
                equipFilterInfo[0].OnFilterInfoClick();
        }

        public void RefreshFilter(Equip.PartsType selected)
        {
            // Compares the part each button holds, so the button order does not matter here.
            foreach (var button in equipFilterInfo)
                button.Refresh(button.filterType == selected);
        }

        public void Refresh(Equip.PartsType selected) => RefreshFilter(selected);

        /// <summary>Refreshes every button, then clicks the first.</summary>
        public void Adjust(Equip.PartsType selected)
        {
            RefreshFilter(selected);
            if (equipFilterInfo.Count > 0)
                equipFilterInfo[0].OnFilterInfoClick();
        }

        /// <summary>
        /// Null until Apply has built the buttons.
        /// </summary>
        public EquipFilterInfo? Find(Equip.PartsType part) => equipFilterInfo.Find(b => b.filterType == part);
    }

    /// <summary>The card list: a horizontal virtualised list of the part's items.</summary>
    public class EquipScrollGroup : IRecycledListSource
    {
        public RecycledList? scrollRect;
        /// <summary>
        /// After Refresh this is the very list EquipManager returned, so adding or removing items
        /// here would change that list as well.
        /// </summary>
        public List<EquipInfo> filterEquipInfoList = [];
        /// <summary>
        /// END stands for no part loaded yet.
        /// </summary>
        public Equip.PartsType curFilterType = Equip.PartsType.END;
        public Action<EquipInfo>? onCharEquipGachaClick;
        public Action? onClose100LvBtn;
        public Action<EquipItemView>? onShow100LvBtn;
        public Action<EquipInfo>? onEquipBtnClick;
        public Action<EquipInfo>? onEnchantBtnClick;
        public Action<EquipItemView, EquipInfo>? onLevelBtnClick;
        public Action<EquipInfo>? on100LvUpBtnClick;
        public Action? onLevelBtnUnClick;

        /// <summary>
        /// Call before the list is filled: SetCell copies these delegates onto the cards, and a
        /// card already drawn keeps its old ones until its cell is set again.
        /// </summary>
        public void Bind(CommonEquipTabView page)
        {
            onCharEquipGachaClick = page.OnCharEquipGachaClick;
            onClose100LvBtn = page.OnClose100LvBtn;
            onShow100LvBtn = page.OnShow100LvBtn;
            onEquipBtnClick = page.OnEquipBtnClick;
            onEnchantBtnClick = page.OnEnchantBtnClick;
            onLevelBtnClick = page.OnLevelBtnClick;
            on100LvUpBtnClick = page.On100LvUpBtnClick;
            onLevelBtnUnClick = page.OnLevelBtnUnClick;
        }

        public void Init()
        {
            if (scrollRect == null)
                return;
            // Keeps a factory that was assigned earlier, so calling Init again does not replace
            // it.
            scrollRect.CreateCell ??= content => Templates.Instantiate(EquipItemView.TEMPLATE, content);
            scrollRect.Init(this);
        }

        public void Refresh(Equip.PartsType part)
        {
            curFilterType = part;
            // An unknown part gives an empty list instead of null, and the list is in place before
            // ReloadData makes the view read it.
            filterEquipInfoList = EquipManager.GetEquipInfoList(Equip.RowTypeOf(part)) ?? [];
            scrollRect?.ReloadData();
        }

        /// <summary>Redraws the visible cards in place.</summary>
        public void Adjust()
        {
            // Enough after a level-up, since neither the number nor the order of items changes.
            // Cards out of view pick up their new values when SetCell fills them.
            foreach (var card in VisibleCards())
                card.Adjust();
        }

        public int GetItemCount() => filterEquipInfoList.Count;

        public void SetCell(SceneObject cell, int index)
        {
            // The index check skips a cell that still asks for a position beyond a list that has
            // become shorter.
            if (cell.GetComponent<EquipItemView>() is not { } card || index >= filterEquipInfoList.Count)
                return;
            // Assigned on each fill because cells are recycled, and before Apply so that the card
            // has its handlers when it draws.
            card.onCharEquipGachaClick = onCharEquipGachaClick;
            card.onClose100LvBtn = onClose100LvBtn;
            card.onShow100LvBtn = onShow100LvBtn;
            card.onEquipBtnClick = onEquipBtnClick;
            card.onEnchantBtnClick = onEnchantBtnClick;
            card.onLevelBtnClick = onLevelBtnClick;
            card.on100LevelBtnClick = on100LvUpBtnClick;
            card.onLevelBtnUnClick = onLevelBtnUnClick;
            card.Apply(filterEquipInfoList[index]);
        }

        /// <summary>The cards in view, in list order.</summary>
        public List<EquipItemView> VisibleCards()
        {
            var cards = new List<EquipItemView>();
            if (scrollRect == null)
                return cards;
            // The cells are keyed by list index in no promised order, so the keys are sorted: 5,
            // 3, 4 gives the cards 3, 4, 5.
            foreach (var index in scrollRect.VisibleCells.Keys.Order())
                if (scrollRect.VisibleCells[index].GetComponent<EquipItemView>() is { } card)
                    cards.Add(card);
            return cards;
        }

        /// <summary>
        /// Matches by item id, not by object, and gives null when the item's card is scrolled out
        /// of view.
        /// </summary>
        public EquipItemView? FindCard(EquipInfo info) => VisibleCards().Find(c => c.equipInfo?.equipTID == info.equipTID);

        /// <summary>The list index of the first visible card; -1 when none is shown.</summary>
        public int FirstVisibleIndex() => scrollRect is { VisibleCells.Count: > 0 } list ? list.VisibleCells.Keys.Min() : -1;
    }

    /// <summary>The grade-group list: one row per grade family, the highest family first.</summary>
    public class EquipModuleViewGroup : IRecycledListSource
    {
        public RecycledList? scrollRect;
        /// <summary>
        /// One entry per row. The list object stays the same and is refilled by Refresh.
        /// </summary>
        public readonly List<List<EquipInfo>> groups = [];
        public Action<EquipInfo>? onEquipUnitClick;
        public Action<EquipInfo>? onEquip;

        public void Init()
        {
            if (scrollRect == null)
                return;
            scrollRect.CreateCell ??= content => Templates.Instantiate(EquipGroupView.TEMPLATE, content);
            scrollRect.Init(this);
        }

        public void Refresh(Equip.PartsType part)
        {
            groups.Clear();
            groups.AddRange(Group(EquipManager.GetEquipInfoList(Equip.RowTypeOf(part)) ?? []));
            scrollRect?.ReloadData();
        }

        /// <summary>The items grouped by their grade's first letter, groups in reverse order of first appearance.</summary>
        public static List<List<EquipInfo>> Group(List<EquipInfo> items)
        {
            // This list keeps the order of first appearance, which the dictionary does not
            // promise; the dictionary only finds the group for a letter.
            var result = new List<List<EquipInfo>>();
            var byLetter = new Dictionary<char, List<EquipInfo>>();
            foreach (var info in items)
            {
                // An item with an empty grade goes into a group under a blank instead of failing
                // on the first character.
                char letter = info.grade.Length > 0 ? info.grade[0] : ' ';
                if (!byLetter.TryGetValue(letter, out var group))
                {
                    // Sets group as well, so the Add below works for new and known letters alike.
                    byLetter[letter] = group = [];
                    result.Add(group);
                }
                group.Add(info);
            }
            // Turns round the groups but not the items in them: grades D1, D2, C1, D3 give [C1],
            // then [D1, D2, D3]. The highest family comes first only if the items arrive lowest
            // first.
            result.Reverse();
            return result;
        }

        public int GetItemCount() => groups.Count;

        public void SetCell(SceneObject cell, int index)
        {
            // Ignores a cell without a group view, or an index past the end after a shorter part
            // was loaded.
            if (cell.GetComponent<EquipGroupView>() is not { } row || index >= groups.Count)
                return;
            row.onEquip = onEquip;
            row.onEquipUnitClick = onEquipUnitClick;
            row.Apply(groups[index]);
        }
    }
}
