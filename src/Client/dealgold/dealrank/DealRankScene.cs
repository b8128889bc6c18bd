/*
 * Assembles the deal-rank scene from code when the scene registry calls for it. Build lays the
 * battle field, then a canvas whose parts are made by helpers that write each text, image and rect
 * into a field of the UI component, and last the controller with its pool templates. UI and
 * controller objects stay inactive until their fields are filled, then go live in that order,
 * after which the templates are destroyed. Panels that slide in hang from edge-anchored holders,
 * so the slide's numbers are relative to the holder, not the screen. Meter and TweenEnemyTemplate
 * produce objects that are driven later by their own components.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.DealGold;

/// <summary>Builds the "DealRank" scene in code: the stage battle without a squad, the controller and its pools, the screen around the battle, popups and the curtain.</summary>
public static class DealRankScene
{
    static readonly Color METER_BACK = Color.FromRgba32(16, 20, 32, 210);
    static readonly Color GAUGE = Color.FromRgba32(255, 120, 60);

    /// <summary>
    /// Only stores the builder under the scene's name; no object exists until the registry runs it.
    /// </summary>
    public static void Register() => Scenes.Register(DealRankManager.SCENE, _ => Build());

    static void Build()
    {
        var field = BattleField.Build(buildSquad: false);
        // The stage's boss call has no place in a mode fight.
        field.BossButton.SceneObject.SetActive(false);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<CanvasScalerManager>();

        var uiObj = new SceneObject("DealRankSceneUI", canvas);
        uiObj.UiRect.Stretch();
        // Inactive before the component is added and until the end of Build, so the UI does not go
        // live with half its fields still null.
        uiObj.SetActive(false);
        var ui = uiObj.AddComponent<DealRankSceneUI>();
        BuildTop(uiObj, ui);
        BuildMeters(uiObj, ui);
        BuildBottom(uiObj, ui);
        BuildBanners(uiObj, ui);
        // DealRankSceneUI calls this once per squad hero when it lays out its meters. Left null,
        // its loop breaks and no meter appears.
        ui.charDealMeterUIInfo = parent => Meter(parent);

        var controllerObj = new SceneObject("DealRankManager", field.Root);
        // Kept inactive for the same reason as the UI: enemyManager and the pool prefabs must be
        // in place before the controller goes live.
        controllerObj.SetActive(false);
        var manager = controllerObj.AddComponent<DealRankManager>();
        manager.enemyManager = field.Enemies;
        var group = manager.objectPoolGroup;
        group.enemyPrefab = BattleArt.EnemyTemplate();
        group.tweenEnemyPrefab = TweenEnemyTemplate();
        group.blueHitPrefab = BattleArt.Effect("BlueHit", Color.FromRgba32(60, 140, 255, 255), 0.7f, 0.3f);
        group.redHitPrefab = BattleArt.Effect("RedHit", Color.FromRgba32(255, 40, 40, 255), 0.7f, 0.3f);
        group.groundSmokePrefab = BattleArt.Effect("Smoke", Color.FromRgba32(220, 210, 190, 255), 0.8f, 0.4f);
        // One template serves all three blood slots, so the clean-up loop below lists only
        // bloodPrefab0 and destroys it once.
        group.bloodPrefab0 = group.bloodPrefab1 = group.bloodPrefab2 = BattleArt.Effect("Blood", Color.FromRgba32(200, 20, 30, 255), 0.45f, 0.3f);

        // Made after the controller because the click handler is bound to that instance.
        UiBuild.Button("Back", uiObj, -290, 590, 120, 70, UiPalette.CLOSE, AppLinks.toText("btn_back"), manager.OnBackClick);
        // Added to the canvas after the UI object, so popups and curtain come later in the child
        // order than the panels and the Back button.
        BuildOverlay(canvas, ui);

        // The UI goes first: its Awake sets DealRankSceneUI.instance, which should exist before
        // the controller goes live.
        uiObj.SetActive(true);
        controllerObj.SetActive(true);
        // Runs only after the controller is active. Destroying the templates any earlier would
        // hand it dead prefabs.
        foreach (var template in new[] { group.enemyPrefab, group.tweenEnemyPrefab, group.blueHitPrefab, group.redHitPrefab, group.groundSmokePrefab, group.bloodPrefab0 })
            template?.Destroy();
    }

    /// <summary>A holder anchored at an edge: a panel moved inside it by the Parts' numbers lands on screen where the holder says.</summary>
    internal static SceneObject Holder(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var holder = new SceneObject(name, parent);
        // Equal anchors and a zero size make the holder a single point, so a child's position is a
        // plain offset from it. For the top bar, 480 above the top edge and a slide end of -490
        // put the bar's top 10 below the edge; at -190 it is 290 above, and with a height of 150
        // wholly off screen.
        holder.UiRect.AnchorMin = holder.UiRect.AnchorMax = anchor;
        holder.UiRect.AnchoredPosition = position;
        holder.UiRect.SizeDelta = Vector2.Zero;
        return holder;
    }

    internal static SceneObject Panel(SceneObject parent, string name, Vector2 pivot, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.Pivot = pivot;
        obj.UiRect.SizeDelta = size;
        UiBuild.Panel(obj, color).SetRaycastTarget(false);
        return obj;
    }

    /// <summary>
    /// Takes the base ModeSceneUI and fills only its shared fields, so it does not depend on the
    /// deal-rank UI. The returned panel lets a caller hang more on the bar; Build ignores it.
    /// </summary>
    internal static SceneObject BuildTop(SceneObject root, ModeSceneUI ui)
    {
        // Slid from y −190 to −490 by the opening: on screen at the top edge once it is in.
        var holder = Holder(root, "TopHolder", new Vector2(0.5f, 1f), new Vector2(0f, 480f));
        var top = Panel(holder, "TopUI", new Vector2(0.5f, 1f), new Vector2(720f, 150f), UiPalette.BAR);
        ui.topUIRectTr = top.UiRect;
        ui.stageNameText = UiBuild.Label("StageName", top, 60, 40, 460, 60, 40);
        ui.stageNameText.SetColor(UiPalette.GOLD);
        ui.timerText = UiBuild.Label("Timer", top, 60, -25, 300, 64, 56);
        ui.timerText.SceneObject.SetActive(false);
        var enemy = UiBuild.Box("EnemyInfo", top, 0, -110, 600, 50);
        ui.enemyAttributeImage = UiBuild.Panel(UiBuild.Box("Attribute", enemy, -200, 0, 44, 44), Color.White);
        ui.enemyNameText = UiBuild.Label("EnemyName", enemy, 0, 0, 320, 44, 30);
        ui.bossMarkObj = UiBuild.Label("BossMark", enemy, 200, 0, 100, 40, 28, "BOSS").SetColor(Color.FromRgba32(255, 90, 200)).SceneObject;
        ui.bossMarkObj.SetActive(false);
        return top;
    }

    static void BuildMeters(SceneObject root, DealRankSceneUI ui)
    {
        // Slid from x −90 to 950 by the opening: its left edge then sits just inside the screen.
        var holder = Holder(root, "LeftMiddleHolder", new Vector2(0f, 0.5f), new Vector2(-945f, 185f));
        var panel = Panel(holder, "LeftMiddleUI", new Vector2(0f, 0.5f), new Vector2(240f, 300f), METER_BACK);
        ui.leftMiddleUIRectTr = panel.UiRect;
        // Room for a full squad: five meters of 54 and four gaps of 4 take 286 of the 292 height.
        var rootObj = UiBuild.Box("Meters", panel, 0, 0, 236, 292);
        var layout = rootObj.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The layout only places the meters; their size stays the 236 by 54 that Meter sets.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        ui.charDealMeterRootRectTr = rootObj.UiRect;
    }

    static void BuildBottom(SceneObject root, DealRankSceneUI ui)
    {
        // Slid from y −300 to −30 by the opening: it then stands above the squad's skill slots.
        var holder = Holder(root, "BottomHolder", new Vector2(0.5f, 0f), new Vector2(0f, 340f));
        var bottom = Panel(holder, "BottomUI", new Vector2(0.5f, 0f), new Vector2(720f, 110f), UiPalette.BAR);
        ui.bottomUIRectTr = bottom.UiRect;
        UiBuild.Label("TotalTitle", bottom, -230, 25, 220, 44, 28, "TOTAL").SetColor(UiPalette.NAME);
        ui.totalCharDealText = UiBuild.Label("TotalDeal", bottom, 80, 25, 400, 50, 44);
        ui.totalCharDealText.SetColor(UiPalette.GOLD);
        ui.attributeBuffText = UiBuild.Label("AttributeBuff", bottom, 0, -30, 680, 40, 26);
    }

    internal static void BuildWarning(SceneObject root, ModeSceneUI ui)
    {
        // Parked to the right: centred at 700 and 520 wide, its left edge is at 440, past the
        // 720-wide bars, which end at 360.
        var warning = UiBuild.Box("BossWarning", root, 700, 120, 520, 110);
        // The banner's red is its picture's own: the warning tints it white.
        ui.bossWarningImage = UiBuild.Panel(warning, Color.White)
            .SetSprite(new Sprite { Name = "boss_warning", Color = Color.FromRgba32(200, 20, 40), Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(520f, 110f) });
        ui.bossWarningImage.SetRaycastTarget(false);
        UiBuild.Label("Text", warning, 0, 0, 500, 100, 60, "WARNING");
        warning.SetActive(false);
    }

    /// <summary>The popups' parent, the toast and the curtain, opaque at the start, over everything of the scene.</summary>
    internal static void BuildOverlay(SceneObject canvas, ModeSceneUI ui)
    {
        UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, canvas);
        PopupTemplates.BuildSimpleNoti(canvas);
        var curtain = UiBuild.Fill("Curtain", canvas);
        UiBuild.Panel(curtain, Color.Black);
        ui.curtainCanvasGroup = curtain.AddComponent<CanvasGroup>().SetAlpha(1f);
    }

    static void BuildBanners(SceneObject root, DealRankSceneUI ui)
    {
        BuildWarning(root, ui);
        // SetTweenYEnemyLevelUp sets x to 270 again and replaces this y on each showing, so a new
        // x must be changed there too. It also activates the banner and hides it when the move
        // completes.
        var levelUp = UiBuild.Box("EnemyLevelUp", root, 270, -320, 240, 60);
        UiBuild.Panel(levelUp, Color.FromRgba32(40, 160, 90, 230)).SetRaycastTarget(false);
        UiBuild.Label("Text", levelUp, 0, 0, 230, 56, 34, "LEVEL UP");
        ui.enemyLevelUpRectTr = levelUp.UiRect;
        levelUp.SetActive(false);
    }

    /// <summary>One hero meter: attribute ring with the portrait, name, share and gauge.</summary>
    public static CharDealMeterUIInfo Meter(SceneObject parent)
    {
        var obj = new SceneObject("CharDealMeter", parent);
        obj.UiRect.SizeDelta = new Vector2(236f, 54f);
        var meter = obj.AddComponent<CharDealMeterUIInfo>();
        meter.charAttributeIconImage = UiBuild.Panel(UiBuild.Box("Ring", obj, -90, 0, 50, 50), Color.White);
        // Smaller than the ring and added after it, leaving a rim of 4 of the ring visible around
        // the portrait.
        meter.charCircleImage = UiBuild.Panel(UiBuild.Box("Portrait", obj, -90, 0, 42, 42), Color.White);
        meter.nameText = UiBuild.Label("Name", obj, 20, 12, 150, 26, 18);
        meter.nameText.SetAlignment(TextAnchor.MiddleLeft);
        meter.characterDealRateText = UiBuild.Label("Rate", obj, 70, 12, 100, 26, 20);
        meter.characterDealRateText.SetAlignment(TextAnchor.MiddleRight).SetColor(UiPalette.GOLD);
        UiBuild.Panel(UiBuild.Box("GaugeBack", obj, 30, -14, 170, 14), UiPalette.BAR_BACK);
        var gauge = UiBuild.Box("Gauge", obj, -55, -14, 170, 14);
        // With the pivot on the left, x -55 is the gauge's left edge, matching the backing, which
        // is centred at 30 and 170 wide (30 - 85 = -55). A width or scale change then keeps that
        // edge fixed.
        gauge.UiRect.Pivot = new Vector2(0f, 0.5f);
        UiBuild.Panel(gauge, GAUGE);
        meter.gaugeRectTr = gauge.UiRect;
        return meter;
    }

    /// <summary>The decorative enemy: a small round figure with its shadow, a pivot for the death flourish and the dust of its slide.</summary>
    static SceneObject TweenEnemyTemplate()
    {
        var obj = new SceneObject(DealRankManager.TWEEN_ENEMY_POOL);
        // The template stays inactive; Init activates the enemy once it is placed on its spot.
        obj.SetActive(false);
        // Starts empty, beside the sprite rather than above it. DieDirection moves the sprite
        // under this pivot to turn and throw it, and Landed moves it back, so shadow and dust
        // never turn with the figure.
        var pivot = new SceneObject("RotateParent", obj);
        var sprite = new SceneObject("Sprite", obj).AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite { Name = "tween_fungoid_small", Color = Color.FromRgba32(170, 120, 210), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(70f, 70f) };
        sprite.SortingOrder = 4;
        var shadow = new SceneObject("Shadow", obj);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = new Sprite { Name = "shadow", Color = Color.FromRgba32(0, 0, 0, 90), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(70f, 16f) };
        shadowRenderer.SortingOrder = 1;
        // Fixed to the root, not the sprite: Init starts the sprite 10 units to the right with the
        // shadow hidden, and Arrive shows the shadow once the figure stands over it.
        shadow.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        var dust = new SceneObject("Dust", obj);
        var dustRenderer = dust.AddComponent<SpriteRenderer>();
        dustRenderer.Sprite = new Sprite { Name = "dust", Color = Color.FromRgba32(220, 210, 190, 140), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(50f, 24f) };
        dust.Transform.LocalPosition = new Vector3(0.4f, -0.3f, 0f);
        // Only the slide entrance turns the dust on, and OnDisable turns it off; an enemy that
        // hops in shows none.
        dust.SetActive(false);
        var enemy = obj.AddComponent<DealRankTweenEnemyInfo>();
        // Gets no controller here: SetLook assigns one by the look's name, so one template serves
        // different looks.
        enemy.animator = obj.AddComponent<Animator>();
        enemy.spriteRenderer = sprite;
        enemy.rotateParentTr = pivot;
        enemy.shadowObj = shadow;
        enemy.smokeParticle = dust;
        return obj;
    }
}
