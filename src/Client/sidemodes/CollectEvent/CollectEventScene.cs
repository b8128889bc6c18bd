/*
 * Assembles the event dungeon's scene when the scene system asks for the name given in Register.
 * Build makes the battle field first, then the display and the controller, both held inactive
 * while their references are filled in. Only when the panels, effect templates, eggs and buttons
 * are in place does it switch on the display and then the controller, and last it destroys the
 * templates. That order matters, because the controller is handed the display, the field's enemies
 * and the templates by reference.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.DealGold;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.Engine.Assets;

namespace Keldane.SideModes.CollectEvent;

/// <summary>Builds the "CollectEvent" scene in code: the stage battle with the preset-3 squad, the controller and its pools, the display, eggs and curtain.</summary>
public static class CollectEventScene
{
    /// <summary>
    /// CollectEventEggInfo.Path has its own start, tilt and landing range for ids 0 to 3. An id
    /// beyond that falls to its default of zeros, so more eggs need more cases there.
    /// </summary>
    public const int EGG_COUNT = 4;

    public static void Register() => Scenes.Register(CollectEventManager.SCENE, _ => Build());

    static void Build()
    {
        var field = BattleField.Build(buildSquad: true);
        // The stage's boss call has no place in the dungeon: a tap on it would start the stage's boss in the event's fight.
        field.BossButton.SceneObject.SetActive(false);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<CanvasScalerManager>();

        var uiObj = new SceneObject(nameof(CollectEventSceneUI), canvas);
        uiObj.UiRect.Stretch();
        // Inactive until the fields below are assigned, and switched on near the end of Build.
        uiObj.SetActive(false);
        var ui = uiObj.AddComponent<CollectEventSceneUI>();

        var topHolder = DealRankScene.Holder(uiObj, "TopHolder", new Vector2(0.5f, 1f), new Vector2(0f, 480f));
        var top = DealRankScene.Panel(topHolder, "TopUI", new Vector2(0.5f, 1f), new Vector2(720f, 170f), UiPalette.BAR);
        // The display gets the panel, not the holder around it; its opening stage moves the top
        // panel with SetTweenYTopUI.
        ui.topUIRectTr = top.UiRect;
        ui.stageNameText = UiBuild.Label("StageName", top, 60, 55, 460, 50, 36).SetColor(UiPalette.GOLD);
        ui.skillChargeDescText = UiBuild.Label("SkillCharge", top, 60, 15, 460, 30, 20).SetColor(UiPalette.NAME);
        ui.timerText = UiBuild.Label("Timer", top, 60, -30, 300, 60, 52);
        // Hidden from the start, like the boss mark below, so neither shows until other code turns
        // it on.
        ui.timerText.SceneObject.SetActive(false);
        var enemy = UiBuild.Box("EnemyInfo", top, 0, -120, 600, 50);
        ui.enemyAttributeImage = UiBuild.Panel(UiBuild.Box("Attribute", enemy, -200, 0, 44, 44), Color.White);
        ui.enemyNameText = UiBuild.Label("EnemyName", enemy, 0, 0, 320, 44, 30);
        ui.bossMarkObj = UiBuild.Label("BossMark", enemy, 200, 0, 100, 40, 28, "BOSS").SetColor(Color.FromRgba32(255, 90, 200)).SceneObject;
        ui.bossMarkObj.SetActive(false);

        var leftHolder = DealRankScene.Holder(uiObj, "LeftMiddleHolder", new Vector2(0f, 0.5f), new Vector2(-940f, 120f));
        var left = DealRankScene.Panel(leftHolder, "LeftMiddleUI", new Vector2(0f, 0.5f), new Vector2(250f, 90f), UiPalette.PANEL);
        ui.leftMiddleUIRectTr = left.UiRect;
        ui.waveText = UiBuild.Label("Wave", left, 0, 18, 230, 36, 26);
        var slider = UiBuild.Box("WaveSlider", left, 0, -22, 220, 18);
        UiBuild.Panel(slider, UiPalette.BAR_BACK).SetRaycastTarget(false);
        ui.waveSlider = UiBuild.Bar(slider, UiPalette.GOLD);

        var bottomHolder = DealRankScene.Holder(uiObj, "BottomHolder", new Vector2(0.5f, 0f), new Vector2(0f, 340f));
        // The bottom panel gets no content here; the display only needs its rectangle for the
        // slide-in.
        ui.bottomUIRectTr = DealRankScene.Panel(bottomHolder, "BottomUI", new Vector2(0.5f, 0f), new Vector2(720f, 10f), UiPalette.BAR).UiRect;

        DealRankScene.BuildWarning(uiObj, ui);

        var controllerObj = new SceneObject(nameof(CollectEventManager), field.Root);
        // Held inactive so that the manager is not running while its enemies, display, pool
        // templates and egg list are still being filled.
        controllerObj.SetActive(false);
        var manager = controllerObj.AddComponent<CollectEventManager>();
        manager.enemyManager = field.Enemies;
        manager.collectEventSceneUI = ui;
        var group = manager.objectPoolGroup;
        group.enemyPrefab = BattleArt.EnemyTemplate();
        group.blueHitPrefab = BattleArt.Effect("BlueHit", Color.FromRgba32(60, 140, 255, 255), 0.7f, 0.3f);
        group.redHitPrefab = BattleArt.Effect("RedHit", Color.FromRgba32(255, 40, 40, 255), 0.7f, 0.3f);
        group.groundSmokePrefab = BattleArt.Effect("Smoke", Color.FromRgba32(220, 210, 190, 255), 0.8f, 0.4f);
        // The three blood fields share one template object, which is why the clean-up at the end
        // names only bloodPrefab0.
        group.bloodPrefab0 = group.bloodPrefab1 = group.bloodPrefab2 = BattleArt.Effect("Blood", Color.FromRgba32(200, 20, 30, 255), 0.45f, 0.3f);

        var eggs = new SceneObject("Eggs", field.Root);
        // Egg positions are relative to this point. An egg's fall ends at a local height of -1.35
        // to -1.15, which is -0.15 to 0.05 measured from the field's root.
        eggs.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        for (var i = 0; i < EGG_COUNT; i++)
        {
            var egg = new SceneObject("Egg" + i, eggs);
            var sprite = egg.AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite { Name = "collect_event_egg", Color = Color.FromRgba32(250, 240, 210), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(110f, 140f) };
            sprite.SortingOrder = 6;
            manager.eggInfoList.Add(egg.AddComponent<CollectEventEggInfo>());
            // Eggs wait switched off; their Init shows them and Hide switches them off again when
            // the fall ends.
            egg.SetActive(false);
        }

        // Built after the controller because the click is bound to this manager instance.
        UiBuild.Button("Back", uiObj, -290, 590, 120, 70, UiPalette.CLOSE, AppLinks.toText("btn_back"), manager.OnBackClick);
        DealRankScene.BuildOverlay(canvas, ui);

        // The display goes first, so it is already active when the controller that refers to it is
        // switched on.
        uiObj.SetActive(true);
        controllerObj.SetActive(true);
        // The templates have to outlive the controller's activation; destroyed any earlier, they
        // would reach it as dead objects.
        foreach (var template in new[] { group.enemyPrefab, group.blueHitPrefab, group.redHitPrefab, group.groundSmokePrefab, group.bloodPrefab0 })
            template?.Destroy();
    }
}
