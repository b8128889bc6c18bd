/*
 * Builds the collect event's window and its list rows as object trees in code, and stores the
 * parts in fields of the popup, view and row components that drive them. Register hands Build to
 * the template store, so it has to run before the popup can be made from its template. Build makes
 * the frame, wallet and tab bar, then the dungeon, exchange and pass pages, which start hidden and
 * share one rectangle. The public row builders stand apart from Build and make one row per call
 * under the parent they are given.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Gacha;
using Keldane.Growth;
using Keldane.Shop;

namespace Keldane.SideModes.CollectEvent;

/// <summary>The collect event's window made in code: the wallet and tab bar over the dungeon, pass and exchange pages, and the dungeon scene.</summary>
public static class CollectEventTemplates
{
    /// <summary>
    /// The row heights are the step from one row to the next; the drawn row is 10 shorter here and
    /// 8 shorter for dungeons, which leaves the gap.
    /// </summary>
    public const float EXCHANGE_ROW_HEIGHT = 120f;
    public const float DUNGEON_ROW_HEIGHT = 96f;
    public const float PASS_ROW_STEP = 330f;

    public static void Register()
    {
        Templates.Register(CollectEventPopup.TEMPLATE, Build);
        CollectEventScene.Register();
    }

    static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(CollectEventPopup), null);
        // Switched off before the popup component is added, so the fields below are filled while
        // the window is inactive.
        root.SetActive(false);
        var popup = root.AddComponent<CollectEventPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 700, 1240);
        for (var i = 0; i < 3; i++)
        {
            // The three backgrounds cover the same rectangle, with index 0 MAP, 1 PAGE and 2 CARD.
            // The popup's array must already have three slots, as they are assigned and not added.
            var bg = UiBuild.Panel(UiBuild.Box("Background" + i, window, 0, -40, 700, 1160), i == 0 ? UiPalette.MAP : i == 1 ? UiPalette.PAGE : UiPalette.CARD);
            bg.SetRaycastTarget(false);
            popup.sprite_BG_Array[i] = bg;
        }
        UiBuild.Button("Close", window, 305, 585, 64, 64, UiPalette.CLOSE, "X", popup.Close);
        var wallet = UiBuild.Box("Wallet", window, -40, 585, 560, 50);
        popup.currencyGroupUI = wallet.AddComponent<CommonCurrencyGroup>();
        var layout = wallet.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        popup.tabGroupUI = UiBuild.TabBar(window, 515, 690, 70, 3);

        // Each builder returns its page's view, and the popup reaches the pages through these
        // three fields.
        popup.dungeonTabView = BuildDungeon(window);
        popup.exchangeTabView = BuildExchange(window);
        popup.passTabView = BuildPass(window);
        return root;
    }


    static SceneObject Page(SceneObject window, string name)
    {
        // Pages overlap completely, so each starts inactive and showing one means hiding the
        // others.
        var page = UiBuild.Box(name, window, 0, -40, 700, 1140);
        page.SetActive(false);
        return page;
    }

    /// <summary>A page's head under the tab bar: the event's title, its period and the countdown beside the period.</summary>
    static (Text title, Text period, Text remain) Header(SceneObject page) =>
    (
        UiBuild.Label("Title", page, 0, 492, 640, 44, 32).SetColor(UiPalette.GOLD),
        UiBuild.Label("Period", page, 0, 456, 640, 30, 20).SetColor(UiPalette.NAME),
        UiBuild.Label("EndRemainTime", page, 230, 456, 200, 30, 20)
    );

    static CollectEventDungeonTabView BuildDungeon(SceneObject window)
    {
        var page = Page(window, "DungeonTab");
        var view = page.AddComponent<CollectEventDungeonTabView>();
        (view.label_EventTitle, view.label_EventPreiod, view.label_EndRemainTime) = Header(page);
        view.sprite_EventIcon_Large = UiBuild.Panel(UiBuild.Box("Banner", page, -290, 420, 90, 56), Color.White);
        view.sprite_EventIcon_Small = UiBuild.Panel(UiBuild.Box("Coin", page, -300, 62, 36, 36), Color.White);
        view.label_DungeonSkillDesc = UiBuild.Label("SkillDesc", page, 0, 420, 640, 30, 22);
        view.label_DungeonNeedMoneyDesc = UiBuild.Label("MoneyDesc", page, 0, 390, 640, 30, 20).SetColor(UiPalette.NAME);
        // At 290 high the list shows about three rows of 96 (288); the mask clips the rest and the
        // scroll moves vertically only.
        var list = UiBuild.Box("Dungeons", page, 0, 228, 660, 290);
        UiBuild.Panel(list, UiPalette.BAR_BACK).SetRaycastTarget(false);
        list.AddComponent<RectMask>();
        view.scrollRect = list.AddComponent<ScrollRect>();
        view.scrollRect.Horizontal = false;
        var content = new SceneObject("Root", list);
        // Anchor and pivot sit at the top centre, so the content hangs from the list's top edge
        // and extra height grows downward. The height starts at 0.
        content.UiRect.AnchorMin = content.UiRect.AnchorMax = new Vector2(0.5f, 1f);
        content.UiRect.Pivot = new Vector2(0.5f, 1f);
        content.UiRect.SizeDelta = new Vector2(640, 0);
        view.scrollRect.Content = content.UiRect;
        view.goRoot = content;
        view.label_NeedCoinCountForPlay = UiBuild.Label("NeedCoin", page, -200, 62, 160, 36, 26).SetColor(UiPalette.GOLD);
        view.label_PlayCount = UiBuild.Label("PlayCount", page, -40, 62, 150, 36, 22);
        var slots = UiBuild.Box("Slots", page, 0, -425, 700, 300);
        // Slots are added in index order, so a position in characterViewList equals the slot
        // index.
        for (var i = 0; i < 5; i++)
            view.characterViewList.Add(TeamsTemplates.BuildSlot(slots, i));
        view.scroll = TeamsTemplates.HeroList(page, -480, 680, 160);
        UiBuild.Button("Start", page, 200, 44, 220, 70, UiPalette.BUTTON_GREEN, AppLinks.toText("text_ce_start"), view.OnInGameStartClick);
        return view;
    }

    /// <summary>
    /// Makes one dungeon row placed by its index from the parent's top edge: the centre is half a
    /// step down plus one step per index, so index 0 lies at -48 and index 1 at -144. The parent
    /// needs a top-centred layout like the dungeon page's goRoot.
    /// </summary>
    public static CollectEventDungeonItemUI BuildDungeonRow(SceneObject parent, int index)
    {
        var root = UiBuild.Box("Dungeon" + index, parent, 0, -(index + 0.5f) * DUNGEON_ROW_HEIGHT, 620, DUNGEON_ROW_HEIGHT - 8);
        root.UiRect.AnchorMin = root.UiRect.AnchorMax = new Vector2(0.5f, 1f);
        var row = root.AddComponent<CollectEventDungeonItemUI>();
        UiBuild.Panel(root, UiPalette.ROW);
        // The whole row is the button. The panels laid over it turn their raycast off so that a
        // click on them still reaches it.
        root.AddComponent<Button>().AddOnClick(row.OnDungeonItemClick);
        (row.go_NormalGroup, row.label_NormalGroup_No, row.label_NormalGroup_Condition, row.sprite_NormalGroup_Reward) = Group(root, "Normal", UiPalette.ROW);
        (row.go_SelectGroup, row.label_SelectGroup_No, row.label_SelectGroup_Condition, row.sprite_SelectGroup_Reward) = Group(root, "Select", UiPalette.SELECT);
        // The lock covers the reward only, so the greyed step and its condition stay readable.
        row.sprite_Lock = UiBuild.Box("Lock", root, 210, 0, 76, 64);
        UiBuild.Panel(row.sprite_Lock, UiPalette.LOCKED).SetRaycastTarget(false);
        UiBuild.Label("Mark", row.sprite_Lock, 0, 0, 72, 40, 20, "LOCK");
        UiBuild.Button("Info", root, 280, 0, 44, 44, UiPalette.BLUE, "?", row.OnNoti);
        return row;
    }

    /// <summary>
    /// Makes one of the row's two looks, normal or selected, with the same parts in the same places
    /// and only the colour differing. Both start hidden, so a new row shows no number, condition or
    /// reward until one group is switched on.
    /// </summary>
    static (SceneObject, Text, Text, Image) Group(SceneObject root, string name, Color color)
    {
        var group = UiBuild.Box(name, root, 0, 0, 620, DUNGEON_ROW_HEIGHT - 8);
        UiBuild.Panel(group, color).SetRaycastTarget(false);
        var number = UiBuild.Label("No", group, -220, 0, 160, 40, 28);
        var condition = UiBuild.Label("Condition", group, 20, 0, 320, 40, 22);
        var reward = UiBuild.Panel(UiBuild.Box("Reward", group, 210, 0, 60, 60), Color.White);
        group.SetActive(false);
        return (group, number, condition, reward);
    }

    static CollectEventExchangeTabView BuildExchange(SceneObject window)
    {
        var page = Page(window, "ExchangeTab");
        var view = page.AddComponent<CollectEventExchangeTabView>();
        (view.label_EventTitle, view.label_EventPreiod, view.label_EndRemainTime) = Header(page);
        var list = UiBuild.Box("Products", page, 0, 0, 660, 900);
        list.AddComponent<RectMask>();
        // The root has no height and only marks where rows start, 380 above the list's centre;
        // rows are placed by their y relative to it.
        view.goRoot = UiBuild.Box("Root", list, 0, 380, 640, 0);
        return view;
    }

    /// <summary>
    /// The caller chooses y, the row's centre; stepping it by EXCHANGE_ROW_HEIGHT leaves a gap of
    /// 10 between rows.
    /// </summary>
    public static CollectEventExchangeItemUI BuildExchangeRow(SceneObject parent, float y)
    {
        var root = UiBuild.Box("Product", parent, 0, y, 620, EXCHANGE_ROW_HEIGHT - 10);
        UiBuild.Panel(root, UiPalette.ROW);
        var row = root.AddComponent<CollectEventExchangeItemUI>();
        row.sprite_RewardIcon = UiBuild.Panel(UiBuild.Box("Reward", root, -250, 0, 84, 84), Color.White);
        row.label_Name = UiBuild.Label("Name", root, -60, 20, 280, 40, 26);
        row.label_ExchangeCount = UiBuild.Label("Count", root, -60, -24, 280, 30, 20);
        // The caption is empty because the cost icon and the needed count are placed on the button
        // as its children.
        var buy = UiBuild.Button("Exchange", root, 200, 0, 200, 80, UiPalette.PURPLE, "", row.OnClick);
        row.sprite_CostIcon = UiBuild.Panel(UiBuild.Box("CostIcon", buy.SceneObject, -60, 0, 40, 40), Color.White);
        row.label_NeedCount = UiBuild.Label("Need", buy.SceneObject, 20, 0, 120, 40, 26);
        // The sold-out shade spans the whole row and starts hidden. It is visual only: with its
        // raycast off it does not block clicks.
        row.go_Shadow = UiBuild.Box("SoldOut", root, 0, 0, 620, EXCHANGE_ROW_HEIGHT - 10);
        UiBuild.Panel(row.go_Shadow, UiPalette.CLOSED).SetRaycastTarget(false);
        row.go_Shadow.SetActive(false);
        return row;
    }

    static CollectEventPassTabView BuildPass(SceneObject window)
    {
        var page = Page(window, "PassTab");
        var view = page.AddComponent<CollectEventPassTabView>();
        (view.label_EventTitle, view.label_EventPreiod, view.label_EndRemainTime) = Header(page);
        // This second tab bar belongs to the pass page and has two tabs, apart from the window's
        // own three.
        view.tabGroupUI = UiBuild.TabBar(page, 410, 460, 70, 2);
        view.label_EventDesc = UiBuild.Label("Desc", page, 0, 350, 640, 40, 22);
        view.passProgressText = UiBuild.Label("Progress", page, 0, 300, 640, 40, 28).SetColor(UiPalette.GOLD);
        var strip = UiBuild.Box("Steps", page, 0, -60, 680, 640);
        strip.AddComponent<RectMask>();
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var content = new SceneObject("Root", strip);
        // Anchored and pivoted at the left middle, so the steps run rightward from the strip's
        // left edge.
        content.UiRect.AnchorMin = content.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        content.UiRect.Pivot = new Vector2(0f, 0.5f);
        // Wide enough for eight steps: 8 * 330 = 2640.
        content.UiRect.SizeDelta = new Vector2(8 * PASS_ROW_STEP, 620);
        scroll.Content = content.UiRect;
        view.goRoot = content;
        return view;
    }

    /// <summary>
    /// Places a pass row by index along the strip: index 0 is at x 170, index 1 at 500 and index 7
    /// at 2480. The parent should be anchored at its left like the pass page's goRoot.
    /// </summary>
    public static PassItemView BuildPassRow(SceneObject parent, int index)
    {
        var obj = PassTemplates.Row(parent);
        obj.UiRect.AnchorMin = obj.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        obj.UiRect.AnchoredPosition = new Vector2(170 + index * PASS_ROW_STEP, 0);
        // PassTemplates.Row must put a PassItemView on the object; the null check is waived here.
        return obj.GetComponent<PassItemView>()!;
    }
}
