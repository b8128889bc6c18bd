/*
 * Builds the hero cell in code and hands each piece to the field that the fluent setters later
 * write to. Build makes the root with its button first, then the portrait, labels, power and chip
 * strips, and after them the shadow, state band, lock, arrow and tooltip. Optional pieces such as
 * the overlays, arrow and tooltip start inactive, so the owning screen turns on what it needs.
 * MainScreenTemplates registers Build under TEMPLATE with no parent.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

public partial class RectCharacterView
{
    public const string TEMPLATE = "Prefabs/UI/RectCharacterView";
    public const float TOOLTIP_MARGIN = 8f;

    /// <summary>Builds a cell of 160 x 210 with every optional element.</summary>
    public static RectCharacterView Build(SceneObject? parent)
    {
        var root = UiBuild.Box(nameof(RectCharacterView), parent, 0, 0, 160, 210);
        UiBuild.Panel(root, UiPalette.CARD);
        var cell = root.AddComponent<RectCharacterView>();
        // The button is bound to OnButtonClick, which reads onClick at the moment of the press, so
        // SetOnClick can replace the action later without binding again.
        root.AddComponent<Button>().AddOnClick(cell.OnButtonClick);
        var portrait = UiBuild.Box("CharacterParent", root, 0, 25, 140, 120);
        cell.characterParentRectTr = portrait.UiRect;
        cell.characterIconImage = UiBuild.Panel(UiBuild.Box("Icon", portrait, 0, 0, 120, 120), Color.White);
        cell.sprite_Attribute = UiBuild.Panel(UiBuild.Box("Attribute", root, -58, 82, 36, 36), Color.White);
        cell.starImage = UiBuild.Panel(UiBuild.Box("Star", root, 58, 82, 36, 36), Color.White);
        cell.levelText = UiBuild.Label("Level", root, -40, -18, 80, 26, 18);
        cell.nameText = UiBuild.Label("Name", root, 0, -50, 150, 30, 20);
        cell.stateText = UiBuild.Label("State", root, 0, 25, 150, 30, 20);
        cell.stateText.SceneObject.SetActive(false);
        cell.powerObj = UiBuild.Box("Power", root, 0, -82, 150, 30);
        cell.powerText = UiBuild.Label("PowerText", cell.powerObj, 0, 0, 150, 30, 18);
        // The chip strip takes the same rectangle as the power strip, so it starts hidden; with
        // both active they would lie on top of each other.
        cell.chipParentObj = UiBuild.Box("Chip", root, 0, -82, 150, 30);
        var gauge = UiBuild.Box("ChipGauge", cell.chipParentObj, 0, 0, 140, 22);
        UiBuild.Panel(gauge, Color.FromRgba32(30, 34, 46)).SetRaycastTarget(false);
        cell.chipGaugeRectTr = gauge.UiRect;
        cell.chipText = UiBuild.Label("ChipText", cell.chipParentObj, 0, 0, 140, 22, 16);
        cell.chipUpgradeOnObj = UiBuild.Panel(UiBuild.Box("ChipUpgradeOn", cell.chipParentObj, 62, 0, 16, 22), Color.FromRgba32(90, 220, 120)).SceneObject;
        cell.chipParentObj.SetActive(false);
        cell.charEffectText = UiBuild.Label("Effect", root, 0, -18, 150, 26, 16);
        cell.charEffectText.SceneObject.SetActive(false);
        cell.shadowObj = Overlay(root, "Shadow", new Color(0f, 0f, 0f, 0.5f));
        // The state (such as "On dispatch") reads on a band of its own above the dimmed portrait and its name.
        var band = UiBuild.Box("StateBand", root, 0, 25, 150, 34);
        UiBuild.Panel(band, Color.FromRgba32(20, 24, 36, 230)).SetRaycastTarget(false);
        // The label was placed at y 25 under the root. Under the band, itself at y 25, that offset
        // would count twice and put the text at 50, so it is reset to zero. From here the text
        // shows only when both the band and the label are active.
        cell.stateText.SceneObject.SetParent(band);
        cell.stateText.SceneObject.UiRect.AnchoredPosition = Vector2.Zero;
        band.SetActive(false);
        cell.stateBandObj = band;
        cell.lockImageObj = Overlay(root, "Lock", new Color(0.1f, 0.1f, 0.1f, 0.35f));
        UiBuild.Label("LockMark", cell.lockImageObj, 0, 25, 100, 40, 22, "LOCK");
        cell.arrowObj = UiBuild.Box("Arrow", root, 0, 120, 40, 30);
        var bob = UiBuild.Box("Bob", cell.arrowObj, 0, 0, 40, 30);
        // The tweener, the image and any Canvas added by SetMaskAbleArrow sit on the inner box,
        // while SetActiveArrow switches the outer one.
        bob.AddComponent<ArrowUITweener>();
        cell.sprite_Arrow = UiBuild.Panel(bob, Color.FromRgba32(255, 210, 80));
        cell.sprite_Arrow.SetRaycastTarget(false);
        cell.arrowObj.SetActive(false);
        cell.tooltipObj = UiBuild.Box("Tooltip", root, 0, 170, 300, 90);
        // the frame keeps a margin around the box, which follows the text's size
        var frame = UiBuild.Fill("Frame", cell.tooltipObj);
        // The negative minimum and positive maximum push the stretched frame outwards: a box of
        // 300 x 90 gets a frame of 316 x 106.
        frame.UiRect.OffsetMin = new Vector2(-TOOLTIP_MARGIN, -TOOLTIP_MARGIN);
        frame.UiRect.OffsetMax = new Vector2(TOOLTIP_MARGIN, TOOLTIP_MARGIN);
        UiBuild.Panel(frame, Color.FromRgba32(20, 24, 36, 240)).SetRaycastTarget(false);
        cell.label_TooltipDesc = UiBuild.Label("TooltipDesc", cell.tooltipObj, 0, 0, 290, 84, 16);
        var fit = cell.tooltipObj.AddComponent<PrefferedTextSize>();
        fit.rectTr = cell.tooltipObj.UiRect;
        fit.text = cell.label_TooltipDesc;
        cell.tooltipObj.SetActive(false);
        return cell;
    }

    /// <summary>
    /// An overlay covers the full 160 x 210 cell. Its image takes no pointer hits, so a shaded or
    /// locked cell can still be pressed through it.
    /// </summary>
    private static SceneObject Overlay(SceneObject root, string name, Color color)
    {
        var overlay = UiBuild.Box(name, root, 0, 0, 160, 210);
        UiBuild.Panel(overlay, color).SetRaycastTarget(false);
        overlay.SetActive(false);
        return overlay;
    }
}
