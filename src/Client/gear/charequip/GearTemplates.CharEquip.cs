/*
 * Builds the hero-equipment page in code and wires each created object into the views that drive
 * it. BuildCharacterPage first makes the hero strip for FilterGroup, then the card, whose icon,
 * stat and button helpers receive their references one by one. Only layout and fixed colours are
 * decided here; texts, sprites and visibility come later, when CharEquipItemView.Apply runs.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Gear;

public static partial class GearTemplates
{
    private static readonly Color MEDAL = Color.FromRgba32(230, 170, 60);
    private static readonly Color LIGHT = Color.FromRgba32(255, 230, 150, 90);

    /// <summary>The hero strip on the left, the item card on the right.</summary>
    private static CharEquipTabView BuildCharacterPage(SceneObject page)
    {
        var view = page.AddComponent<CharEquipTabView>();
        var stripBox = UiBuild.Box("HeroStrip", page, -250, 0, 160, PAGE_HEIGHT - 20);
        UiBuild.Panel(stripBox, UiPalette.SLOT);
        var strip = stripBox.AddComponent<Keldane.Growth.CommonCharToggleGroup>();
        // The strip needs both the list its tabs are created in and the scroll around it, so the
        // out value is stored right after.
        strip.toggleRoot = Keldane.MainScreen.StageWindowTemplates.ScrollList(stripBox, 156, PAGE_HEIGHT - 30, 0, false, out var scroll);
        strip.scroll = scroll;
        strip.toggleTemplate = CostumeTemplates.BuildHeroTab;
        view.filterGroup.strip = strip;

        var cardObj = UiBuild.Box("Card", page, 84, 0, 480, PAGE_HEIGHT - 20);
        UiBuild.Panel(cardObj, CARD);
        var card = cardObj.AddComponent<CharEquipItemView>();
        view.itemGroup.itemView = card;
        card.nameText = UiBuild.Label("Name", cardObj, 0, 450, 440, 50, 30).SetColor(ContentsColor.PASS_YELLOW);

        var icon = card.itemIconUI;
        icon.charImage = UiBuild.Box("Hero", cardObj, -170, 380, 90, 90).AddComponent<Image>();
        // Decorative images and labels take no raycasts, so they do not catch taps meant for
        // controls.
        icon.charImage.RaycastTarget = false;
        icon.lightObj = UiBuild.Box("Light", cardObj, 0, 230, 260, 260);
        UiBuild.Panel(icon.lightObj, LIGHT).SetRaycastTarget(false);
        var iconBg = UiBuild.Box("IconBg", cardObj, 0, 230, 220, 220);
        UiBuild.Panel(iconBg, ICON_BG).SetRaycastTarget(false);
        icon.equipImage = UiBuild.Box("Icon", iconBg, 0, 0, 200, 200).AddComponent<Image>();
        icon.equipImage.RaycastTarget = false;
        icon.lockObj = UiBuild.Box("Lock", iconBg, 84, 84, LOCK_BADGE, LOCK_BADGE);
        UiBuild.Panel(icon.lockObj, Color.White).SetRaycastTarget(false).SetSprite(LockSprite());
        // Stars stand 50 apart at x = -75, -25, 25 and 75. Since one star fewer than the grade is
        // lit, four of them cover grades up to 5.
        for (int i = 0; i < 4; i++)
        {
            var star = UiBuild.Box("Star" + i, cardObj, -75 + 50 * i, 95, 40, 40);
            UiBuild.Panel(star, UiPalette.GOLD).SetRaycastTarget(false);
            UiBuild.Label("S", star, 0, 0, 40, 40, 26, "*").SetColor(ContentsColor.BLACK).RaycastTarget = false;
            icon.starObjs.Add(star);
        }
        // The level-up animation puts the medal back at exactly 84, 145.8; move both together, or
        // the medal will jump after the first level-up.
        icon.medalObj = UiBuild.Box("Medal", cardObj, 84, 145.8f, 64, 64);
        UiBuild.Panel(icon.medalObj, MEDAL).SetRaycastTarget(false);
        icon.medalLevelText = UiBuild.Label("Level", icon.medalObj, 0, 0, 64, 64, 30);
        icon.medalLevelText.SetColor(ContentsColor.BLACK);
        // Created on the medal; when played, the animation moves the effect under the hero
        // portrait.
        icon.medalLevelUpEffect = UiEffects.Burst(icon.medalObj, "MedalLevelUpEffect", 120, rate: 120f, speed: 220f);

        var stats = card.statUIs;
        // Four lines at y = 30, -14, -58 and -102. Abilities take the first ones and the two level
        // stats follow, so two abilities fill the column exactly.
        for (int i = 0; i < 4; i++)
            stats.curTexts.Add(UiBuild.Label("Stat" + i, cardObj, -110, 30 - 44 * i, 240, 40, 21).SetAlignment(TextAnchor.MiddleLeft));
        stats.arrowObj = UiBuild.Label("Arrow", cardObj, 25, -20, 40, 40, 30, ">").SetColor(UiPalette.ARROW).SceneObject;
        // Groups the next-grade lines so that one switch shows or hides them. There are two
        // because the preview lists abilities without level stats.
        stats.nextGroupObj = UiBuild.Box("Next", cardObj, 140, -20, 190, 120);
        for (int i = 0; i < 2; i++)
            stats.nextTexts.Add(UiBuild.Label("Next" + i, stats.nextGroupObj, 0, 25 - 50 * i, 190, 44, 20).SetAlignment(TextAnchor.MiddleLeft).SetColor(ContentsColor.EQUIP_GREEN));

        // Shares its centre with the level-up group below. They can overlap because one needs a
        // grade before the last and the other the last grade.
        var upgrade = UiBuild.Button("Upgrade", cardObj, 0, -300, 380, 84, SPECIAL, "", card.OnUpgradeClick);
        card.upgradeButton.buttonObj = upgrade.SceneObject;
        card.upgradeButton.button = upgrade;
        card.upgradeButton.buttonImage = upgrade.TargetGraphic as Image;
        // Relies on the button having a child named "Label" with a Text; without it the page build
        // fails here. The caption is empty until Apply fills it.
        card.upgradeButton.buttonText = upgrade.SceneObject.Find("Label")!.GetComponent<Text>()!.SetFontSize(24);

        var level = card.levelUpButton;
        level.buttonObj = UiBuild.Box("LevelUpGroup", cardObj, 0, -300, 400, 180);
        // Sits on the whole group, so dimming it fades the copy count, arrow and button together.
        level.canvasGroup = level.buttonObj.AddComponent<CanvasGroup>();
        level.countText = UiBuild.Label("Copies", level.buttonObj, -40, 62, 200, 40, 26);
        // The bounce overwrites the arrow's own Y with values from 5.9 to 15. The holder carries
        // the place within the group, so the arrow moves relative to it.
        var arrowHolder = UiBuild.Box("ArrowHolder", level.buttonObj, 80, 56, 40, 40);
        level.arrowObj = UiBuild.Box("Arrow", arrowHolder, 0, 0, 40, 40);
        UiBuild.Label("Up", level.arrowObj, 0, 0, 40, 40, 22, "UP").SetColor(UiPalette.ARROW).RaycastTarget = false;
        var levelButton = UiBuild.Button("LevelUp", level.buttonObj, 0, -20, 380, 100, SPECIAL, "", card.OnLevelUpClick);
        level.button = levelButton;
        level.buttonText = levelButton.SceneObject.Find("Label")!.GetComponent<Text>()!.SetFontSize(24);
        // Raised to y = 20 to leave room for the cost line at -22 inside the same button.
        level.buttonText.UiRect.AnchoredPosition = new Vector2(0, 20);
        level.buttonText.UiRect.SizeDelta = new Vector2(360, 36);
        level.costText = UiBuild.Label("Cost", levelButton.SceneObject, 0, -22, 360, 36, 24).SetColor(ContentsColor.SKY_BLUE);
        level.costText.RaycastTarget = false;
        // Hidden until Apply receives an info, so an empty card is not seen before a hero is
        // chosen.
        cardObj.SetActive(false);
        return view;
    }
}
