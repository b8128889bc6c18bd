/*
 * Builds the hero upgrade popup in code and registers the builder under the key that
 * UpgradePopup.Open looks up. Build creates the window first, then the tab buttons in ToggleType
 * order, then the four pages, which start inactive until their tab is entered. The page builders
 * store the widgets they make in fields of the popup, the character view and its two groups, so
 * the running code reaches them through those fields instead of searching the tree. Handlers are
 * bound while building, so a component has to exist before the buttons that call it.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Growth;

/// <summary>The code-made template of the hero upgrade popup: the side panel, its tab buttons and its four pages.</summary>
public static class UpgradeTemplates
{
    /// <summary>
    /// Positions below are written from the middle of the parent. HEIGHT / 2 - 45 = 545, for
    /// example, puts the title's centre 45 under the window's top edge at 590.
    /// </summary>
    public const float WIDTH = 700f;
    public const float HEIGHT = 1180f;
    public const float PAGE_WIDTH = 680f;
    public const float PAGE_HEIGHT = 960f;
    public const float ROW_HEIGHT = 70f;

    public const string TITLE_TEXT = "text_hero_upgrade";
    public const string LEVEL_UP_TEXT = "text_upgrade_level_up";
    public const string ALL_STAT_TEXT = "text_upgrade_all_stat";
    public const string GRADE_UP_TEXT = "text_upgrade_grade_up";
    public const string TEAM_TEXT = "text_upgrade_in_team";



    public static void Register()
    {
        // The key must equal the one tested in UpgradePopup.Open, or the popup is reported as
        // having no template.
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(UpgradePopup), Build);
        RegisterSprites();
    }

    /// <summary>With no art shipped, the panel's button backgrounds are plain colours and each hero tab names its hero.</summary>
    static void RegisterSprites()
    {
        // The atlases must be in atlasDic before Register runs; a missing one is skipped without a
        // message, and its sprites are then not added.
        if (AtlasContainer.atlasDic.TryGetValue(E.AtlasType.RenewUI, out var renew))
        {
            renew.Add(Plain(UpgradeCharTabView.CharUpgradeGroup.ORANGE_SPRITE, UiPalette.ORANGE, ""));
            renew.Add(Plain(UpgradeCharTabView.CharUpgradeGroup.GRAY_SPRITE, Color.FromRgba32(90, 90, 100), ""));
            renew.Add(Plain(UpgradeCharTabView.CharUpgradeGroup.PURPLE_SPRITE, UiPalette.PURPLE, ""));
        }
        if (!AtlasContainer.atlasDic.TryGetValue(E.AtlasType.UpgradeUI, out var tabs))
            return;
        // Created just to read its name patterns, so the sprite names follow the patterns the hero
        // tabs carry.
        var info = new CharToggleInfo();
        foreach (var type in Enum.GetValues<Upgrade.CharacterType>())
        {
            // END marks the end of the enum and is no hero, so it gets no sprites.
            if (type == Upgrade.CharacterType.END)
                continue;
            string name = type.ToString();
            // The tab reads the hero's shown name, never its key.
            string label = CommonUtil.HeroName(name);
            tabs.Add(Plain(Tab(info.onImgName, name), UiPalette.GOLD, ""));
            tabs.Add(Plain(Tab(info.teamImgName, name), UiPalette.TEAL, label));
            tabs.Add(Plain(Tab(info.lockImgName, name), Color.FromRgba32(40, 40, 48), label));
            tabs.Add(Plain(Tab(info.unLockImgName, name), UiPalette.TAB, label));
        }
    }

    /// <summary>
    /// Puts the hero's key into the pattern's placeholder: a pattern like "tab_{0}" with "ZeRovo"
    /// would give "tab_ZeRovo".
    /// </summary>
    static string Tab(string pattern, string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, name);

    static Sprite Plain(string name, Color color, string label) =>
        new() { Name = name, Color = color, Shape = SpriteShape.RoundedRect, Label = label, Size = new Vector2(150f, 72f) };

    static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(UpgradePopup), null);
        // Added before the children because the shadow, close and tooltip buttons take its methods
        // as handlers.
        var popup = root.AddComponent<UpgradePopup>();
        var shadow = UiBuild.Fill("Shadow", root);
        popup.shadowImage = UiBuild.Panel(shadow, UiBuild.SHADOW_COLOR);
        // The shadow fills the root and acts as a button, so a tap beside the window closes the
        // popup.
        shadow.AddComponent<Button>().AddOnClick(popup.Close);
        var owner = UiBuild.Box("Owner", root, 0, -20, WIDTH, HEIGHT);
        popup.ownerRt = owner.UiRect;
        UiBuild.Panel(owner, UiBuild.WINDOW_COLOR);
        UiBuild.Label("Title", owner, 0, HEIGHT / 2 - 45, WIDTH - 200, 60, 36, AppLinks.toText(TITLE_TEXT));
        UiBuild.Button("Close", owner, WIDTH / 2 - 45, HEIGHT / 2 - 45, 60, 60, UiPalette.CLOSE, "X", popup.Close);
        var tip = UiBuild.Button("ToolTip", owner, -WIDTH / 2 + 45, HEIGHT / 2 - 45, 60, 60, UiPalette.TAB, "?", popup.OnToolTipClick);
        popup.goToolTip = tip.SceneObject;
        var templates = new SceneObject("Templates", owner);
        // The holder is inactive, which keeps the tooltip template beneath it out of sight;
        // OnToolTipClick passes that template to the tooltip manager.
        templates.SetActive(false);
        var tipContent = ToolTipTemplates.BuildCommonToolTipUI();
        tipContent.SetParent(templates);
        popup.toolTipTemplate = tipContent;

        // Centres fall at x = -255, -85, 85 and 255; a step of 170 with buttons 160 wide leaves
        // gaps of 10. The list order matters, since AddToggleInfo picks a button by its type's
        // number.
        for (int i = 0; i < (int)UpgradePopup.ToggleType.END; i++)
            popup.toggleInfoList.Add(TabButton(owner, popup, -255 + 170 * i, HEIGHT / 2 - 120));

        // Centred at -90 and 960 high, the pages reach from -570 to 390. The tab buttons above end
        // at 438 and the window at -590, so raising PAGE_HEIGHT soon runs into one of them.
        var pages = UiBuild.Box("Pages", owner, 0, -90, PAGE_WIDTH, PAGE_HEIGHT);
        popup.characterTabView = BuildCharacterPage(pages);
        popup.laboratoryTabView = BuildLabPage(pages);
        popup.buffCardTabView = Page(pages, "BuffCardTab").AddComponent<UpgradeBuffCardTabView>();
        popup.ampleLabTabView = Page(pages, "AmpleLabTab").AddComponent<UpgradeAmpleLabTabView>();
        return root;
    }

    static SceneObject Page(SceneObject pages, string name)
    {
        var page = UiBuild.Fill(name, pages);
        // Starts hidden; the character and laboratory views switch their page on in Enter and off
        // in Exit.
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Builds a button in its unselected look with an empty label; AddToggleInfo supplies the text,
    /// the type and the callbacks once the popup is initialised.
    /// </summary>
    static UpgradeToggleInfo TabButton(SceneObject owner, UpgradePopup popup, float x, float y)
    {
        var obj = UiBuild.Box("Toggle", owner, x, y, 160, 64);
        var info = obj.AddComponent<UpgradeToggleInfo>();
        var body = UiBuild.Panel(obj, UiPalette.TAB);
        info.enableColor = Color.White;
        info.disEnableColor = Color.FromRgba32(130, 140, 160);
        // the frame around the label takes the state colour
        info.toggleInfoBg = UiBuild.Panel(UiBuild.Box("Frame", obj, 0, 28, 160, 8), info.disEnableColor);
        // Keeps the frame from catching taps meant for the button body beneath.
        info.toggleInfoBg.RaycastTarget = false;
        info.toggleSelectObj = UiBuild.Panel(UiBuild.Box("Select", obj, 0, -28, 160, 8), UiPalette.GOLD).SceneObject;
        info.toggleSelectObj.SetActive(false);
        info.toggleInfoText = UiBuild.Label("Label", obj, 0, 0, 150, 44, 26);
        info.toggleInfoText.SetColor(info.disEnableColor);
        info.notiObj = UiBuild.Panel(UiBuild.Box("Noti", obj, 70, 24, 16, 16), Color.FromRgba32(230, 60, 60)).SceneObject;
        info.notiObj.SetActive(false);
        var button = obj.AddComponent<UIButton>();
        button.TargetGraphic = body;
        // Bound to the component's own method, so the popup can set the onToggleInfoClick callback
        // later, in AddToggleInfo.
        button.AddOnClick(info.OnToggleInfoClick);
        return info;
    }

    static UpgradeLabTabView BuildLabPage(SceneObject pages)
    {
        var page = Page(pages, "LaboratoryTab");
        var view = page.AddComponent<UpgradeLabTabView>();
        // The lab panel comes from its own template, which therefore has to be registered by the
        // time this popup is built.
        var lab = Templates.Instantiate(PopupContainer.TEMPLATE_FOLDER + nameof(IngameUpgradePopup), page);
        // the panel lives inside this page: no shadow, no close button of its own
        lab.Find("Shadow")?.SetActive(false);
        lab.FindDeep("Close")?.SetActive(false);
        if (lab.FindDeep("Owner") is { } labOwner)
            labOwner.UiRect.AnchoredPosition = new Vector2(0, 100);
        // Set here so that UpgradeLabTabView.Enter and Exit can pass the call on to the embedded
        // panel.
        view.owner = lab.GetComponent<IngameUpgradePopup>();
        return view;
    }

    /// <summary>A horizontal, scrolling strip of hero tabs; the toggle group sits on <paramref name="host"/> (the strip itself by default).</summary>
    internal static CommonCharToggleGroup HeroStrip(SceneObject parent, float y, float width, SceneObject? host = null)
    {
        // The viewport is the visible window, 84 high; its mask clips hero tabs that scroll beyond
        // the given width.
        var viewport = UiBuild.Box("Strip", parent, 0, y, width, 84);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Anchored to the viewport's left edge and stretched over its height, with the pivot on
        // the left: the content grows to the right as tabs are added, and the first tab stays at
        // the start.
        content.UiRect.AnchorMin = new Vector2(0f, 0f);
        content.UiRect.AnchorMax = new Vector2(0f, 1f);
        content.UiRect.Pivot = new Vector2(0f, 0.5f);
        content.UiRect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        // Fits the width to the tabs but leaves the height to the anchors; without the fitted
        // width the content would stay 0 wide and there would be nothing to scroll.
        content.AddComponent<ContentSizeFitter>().SetFit(true, false);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var strip = (host ?? viewport).AddComponent<CommonCharToggleGroup>();
        strip.scroll = scroll;
        strip.toggleRoot = content;
        return strip;
    }

    static UpgradeCharTabView BuildCharacterPage(SceneObject pages)
    {
        var page = Page(pages, "CharacterTab");
        var view = page.AddComponent<UpgradeCharTabView>();

        // The page itself is the host, so the toggle group becomes a component of the page and not
        // of the strip's viewport.
        var strip = HeroStrip(page, PAGE_HEIGHT / 2 - 50, PAGE_WIDTH - 10, page);
        view.charToggleGroup = strip;

        BuildInfo(page, view);
        // Parent for the model that SetUnLockGroupInfo creates for a hero not owned; that method
        // may also shift it sideways by hero.
        view.unLockPreviewParent = UiBuild.Box("Preview", page, 0, UpgradeCharTabView.PREVIEW_Y, 400, 400);
        view.unLockHeadCharImg = Image(page, "UnLockHead", 0, -170, 260, 260);
        view.unLockHeadCharImg.SceneObject.SetActive(false);
        // Spans -490 to 110, so its top meets the bottom of the info box (245 - 135 = 110).
        // ApplySelection hides it for a hero not owned, which clears the area for the preview.
        var group = UiBuild.Box("UpgradeGroup", page, 0, -190, PAGE_WIDTH - 20, 600);
        UiBuild.Panel(group, UiPalette.PAGE);
        view.upgradeGroupObj = group;
        BuildUpgradePanel(group, view);
        return view;
    }

    static void BuildInfo(SceneObject page, UpgradeCharTabView view)
    {
        var info = UiBuild.Box("CharInfo", page, 0, 245, PAGE_WIDTH - 20, 270);
        UiBuild.Panel(info, UiPalette.ROW);
        var g = view.charInfoGroup;
        g.attributeBgImage = Image(info, "AttributeBg", -240, 35, 140, 140);
        // Shares its centre with the 140-wide background; at 110 wide it leaves a rim of 15 around
        // the head.
        g.headImage = Image(info, "Head", -240, 35, 110, 110);
        g.attributeIconImage = Image(info, "AttributeIcon", -290, -65, 40, 40);
        g.attributeText = Left(UiBuild.Label("Attribute", info, -200, -65, 120, 40, 22));
        g.gradeImage = Image(info, "Grade", -240, -108, 150, 30);
        g.nameText = Left(UiBuild.Label("Name", info, 40, 100, 340, 44, 34));
        g.levelText = Left(UiBuild.Label("Level", info, 40, 60, 340, 36, 26));
        g.powerText = Left(UiBuild.Label("Power", info, 40, 22, 340, 36, 26));
        g.powerText.SetColor(UiPalette.GOLD);
        UiBuild.Button("PowerInfo", info, 250, 22, 90, 40, UiPalette.TAB, "i", view.OnToolTipPowerClick);
        g.effectText = Left(UiBuild.Label("Effect", info, 40, -15, 340, 34, 22));
        g.effectText.SetColor(UiPalette.NAME);
        var skills = UiBuild.Box("Skills", info, 60, -80, 420, 80);
        var skillLayout = skills.AddComponent<HorizontalLayoutGroup>();
        skillLayout.Spacing = 20f;
        skillLayout.ChildAlignment = TextAnchor.MiddleLeft;
        skillLayout.ControlChildWidth = false;
        skillLayout.ControlChildHeight = false;
        g.headerLayout = skills.UiRect;
        // The layout group places the slots, hence the zero positions. Three slots of 70 with two
        // gaps of 20 take 250 of the 420 available.
        for (int i = 0; i < 3; i++)
        {
            var slot = UiBuild.Box("Skill" + i, skills, 0, 0, 70, 70);
            var grade = slot.AddComponent<GradeUIInfo>();
            grade.inActiveImg = Image(slot, "Off", 0, 0, 70, 70);
            grade.inActiveImg.Color = Color.FromRgba32(90, 90, 90);
            // Covers the same rectangle as the grey "Off" image, so a slot changes state without
            // moving.
            grade.activeImg = Image(slot, "On", 0, 0, 70, 70);
            g.gradeUIInfoList.Add(grade);
        }
        UiBuild.Button("HeroInfo", info, 270, -90, 100, 56, UiPalette.BLUE, "INFO", view.OnHeroInfoBtnClick);
        var team = UiBuild.Box("Team", info, 250, 100, 140, 40);
        UiBuild.Panel(team, UiPalette.TEAL).RaycastTarget = false;
        UiBuild.Label("Label", team, 0, 0, 136, 36, 22, AppLinks.toText(TEAM_TEXT));
        view.goTeam = team;
    }

    static void BuildUpgradePanel(SceneObject group, UpgradeCharTabView view)
    {
        var p = view.charUpgradeGroup;
        // A row and its gap take 90. Five rows need 5 * 70 + 4 * 20 = 430 of the 460 here; a sixth
        // would need 520 and overflow.
        var rows = UiBuild.Box("Rows", group, 0, 60, PAGE_WIDTH - 40, 460);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        p.statGroupGrid = layout;
        for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            StatRow(rows, view, i);

        // the level buttons' anchored positions are measured from this point
        var buttons = new SceneObject("Buttons", group);
        // The point lies 77% across the 660-wide group, about 178 right of its middle, and 140
        // above the bottom. A 300-wide button centred there ends near 328, just inside the edge at
        // 330.
        buttons.UiRect.AnchorMin = buttons.UiRect.AnchorMax = new Vector2(0.77f, 0f);
        buttons.UiRect.SizeDelta = Vector2.Zero;
        buttons.UiRect.AnchoredPosition = new Vector2(0, 140);

        var lvUp = PriceButton(buttons, "LevelUp", 0, 0, UiPalette.ORANGE, AppLinks.toText(LEVEL_UP_TEXT), view.OnLvUpClick, out var lvUpBg, out var lvUpCost, out var lvUpTitle);
        p.maxStatUpgradeButtonObj = lvUp;
        p.maxStatBg = lvUpBg;
        p.maxStatCostText = lvUpCost;
        p.maxText = lvUpTitle;
        var lv10 = PriceButton(buttons, "LevelUp10", 0, 0, UiPalette.ORANGE, "", view.OnLvUp10Click, out _, out var lv10Cost, out var lv10Desc);
        p.lvUp10ButtonObj = lv10;
        p.lvUp10ButtonText = lv10Cost;
        p.lvUp10ButtonDescText = lv10Desc;
        // The button sits in a group of its own: the press animation scales the inner object,
        // while the outer one keeps its size and position.
        var allGroup = p.allStatButtonObj = UiBuild.Box("AllStatGroup", buttons, 0, 27, 300, 90);
        // No click handler is passed, so PriceButton adds no UIButton; the relay below reports
        // press and release separately, which a hold needs.
        var all = PriceButton(allGroup, "AllStat", 0, 0, UiPalette.PURPLE, AppLinks.toText(ALL_STAT_TEXT), null, out var allBg, out var allCost, out _);
        var relay = all.AddComponent<PointerHoldRelay>();
        relay.onDown = view.OnAllStatUpgradeDown;
        relay.onUp = view.OnAllStatUpgradeUp;
        p.allStatUpgradeButtonObj = all;
        p.allStatBg = allBg;
        p.allStatCostText = allCost;
        // ScaleAllStat shrinks this object to 0.95 on press and returns it to 1 on release.
        view.allStatScaleObj = all;
        // Shares position and size with the Jump button below, so moving one calls for moving the
        // other.
        var grade = PriceButton(buttons, "GradeUp", 0, -83, UiPalette.BLUE, AppLinks.toText(GRADE_UP_TEXT), view.OnStarUpgradeClick, out _, out var gradeCost, out _, paidInDiamonds: true);
        p.starUpgradeButtonObj = grade;
        p.starUpgradeCostText = gradeCost;
        var jump = UiBuild.Button("Jump", buttons, 0, -83, 300, 90, UiPalette.TEAL, "", view.OnLvJumpClick);
        p.upgradeJumpButtonObj = jump.SceneObject;
        // Relies on the button helper naming its text child "Label"; under another name Find would
        // return null and building would throw.
        p.upgradeJumpButtonText = jump.SceneObject.Find("Label")!.GetComponent<Text>();
        var effect = UiBuild.Label("LevelUpEffect", group, 0, 250, 300, 50, 30, "LEVEL UP!");
        effect.SetColor(UiPalette.GOLD);
        effect.RaycastTarget = false;
        effect.SceneObject.SetActive(false);
        p.levelUpEffectObj = effect.SceneObject;
    }

    /// <summary>
    /// Fills slot index of the panel's per-row arrays. The pulse code reads those arrays by the
    /// same index, so a widget stored in the wrong slot would light up on another row.
    /// </summary>
    static void StatRow(SceneObject parent, UpgradeCharTabView view, int index)
    {
        var p = view.charUpgradeGroup;
        // Across the 640-wide row, measured from its middle, the texts take -315 to -115, the step
        // bar -100 to 140 and the button 140 to 310.
        var root = UiBuild.Box("Row" + index, parent, 0, 0, PAGE_WIDTH - 40, ROW_HEIGHT);
        UiBuild.Panel(root, UiPalette.ROW);
        p.statGroupObjs[index] = root;
        // The colour has alpha 0, so the panel lies invisible over the row until a pulse or a
        // failed hold fades it in.
        var highlight = p.upgradeBackLightImages[index] = UiBuild.Panel(UiBuild.Box("Highlight", root, 0, 0, PAGE_WIDTH - 40, ROW_HEIGHT), UpgradeCharTabView.HIGHLIGHT_COLOR);
        highlight.RaycastTarget = false;
        var backLight = p.stepBarBackLightObjs[index] = UiBuild.Panel(UiBuild.Box("BackLight", root, -40, 0, 300, ROW_HEIGHT - 8), Color.FromRgba32(255, 255, 255, 30)).SceneObject;
        backLight.SetActive(false);
        var name = p.statNameTexts[index] = Left(UiBuild.Label("Name", root, -215, 15, 200, 30, 22, AppLinks.toText("name_" + HeroStatRules.statNames[index])));
        name.SetColor(UiPalette.NAME);
        // A darker copy of the value, set 2 to the right so that it shows as a shadow; the pulse
        // switches it on while the value is white.
        var valueBack = p.statValueBackTexts[index] = Left(UiBuild.Label("ValueBack", root, -213, -16, 200, 32, 24));
        valueBack.SetColor(Color.FromRgba32(0, 120, 30));
        valueBack.SceneObject.SetActive(false);
        var value = p.statValueTexts[index] = Left(UiBuild.Label("Value", root, -215, -16, 200, 32, 24));
        value.SetColor(UpgradeCharTabView.VALUE_COLOR);
        p.stepTexts[index] = UiBuild.Label("Step", root, 20, 14, 240, 30, 20);
        var track = UiBuild.Box("BarBack", root, 20, -16, 240, 16);
        UiBuild.Panel(track, UiPalette.BAR_BACK);
        var fill = UiBuild.Fill("Bar", track);
        p.stepBarImages[index] = UiBuild.Panel(fill, UpgradeCharTabView.STEP_BAR_COLOR);
        p.stepBarImages[index]!.RaycastTarget = false;
        // Used as a progress bar: the slider stretches the fill, takes no input and starts at 0
        // without raising its change event.
        var slider = p.stepSliders[index] = track.AddComponent<Slider>();
        slider.FillRect = fill.UiRect;
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        var gradient = p.stepBarGradients[index] = UiBuild.Panel(UiBuild.Box("BarGradient", root, 20, -16, 240, 6), Color.FromRgba32(255, 255, 255, 120)).SceneObject;
        gradient.SetActive(false);
        var arrow = p.upgradeArrowObjs[index] = UiBuild.Box("Arrow", root, -125, -12, 40, 40);
        // three bars stacked into an upward arrow that lights from the bottom up each time it shows
        var ripple = arrow.AddComponent<Keldane.Battle.UpgradeArrowTweener>();
        // The bars are 12, 24 and 36 wide from top to bottom, which forms the arrow head. Centres
        // 12 apart and a height of 9 leave gaps of 3.
        ripple.arrow1 = Image(arrow, "Arrow1", 0, 13, 12, 9);
        ripple.arrow2 = Image(arrow, "Arrow2", 0, 1, 24, 9);
        ripple.arrow3 = Image(arrow, "Arrow3", 0, -11, 36, 9);
        foreach (var bar in (Image[])[ripple.arrow1, ripple.arrow2, ripple.arrow3])
            bar.Color = Color.White;
        arrow.SetActive(false);
        var button = UiBuild.Box("Button", root, 225, 0, 170, ROW_HEIGHT - 10);
        var bg = UiBuild.Panel(button, Color.FromRgba32(60, 150, 80));
        var press = button.AddComponent<PointerHoldRelay>();
        // index is a parameter, so the handler keeps this row's own number; a captured loop
        // variable would have ended up the same for the rows.
        press.onDown = () => view.OnStatUpgradeDown(index);
        press.onUp = view.OnStatUpgradeUp;
        // The background has to receive the pointer, since the relay on this object gets its press
        // and release through it.
        bg.RaycastTarget = true;
        p.goldIconObjs[index] = UiBuild.Panel(UiBuild.Box("Gold", button, -60, 0, 28, 28), UiPalette.GOLD).SceneObject;
        p.costTexts[index] = UiBuild.Label("Cost", button, 15, 0, 120, 40, 24);
        p.right1UpgradeBtnObjs[index] = button;
    }

    /// <summary>A price button: a title line and a cost line; its background takes the state's sprite.</summary>
    static SceneObject PriceButton(SceneObject parent, string name, float x, float y, Color color, string title, Action? onClick,
        out Image bg, out Text cost, out Text titleText, bool paidInDiamonds = false)
    {
        var obj = UiBuild.Box(name, parent, x, y, 300, 90);
        bg = UiBuild.Panel(obj, color);
        // Without a handler the object is just a panel with texts, and the caller attaches its own
        // input.
        if (onClick != null)
        {
            var button = obj.AddComponent<UIButton>();
            button.TargetGraphic = bg;
            button.AddOnClick(onClick);
        }
        titleText = UiBuild.Label("Title", obj, 0, 20, 290, 36, 26, title);
        // Picks the currency mark beside the cost: a diamond sprite from the UI atlas, or else a
        // plain gold square. Both ignore the pointer, so a tap on them reaches the background.
        if (paidInDiamonds)
        {
            var dia = UiBuild.Panel(UiBuild.Box("Dia", obj, -70, -20, 30, 30), Color.White);
            dia.SetSprite(Keldane.Core.CommonUtil.GetSprite("icon_currency_dia", Keldane.Core.E.AtlasType.UI));
            dia.RaycastTarget = false;
        }
        else
            UiBuild.Panel(UiBuild.Box("Gold", obj, -70, -20, 26, 26), UiPalette.GOLD).RaycastTarget = false;
        cost = UiBuild.Label("Cost", obj, 10, -20, 200, 36, 26);
        return obj;
    }

    /// <summary>
    /// Makes a picture that lets taps through to whatever lies beneath. The method shares its name
    /// with the Image type; C# tells them apart by context, as in AddComponent&lt;Image&gt;.
    /// </summary>
    static Image Image(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var image = UiBuild.Box(name, parent, x, y, width, height).AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Hands the text back, so a label can be created, aligned and stored in one expression.
    /// </summary>
    static Text Left(Text text) => text.SetAlignment(TextAnchor.MiddleLeft);
}
