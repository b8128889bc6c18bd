/*
 * Builds the stage select window in code and binds its controls to the popup's handlers. Build
 * adds the popup component before any control, since the buttons, arrows and slider all refer to
 * it, then lays the rows out from top to bottom on the side panel. Arrow makes the stage and wave
 * steppers, and Track makes the slider. The labels for stage, wave, country and attributes start
 * without text and are kept in popup fields for other code to fill.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

public partial class StageSelectPopup
{

    /// <summary>The panel: best and bookmark lines, the stage and wave steppers, the stage's enemies, the slider, bookmark and move.</summary>
    public static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(StageSelectPopup), null);
        var popup = root.AddComponent<StageSelectPopup>();
        var owner = ShellTemplates.SidePanel(root, popup, 980);
        UiBuild.Label("Title", owner, 0, 440, 420, 60, 38, "Stage Select");
        UiBuild.Button("Close", owner, 240, 440, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close);

        popup.stageLvText = UiBuild.Label("BestStage", owner, -135, 365, 260, 44, 24).SetColor(UiPalette.NAME);
        popup.bookmarkStageLvText = UiBuild.Label("BookmarkStage", owner, 135, 365, 260, 44, 24).SetColor(UiPalette.NAME);
        UiBuild.Button("Best", owner, -135, 300, 240, 64, Color.FromRgba32(70, 110, 170), "To best", popup.OnBestStageClick);
        UiBuild.Button("ToBookmark", owner, 135, 300, 240, 64, Color.FromRgba32(70, 110, 170), "To bookmark", popup.OnBookmarkStageClick);

        popup.countryNameText = UiBuild.Label("CountryName", owner, 0, 215, 500, 56, 34);
        (popup.onLeftBtnImg, popup.offLeftBtnImg) = Arrow(owner, "PrevStage", -200, 120, "<", popup.OnPointerDownPrevStageClick, popup.OnPointerUpPrevStageClick);
        (popup.onRightBtnImg, popup.offRightBtnImg) = Arrow(owner, "NextStage", 200, 120, ">", popup.OnPointerDownNextStageClick, popup.OnPointerUpNextStageClick);
        popup.curStageLvtext = UiBuild.Label("CurStage", owner, 0, 120, 240, 90, 64);

        // The lock box and the wave row share the place at (0, 20), so they cover each other when
        // both are active. Each is one object, so the wave arrows and number switch together with
        // their row.
        popup.goLock = UiBuild.Box("Lock", owner, 0, 20, 460, 90);
        UiBuild.Panel(popup.goLock, Color.FromRgba32(30, 34, 46)).SetRaycastTarget(false);
        UiBuild.Label("LockText", popup.goLock, 0, 0, 440, 80, 30, "LOCKED").SetColor(Color.FromRgba32(230, 120, 110));
        popup.goWave = UiBuild.Box("Wave", owner, 0, 20, 520, 100);
        (popup.onWaveLeftBtnImg, popup.offWaveLeftBtnImg) = Arrow(popup.goWave, "PrevWave", -200, 0, "<", popup.OnPointerDownPrevWaveClick, popup.OnPointerUpPrevWaveClick);
        (popup.onWaveRightBtnImg, popup.offWaveRightBtnImg) = Arrow(popup.goWave, "NextWave", 200, 0, ">", popup.OnPointerDownNextWaveClick, popup.OnPointerUpNextWaveClick);
        popup.curWaveLvtext = UiBuild.Label("CurWave", popup.goWave, 0, 0, 240, 80, 40);

        popup.normalAttributeIcon = UiBuild.Panel(UiBuild.Box("NormalIcon", owner, -170, -90, 48, 48), Color.White);
        // Left alignment keeps the text beside its icon: the label starts at 40 - 180 = -140, just
        // right of the icon's edge at -170 + 24 = -146.
        popup.normalAttributeText = UiBuild.Label("NormalAttribute", owner, 40, -90, 360, 48, 26).SetAlignment(TextAnchor.MiddleLeft);
        popup.bossAttributeIcon = UiBuild.Panel(UiBuild.Box("BossIcon", owner, -170, -150, 48, 48), Color.White);
        popup.bossAttributeText = UiBuild.Label("BossAttribute", owner, 40, -150, 360, 48, 26).SetAlignment(TextAnchor.MiddleLeft);

        popup.slider = Track(owner, 0, -235);
        // Set before the listener is attached, so this change cannot call into a popup that is
        // only half built.
        popup.slider.MinValue = 1f;
        popup.slider.OnValueChanged.AddListener(_ => popup.OnValueChanged());

        var bookmark = UiBuild.Button("Bookmark", owner, -135, -340, 240, 90, Color.FromRgba32(90, 80, 150), "Bookmark", popup.OnSetBookmarkStageClick).SceneObject;
        // The caption moves 24 to the right to make room for the star, which covers -112 to -64 of
        // a button that starts at -120. The lookup depends on the button's caption object being
        // named "Label".
        bookmark.Find("Label")!.UiRect.AnchoredPosition = new(24, 0);
        popup.bookmarkIcon = UiBuild.Panel(UiBuild.Box("Star", bookmark, -88, 0, 48, 48), Color.White);
        // Keeps the star out of raycasts, so a tap on it reaches the button beneath.
        popup.bookmarkIcon.SetRaycastTarget(false);
        // Sits just under the bookmark button: its top is at -420 + 30 = -390, and the button ends
        // at -340 - 45 = -385.
        popup.bookmarkTooltip = UiBuild.Box("BookmarkTooltip", owner, -135, -420, 300, 60);
        UiBuild.Panel(popup.bookmarkTooltip, Color.FromRgba32(20, 24, 36, 240)).SetRaycastTarget(false);
        UiBuild.Label("Desc", popup.bookmarkTooltip, 0, 0, 290, 56, 20, "Bookmark a stage to come back to it");

        var move = UiBuild.Button("Move", owner, 135, -340, 240, 90, Color.FromRgba32(60, 70, 96), "Move", popup.OnMoveStageClick);
        popup.button_Move = move;
        move.targetObjArray = [move.SceneObject.Find("Label")!];
        // A strip too thin for a generated sprite's caption: it shows the state's colour under the button's own label.
        popup.moveButtonImage = UiBuild.Panel(UiBuild.Box("State", move.SceneObject, 0, -36, 220, 14), Color.White);
        popup.moveButtonImage.SetRaycastTarget(false);
        return root;
    }

    /// <summary>
    /// Returns two pictures of the same size in the same place, one lit and one grey, for the popup
    /// to switch between. The press area is their parent, so swapping them leaves it active.
    /// </summary>
    private static (SceneObject On, SceneObject Off) Arrow(SceneObject parent, string name, float x, float y, string label, Action down, Action up)
    {
        var arrow = UiBuild.Box(name, parent, x, y, 100, 90);
        // Fully transparent, but still there as the graphic that takes the pointer. At 100 by 90
        // it reaches 5 units past the pictures on each side.
        UiBuild.Panel(arrow, new Color(0f, 0f, 0f, 0f));
        // Press and release are passed on separately, which lets the popup act for as long as an
        // arrow is held.
        var relay = arrow.AddComponent<PointerHoldRelay>();
        relay.onDown = down;
        relay.onUp = up;
        var on = UiBuild.Panel(UiBuild.Box("On", arrow, 0, 0, 90, 80), UiPalette.ARROW_ON);
        on.SetRaycastTarget(false);
        UiBuild.Label("Label", on.SceneObject, 0, 0, 90, 80, 44, label);
        var off = UiBuild.Panel(UiBuild.Box("Off", arrow, 0, 0, 90, 80), UiPalette.ARROW_OFF);
        off.SetRaycastTarget(false);
        UiBuild.Label("Label", off.SceneObject, 0, 0, 90, 80, 44, label).SetColor(Color.FromRgba32(130, 134, 146));
        return (on.SceneObject, off.SceneObject);
    }

    private static Slider Track(SceneObject parent, float x, float y)
    {
        var back = UiBuild.Box("Slider", parent, x, y, 460, 36);
        UiBuild.Panel(back, Color.FromRgba32(90, 100, 124));
        var fill = new SceneObject("Fill", back);
        fill.UiRect.AnchorMin = Vector2.Zero;
        // Both anchors start on the left edge with no extra size, so the fill has zero width until
        // the slider moves its right anchor.
        fill.UiRect.AnchorMax = new(0f, 1f);
        fill.UiRect.SizeDelta = Vector2.Zero;
        UiBuild.Panel(fill, UiPalette.ARROW_ON).SetRaycastTarget(false);
        var handle = UiBuild.Box("Handle", back, 0, 0, 36, 46);
        // Fill and handle ignore raycasts, so drags land on the track behind them, the object that
        // carries the Slider.
        UiBuild.Panel(handle, Color.FromRgba32(235, 238, 245)).SetRaycastTarget(false);
        var slider = back.AddComponent<Slider>();
        slider.FillRect = fill.UiRect;
        slider.HandleRect = handle.UiRect;
        return slider;
    }
}
