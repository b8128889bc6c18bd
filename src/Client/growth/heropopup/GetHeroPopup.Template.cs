/*
 * Builds the hero popup's widget tree in code and stores the parts that change in the popup's
 * fields. RegisterTemplate hands Build to the template registry as a factory, so it has to run
 * before the popup is asked for by its path. Build works from top to bottom of the window,
 * connects the buttons to the popup's handlers and uses BuildSkill for each skill card. Texts and
 * images get placeholder content here, and the lists keep the order in which their entries are
 * laid out.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Gear;

namespace Keldane.Growth;

public partial class GetHeroPopup
{

    /// <summary>
    /// The lambda delays the work: the window is built when the factory runs, not at registration.
    /// </summary>
    public static void RegisterTemplate() =>
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + NAME, () => Build().SceneObject);

    /// <summary>The window: figure and name on top, power and effect, skill cards, the worn equipment and the exclusive piece, the buttons.</summary>
    public static GetHeroPopup Build()
    {
        var root = UiBuild.Fill(NAME, null);
        var popup = root.AddComponent<GetHeroPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 700, 1220);
        UiBuild.Button("CloseButton", window, 320, 580, 56, 56, UiPalette.CLOSE, "X", popup.Close);

        var stage = UiBuild.Box("Stage", window, 0, 330, 660, 460);
        // Backgrounds like this one have raycasts turned off, so they do not take pointer hits
        // meant for the controls.
        UiBuild.Panel(stage, UiPalette.PAGE).SetRaycastTarget(false);
        // the holder is placed so that the figure parent's fixed position puts the figure in the middle of the stage
        var parentHolder = UiBuild.Box("FigureHolder", stage, -FIGURE_PARENT_POSITION.X, -FIGURE_PARENT_POSITION.Y - 30, 10, 10);
        // The holder's offset cancels this one: -P + P leaves 0 across and -30 down from the stage
        // centre, whatever FIGURE_PARENT_POSITION is.
        popup.figureParent = UiBuild.Box("FigureParent", parentHolder, FIGURE_PARENT_POSITION.X, FIGURE_PARENT_POSITION.Y, 10, 10);
        // The scale sits on the parent, so a figure placed under it is drawn at 72% without
        // touching its own scale.
        popup.figureParent.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        popup.charNameText = UiBuild.Label("Name", stage, 0, 195, 420, 56, 38);
        popup.attributeImg = UiBuild.Panel(UiBuild.Box("Attribute", stage, -270, 195, 56, 56), Color.White);
        popup.gradeImg = UiBuild.Panel(UiBuild.Box("Grade", stage, 0, 145, 200, 36), Color.White);
        popup.maxGradeText = UiBuild.Label("MaxGrade", stage, 170, 145, 150, 36, 22);
        popup.goNewTag = UiBuild.Box("NewTag", stage, 260, 195, 100, 44);
        UiBuild.Panel(popup.goNewTag, UiPalette.NEW).SetRaycastTarget(false);
        UiBuild.Label("Text", popup.goNewTag, 0, 0, 96, 40, 24, "NEW");
        UiBuild.Button("Prev", stage, -295, -20, 60, 110, UiPalette.CARD, "<", popup.OnPrev);
        UiBuild.Button("Next", stage, 295, -20, 60, 110, UiPalette.CARD, ">", popup.OnNext);
        popup.goCostumeGetAlert = UiBuild.Box("CostumeAlert", stage, 0, -195, 620, 56);
        UiBuild.Panel(popup.goCostumeGetAlert, Color.FromRgba32(20, 24, 36, 220)).SetRaycastTarget(false);
        popup.costumeGetAlertText = UiBuild.Label("Text", popup.goCostumeGetAlert, 0, 0, 610, 52, 20);

        var power = UiBuild.Button("Power", window, -160, 60, 330, 70, UiPalette.CARD, "", popup.OnToolTipPowerClick);
        // The button is made with an empty caption and its "Label" child becomes the power text.
        // The child is looked up by name, so renaming it where buttons are built would break this
        // line.
        popup.charPowerText = power.SceneObject.Find("Label")!.GetComponent<Text>();
        popup.charEffectText = UiBuild.Label("Effect", window, 170, 60, 320, 70, 22);

        // The button's background image is kept, not the button, because the choice between stage
        // and PvP skills is shown by its colour.
        popup.stageBtnImg = UiBuild.Button("StageSkills", window, -240, -5, 160, 46, UiPalette.CARD, "Stage", popup.OnStageSkillBtnClick).TargetGraphic as Image;
        popup.pvpBtnImg = UiBuild.Button("PvpSkills", window, -70, -5, 160, 46, UiPalette.CARD, "PvP", popup.OnPvPSkillBtnClick).TargetGraphic as Image;
        // Stage starts in orange and PvP in grey, so the window opens with the stage skills marked
        // as chosen.
        UIUtil.SetColor(popup.stageBtnImg, ContentsColor.ORANGE);
        UIUtil.SetColor(popup.pvpBtnImg, ContentsColor.GRAY);
        // Centres fall at -249, -83, 83 and 249; with cards 156 wide that leaves gaps of 10 and a
        // row centred in the window.
        for (var i = 0; i < 4; i++)
            popup.skillUnitList.Add(BuildSkill(window, -249 + i * 166, -130));

        // The array order sets both the place of a cell from left to right and its index in
        // equipSlotInfoList. The enum name also serves as the object's name and its caption.
        var parts = new[] { Equip.PartsType.glove, Equip.PartsType.eyewear, Equip.PartsType.in_ear, Equip.PartsType.body_armor };
        for (var i = 0; i < parts.Length; i++)
        {
            // four cells and the exclusive piece share the row without overlapping
            var cell = UiBuild.Box(parts[i].ToString(), window, -276 + i * 112, -330, 104, 110);
            UiBuild.Panel(cell, UiPalette.CARD).SetRaycastTarget(false);
            // The slot gets its part type as it is added, and the widgets below are then assigned
            // to it one by one.
            var slot = cell.AddComponent<EquipSlotUIInfo>().SetEquipType(parts[i]);
            slot.nameText = UiBuild.Label("Part", cell, 0, 40, 100, 24, 16, parts[i].ToString()).SetBestFit(true, 11, 16);
            slot.equipImage = UiBuild.Box("Icon", cell, 0, 2, 52, 52).AddComponent<Image>();
            slot.equipImage.RaycastTarget = false;
            // Best fit lets a long value shrink from size 14 down to 9 so that it stays within the
            // cell.
            slot.statValueText = UiBuild.Label("Stat", cell, 0, -40, 102, 28, 14).SetBestFit(true, 9, 14);
            popup.equipSlotInfoList.Add(slot);
        }

        // The last equipment cell ends at 60 + 52 = 112 and this box starts at 228 - 100 = 128,
        // which leaves 16 between them. Widening either one has to fit in that space.
        var exclusive = UiBuild.Box("CharEquip", window, 228, -330, 200, 110);
        UiBuild.Panel(exclusive, UiPalette.CARD).SetRaycastTarget(false);
        // The canvas group covers the box with all its children, so one alpha value can fade the
        // whole piece.
        popup.canvasGroupCharEquip = exclusive.AddComponent<CanvasGroup>();
        popup.charEquipIconImg = UiBuild.Panel(UiBuild.Box("Icon", exclusive, -55, 10, 70, 70), Color.White);
        popup.nameText = UiBuild.Label("Name", exclusive, 40, 20, 120, 60, 18);
        // Stars stand at -60, -30, 0, 30 and 60 and are stored from left to right, so lighting the
        // first n entries of goStarts fills the row from the left. They start hidden and must be
        // switched on when a piece is shown.
        for (var i = 0; i < 5; i++)
        {
            var star = UiBuild.Box("Star" + i, exclusive, -60 + i * 30, -38, 24, 24);
            UiBuild.Panel(star, Color.FromRgba32(255, 210, 80)).SetRaycastTarget(false);
            star.SetActive(false);
            popup.goStarts.Add(star);
        }
        popup.medalObj = UiBuild.Box("Medal", exclusive, 80, 38, 44, 44);
        UiBuild.Panel(popup.medalObj, Color.FromRgba32(210, 160, 60)).SetRaycastTarget(false);
        popup.medalLevelText = UiBuild.Label("Level", popup.medalObj, 0, 0, 44, 44, 20);

        // Stores the button's scene object, so the button can be shown or hidden as a whole.
        popup.goTeamSetting = UiBuild.Button("TeamSetting", window, 0, -520, 360, 84, UiBuild.BUTTON_COLOR, "Team setting", popup.TeamSettingBtnClick).SceneObject;
        return popup;
    }

    /// <summary>
    /// Makes one 156 × 200 skill card and fills the references of its SkillUnit; the caller decides
    /// its place and adds it to skillUnitList.
    /// </summary>
    static SkillUnit BuildSkill(SceneObject parent, float x, float y)
    {
        var card = UiBuild.Box("Skill", parent, x, y, 156, 200);
        var unit = card.AddComponent<SkillUnit>();
        // The background is the panel on the card itself, so recolouring it changes the whole card
        // face.
        unit.newBgImg = UiBuild.Panel(card, UiPalette.CARD);
        unit.skillIconImg = UiBuild.Panel(UiBuild.Box("Icon", card, 0, 38, 80, 80), Color.White);
        unit.skillGradeText = UiBuild.Label("Grade", card, -55, 85, 40, 26, 18, "*");
        unit.skillNameText = UiBuild.Label("Name", card, 0, -22, 150, 36, 18);
        unit.skillDescText = UiBuild.Label("Desc", card, 0, -68, 150, 56, 14);
        // above the icon, clear of its lock cover
        unit.unLockLvText = UiBuild.Label("Level", card, 36, 89, 80, 22, 15).SetBestFit(true, 11, 15);
        // Same centre and size as the icon, so it covers exactly that. Its top edge is at 38 + 40
        // = 78, where the level text above begins (89 - 11 = 78); moving either would make them
        // overlap.
        unit.goLock = UiBuild.Box("Lock", card, 0, 38, 80, 80);
        UiBuild.Panel(unit.goLock, Color.FromRgba32(10, 12, 18, 170)).SetRaycastTarget(false);
        UiBuild.Label("Text", unit.goLock, 0, 0, 80, 40, 18, "LOCK");
        var mark = UiBuild.Box("New", card, 55, -5, 50, 26);
        UiBuild.Panel(mark, UiPalette.NEW).SetRaycastTarget(false);
        UiBuild.Label("Text", mark, 0, 0, 48, 24, 14, "NEW");
        // goNew is a list, so the mark is added to it and not assigned.
        unit.goNew.Add(mark);
        return unit;
    }
}
