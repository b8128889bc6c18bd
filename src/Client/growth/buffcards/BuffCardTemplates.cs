/*
 * Builds the widget trees of the buff card screens in code and stores the created widgets in the
 * fields of the view components that later draw into them. Register hands the two popup builders
 * to the template registry under the popups' class names, while BuildTab fills an existing tab
 * object directly. Component methods are bound as click handlers during building, so a component
 * has to be added before the buttons that call it. PlaceToggles and PlaceGradeButtons run on
 * widgets that already exist and set their positions from the number in use.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Color = Keldane.Engine.Rendering.Color;

namespace Keldane.Growth;

/// <summary>The code-made layouts of the buff card page, its card panel and grade buttons, and the collection popup.</summary>
public static class BuffCardTemplates
{
    /// <summary>
    /// Two full rows of GRADES_PER_ROW. BuildTab makes this many buttons up front, and
    /// PlaceGradeButtons positions as many as its count asks for.
    /// </summary>
    public const int GRADE_SLOTS = 18;
    public const int GRADES_PER_ROW = 9;
    public const int STAT_ROWS = 3;
    public const string HERO_NAME = "HeroName";
    const float GRADE_SIZE = 70f;
    /// <summary>
    /// Distance between button centres: the 70 of the button plus a gap of 6.
    /// </summary>
    const float GRADE_STEP = 76f;
    const float GRADE_TOP = -360f;

    static readonly Color LOCK = ContentsColor.BUFFCARD_LOCK;

    /// <summary>
    /// The keys are made with nameof, so renaming a popup class also changes the name its template
    /// is registered under.
    /// </summary>
    public static void Register()
    {
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(BuffCardCollectionPopup), BuildCollectionPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(CardPopup), BuildCardPopup);
    }

    /// <summary>The card popups' frame: the dimmed backdrop and a window with its close button.</summary>
    static SceneObject Window<T>(out T popup, out SceneObject window) where T : BasePopup, new()
    {
        var root = UiBuild.Fill(typeof(T).Name, null);
        // The component has to exist before the close button below, which binds popup.Close as its
        // handler.
        popup = root.AddComponent<T>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        window = UiBuild.Box("Window", root, 0, 0, 680, 1040);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        UiBuild.Button("Close", window, 300, 470, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close);
        return root;
    }

    /// <summary>A window with a vertical list of card pages and the page template, hidden.</summary>
    public static SceneObject BuildCardPopup()
    {
        var root = Window(out CardPopup popup, out var window);
        var list = UiBuild.Box("Root", window, 0, -30, 660, 940);
        list.AddComponent<VerticalLayoutGroup>();
        popup.rootTr = list;
        // The page template is a sibling of the list and not its child, so the list's layout group
        // does not arrange it.
        var page = UiBuild.Box("CardTab", window, 0, 0, 660, 120);
        popup.defaultUpgradeBuffCardTabView = page.AddComponent<UpgradeBuffCardTabView>();
        page.SetActive(false);
        return root;
    }

    /// <summary>Builds the page's widgets under the tab's own object.</summary>
    public static void BuildTab(UpgradeBuffCardTabView tab)
    {
        var root = tab.SceneObject;
        UiBuild.Panel(UiBuild.Box("Bg", root, 0, 0, 680, 960), UiPalette.PAGE);
        tab.goRoot = BuildStrip(root);
        tab.buffCardCharacterUIInfo = BuildHeader(root, tab);
        tab.buffCardUIInfo = BuildPanel(root);
        // The buttons are added in index order, which is the order PlaceGradeButtons uses to give
        // them their places.
        for (int i = 0; i < GRADE_SLOTS; i++)
            tab.buffCardGradeUIInfoList.Add(BuildGradeButton(root, i));
    }

    static SceneObject BuildStrip(SceneObject root)
    {
        var viewport = UiBuild.Box("HeroStrip", root, 0, 435, 680, 80);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Both anchors and the pivot sit at the middle of the left edge, so when PlaceToggles
        // widens the content it grows to the right and its left edge stays put.
        content.UiRect.AnchorMin = new Vector2(0f, 0.5f);
        content.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        content.UiRect.Pivot = new Vector2(0f, 0.5f);
        // Starts as wide as the viewport; PlaceToggles sets the width again from the number of
        // tabs.
        content.UiRect.SizeDelta = new Vector2(680, 80);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        return content;
    }

    static BuffCardCharacterUIInfo BuildHeader(SceneObject root, UpgradeBuffCardTabView tab)
    {
        var box = UiBuild.Box("Header", root, 0, 305, 680, 170);
        UiBuild.Panel(box, UiPalette.HEADER);
        var header = box.AddComponent<BuffCardCharacterUIInfo>();
        header.charCircleImage = UiBuild.Panel(UiBuild.Box("Portrait", box, -270, 15, 110, 110), Color.White);
        header.charAttributeImage = UiBuild.Panel(UiBuild.Box("Attribute", box, -230, -30, 40, 40), Color.White);
        header.teamMarkObj = UiBuild.Label("TeamMark", box, -270, -62, 110, 30, 20, "TEAM").SceneObject;
        header.charNameText = UiBuild.Label("Name", box, -60, 50, 300, 44, 30);
        header.charChipViewText = UiBuild.Label("ChipName", box, -60, 10, 300, 34, 22);
        // The power text is the button's own label: the button is made with an empty caption and
        // its "Label" child is kept, so the number itself can be pressed.
        header.playerChipCountText = UiBuild.Label("ChipCount", box, -60, -25, 300, 36, 26);
        header.charPowerText = UiBuild.Button("Power", box, -60, -62, 300, 36, UiPalette.HEADER, "", tab.OnToolTipPowerClick)
            .SceneObject.Find("Label")!.GetComponent<Engine.UI.Text>();
        var enchantAll = UiBuild.Button("EnchantAll", box, 240, 50, 180, 52, UiPalette.BATCH, "", header.OnEnchantAllByCharacterClick).SceneObject;
        header.enchantAllText = Caption(enchantAll, "text_enchant_all");
        // The canvas group is added to the button object itself, so it covers the face and the
        // caption together.
        header.enchantAllCanvasGroup = enchantAll.AddComponent<CanvasGroup>();
        var combineAll = UiBuild.Button("CombineAll", box, 240, -6, 180, 52, UiPalette.BATCH, "", header.OnCombineAllByCharacterClick).SceneObject;
        header.combineAllText = Caption(combineAll, "text_combine_all");
        header.combineAllCanvasGroup = combineAll.AddComponent<CanvasGroup>();
        var collection = UiBuild.Button("Collection", box, 240, -60, 180, 44, UiBuild.BUTTON_COLOR, "", tab.OnBuffCardCollectionPopupClick).SceneObject;
        Caption(collection, "text_collection");
        // The button is 180 by 44, so the dot's centre lies 8 inside the right edge and 6 below
        // the top.
        header.collectionNotiObj = Dot(collection, 82, 16);
        return header;
    }

    /// <summary>The button's label set to a text id's text; answers the label.</summary>
    static Engine.UI.Text Caption(SceneObject button, string textId)
    {
        // Depends on UiBuild.Button naming its text child "Label"; without a child of that name
        // this fails on a null object.
        var label = button.Find("Label")!.GetComponent<Engine.UI.Text>()!;
        label.SetText(Keldane.Core.NetDataUtil.ToText(textId));
        return label;
    }

    static SceneObject Dot(SceneObject parent, float x, float y)
    {
        var dot = UiBuild.Box("Noti", parent, x, y, 18, 18);
        // The dot takes no raycasts, so a press on it is not caught by the dot instead of the
        // button it decorates.
        UiBuild.Panel(dot, UiPalette.DOT).SetRaycastTarget(false);
        return dot;
    }

    /// <summary>Stat rows: the name left-aligned in the row's left part, the value right-aligned in its right part.</summary>
    static void StatRows(BaseBuffCardUIInfo view, SceneObject parent, float x, float top, float step, float fontSize, float width,
        List<Engine.UI.Text>? next = null)
    {
        // The row is centred on x and split 62 to 38. With x 80 and width 280 it runs from -60 to
        // 220: the name is 173.6 wide around 26.8, the value 106.4 wide around 166.8.
        float nameWidth = width * 0.62f, valueWidth = width - nameWidth;
        for (int j = 0; j < STAT_ROWS; j++)
        {
            // Rows go downwards: top 95 and step 44 give 95, 51 and 7. The labels are 4 lower than
            // the step, which leaves a small gap between rows.
            float y = top - j * step;
            // Names, values and next values are appended in the same pass, so one index means the
            // same stat row in each list. Views match these indexes to the card's stats, so the
            // order must stay the same.
            view.cardStatNameTextList.Add(UiBuild.Label("StatName" + j, parent, x - width / 2 + nameWidth / 2, y, nameWidth, step - 4, fontSize).SetAlignment(TextAnchor.MiddleLeft));
            view.cardStatValueTextList.Add(UiBuild.Label("StatValue" + j, parent, x + width / 2 - valueWidth / 2, y, valueWidth, step - 4, fontSize).SetAlignment(TextAnchor.MiddleRight));
            // The third column is made for the card panel alone; the lock views and collection
            // entries pass no list. Its centre lies 70 to the right of the row's end.
            next?.Add(UiBuild.Label("StatNext" + j, parent, x + width / 2 + 70, y, 130, step - 4, fontSize - 4).SetColor(UiPalette.NEXT));
        }
    }

    static BuffCardUIInfo BuildPanel(SceneObject root)
    {
        var box = UiBuild.Box("CardPanel", root, 0, -5, 680, 460);
        var panel = box.AddComponent<BuffCardUIInfo>();
        // "Owned" and "Lock" are boxes of the same size in the same place, and the view shows one
        // or the other by whether the card is owned. Widgets meant for one state must go into that
        // state's box.
        var owned = UiBuild.Box("Owned", box, 0, 0, 680, 460);
        panel.activeStateObj = owned;
        panel.cardImage = UiBuild.Panel(UiBuild.Box("Card", owned, -205, 40, 240, 320), UiPalette.CARD_FRONT);
        panel.gradeImage = UiBuild.Panel(UiBuild.Box("Grade", owned, -130, 175, 64, 40), Color.White);
        var enchantFrame = UiBuild.Box("EnchantFrame", owned, -295, 175, 50, 50);
        panel.enchantLevelImage = UiBuild.Panel(UiBuild.Box("Enchant", enchantFrame, 0, 0, 50, 50), Color.White);
        panel.cardNameText = UiBuild.Label("Name", owned, 150, 190, 400, 44, 30);
        panel.cardLevelText = UiBuild.Label("Level", owned, 150, 145, 400, 40, 30);
        StatRows(panel, owned, 80, 95, 44, 24, 280, panel.nextStatValueTextList);
        panel.enchantStatBonusText = UiBuild.Label("EnchantBonus", owned, 150, -45, 400, 34, 22);
        panel.enchantInfoText = UiBuild.Label("EnchantInfo", owned, 150, -80, 400, 34, 22);
        panel.combineInfoText = UiBuild.Label("CombineInfo", owned, 150, -115, 400, 34, 22);
        panel.combineDescText = UiBuild.Label("CombineDesc", owned, 150, -150, 400, 34, 22);
        panel.levelUpObj = UiBuild.Label("LevelUpEffect", owned, -205, 40, 240, 60, 34, "LEVEL UP!").SetColor(Color.Yellow).SceneObject;
        panel.levelUpObj.AddComponent<ActiveAutoFalse>().lifeTime = 1f;
        // Hidden from the start, so that the first level-up finds it inactive and can switch it
        // on.
        panel.levelUpObj.SetActive(false);

        // The four buttons stand at -255, -85, 85 and 255: 170 apart and 160 wide, which leaves
        // gaps of 10.
        var levelUp = ActionButton(owned, "LevelUp", -255, "text_level_up", panel.OnLevelUpButtonClick, out panel.levelUpNeedChipText);
        panel.levelUpButtonObj = levelUp.SceneObject;
        // The face is kept as well as the object, because Refresh swaps its sprite between gray
        // and purple. The ten-level and enchant buttons have no such swap, so just their objects
        // are kept.
        panel.levelUpButtonImage = levelUp;
        panel.tenLevelUpButtonObj = ActionButton(owned, "TenLevelUp", -85, "text_ten_level_up", panel.OnTenLevelUpButtonClick, out panel.tenLevelUpNeedChipText).SceneObject;
        // The helper makes a cost line for every button; enchant and combine have no chip cost, so
        // their line is discarded here and stays empty.
        panel.enchantButtonObj = ActionButton(owned, "Enchant", 85, "text_enchant", panel.OnEnchantButtonClick, out _).SceneObject;
        var combine = ActionButton(owned, "Combine", 255, "text_combine", panel.OnCombineButtonClick, out _);
        panel.combineButtonObj = combine.SceneObject;
        panel.combineButtonImage = combine;

        var lockBox = UiBuild.Box("Lock", box, 0, 0, 680, 460);
        // Card position, card size and stat rows repeat the numbers of the owned box, so the card
        // and its stats keep their places when the panel changes between the two states. Change
        // them in both.
        panel.buffCardLockUIInfo = BuildLockView(lockBox, -205, 40, 240, 320, 80, 95, 44, 24, 280);
        return panel;
    }

    /// <summary>A card action button with its caption above and its cost line below; answers its face.</summary>
    static Image ActionButton(SceneObject parent, string name, float x, string textId, Action onClick, out Engine.UI.Text cost)
    {
        var button = UiBuild.Button(name, parent, x, -265, 160, 90, UiPalette.BUTTON, "", onClick).SceneObject;
        var label = Caption(button, textId);
        // The caption moves up by 16 to make room for the cost line at -22 on the same face.
        label.SceneObject.UiRect.AnchoredPosition = new Vector2(0, 16);
        label.SetFontSize(24);
        cost = UiBuild.Label("Cost", button, 0, -22, 150, 34, 24);
        return button.GetComponent<Image>()!;
    }

    /// <summary>A lock view: the card back, the grade badge (placed by the view itself) and level-1 stat rows.</summary>
    static BuffCardLockUIInfo BuildLockView(SceneObject box, float cardX, float cardY, float cardW, float cardH, float statsX, float statsTop, float step, float fontSize, float statsWidth)
    {
        var view = box.AddComponent<BuffCardLockUIInfo>();
        view.cardImage = UiBuild.Panel(UiBuild.Box("CardBack", box, cardX, cardY, cardW, cardH), UiPalette.CARD_BACK);
        UiBuild.Label("Locked", box, cardX, cardY, cardW, 50, 28, "?").SetColor(Color.Gray);
        // the view sets the badge's x (211 to 250 by grade length): the anchor puts that at the card back's top right
        var anchor = UiBuild.Box("GradeAnchor", box, cardX + cardW / 2 - 255, cardY + cardH / 2 - 25, 0, 0);
        // On the card panel the anchor's x is -205 + 120 - 255 = -340, so the starting 230 puts
        // the badge's centre at -110, which is 25 inside the card's right edge at -85.
        view.gradeImage = UiBuild.Panel(UiBuild.Box("Grade", anchor, 230, 0, 56, 36), Color.White);
        StatRows(view, box, statsX, statsTop, step, fontSize, statsWidth);
        // Placed one step plus 10 below the last stat row: with top 95 and step 44 that is 95 -
        // 132 - 10 = -47.
        view.enchantStatBonusText = UiBuild.Label("EnchantBonus", box, statsX, statsTop - STAT_ROWS * step - 10, statsWidth, 34, fontSize - 4);
        return view;
    }

    static BuffCardGradeUIInfo BuildGradeButton(SceneObject root, int index)
    {
        // The buttons are all made at the same spot, and PlaceGradeButtons spreads them out
        // afterwards. Until it has run for a button, that button lies on top of the others.
        var box = UiBuild.Box("Grade" + index, root, 0, GRADE_TOP, GRADE_SIZE, GRADE_SIZE);
        var button = box.AddComponent<BuffCardGradeUIInfo>();
        // A button carries three complete looks, one per state, each with its own grade label. The
        // state is stored next to its object, so the view can find a look by state and a grade
        // text has to be written to each label.
        foreach (var (state, color) in new[] { (BuffCardGradeUIInfo.GradeButtonState.Normal, UiPalette.NORMAL), (BuffCardGradeUIInfo.GradeButtonState.Select, UiPalette.SELECT), (BuffCardGradeUIInfo.GradeButtonState.Lock, LOCK) })
        {
            var look = UiBuild.Box(state.ToString(), box, 0, 0, GRADE_SIZE, GRADE_SIZE);
            UiBuild.Panel(look, color);
            var label = UiBuild.Label("Grade", look, 0, 0, GRADE_SIZE - 6, GRADE_SIZE - 6, 26);
            if (state == BuffCardGradeUIInfo.GradeButtonState.Lock)
                label.SetColor(Color.Gray);
            if (state == BuffCardGradeUIInfo.GradeButtonState.Select)
                label.SetColor(Color.Black);
            button.gradeButtonStateInfoList.Add(new BuffCardGradeUIInfo.GradeButtonStateInfo { gradeButtonState = state, gradeButtonObj = look, gradeText = label });
        }
        // The click handler sits on the outer box and not on a look, so it does not depend on
        // which look is shown.
        box.AddComponent<UIButton>().AddOnClick(button.OnButtonClick);
        // The button reaches 35 from its centre, so 28 and 28 put the dot in the upper right
        // corner.
        button.noticeObj = Dot(box, 28, 28);
        button.increaseEnchantLevelText = UiBuild.Label("EnchantGain", box, 0, 0, 70, 34, 26).SetColor(UiPalette.NEXT);
        button.combineGetCountText = UiBuild.Label("CombineGain", box, 0, 0, 70, 34, 26).SetColor(Color.Yellow);
        return button;
    }

    /// <summary>Lines the hero tabs up left to right and sizes the strip's content to them; the tab backgrounds drop their stand-in labels.</summary>
    public static void PlaceToggles(List<CharToggleInfo> toggles, SceneObject? content)
    {
        const float step = 156f;
        for (int i = 0; i < toggles.Count; i++)
        {
            var rect = toggles[i].SceneObject.UiRect;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
            // 78 is half a step, so the first tab begins at the strip's left edge: the centres are
            // at 78, 234, 390 and so on.
            rect.AnchoredPosition = new Vector2(78f + i * step, 0f);
            // The search for an existing name label makes repeated calls harmless: a tab gets its
            // name once. A tab without hero data keeps its own label.
            if (toggles[i].SceneObject.Find(HERO_NAME) == null && toggles[i].charData is { } row)
            {
                UiBuild.Label(HERO_NAME, toggles[i].SceneObject, 0, 0, 146, 40, 20, Keldane.Core.NetDataUtil.ToText(row.name_text_id));
                // the tab's own label shows only while selected and would repeat the name there
                toggles[i].toggleInfoText?.SceneObject.Destroy();
                // Cleared along with the destroyed label, so that later null checks on this field
                // skip it.
                toggles[i].toggleInfoText = null;
            }
            // Each background gets a new sprite copied from its present one, with a rounded shape
            // and no label. The old sprite object is not edited, since other images may use it
            // too. Images without a sprite are skipped.
            foreach (var image in new[] { toggles[i].onBgImg, toggles[i].teamBgImg, toggles[i].lockBgImg, toggles[i].unLockBgImg })
                if (image?.Sprite is { } sprite)
                    image.SetSprite(new Sprite { Name = sprite.Name, Atlas = sprite.Atlas, Color = sprite.Color, Shape = SpriteShape.RoundedRect, Label = "", Size = sprite.Size });
        }
        // The content never gets narrower than the viewport: four tabs need 624 and still get 680,
        // five get 780 and can be scrolled.
        if (content != null)
            content.UiRect.SizeDelta = new Vector2(Math.Max(680f, toggles.Count * step), 80f);
    }

    /// <summary>Centres the first count buttons in rows of nine under the panel.</summary>
    public static void PlaceGradeButtons(List<BuffCardGradeUIInfo> buttons, int count)
    {
        // Stops at the shorter of the list and count, so a count above the number of built buttons
        // does no harm. Buttons past count are not moved or hidden here.
        for (int i = 0; i < buttons.Count && i < count; i++)
        {
            int row = i / GRADES_PER_ROW;
            // Number of buttons in this row, needed to centre a row that is not full. With count
            // 12, row 0 has 9 and row 1 has 12 - 9 = 3.
            int inRow = Math.Min(GRADES_PER_ROW, count - row * GRADES_PER_ROW);
            // Offsets are taken from the middle of the row: nine buttons run from -304 to 304,
            // three stand at -76, 0 and 76.
            float x = (i % GRADES_PER_ROW - (inRow - 1) / 2f) * GRADE_STEP;
            // Rows are 82 apart, so the second row is at -360 - 82 = -442.
            buttons[i].SceneObject.UiRect.AnchoredPosition = new Vector2(x, GRADE_TOP - row * (GRADE_STEP + 6));
        }
    }

    public static SceneObject BuildCollectionPopup()
    {
        var root = Window(out BuffCardCollectionPopup popup, out var window);
        popup.titleText = UiBuild.Label("Title", window, 0, 470, 520, 56, 34);
        popup.curGradeGroupText = UiBuild.Label("GradeGroup", window, 0, 412, 520, 44, 28).SetColor(UiPalette.SELECT);
        popup.charPowerText = UiBuild.Label("Power", window, 0, 365, 600, 40, 24);
        // Three entries per page at -200, 0 and 200. They are 190 wide and reach from -295 to 295,
        // which leaves room for the page arrows at -318 and 318.
        for (int i = 0; i < 3; i++)
            popup.buffCardUIInfoList.Add(BuildCollectionEntry(window, -200 + i * 200));
        popup.previousBtnObj = UiBuild.Button("Previous", window, -318, 90, 38, 110, UiBuild.BUTTON_COLOR, "<", popup.OnPreviousClick).SceneObject;
        popup.nextBtnObj = UiBuild.Button("Next", window, 318, 90, 38, 110, UiBuild.BUTTON_COLOR, ">", popup.OnNextClick).SceneObject;
        popup.appliedStatBuffText = UiBuild.Label("Totals", window, 0, -215, 640, 70, 22);

        var reward = UiBuild.Box("Reward", window, 0, -360, 620, 170);
        UiBuild.Panel(reward, UiPalette.HEADER);
        popup.rewardParentObj = reward;
        // Reward icon and amount exist twice: this pair lies on the plain box, the other on the
        // claim button. The popup holds both, so a change in how the reward looks has to be made
        // to both pairs.
        popup.deActiveRewardImage = UiBuild.Panel(UiBuild.Box("Icon", reward, -230, 10, 90, 90), UiPalette.REWARD);
        popup.deActiveRewardValueText = UiBuild.Label("Amount", reward, -110, 10, 140, 50, 30);
        var claim = UiBuild.Button("Claim", reward, 160, 0, 260, 130, UiPalette.BUTTON_GREEN, "", popup.OnCardCollectionRewardClick).SceneObject;
        var caption = Caption(claim, "text_get_reward");
        // Moved to the right, because the icon made below takes the button's left part, from -115
        // to -45.
        caption.SceneObject.UiRect.AnchoredPosition = new Vector2(40, 0);
        popup.rewardBtnObj = claim;
        popup.activeRewardImage = UiBuild.Panel(UiBuild.Box("Icon", claim, -80, 10, 70, 70), UiPalette.REWARD);
        popup.activeRewardActiveText = UiBuild.Label("Amount", claim, -80, -45, 100, 30, 22);
        popup.rewardNotiObj = Dot(claim, 120, 55);
        return root;
    }

    /// <summary>
    /// A smaller version of the card panel with the same split into an owned and a lock box, but
    /// without action buttons, level text or next-step values.
    /// </summary>
    static BuffCardCollectionUIInfo BuildCollectionEntry(SceneObject window, float x)
    {
        var box = UiBuild.Box("Entry", window, x, 90, 190, 480);
        var entry = box.AddComponent<BuffCardCollectionUIInfo>();
        var owned = UiBuild.Box("Owned", box, 0, 0, 190, 480);
        UiBuild.Panel(owned, UiPalette.HEADER);
        entry.activeStateObj = owned;
        entry.cardImage = UiBuild.Panel(UiBuild.Box("Card", owned, 0, 105, 170, 240), UiPalette.CARD_FRONT);
        entry.gradeImage = UiBuild.Panel(UiBuild.Box("Grade", owned, 52, 205, 56, 36), Color.White);
        var enchantFrame = UiBuild.Box("EnchantFrame", owned, -58, 205, 44, 44);
        entry.enchantLevelImage = UiBuild.Panel(UiBuild.Box("Enchant", enchantFrame, 0, 0, 44, 44), Color.White);
        entry.cardNameText = UiBuild.Label("Name", owned, 0, -40, 180, 44, 22);
        // Rows at -85, -121 and -157; the enchant bonus follows below them at -205.
        StatRows(entry, owned, 0, -85, 36, 18, 170);
        entry.enchantStatBonusText = UiBuild.Label("EnchantBonus", owned, 0, -205, 180, 44, 16);
        var lockBox = UiBuild.Box("Lock", box, 0, 0, 190, 480);
        UiBuild.Panel(lockBox, LOCK);
        // Uses the card and stat numbers of the owned box above, so an entry looks the same in
        // outline whether or not the card is owned.
        entry.buffCardLockUIInfo = BuildLockView(lockBox, 0, 105, 170, 240, 0, -85, 36, 18, 170);
        return entry;
    }
}
