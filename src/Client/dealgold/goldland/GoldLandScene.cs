/*
 * Builds the gold-land battle scene from code when the scene registry asks for it. Register ties
 * Build to the manager's scene name, and Build creates the battle field first, then the canvas
 * with its panels, then the controller under the field's root. The later parts take references
 * from the earlier ones, so the order matters: the UI needs the field's background renderer, and
 * the controller needs the field's enemies and the object templates.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.DealGold;

/// <summary>Builds the "GoldLand" scene in code: the stage battle without a squad, the controller with its pools and coins, the screen around the battle, popups and the curtain.</summary>
public static class GoldLandScene
{
    static readonly Color GOLD_SKY = Color.FromRgba32(120, 96, 40);

    public static void Register() => Scenes.Register(GoldLandManager.SCENE, _ => Build());

    static void Build()
    {
        var field = BattleField.Build(buildSquad: false);
        field.BossButton.SceneObject.SetActive(false);
        // The renderer is kept because GoldLandSceneUI.Awake swaps its sprite for a random one of
        // three backgrounds; if that asset does not load, what was set here stays.
        var background = field.ModeBackground("goldland_bg", GOLD_SKY);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<CanvasScalerManager>();
        var uiObj = new SceneObject("GoldLandSceneUI", canvas);
        uiObj.UiRect.Stretch();
        // Inactive while its fields are filled, because GoldLandSceneUI.Awake reads
        // bgSpriteRenderer. The controller below is held back the same way.
        uiObj.SetActive(false);
        var ui = uiObj.AddComponent<GoldLandSceneUI>();
        ui.bgSpriteRenderer = background;
        var top = DealRankScene.BuildTop(uiObj, ui);
        ui.goldBuffText = UiBuild.Label("GoldBuff", top, 0, -65, 600, 40, 26);
        ui.goldBuffText.SetColor(UiPalette.GOLD);
        var bottomHolder = DealRankScene.Holder(uiObj, "BottomHolder", new Vector2(0.5f, 0f), new Vector2(0f, 340f));
        ui.bottomUIRectTr = DealRankScene.Panel(bottomHolder, "BottomUI", new Vector2(0.5f, 0f), new Vector2(720f, 60f), UiPalette.BAR).UiRect;
        UiBuild.Label("Hint", ui.bottomUIRectTr.SceneObject, 0, 0, 680, 50, 24, AppLinks.toText("text_gold_land_name"));
        DealRankScene.BuildWarning(uiObj, ui);
        // The boss panel pops in at the spawn and stays, where the main stage shows its own.
        var bossHolder = DealRankScene.Holder(uiObj, "BossInfoHolder", new Vector2(0f, 1f), new Vector2(170f, -830f));
        field.Enemies.stageBossUIInfo = DealGoldTemplates.TargetPanel(bossHolder, 0f, 0f);

        var controllerObj = new SceneObject("GoldLandManager", field.Root);
        controllerObj.SetActive(false);
        var manager = controllerObj.AddComponent<GoldLandManager>();
        manager.enemyManager = field.Enemies;
        var group = manager.objectPoolGroup;
        group.enemyPrefab = BattleArt.EnemyTemplate();
        group.blueHitPrefab = BattleArt.Effect("BlueHit", Color.FromRgba32(60, 140, 255, 255), 0.7f, 0.3f);
        group.groundSmokePrefab = BattleArt.Effect("Smoke", Color.FromRgba32(220, 210, 190, 255), 0.8f, 0.4f);
        group.coinPrefab = CoinTweener.Template(3f);
        group.coinPoolParentTr = new SceneObject("Coins", field.Root);

        UiBuild.Button("Back", uiObj, -290, 590, 120, 70, UiPalette.CLOSE, AppLinks.toText("btn_back"), manager.OnBackClick);
        DealRankScene.BuildOverlay(canvas, ui);
        // The UI goes first so that its static instance is set before the controller wakes.
        uiObj.SetActive(true);
        controllerObj.SetActive(true);
        // Destroyed only after the controller's activation, so code that runs on waking still
        // finds live templates. A template that is null is skipped.
        foreach (var template in new[] { group.enemyPrefab, group.blueHitPrefab, group.groundSmokePrefab, group.coinPrefab })
            template?.Destroy();
    }
}
