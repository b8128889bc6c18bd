/*
 * Builds the option lab tab's widgets in code and fills the fields the tab's logic reads, such as
 * the labels, the list and the change button. BuildTemplate runs from Awake when no list is
 * assigned yet, so a tab that already has one keeps its own widgets. It wires the tooltip and
 * change buttons to their handlers and gives the recycled list BuildCell as its cell factory.
 * BuildCell only lays out a row; SetCell fills it later with a slot's index and the lock handler.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Growth;

public partial class UpgradeAmpleLabTabView
{
    /// <summary>
    /// With the list's vertical spacing of 8, rows repeat every 100 units.
    /// </summary>
    public const float CELL_HEIGHT = 92f;


    /// <summary>The tab's widgets under its own object: the syringe bar on top, the slot list, the change button below.</summary>
    void BuildTemplate()
    {
        // Refresh looks the two button plates up by name in the RenewUI atlas, so they are
        // registered before anything is drawn.
        AddButtonArt();
        var root = SceneObject;
        goRoot = root;

        var top = Band("Top", root, 1f, 170f);
        UiBuild.Panel(top, UiPalette.BAR);
        var icon = UiBuild.Panel(UiBuild.Box("SyringeIcon", top, -300, 40, 56, 56), Color.White);
        icon.Sprite = CommonUtilSprite("ample_syringe");
        label_AmpleSyringe = Left(UiBuild.Label("Syringes", top, -100, 40, 320, 50, 34));
        var need = UiBuild.Label("NeedTitle", top, 150, 40, 170, 40, 22, "Per change");
        need.Color = Color.FromRgba32(190, 200, 220);
        label_NeedAmpleSyringe = UiBuild.Label("NeedSyringes", top, 270, 40, 100, 50, 32);
        label_AmpleSyringeDesc = Left(UiBuild.Label("Desc", top, -40, -30, 560, 60, 20));
        label_AmpleSyringeDesc.Color = Color.FromRgba32(190, 200, 220);
        goToolTip = UiBuild.Button("Chance", top, 285, -30, 90, 56, UiBuild.BUTTON_COLOR, "%", OnClickTooltip).SceneObject;
        // The template stays inactive under the tab; OnClickTooltip hands it to ToolTipManager
        // together with the button it belongs to.
        goToolTipTemplate = Keldane.App.ToolTipTemplates.BuildCommonToolTipUI();
        goToolTipTemplate.SetParent(root);
        goToolTipTemplate.SetActive(false);

        // The view fills the tab between the two bands with a gap of 10: 190 is the bottom band's
        // 180 plus 10, and 180 at the top is the top band's 170 plus 10. Changing a band's height
        // means changing these offsets too.
        var view = new SceneObject("ScrollView", root);
        view.UiRect.Stretch();
        view.UiRect.OffsetMin = new Vector2(10f, 190f);
        view.UiRect.OffsetMax = new Vector2(-10f, -180f);
        view.AddComponent<RectMask>();
        var list = view.AddComponent<RecycledList>();
        list.Content = new SceneObject("Content", view).UiRect;
        list.CellSize = new Vector2(680f, CELL_HEIGHT);
        list.Spacing = new Vector2(0f, 8f);
        // The factory is set here, ahead of the Init call that hands the list its source.
        list.CreateCell = BuildCell;
        scrollRect = list;

        var bottom = Band("Bottom", root, 0f, 180f);
        UiBuild.Panel(bottom, UiPalette.BAR);
        var change = UiBuild.Box("ChangeButton", bottom, 0, -28, 360, 110);
        sprite_Button = UiBuild.Panel(change, Color.White);
        // Press and release are needed as separate events, because the press starts the change run
        // and the release ends it; a plain click handler could not do that.
        var relay = change.AddComponent<PointerHoldRelay>();
        relay.onDown = OnDownChange;
        relay.onUp = OnUpChange;
        UiBuild.Label("Label", change, 0, 0, 340, 100, 40, "Change");
        goButton_Change = change;
        goToolTip_Button = UiBuild.Box("Guide", bottom, 0, 58, 420, 56);
        UiBuild.Panel(goToolTip_Button, UiPalette.GUIDE).SetRaycastTarget(false);
        var guide = UiBuild.Label("Text", goToolTip_Button, 0, 0, 410, 50, 22, "Hold to keep changing");
        guide.Color = Color.FromRgba32(40, 30, 10);
    }

    /// <summary>Stand-in art for the change button's two sprites: plain purple and grey plates without a label.</summary>
    static void AddButtonArt()
    {
        // Without a loaded RenewUI atlas there is nowhere to register the plates, so the method
        // leaves quietly.
        if (!AtlasContainer.atlasDic.TryGetValue(Keldane.Core.E.AtlasType.RenewUI, out var atlas))
            return;
        foreach (var (name, color) in new[] { (SPRITE_AFFORDABLE, UiPalette.AFFORDABLE), (SPRITE_UNAFFORDABLE, UiPalette.UNAFFORDABLE) })
            atlas.Add(new Keldane.Engine.Assets.Sprite { Name = name, Atlas = atlas.Name, Color = color, Shape = Keldane.Engine.Assets.SpriteShape.RoundedRect });
    }

    /// <summary>
    /// Reads the UI atlas, while the change button's plates live in RenewUI.
    /// </summary>
    static Keldane.Engine.Assets.Sprite? CommonUtilSprite(string item) => Keldane.Core.CommonUtil.GetSprite(item, Keldane.Core.E.AtlasType.UI);

    /// <summary>A full-width band of the given height against the top (1) or bottom (0) edge.</summary>
    static SceneObject Band(string name, SceneObject parent, float edge, float height)
    {
        // Both anchors and the pivot sit on the same edge, so the band grows inward from it: edge
        // 1 with height 170 hangs 170 down from the top. The anchors already span the full width,
        // which is why the size delta's x is 0.
        var band = new SceneObject(name, parent);
        band.UiRect.AnchorMin = new Vector2(0f, edge);
        band.UiRect.AnchorMax = new Vector2(1f, edge);
        band.UiRect.Pivot = new Vector2(0.5f, edge);
        band.UiRect.SizeDelta = new Vector2(0f, height);
        band.UiRect.AnchoredPosition = Vector2.Zero;
        return band;
    }

    /// <summary>
    /// Returns the same text it was given, so it can wrap a label at the point of creation.
    /// </summary>
    static Text Left(Text text)
    {
        text.SetAlignment(TextAnchor.MiddleLeft);
        return text;
    }

    /// <summary>A cell: number, grade letter in its frame, effect line, lock button, and the overlay of a closed slot.</summary>
    static SceneObject BuildCell(SceneObject content)
    {
        // Widgets are created back to front: the focus plate before the grade and effect texts it
        // lies behind, and the closed overlay last, over the whole row.
        var cell = new SceneObject("AmpleLabItemUI", content);
        UiBuild.Panel(cell, UiPalette.CELL);
        var item = cell.AddComponent<AmpleLabItemUI>();
        item.label_SlotNo = UiBuild.Label("SlotNo", cell, -280, 0, 110, 80, 22);
        // a light plate behind an option, so the darker grade colours stay readable
        item.sprite_Focus = UiBuild.Panel(UiBuild.Box("Focus", cell, 24, 0, 468, 80), UiPalette.FOCUS);
        item.sprite_Focus.SetRaycastTarget(false);
        item.label_Grade = UiBuild.Label("Grade", cell, -170, 0, 70, 70, 44);
        item.label_EffectDesc = Left(UiBuild.Label("Effect", cell, 60, 0, 380, 84, 22));
        var lockButton = UiBuild.Button("LockButton", cell, 295, 0, 80, 72, Color.FromRgba32(70, 80, 104), "", item.OnClickSlotLock);
        item.goGroupOffLock = UiBuild.Label("Open", lockButton.SceneObject, 0, 0, 76, 70, 18, "lock").SceneObject;
        // The plate covers the button's full 80 by 72 area, so it is no raycast target and the
        // press still reaches the button.
        item.goGroupOnLock = UiBuild.Box("OnLock", lockButton.SceneObject, 0, 0, 80, 72);
        UiBuild.Panel(item.goGroupOnLock, UiPalette.LOCK_ON).SetRaycastTarget(false);
        UiBuild.Label("Text", item.goGroupOnLock, 0, 0, 76, 70, 18, "LOCKED").Color = Color.FromRgba32(40, 30, 10);
        item.goContentsLock = UiBuild.Fill("Closed", cell);
        UiBuild.Panel(item.goContentsLock, UiPalette.CLOSED);
        item.label_UnLockDesc = UiBuild.Label("UnlockDesc", item.goContentsLock, 40, 0, 520, 80, 24);
        item.label_UnLockDesc.Color = Color.FromRgba32(170, 176, 190);
        return cell;
    }
}
