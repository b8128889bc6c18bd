/*
 * Builds the map popup's object tree in code and returns its root without a parent. BuildMapPopup
 * adds the MapPopup component first, because several helpers need it for click handlers or
 * references, then stores the component each helper returns in a popup field. The battle target
 * hangs on the scaled board, while the dispatch point, the two party panels and the bottom row
 * hang on the root at full size. SidePanelBox gives both party panels the same frame, and
 * BuildCircle makes the party slots inside them.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

public static partial class StageWindowTemplates
{
    /// <summary>
    /// Measured on the popup's root, because BuildDispatchPoint gets the root as its parent.
    /// MAP_SCALE does not apply to it, so it cannot be compared directly with a stage's map anchor.
    /// </summary>
    public static readonly Vector2 DISPATCH_POINT = new(-190f, 300f);
    /// <summary>
    /// Shrinks the board together with its children: 720 by 1280 takes up 540 by 960 on the root.
    /// </summary>
    public const float MAP_SCALE = 0.75f;

    private static SceneObject BuildMapPopup()
    {
        var root = UiBuild.Fill(nameof(PopupType.MapPopup), null);
        var popup = root.AddComponent<MapPopup>();
        UiBuild.Panel(root, UiPalette.MAP);
        // The stages' map anchors are positions on this board.
        var board = UiBuild.Box("Board", root, 0, 60, 720, 1280);
        board.Transform.LocalScale = new Vector3(MAP_SCALE, MAP_SCALE, 1f);
        // Land and river are backdrop only, so both are kept out of raycasts.
        UiBuild.Panel(UiBuild.Box("Land", board, -40, -60, 640, 1000), Color.FromRgba32(86, 130, 78)).RaycastTarget = false;
        UiBuild.Panel(UiBuild.Box("River", board, 160, 120, 120, 900), Color.FromRgba32(70, 120, 170)).RaycastTarget = false;

        var top = UiBuild.Box("Top", root, 0, 595, 720, 90);
        UiBuild.Panel(top, Color.FromRgba32(0, 0, 0, 120));
        popup.goldText = UiBuild.Label("Gold", top, -170, 0, 260, 50, 30);
        popup.goldText.SetColor(UiPalette.GOLD);
        popup.gemText = UiBuild.Label("Gem", top, 110, 0, 260, 50, 30);
        popup.gemText.SetColor(UiPalette.DIA);
        UiBuild.Button("Close", top, 315, 0, 64, 64, UiPalette.CLOSE, "X", popup.Close);

        // The target is a child of the board so that its position uses the same units as the
        // stages' anchors. Its 200 by 220 box therefore shows at 150 by 165.
        popup.mapBattleTargetInfo = BuildTarget(board, popup);
        popup.defaultDispatchInfo = BuildDispatchPoint(root);
        popup.mapBattleParentInfo = BuildBattlePanel(root, popup);
        popup.mapDispatchParentInfo = BuildDispatchPanel(root, popup);

        var bottom = UiBuild.Box("Bottom", root, 0, -585, 640, 100);
        var row = bottom.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // With child control off, the group places the entries but leaves them at their built size
        // of 100 by 100. Five entries take 5 * 100 + 4 * 10 = 540 of the 640 units; a sixth would
        // need 650 and run past the row.
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        popup.characterParentRectTr = bottom.UiRect;
        popup.defaultBottomChaInfo = BuildBottomEntry(bottom);
        return root;
    }

    /// <summary>
    /// The position (0, 0) is only a start; rectTr is kept so that other code can move the target
    /// over the board.
    /// </summary>
    private static MapBattleTargetInfo BuildTarget(SceneObject parent, MapPopup popup)
    {
        var root = UiBuild.Box("BattleTarget", parent, 0, 0, 200, 220);
        var target = root.AddComponent<MapBattleTargetInfo>();
        target.rectTr = root.UiRect;
        target.onObj = UiBuild.Box("On", root, 0, 20, 190, 190);
        // The ring shares the boss picture's centre and is 190 wide against 140, so 25 units of it
        // show on each side. It ignores raycasts, which leaves the boss picture as the button's
        // graphic.
        target.circleImage = target.onObj.AddComponent<Image>();
        target.circleImage.SetSprite(new Sprite { Name = "ring", Atlas = "LobbyUI", Color = UiPalette.ARROW, Shape = SpriteShape.Circle });
        target.circleImage.RaycastTarget = false;
        var boss = UiBuild.Box("Boss", root, 0, 20, 140, 140);
        target.bossImage = boss.AddComponent<Image>();
        var button = boss.AddComponent<UIButton>();
        button.TargetGraphic = target.bossImage;
        button.AddOnClick(popup.OnBattleTargetClick);
        target.flagImage = UiBuild.Box("Flag", root, -80, 90, 50, 50).AddComponent<Image>();
        target.flagImage.RaycastTarget = false;
        target.stageNumText = UiBuild.Label("StageNum", root, 30, 100, 120, 40, 30);
        target.bossNameText = UiBuild.Label("BossName", root, 0, -75, 240, 36, 24);
        target.bossHpText = UiBuild.Label("BossHp", root, 0, -105, 240, 30, 22);
        target.bossHpText.SetColor(Color.FromRgba32(255, 120, 120));
        return target;
    }

    private static MapDispatchInfo BuildDispatchPoint(SceneObject parent)
    {
        var root = UiBuild.Box("Dispatch", parent, DISPATCH_POINT.X, DISPATCH_POINT.Y, 130, 130);
        var point = root.AddComponent<MapDispatchInfo>();
        var image = root.AddComponent<Image>();
        image.SetSprite(Sprite.Generate("LobbyUI", "dispatch_point"));
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = image;
        // The click goes to the point's own component, not to the popup, which is why this helper
        // needs no popup argument.
        button.AddOnClick(point.OnDispatchClick);
        // Only the caption is the switchable part, so the icon stays when onObj is turned off. The
        // caption's lower edge, 85 - 20 = 65, meets the icon's upper edge, 130 / 2 = 65.
        point.onObj = UiBuild.Label("On", root, 0, 85, 200, 40, 28, AppLinks.toText("text_dispatch")).SceneObject;
        point.targetParentTr = root;
        return point;
    }

    /// <summary>
    /// Makes the frame both party panels share and hands its canvas group back through the out
    /// parameter, so the caller can store it on its own info component. Both panels land on the
    /// same spot and cover each other if shown together.
    /// </summary>
    private static SceneObject SidePanelBox(SceneObject parent, string name, out CanvasGroup group)
    {
        var panel = UiBuild.Box(name, parent, 0, 0, 330, 560);
        // Anchors and pivot all sit at the middle of the right edge, so an x of 0 puts the panel
        // flush with the parent's right side. A y of 170 raises its centre that far above the
        // middle.
        panel.UiRect.AnchorMin = panel.UiRect.AnchorMax = new Vector2(1f, 0.5f);
        panel.UiRect.Pivot = new Vector2(1f, 0.5f);
        panel.UiRect.AnchoredPosition = new Vector2(0f, 170f);
        UiBuild.Panel(panel, UiPalette.PANEL);
        group = panel.AddComponent<CanvasGroup>();
        return panel;
    }

    private static MapBattleParentInfo BuildBattlePanel(SceneObject parent, MapPopup popup)
    {
        var panel = SidePanelBox(parent, "BattlePanel", out var group);
        var info = panel.AddComponent<MapBattleParentInfo>();
        info.parentCanvasGroup = group;
        info.parentRectTr = panel.UiRect;
        info.stageNameText = UiBuild.Label("StageName", panel, 0, 235, 300, 50, 30, AppLinks.toText("text_battle"));
        UiBuild.Button("CloseDetail", panel, 135, 250, 48, 48, UiPalette.CLOSE, "X", popup.OnDetailCloseClick);
        // Slots are added in index order, so a slot's place in the list equals its index. Centres
        // run 150, 30, -90, which leaves 10 units between circles 110 high; a fourth at -210 would
        // lie on the Go button at -220.
        for (var i = 0; i < MapPopup.PARTY_LIMIT; i++)
            info.characterInfoList.Add(BuildCircle(panel, popup, i, MapCircleCharacterInfo.Type.Battle, 0, 150 - i * 120));
        UiBuild.Button("Go", panel, 0, -220, 260, 80, Color.FromRgba32(220, 90, 40), AppLinks.toText("text_go"), popup.OnBattleGoClick);
        // The panel starts hidden, and its info component is returned so that other code can show
        // it later.
        panel.SetActive(false);
        return info;
    }

    private static MapDispatchParentInfo BuildDispatchPanel(SceneObject parent, MapPopup popup)
    {
        var panel = SidePanelBox(parent, "DispatchPanel", out var group);
        var info = panel.AddComponent<MapDispatchParentInfo>();
        info.parentCanvasGroup = group;
        info.parentRectTr = panel.UiRect;
        info.dispatchNameText = UiBuild.Label("DispatchName", panel, 0, 235, 300, 50, 30, AppLinks.toText("text_dispatch"));
        info.dispatchTimeText = UiBuild.Label("DispatchTime", panel, 0, 185, 300, 40, 24);
        // The step is 110 here, equal to a circle's height, because the time label takes some of
        // the room. The first circle's top, 110 + 55 = 165, meets the label's lower edge, 185 - 20
        // = 165.
        for (var i = 0; i < MapPopup.PARTY_LIMIT; i++)
            info.characterInfoList.Add(BuildCircle(panel, popup, i, MapCircleCharacterInfo.Type.Dispatch, 0, 110 - i * 110));
        UiBuild.Button("Go", panel, 0, -220, 260, 80, Color.FromRgba32(90, 90, 110), AppLinks.toText("text_go"), popup.OnDispatchGoClick);
        panel.SetActive(false);
        return info;
    }

    /// <summary>
    /// Serves both panels: type records which one the slot belongs to, and index which party place
    /// it stands for.
    /// </summary>
    private static MapCircleCharacterInfo BuildCircle(SceneObject parent, MapPopup popup, int index, MapCircleCharacterInfo.Type type, float x, float y)
    {
        var root = UiBuild.Box("Circle" + index, parent, x, y, 110, 110);
        var circle = root.AddComponent<MapCircleCharacterInfo>();
        circle.mapPopup = popup;
        circle.index = index;
        circle.type = type;
        var frame = UiBuild.Panel(root, Color.FromRgba32(0, 0, 0, 90));
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = frame;
        // Battle and dispatch slots get the same handler, so type is what tells them apart when
        // one is clicked.
        button.AddOnClick(circle.OnBattleCharacterClick);
        circle.characterBgImage = UiBuild.Box("Bg", root, 0, 0, 104, 104).AddComponent<Image>();
        circle.characterBgImage.SetSprite(new Sprite { Name = "circle_bg", Atlas = "UI", Color = Color.FromRgba32(70, 80, 100), Shape = SpriteShape.Circle });
        circle.characterBgImage.RaycastTarget = false;
        circle.attributeBgImage = UiBuild.Box("Attribute", root, 0, 0, 100, 100).AddComponent<Image>();
        circle.attributeBgImage.RaycastTarget = false;
        circle.characterIconImage = UiBuild.Box("Icon", root, 0, 0, 84, 84).AddComponent<Image>();
        circle.characterIconImage.RaycastTarget = false;
        circle.attributeObj = UiBuild.Label("Advantage", root, 40, 40, 40, 40, 30, "\u25B2").SceneObject;
        circle.attributeObj.GetComponent<Text>()!.SetColor(Color.FromRgba32(120, 255, 120));
        circle.attributeObj.SetActive(false);
        // Mark and price are children of this one object, so switching it shows or hides both.
        circle.plusObj = UiBuild.Box("Plus", root, 0, 0, 104, 104);
        UiBuild.Label("Mark", circle.plusObj, 0, 12, 80, 60, 56, "+");
        circle.plusPriceText = UiBuild.Label("Price", circle.plusObj, 0, -32, 100, 30, 22);
        circle.plusPriceText.SetColor(UiPalette.DIA);
        circle.plusObj.SetActive(false);
        return circle;
    }

    /// <summary>
    /// The position (0, 0) does not matter, because the row's layout group places the entry.
    /// </summary>
    private static MapBottomCharacterInfo BuildBottomEntry(SceneObject parent)
    {
        var root = UiBuild.Box("BottomHero", parent, 0, 0, 100, 100);
        var entry = root.AddComponent<MapBottomCharacterInfo>();
        var frame = UiBuild.Panel(root, UiPalette.ROW);
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = frame;
        button.AddOnClick(entry.OnCharacterClick);
        entry.characterIconImage = UiBuild.Box("Icon", root, 0, 10, 70, 70).AddComponent<Image>();
        entry.characterIconImage.RaycastTarget = false;
        // A long name shrinks from size 18 down to 12 to stay within the 100 units of the entry.
        entry.nameText = UiBuild.Label("Name", root, 0, -36, 100, 26, 18).SetBestFit(true, 12, 18);
        // The two marks sit in opposite upper corners, 32 units either side of the centre, so a
        // hero can show both without overlap.
        entry.battleOnObj = UiBuild.Label("InParty", root, 32, 34, 34, 34, 26, "\u2714").SceneObject;
        entry.battleOnObj.GetComponent<Text>()!.SetColor(Color.FromRgba32(255, 200, 60));
        entry.dispatchOnObj = UiBuild.Label("Dispatching", root, -32, 34, 34, 34, 22, "D").SceneObject;
        return entry;
    }
}
