/*
 * Builds the dispatch window's object tree in code and wires its parts into the fields that
 * DelegatePopup, DelegateView and DelegateInfo work with. Register stores Build under the popup's
 * template name, and DelegatePopup.Open calls it before creating the popup. Build lays out the
 * frame, wallet, map and hero list and leaves the template marker to BuildMarker and the detail
 * panel to BuildInfo. Mission and hero data are filled in later by DelegatePopup.Init, so a field
 * left unwired here shows up only then, often as a silently skipped step because many of them are
 * null-checked.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.SideModes.Delegate;

/// <summary>The dispatch window made in code: map with the template marker, the detail panel, the hero list, wallet and tickets.</summary>
public static class DelegateTemplates
{
    /// <summary>
    /// Used for both the detail panel's hero slots and the marker's hero strip. The offsets and the
    /// strip's width are written out for five, so a change here needs those numbers changed too.
    /// </summary>
    public const int SLOT_COUNT = 5;
    public const float BUTTON_SCALE = 0.8f;

    public static void Register() => Templates.Register(DelegatePopup.TEMPLATE, Build);

    /// <summary>
    /// Positions are offsets from the parent's centre, with y pointing up: in the 1240 high window
    /// the title sits at 585 and the hero list at -490.
    /// </summary>
    static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(DelegatePopup), null);
        var popup = root.AddComponent<DelegatePopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 700, 1240);
        UiBuild.Label("Title", window, 0, 585, 420, 56, 36, NetDataUtil.ToText("title_delegate")).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, 305, 585, 64, 64, UiPalette.CLOSE, "X", popup.Close);

        var wallet = UiBuild.Box("Wallet", window, -170, 525, 320, 48);
        var walletLayout = wallet.AddComponent<HorizontalLayoutGroup>();
        walletLayout.Spacing = 12;
        walletLayout.ChildAlignment = TextAnchor.MiddleLeft;
        // The wallet group holds the template view from the start; DelegatePopup.BuildWallet adds
        // the gold and dia copies beside it and then hides the template.
        popup.currencyGroup = wallet;
        popup.defaultCurrencyView = CurrencyTemplates.BuildCurrencyView(wallet, 150);
        popup.ticketCountText = UiBuild.Label("Tickets", window, 170, 538, 330, 34, 22);
        UiBuild.Label("ResetLabel", window, 100, 506, 190, 30, 18, NetDataUtil.ToText("text_delegate_reset")).SetColor(UiPalette.NAME);
        popup.dailyRemainTimeText = UiBuild.Label("DailyRemainTime", window, 250, 506, 130, 30, 20);

        var map = UiBuild.Box("Map", window, 0, 215, 680, 540);
        UiBuild.Panel(map, UiPalette.MAP);
        // A tap on the map itself closes the selected marker, its callout and the detail panel.
        map.AddComponent<Button>().AddOnClick(popup.OnCloseViewAllClick);
        popup.defaultDelegateView = BuildMarker(map);

        // Made after the map, whose lower edge at -55 reaches below the panel's upper edge at 0,
        // so the panel is drawn over that strip.
        popup.delegateInfo = BuildInfo(window, popup);

        UiBuild.Label("HeroesLabel", window, -270, -367, 120, 30, 20, NetDataUtil.ToText("text_delegate_heroes")).SetColor(UiPalette.NAME);
        var list = UiBuild.Box("HeroList", window, 0, -490, 680, 230);
        // The background takes raycasts so that a drag starting between two hero cells still
        // reaches the scroll view.
        UiBuild.Panel(list, UiPalette.BAR_BACK).SetRaycastTarget(true);
        // Clips the cells to the 680 wide list, since the content grows wider than that from 4
        // heroes on.
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var content = new SceneObject("Content", list);
        // Anchor and pivot both sit at the left middle, so when BuildHeroList widens the content
        // it grows to the right and the first hero stays at the left edge.
        content.UiRect.AnchorMin = content.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        content.UiRect.Pivot = new Vector2(0f, 0.5f);
        content.UiRect.SizeDelta = new Vector2(660, 220);
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        // The 10 on either side and the spacing of 10 are part of the width that BuildHeroList
        // computes; change them together.
        layout.Padding = new RectOffset(10, 10, 5, 5);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        scroll.Content = content.UiRect;
        popup.characterGroup = content;
        // The tree stays hidden until DelegatePopup.Init activates it, so the unfilled texts and
        // the unbound marker are not shown.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the one marker that DelegatePopup binds to the first mission and copies for the
    /// others, so whatever is added here appears on each marker. It sits at 0, 0 until
    /// DelegateView.Init moves it to the mission's map position.
    /// </summary>
    static DelegateView BuildMarker(SceneObject map)
    {
        var root = UiBuild.Box("Marker", map, 0, 0, 120, 120);
        var view = root.AddComponent<DelegateView>();
        view.canvasGroup = root.AddComponent<CanvasGroup>();
        var flag = UiBuild.Box("Flag", root, 0, 0, 110, 62);
        // The root has no graphic of its own; the flag is the surface that is hit, and the tap
        // goes up to the button on the root.
        UiBuild.Panel(flag, UiPalette.CARD).SetRaycastTarget(true);
        root.AddComponent<Button>().AddOnClick(view.OnDelegateInfoClick);

        var area = UiBuild.Box("Area", root, 44, 36, 34, 34);
        var mark = area.AddComponent<DelegateAreaUIInfo>();
        mark.markBgImage = UiBuild.Panel(UiBuild.Box("Ring", area, 0, 0, 30, 30), Color.White);
        mark.markBgImage.SetRaycastTarget(false);
        mark.markImage = UiBuild.Panel(UiBuild.Box("Dot", area, 0, 0, 12, 12), Color.White);
        mark.markImage.SetRaycastTarget(false);
        view.delegateAreaUIInfo = mark;

        // A box without size that serves as the callout's origin at the marker's centre; the
        // visible part is the 250 by 110 background inside it.
        var callout = UiBuild.Box("Boss", root, 0, 0, 0, 0);
        var boss = callout.AddComponent<DelegateBossUIInfo>();
        // half the marker's widest part, its timer line, and a small gap
        boss.markerClearance = 82;
        var bg = UiBuild.Box("BossBg", callout, 0, 0, 250, 110);
        // Takes no raycasts, so an open callout doesn't block taps on markers or map beneath it.
        UiBuild.Panel(bg, UiPalette.PANEL).SetRaycastTarget(false);
        boss.goBossBg = bg;
        boss.bossImage = UiBuild.Panel(UiBuild.Box("Portrait", bg, -80, 0, 84, 84), Color.White);
        boss.attributeImage = UiBuild.Panel(UiBuild.Box("Attribute", bg, -48, 32, 28, 28), Color.White);
        boss.bossNameText = UiBuild.Label("BossName", bg, 40, 20, 160, 36, 20);
        boss.bossLevelText = UiBuild.Label("BossLevel", bg, 40, -22, 160, 32, 22);
        boss.bossLevelText.SetColor(UiPalette.GOLD);
        callout.SetActive(false);
        view.delegateBossUIInfo = boss;
        view.nameText = UiBuild.Label("Name", root, 0, 0, 110, 50, 17);
        // This line's width sets the callout's clearance: half of 150 is 75, and a gap of 7 makes
        // the 82 above. Widening it means raising markerClearance too.
        view.remainTimeText = UiBuild.Label("RemainTime", root, 0, -72, 150, 28, 22);

        // Five steps of 26 plus 6 give a width of 136, which leaves 4 free on each side of the
        // outer images.
        var heroes = UiBuild.Box("Delegating", root, 0, -44, 5 * 26 + 6, 28);
        var delegating = heroes.AddComponent<DelegatingUIInfo>();
        delegating.bgImage = UiBuild.Panel(heroes, UiPalette.BAR);
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            // Centres run -52, -26, 0, 26, 52, so the row is centred and images 24 wide stand 2
            // apart.
            var image = UiBuild.Panel(UiBuild.Box("Hero" + i, heroes, -52 + i * 26, 0, 24, 24), Color.White);
            image.SetRaycastTarget(false);
            delegating.delegatingCharImageList.Add(image);
        }
        // Hidden until DelegateView.RefreshInfo finds heroes bound to the mission.
        heroes.SetActive(false);
        view.delegatingUIInfo = delegating;

        return view;
    }

    /// <summary>
    /// Builds the single detail panel that all markers share; the marker selected last decides what
    /// it shows.
    /// </summary>
    static DelegateInfo BuildInfo(SceneObject window, DelegatePopup popup)
    {
        var panel = UiBuild.Box("DelegateInfo", window, 0, -170, 680, 340);
        UiBuild.Panel(panel, UiPalette.PANEL);
        var info = panel.AddComponent<DelegateInfo>();
        info.delegatePopup = popup;
        info.stageNameText = UiBuild.Label("StageName", panel, 0, 145, 640, 40, 28);
        info.stageNameText.SetColor(UiPalette.GOLD);
        info.delegateTimeText = UiBuild.Label("DelegateTime", panel, 0, 108, 640, 32, 24);

        for (var i = 0; i < SLOT_COUNT; i++)
        {
            // Centres run from -240 to 240 in steps of 120, which leaves 20 between slots 100
            // wide.
            var slotRoot = UiBuild.Box("Slot" + i, panel, -240 + i * 120, 30, 100, 100);
            UiBuild.Panel(slotRoot, UiPalette.SLOT).SetRaycastTarget(true);
            var slot = slotRoot.AddComponent<DelegateCircleCharacterInfo>();
            slotRoot.AddComponent<Button>();
            slot.attributeBgImage = UiBuild.Panel(UiBuild.Box("AttributeBg", slotRoot, 0, 0, 96, 96), Color.White);
            slot.attributeBgImage.SetRaycastTarget(false);
            slot.characterIconImage = UiBuild.Panel(UiBuild.Box("Icon", slotRoot, 0, 0, 84, 84), Color.White);
            slot.characterIconImage.SetRaycastTarget(false);
            slot.attributeText = UiBuild.Label("Edge", slotRoot, 0, 40, 90, 22, 16, NetDataUtil.ToText("text_delegate_edge"));
            slot.attributeText.SetColor(UiPalette.NEXT);
            slot.attributeText.SceneObject.SetActive(false);
            info.circleCharacterInfoList.Add(slot);
        }

        UiBuild.Label("RewardLabel", panel, -270, -45, 120, 30, 20, NetDataUtil.ToText("text_delegate_reward")).SetColor(UiPalette.NAME);
        var preview = UiBuild.Box("Preview", panel, 40, -45, 480, 44);
        var previewLayout = preview.AddComponent<HorizontalLayoutGroup>();
        previewLayout.Spacing = 10;
        previewLayout.ChildAlignment = TextAnchor.MiddleLeft;
        info.currencyGroup = preview;
        // The three reward views are made once and listed in display order from the left.
        for (var i = 0; i < 3; i++)
            info.currencyViewList.Add(CurrencyTemplates.BuildCurrencyView(preview, 150));

        var buttons = UiBuild.Box("Buttons", panel, 60, -60, 680, 100);
        // Start and Direct share the place at 160, AutoFill and Complete the one at -160. This
        // works because DelegateView.RefreshInfo never enables both buttons of a pair in the same
        // state; a new state has to keep to that.
        info.delegateButton = Button(buttons, "Start", 160);
        info.autoPresetButton = Button(buttons, "AutoFill", -160);
        info.completeButton = Button(buttons, "Complete", -160);
        var direct = Button(buttons, "Direct", 160);
        direct.SetTextTitle(NetDataUtil.ToText("text_delegate_direct")).SetSpriteBG(CommonUtil.GetSprite("btn_purple_direct", E.AtlasType.RenewUI))
            .SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false).SetOnClick(info.OnCompleteClick);
        // Kept as a scene object, unlike the other three buttons, because its title, sprite and
        // click are already set here.
        info.directDelegateButton = direct.SceneObject;
        info.sparrowEffectText = UiBuild.Label("SparrowEffect", panel, 200, -90, 260, 26, 18);
        info.sparrowEffectText.SetColor(UiPalette.NAME);
        return info;
    }

    /// <summary>
    /// Places a standard button on the row at -68 and shrinks it evenly in x and y; the z scale
    /// stays 1.
    /// </summary>
    static GlobalButtonView Button(SceneObject parent, string name, float x)
    {
        var button = PopupTemplates.BuildGlobalButtonView(parent);
        button.SceneObject.Name = name;
        button.SceneObject.UiRect.AnchoredPosition = new Vector2(x, -68);
        button.SceneObject.Transform.LocalScale = new Vector3(BUTTON_SCALE, BUTTON_SCALE, 1f);
        return button;
    }
}
