/*
 * Builds the costume tab's widgets in code and stores them in the fields of the objects that drive
 * them. BuildTab is called by CostumeTabView.Init while the tab has no card prefab; it lays out
 * the header, hero strip, card strip and skein row, and has BuildCard make the card template.
 * BuildCard fills a CostumeItemView with its widgets and binds the buttons to that view's methods,
 * and the private helpers make the repeated pieces. Positions are offsets from the parent's
 * centre, so many numbers depend on each other and on the card size.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Gear;

/// <summary>The code-made layout of the costume tab and its card template.</summary>
public static class CostumeTemplates
{
    /// <summary>
    /// Two cards take 500 of the 516 units that BuildTab gives the card list, so a wider card no
    /// longer fits twice.
    /// </summary>
    public const float CARD_WIDTH = 250f;
    /// <summary>
    /// Must stay under the list's 770. Inside the card, the name reaches up to 360 and the level-up
    /// buttons down to -350, both within the half height of 370.
    /// </summary>
    public const float CARD_HEIGHT = 740f;

    static readonly Color CARD_COLOR = Color.FromRgba32(44, 54, 78);
    static readonly Color STAT_COLOR = Color.FromRgba32(30, 36, 52);
    static readonly Color GREEN = Color.FromRgba32(70, 150, 90);
    static readonly Color BLUE = Color.FromRgba32(62, 140, 220);
    static readonly Color ORANGE = Color.FromRgba32(220, 140, 40);
    static readonly Color PURPLE = Color.FromRgba32(130, 80, 190);
    static readonly Color MARK_GOLD = Color.FromRgba32(230, 170, 60);
    static readonly Color DARK = Color.FromRgba32(24, 28, 40);
    static readonly Color NEXT_GREEN = Color.FromRgba32(120, 230, 120);

    /// <summary>A costume's stand-in look: a figure box coloured from the costume id and labelled with its hero's name.</summary>
    public static Sprite PreviewSprite(string costumeId) => new()
    {
        Name = "costume_" + costumeId,
        Shape = SpriteShape.RoundedRect,
        Color = costumeId.EndsWith('1') ? Color.FromRgba32(90, 150, 230) : Color.FromRgba32(230, 110, 170),
        Label = CommonUtil.HeroName(costumeId),
        Size = new Vector2(160f, 200f),
    };

    /// <summary>Builds the tab's header, hero strip, card strip and skein row under the tab's object.</summary>
    public static void BuildTab(CostumeTabView tab)
    {
        var root = UiBuild.Fill("CostumeLayout", tab.SceneObject);
        // Spans -340 to 220, which leaves room for the guide button that starts at 282.
        tab.skeinText = Left(UiBuild.Label("Skein", root, -60, 505, 560, 40, 28));
        tab.skeinText.SetColor(ContentsColor.EQUIP_BLUE);
        tab.costumeStatText = Left(UiBuild.Label("CostumeStat", root, 0, 465, 680, 34, 21));
        tab.costumeBonusStatText = Left(UiBuild.Label("CostumeBonus", root, 0, 432, 680, 34, 21));
        UiBuild.Button("Guide", root, 310, 505, 56, 50, PURPLE, NetDataUtil.ToText("text_costume_guide"), tab.OnTutorialButtonClick);

        // The hero strip covers -346 to -190 and the card strip -181 to 345, so widening either
        // one uses up the gap of 9 between them.
        var strip = UiBuild.Box("HeroStrip", root, -268, 25, 156, 780);
        UiBuild.Panel(strip, DARK);
        // The filter group gets its root and scroll here because CostumeTabView.Init calls its
        // Init right after the layout is built.
        tab.filterGroupUI.goRoot = StageWindowTemplates.ScrollList(strip, 156, 770, 0, false, out var stripScroll);
        tab.filterGroupUI.scroll = stripScroll;

        var cards = UiBuild.Box("CardStrip", root, 82, 25, 526, 780);
        UiBuild.Panel(cards, DARK);
        tab.costumeViewUI.goRoot = StageWindowTemplates.ScrollList(cards, 516, 770, 0, true, out var cardScroll);
        tab.costumeViewUI.scroll = cardScroll;
        var templates = new SceneObject("Templates", root);
        // Hiding the parent keeps the template card off the screen without switching off the card
        // itself.
        templates.SetActive(false);
        // Also marks the tab as built: Init skips BuildTab once this is set.
        tab.costumeViewUI.goPrefab = BuildCard(templates);

        // Its top edge is at -395, 30 below the strips, which end at -365.
        var bottom = UiBuild.Box("SkeinRow", root, 0, -455, 700, 120);
        UiBuild.Panel(bottom, CARD_COLOR);
        // Ends at 120, just short of the exchange button's left edge at 125.
        tab.killCountText = Left(UiBuild.Label("KillCount", bottom, -110, 25, 460, 40, 24));
        tab.killRewardText = Left(UiBuild.Label("KillReward", bottom, -110, -22, 460, 40, 24));
        tab.killRewardText.SetColor(ContentsColor.YELLOW);
        UiBuild.Button("Exchange", bottom, 230, 0, 210, 84, ORANGE, NetDataUtil.ToText("text_costume_exchange"), tab.OnChangeSkein);
    }

    /// <summary>A hero tab whose state pictures carry the hero's name, so every tab reads as its hero.</summary>
    public static SceneObject BuildHeroTab(SceneObject? parent)
    {
        var tab = Growth.CommonCharToggleGroup.BuildDefaultTab(parent);
        if (tab.GetComponent<Growth.CharToggleInfo>() is { } info)
        {
            // These are patterns, not finished names: {0} stays open here so that one template can
            // serve different heroes.
            info.onImgName = "costume_tab_on_{0}";
            info.teamImgName = "costume_tab_team_{0}";
            info.lockImgName = "costume_tab_lock_{0}";
            info.unLockImgName = "costume_tab_unlock_{0}";
            // The caption is optional; a tab without one, or without the toggle component, is
            // still returned.
            if (info.toggleInfoText != null)
            {
                info.toggleInfoText.UiRect.AnchoredPosition = new Vector2(0f, -24f);
                info.toggleInfoText.SetFontSize(16);
            }
        }
        return tab;
    }

    /// <summary>
    /// Returns the same text it aligns, so a label can be built, aligned and stored in one
    /// expression.
    /// </summary>
    static Text Left(Text text)
    {
        text.SetAlignment(TextAnchor.MiddleLeft);
        return text;
    }

    /// <summary>The card template: every widget the card shows or hides.</summary>
    public static SceneObject BuildCard(SceneObject? parent)
    {
        var card = UiBuild.Box("CostumeItem", parent, 0, 0, CARD_WIDTH, CARD_HEIGHT);
        UiBuild.Panel(card, CARD_COLOR);
        // Added before the widgets because they are stored in its fields and the buttons take its
        // methods as handlers.
        var view = card.AddComponent<CostumeItemView>();
        // 234 units, a margin of 8 on each side of the card.
        const float w = CARD_WIDTH - 16;

        view.nameText = UiBuild.Label("Name", card, 0, 340, w, 40, 24);
        view.levelText = UiBuild.Label("Level", card, 0, 304, w, 32, 22);
        // The equipped badge, wear button and locked label share the spot at y 266, so showing two
        // at once would draw one over the other.
        view.equippedObj = UiBuild.Panel(UiBuild.Box("Equipped", card, 0, 266, 140, 36), MARK_GOLD).SceneObject;
        UiBuild.Label("Label", view.equippedObj, 0, 0, 136, 32, 22, NetDataUtil.ToText("text_costume_equipped")).SetColor(DARK);
        view.wearObj = UiBuild.Button("Wear", card, 0, 266, 140, 40, GREEN, NetDataUtil.ToText("text_costume_wear"), view.OnEquipClick).SceneObject;
        view.lockedObj = UiBuild.Label("Locked", card, 0, 266, 140, 36, 22, NetDataUtil.ToText("text_costume_locked")).SceneObject;
        view.lockedObj.GetComponent<Text>()!.SetColor(ContentsColor.GRAY);

        // The figure slides in from the left inside its own window, its parent placed and sized for the hero.
        var previewArea = UiBuild.Box("PreviewArea", card, 0, 135, CARD_WIDTH - 16, 200);
        // Clips the figure to the window, so it stays unseen while it is still outside the left
        // edge.
        previewArea.AddComponent<RectMask>();
        view.previewParent = UiBuild.Box("PreviewParent", previewArea, 0, 0, 160, 200);
        var preview = UiBuild.Box("Preview", view.previewParent, 0, 0, 160, 200);
        view.previewImage = preview.AddComponent<Image>();
        // A child of the figure, so the name moves along with it.
        view.previewText = UiBuild.Label("PreviewName", preview, 0, -80, 160, 34, 18);

        // Rows are 32 high and 36 apart, a gap of 4. The next-value texts below repeat the offsets
        // 0, -36 and -72, so move both together.
        view.attackBg = StatRow(card, "Attack", 0, out view.attackText);
        view.critDamageBg = StatRow(card, "CritDamage", -36, out view.critDamageText);
        view.hpBg = StatRow(card, "Hp", -72, out view.hpText);
        // One parent for the three next values, so a single switch shows or hides them. The arrow
        // hangs on the card itself and is switched separately.
        view.nextValueObj = new SceneObject("Next", card);
        view.nextAttackText = NextText(view.nextValueObj, "NextAttack", 0);
        view.nextCritDamageText = NextText(view.nextValueObj, "NextCritDamage", -36);
        view.nextHpText = NextText(view.nextValueObj, "NextHp", -72);
        view.levelUpArrowObj = UiBuild.Label("Arrow", card, 108, 26, 24, 24, 20, "▲").SceneObject;
        view.levelUpArrowObj.GetComponent<Text>()!.SetColor(NEXT_GREEN);

        view.bonusGroupObj = new SceneObject("Bonus", card);
        // Starts at -95, clear of its icon, which ends at -105.
        view.bonus50Text = UiBuild.Label("Bonus50", view.bonusGroupObj, 10, -114, w - 24, 34, 15);
        view.bonus100Text = UiBuild.Label("Bonus100", view.bonusGroupObj, 10, -150, w - 24, 34, 15);
        view.bonus50Icon = UiBuild.Panel(UiBuild.Box("Icon50", view.bonusGroupObj, -110, -114, 10, 10), MARK_GOLD);
        view.bonus100Icon = UiBuild.Panel(UiBuild.Box("Icon100", view.bonusGroupObj, -110, -150, 10, 10), MARK_GOLD);

        // The unlock text, the shop button and the growth panel overlap around y -200, so the view
        // has to choose which of them is visible.
        view.unlockDescText = UiBuild.Label("UnlockDesc", card, 0, -200, w, 50, 20);
        view.unlockDescText.SetColor(ContentsColor.RED);
        view.shopButtonObj = UiBuild.Button("Shop", card, 0, -205, 150, 50, PURPLE, NetDataUtil.ToText("text_costume_shop"), view.OnMoveCostumeShopClick).SceneObject;

        view.growthGroupObj = new SceneObject("Growth", card);
        UiBuild.Panel(UiBuild.Box("GrowthBg", view.growthGroupObj, 0, -200, w, 60), STAT_COLOR);
        view.growthText = UiBuild.Label("GrowthText", view.growthGroupObj, 0, -200, w - 10, 56, 18);
        view.reelObj = UiBuild.Box("Reel", view.growthGroupObj, 0, -200, w, 60);
        // Hides reel panels that lie outside the 60 high box.
        view.reelObj.AddComponent<RectMask>();
        view.reelRoot = UiBuild.Box("ReelRoot", view.reelObj, 0, 0, w, 60);
        view.reelPanelTemplate = UiBuild.Label("ReelPanel", view.reelObj, 0, 0, w - 10, 56, 18).SceneObject;
        view.reelPanelTemplate.SetActive(false);
        // Keep equal to the height of the reel box, so that one panel step matches one window.
        view.reelPanelHeight = 60f;
        view.changeSlotButtonObj = UiBuild.Button("ChangeSlot", view.growthGroupObj, -20, -268, 170, 56, ORANGE, NetDataUtil.ToText("text_costume_roll"), view.OnChangeSlot).SceneObject;
        // Sits on the roll button, so it disappears together with it.
        view.growthCostText = UiBuild.Label("RollCost", view.changeSlotButtonObj, 0, -20, 160, 20, 16);
        UiBuild.Button("OptionInfo", view.growthGroupObj, 96, -268, 40, 40, BLUE, "?", () => view.OnNoti());
        view.effectParent = view.growthGroupObj;
        // Same place and size as the growth background; the alpha of 0.25 lets the text beneath
        // show through.
        view.effectTemplate = UiBuild.Panel(UiBuild.Box("Effect", view.growthGroupObj, 0, -200, w, 60), new Color(1f, 0.85f, 0.2f, 0.25f)).SceneObject;
        view.effectTemplate.SetActive(false);
        view.tooltipAnchorObj = UiBuild.Box("TooltipAnchor", card, 0, -140, 10, 10);
        // At 420 wide it would overhang the 250 wide card by 85 on each side. It starts hidden.
        view.tooltipBodyObj = UiBuild.Label("TooltipBody", card, 0, 0, 420, 120, 30).SceneObject;
        view.tooltipBodyObj.SetActive(false);

        view.buttonGroupObj = new SceneObject("Buttons", card);
        view.lvUp1RadioObj = Radio(view.buttonGroupObj, "Radio1", -60, NetDataUtil.ToText("text_costume_level_1"), view.On1UpRadioButtonClick, out view.lvUp1SelectObj);
        // Derives the label from the one-level text: "+1" becomes "+10". Each "1" in the text is
        // replaced, so a translation holding a second one would change there too.
        view.lvUp10RadioObj = Radio(view.buttonGroupObj, "Radio10", 60, NetDataUtil.ToText("text_costume_level_1").Replace("1", "10", StringComparison.Ordinal),
            view.On10UpRadioButtonClick, out view.lvUp10SelectObj);
        view.skeinText = UiBuild.Label("SkeinCost", view.buttonGroupObj, 0, -256, w, 30, 20);
        // Both level-up buttons occupy the same place, so only one may be shown, in step with the
        // chosen radio button.
        var one = UiBuild.Button("LevelUp1", view.buttonGroupObj, 0, -315, 200, 70, GREEN, NetDataUtil.ToText("text_costume_level_1"), view.On1LevelUpClick);
        view.lvUp1ButtonObj = one.SceneObject;
        // Raises the label to make room for the dia price at -20 on the same button.
        Shift(one.SceneObject, 10);
        view.lvUp1DiaText = DiaText(one.SceneObject);
        // Built with an empty label; the text is kept in lvUp10ButtonText to be filled later.
        var ten = UiBuild.Button("LevelUp10", view.buttonGroupObj, 0, -315, 200, 70, GREEN, "", view.On10LevelUpClick);
        view.lvUp10ButtonObj = ten.SceneObject;
        Shift(ten.SceneObject, 10);
        // Relies on the button's caption child being named "Label". Another name would throw here,
        // whereas Shift would just leave the caption where it is.
        view.lvUp10ButtonText = ten.SceneObject.Find("Label")!.GetComponent<Text>();
        view.lvUp10DiaText = DiaText(ten.SceneObject);
        return card;
    }

    /// <summary>A stat row on a dark strip; the returned accent bar at its left end lights while the costume is owned.</summary>
    static Image StatRow(SceneObject card, string name, float y, out Text text)
    {
        var row = UiBuild.Panel(UiBuild.Box(name + "Row", card, 0, y, CARD_WIDTH - 16, 32), STAT_COLOR);
        // The row's left edge is at -234 / 2 = -117; adding 4 centres the 6 wide bar at -113, so
        // it covers -116 to -110. The stat text starts exactly at -110.
        var accent = UiBuild.Panel(UiBuild.Box(name + "Bg", row.SceneObject, -(CARD_WIDTH - 16) / 2 + 4, 0, 6, 28), ContentsColor.WHITE);
        text = UiBuild.Label(name, row.SceneObject, -50, 0, 120, 30, 17);
        text.SetAlignment(TextAnchor.MiddleLeft);
        return accent;
    }

    static Text NextText(SceneObject parent, string name, float y)
    {
        // Covers 3 to 113 on the right half of the row. Its box overlaps the stat text's by 7, but
        // the opposite alignments keep short values apart.
        var text = UiBuild.Label(name, parent, 58, y, 110, 30, 15);
        text.SetColor(NEXT_GREEN);
        text.SetAlignment(TextAnchor.MiddleRight);
        return text;
    }

    static SceneObject Radio(SceneObject parent, string name, float x, string label, Action onClick, out SceneObject select)
    {
        var button = UiBuild.Button(name, parent, x, -222, 110, 40, STAT_COLOR, label, onClick);
        // The mark lies along the button's lower edge and starts visible on both radio buttons,
        // until the view picks one.
        select = UiBuild.Panel(UiBuild.Box("Select", button.SceneObject, 0, -18, 100, 5), MARK_GOLD).SceneObject;
        return button.SceneObject;
    }

    static void Shift(SceneObject button, float dy)
    {
        var label = button.Find("Label");
        // Sets the position outright instead of adding to it, so dy is the final height above the
        // button's centre.
        if (label != null)
            label.UiRect.AnchoredPosition = new Vector2(0f, dy);
    }

    static Text DiaText(SceneObject button)
    {
        var text = UiBuild.Label("Dia", button, 0, -20, 190, 24, 18);
        text.SetColor(UiPalette.DIA);
        return text;
    }
}
