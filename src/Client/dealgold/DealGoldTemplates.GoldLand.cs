/*
 * Builds the gold land popup in code and registers its builder under the popup's template key,
 * next to the gold land scene's own registration. The builder makes an inactive root with the
 * popup component, then fills the window from top to bottom: wallet, target panel, tickets, buff
 * rows, squad slots, hero list and start button. Each control the popup needs later is stored in
 * one of its fields or lists as it is made, and button clicks go to the popup's own methods. The
 * root is activated last and returned.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Growth;

namespace Keldane.DealGold;

public static partial class DealGoldTemplates
{
    static partial void RegisterGoldLand()
    {
        // Passes the builder as a method; nothing is built at this point.
        Templates.Register(GoldLandPopup.TEMPLATE, BuildGoldLandPopup);
        GoldLandScene.Register();
    }

    static SceneObject BuildGoldLandPopup()
    {
        var root = UiBuild.Fill(nameof(GoldLandPopup), null);
        // Kept inactive until the end, so that code run on activation finds the popup's fields and
        // lists already filled.
        root.SetActive(false);
        // Added before the controls because the buttons below bind their click handlers to this
        // instance.
        var popup = root.AddComponent<GoldLandPopup>();
        var window = Window(root, popup, AppLinks.toText("text_gold_land_name"));
        popup.commonCurrencyGroup = Wallet(window, HEIGHT / 2 - 100);
        popup.todayAttributeText = Line(window, "Today", 0, HEIGHT / 2 - 155, 640, 26, TextAnchor.MiddleCenter);
        popup.todayAttributeText.SetColor(UiPalette.GOLD);

        popup.enemyUIInfo = TargetPanel(window, -180, 340);
        popup.enemyNameText = Line(window, "BossName", -180, 220, 320, 24, TextAnchor.MiddleCenter);
        popup.enemyAttributeImage = UiBuild.Panel(UiBuild.Box("BossAttribute", window, -320, 220, 36, 36), Color.White);
        popup.label_StageDifficulty = Line(window, "Difficulty", 180, 420, 320, 24);
        popup.label_GoldValue = Line(window, "Reward", 180, 380, 320, 22);
        popup.label_GoldValue.SetColor(UiPalette.GOLD);
        UiBuild.Label("TicketsTitle", window, 120, 320, 160, 40, 22, AppLinks.toText("text_gold_land_tickets"));
        popup.playerRemainTicketText = Line(window, "Tickets", 230, 320, 100, 28, TextAnchor.MiddleCenter);
        popup.ticketChargeInfoText = Line(window, "ChargeInfo", 180, 280, 320, 18);
        popup.dailyRemainTimeText = Line(window, "DailyRemain", 180, 245, 320, 18);
        // The caption is empty because the icon and the cost text are added as children of the
        // button.
        var charge = UiBuild.Button("Charge", window, 180, 195, 220, 56, UiPalette.PURPLE, "", popup.OnTicketChargeClick);
        popup.chargeButton = charge;
        // Takes no raycasts, so the icon does not catch clicks meant for the button under it.
        UiBuild.Panel(UiBuild.Box("Dia", charge.SceneObject, -70, 0, 32, 32), UiPalette.DIA).SetRaycastTarget(false);
        popup.ticketChargeCostText = Line(charge.SceneObject, "Cost", 20, 0, 120, 26, TextAnchor.MiddleCenter);

        // Rows sit at y 120, 40 and -40; at 70 high and 80 apart they leave a gap of 10. They join
        // buffItemUIList in this order, so a list index is also the row's place from the top.
        for (int k = 0; k < 3; k++)
        {
            var row = UiBuild.Box("Group" + k, window, 0, 120 - k * 80, WIDTH - 60, 70);
            UiBuild.Panel(row, UiPalette.ROW).SetRaycastTarget(false);
            var item = row.AddComponent<GoldLandBuffItemUI>();
            item.label_BuffEffectValue = Line(row, "Difficulty", -200, 0, 220, 28);
            // Holds the gold frame strip as its child, so switching this one object shows or hides
            // the row's selection mark. It starts switched off.
            item.sprite_Select = UiBuild.Box("Select", row, 0, 0, WIDTH - 60, 70);
            UiBuild.Panel(UiBuild.Box("Frame", item.sprite_Select, 0, -33, WIDTH - 60, 4), UiPalette.GOLD).SetRaycastTarget(false);
            item.sprite_Select.SetActive(false);
            for (int j = 0; j < GoldLandBuffItemUI.CONDITION_COUNT; j++)
            {
                var unitObj = UiBuild.Box("Condition" + j, row, 60 + j * 80, 0, 60, 60);
                // The four panels share one centre: a 60-wide background with a 40-wide attribute
                // picture, and another with a 48-wide character icon.
                var unit = new GoldLandBuffItemUI.ItemUnit
                {
                    sprite_AttributeBG = UiBuild.Panel(UiBuild.Box("AttributeBG", unitObj, 0, 0, 60, 60), Color.White),
                    sprite_Attribute = UiBuild.Panel(UiBuild.Box("Attribute", unitObj, 0, 0, 40, 40), Color.White),
                    sprite_CharAttributeBG = UiBuild.Panel(UiBuild.Box("CharAttributeBG", unitObj, 0, 0, 60, 60), Color.White),
                    sprite_CharIcon = UiBuild.Panel(UiBuild.Box("CharIcon", unitObj, 0, 0, 48, 48), Color.White),
                };
                // Hidden only once its four panels are set, so a new row starts with no condition
                // showing.
                unit.Hide();
                item.itemUnits.Add(unit);
            }
            popup.buffItemUIList.Add(item);
        }

        for (int i = 0; i < GoldLandPopup.SQUAD_SIZE; i++)
        {
            var slot = TeamsTemplates.BuildSlot(window, i);
            // Places the slot in the squad row: x is -140, 0 and 140 for the first three, and list
            // order follows i.
            slot.UiRect.AnchoredPosition = new Vector2(-140 + i * 140, -240);
            popup.characterViewList.Add(slot);
        }
        // This field keeps the button's scene object, whereas chargeButton and inGameStartButton
        // keep the button itself.
        popup.autoHardModeSetButton = UiBuild.Button("AutoFill", window, 280, -240, 110, 60, UiPalette.TEAL, AppLinks.toText("text_gold_land_auto"), popup.OnAutoHardModeSetButtonClick).SceneObject;
        popup.scroll = TeamsTemplates.HeroList(window, -470, WIDTH - 40, 150);
        popup.inGameStartButton = UiBuild.Button("Start", window, 0, -585, 300, 64, UiPalette.BUTTON_GREEN, AppLinks.toText("btn_text_start"), popup.OnInGameStartClick);
        // Must stay after the last assignment to the popup.
        root.SetActive(true);
        return root;
    }
}
