/*
 * Registers a builder for the rush tower scene and, when that scene loads, assembles it from code.
 * Build lays out the camera, background and canvases, fills the object pools, then creates the HUD
 * and the managers and connects their references by hand. The HUD and the main manager stay
 * inactive until everything they refer to exists. At the end the HUD is switched on first and the
 * manager second, behind an opaque curtain.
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

namespace Keldane.TowerRaid;

/// <summary>Builds the "RushTower" scene in code: camera, stage background, the pools, the three managers, the HUD with bars and timer, popups and the curtain.</summary>
public static class RushTowerScene
{
    public const float CAMERA_SIZE = 10f;
    /// <summary>
    /// Build also passes x and y to the fever templates, so moving the camera moves them with it.
    /// </summary>
    public static readonly Vector3 CAMERA_POS = new(0.6f, -3.2f, -10f);
    static readonly Color SKY = Color.FromRgba32(40, 30, 70);
    static readonly Color HP = Color.FromRgba32(220, 60, 60);
    static readonly Color SHIELD = Color.FromRgba32(80, 220, 240);
    static readonly Color HERO_HP = Color.FromRgba32(90, 220, 90);

    /// <summary>
    /// Only stores the builder, so it has to run before anything loads the scene by name.
    /// </summary>
    public static void Register() => Scenes.Register(RushTowerManager.SCENE, _ => Build());

    /// <summary>The pools of the floor, made once when the scene is built.</summary>
    static void Pools(SceneObject numbersCanvas)
    {
        var pools = ObjectPoolContainer.Instance;
        var frame = BattleArt.DamageFrameTemplate(numbersCanvas);
        // Created directly rather than through Pool, because this pool also takes the numbers
        // canvas as an argument.
        pools.CreateObjectPool(DamageFrameInfo.POOL_KEY, frame, 30, numbersCanvas);
        // The frame was only the model for the pool; left alive it would remain on the canvas.
        frame.Destroy();
        Pool(pools, "BlueHit", BattleArt.Effect("BlueHit", Color.FromRgba32(60, 140, 255, 255), 0.7f, 0.3f), 30);
        Pool(pools, RushTowerEnemyManager.RED_HIT_POOL, BattleArt.Effect("RedHit", Color.FromRgba32(255, 40, 40, 255), 0.7f, 0.3f), 30);
        Pool(pools, RushTowerEnemyManager.ENEMY_POOL, BossTemplate(), 10);
        // Makes three pools of the same look, Blood0 to Blood2.
        for (int i = 0; i < 3; i++)
            Pool(pools, "Blood" + i, BattleArt.Effect("Blood", Color.FromRgba32(200, 20, 30, 255), 0.45f, 0.3f), 30);
        Pool(pools, ColleagueInfo.GROUND_SMOKE_POOL, BattleArt.Effect("Smoke", Color.FromRgba32(220, 210, 190, 255), 0.8f, 0.4f), 10);
    }

    /// <summary>
    /// A pool that already exists under the name is kept. The template is destroyed in both cases,
    /// since the caller has built it before the check is made.
    /// </summary>
    static void Pool(ObjectPoolContainer pools, string name, SceneObject template, int count)
    {
        if (!pools.ContainsKey(name)) pools.CreateObjectPool(name, template, count);
        template.Destroy();
    }

    /// <summary>The boss: a pivot holding the sprite for the death throw, the shadow, and the state machine.</summary>
    public static SceneObject BossTemplate()
    {
        var obj = new SceneObject(RushTowerEnemyManager.ENEMY_POOL);
        // Inactive while it is put together, so the boss component has its references before the
        // object is switched on.
        obj.SetActive(false);
        // Only the sprite hangs under this pivot. The shadow is a child of the boss itself, so
        // turning the pivot does not turn the shadow.
        var rotate = new SceneObject("RotateParent", obj);
        var sprite = new SceneObject("Sprite", rotate).AddComponent<SpriteRenderer>();
        var shadow = new SceneObject("Shadow", obj);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = new Sprite { Name = "shadow", Color = Color.FromRgba32(0, 0, 0, 90), Shape = SpriteShape.Circle, Label = "", Size = new Vector2(140f, 30f) };
        shadowRenderer.SortingOrder = 1;
        shadow.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        var animator = obj.AddComponent<Keldane.Engine.Animation.Animator>();
        var boss = obj.AddComponent<RushTowerEnemyInfo>();
        boss.animator = animator;
        boss.spriteRenderer = sprite;
        boss.rotateParentTr = rotate;
        boss.shadowObj = shadow;
        return obj;
    }

    static void Build()
    {
        BattleClips.Register();
        BattleArt.RegisterTemplates();
        var world = new SceneObject("RushTower");
        var camera = new SceneObject("Main Camera", world).AddComponent<Camera>();
        camera.Transform.Position = CAMERA_POS;
        camera.OrthographicSize = CAMERA_SIZE;
        camera.BackgroundColor = SKY;
        // Parent of the tower picture. RushTowerSceneUI slides this object on entry, and the
        // picture moves along with it.
        var stage = new SceneObject("StageBg", world);
        var background = new SceneObject("Tower", stage).AddComponent<SpriteRenderer>();
        background.Sprite = new Sprite { Name = "rush_tower_bg", Color = Color.White, Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(1400f, 4200f) };
        background.Color = Color.FromRgba32(70, 56, 110);
        background.SortingOrder = -30;
        background.Transform.LocalPosition = new Vector3(0.6f, 18f, 0f);
        CameraManager.Attach(camera, stage);
        // A child of the world, not of the stage, so it stays in place while the background
        // slides. Its order of -10 draws it over the background at -30.
        var ground = new SceneObject("Ground", world).AddComponent<SpriteRenderer>();
        ground.Sprite = new Sprite { Name = "ground", Color = Color.White, Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(2400f, 900f) };
        ground.Color = Color.FromRgba32(90, 76, 120);
        ground.SortingOrder = -10;
        ground.Transform.Position = new Vector3(0.6f, -8.8f, 1f);

        // The canvases stack by sorting order: HUD at 5, damage numbers at 6 above it, and the
        // canvas for top blocks, popups and curtain at 10 over both.
        var hud = new SceneObject("BattleHud").AddComponent<Canvas>();
        hud.SortingOrder = 5;
        var numbers = new SceneObject("DamageCanvas").AddComponent<Canvas>();
        numbers.SortingOrder = 6;
        // Needs the numbers canvas, and comes before the managers are created so that the pools
        // are ready for them.
        Pools(numbers.SceneObject);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 10;

        var driverObj = new SceneObject("RushTowerManager", world);
        // Kept inactive until the end of Build, so RushTowerManager does not start before the HUD
        // and the other managers exist.
        driverObj.SetActive(false);
        var uiObj = new SceneObject("RushTowerSceneUI", canvas);
        uiObj.UiRect.AnchorMin = Vector2.Zero;
        uiObj.UiRect.AnchorMax = Vector2.One;
        uiObj.UiRect.SizeDelta = Vector2.Zero;
        // Awake hides the left block, which does not exist until BuildHud has run, so activation
        // has to wait.
        uiObj.SetActive(false);
        var ui = uiObj.AddComponent<RushTowerSceneUI>();
        ui.stageBgTr = stage.Transform;
        BuildHud(uiObj, ui);

        var enemiesObj = new SceneObject("RushTowerEnemyManager", world);
        var enemies = enemiesObj.AddComponent<RushTowerEnemyManager>();
        enemies.weaknessUIInfo = WeaknessUIInfo.Build(hud.SceneObject);
        var heroesObj = new SceneObject("RushTowerCharacterManager", world);
        var heroes = heroesObj.AddComponent<RushTowerCharacterManager>();
        heroes.characterPrefab = parent => BattleArt.HeroTemplate(parent);
        var cellHost = UiBuild.Box("HeroCell", hud.SceneObject, -260, -460, 140, 180);
        heroes.characterUIInfo = BattleField.SkillSlot(cellHost, 2);
        // Centres the slot in its host box, so cellHost alone decides where it appears.
        heroes.characterUIInfo.SceneObject.UiRect.AnchoredPosition = Vector2.Zero;
        new SceneObject("PetManager", world).AddComponent<Keldane.Gear.PetManager>();
        FeverTemplates.Build(hud.SceneObject, world, new Vector2(CAMERA_POS.X, CAMERA_POS.Y));
        driverObj.AddComponent<RushTowerManager>();

        UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, canvas);
        PopupTemplates.BuildSimpleNoti(canvas);
        // Added to the canvas after the HUD, the popup parent and the notice, so that it covers
        // them.
        var curtain = UiBuild.Fill("Curtain", canvas);
        UiBuild.Panel(curtain, Color.Black);
        ui.curtainCanvasGroup = curtain.AddComponent<CanvasGroup>();
        // Starts opaque, hiding the scene until SetCurtainOnOff fades it.
        ui.curtainCanvasGroup.Alpha = 1f;
        // The HUD goes first so that RushTowerSceneUI.instance is set by the time the manager
        // wakes.
        uiObj.SetActive(true);
        driverObj.SetActive(true);
    }

    static void BuildHud(SceneObject root, RushTowerSceneUI ui)
    {
        // The blocks slide by the anchored positions the HUD tweens; their content sits offset inside, so the slid-in block shows at the screen's edge.
        var topSlide = Slide(root, "Top", new Vector2(0.5f, 1f));
        ui.topUIRectTr = topSlide.UiRect;
        // The offset adds to the slide's position: at -190 the block sits 170 above the top edge,
        // and at the final -490 it sits 130 below it. Changing either number without the other
        // misplaces the block.
        var top = Block(topSlide, "TopBlock", 0f, 360f, new Vector2(680f, 230f));
        ui.stageFloorText = UiBuild.Label("Floor", top, -250, 70, 160, 60, 44);
        ui.stageFloorText.SetColor(UiPalette.GOLD);
        ui.timerText = UiBuild.Label("Timer", top, 230, 70, 200, 60, 44);
        // Hidden until SetActiveTimer shows it.
        ui.timerText.SceneObject.SetActive(false);
        ui.enemyNameText = UiBuild.Label("BossName", top, 10, 70, 220, 50, 28);
        ui.bossMarkObj = UiBuild.Label("BossMark", top, -140, 70, 80, 40, 24, "BOSS").SceneObject;
        ui.bossMarkObj.GetComponent<Text>()!.SetColor(Color.FromRgba32(255, 90, 200));
        ui.enemyAttributeImage = UiBuild.Panel(UiBuild.Box("Attribute", top, 135, 70, 48, 48), Color.White);
        ui.enemyHpFill = Bar(top, "BossHp", 0, 0, 614, 34, HP, false, out ui.enemyHpBarRectTr);
        ui.enemyShieldFill = Bar(top, "BossShield", 0, -50, 614, 24, SHIELD, false, out ui.enemyShieldBarRectTr);
        UiBuild.Label("ShieldLabel", top, -250, -90, 160, 30, 22, "SHIELD").SetColor(SHIELD);

        var leftSlide = Slide(root, "LeftMiddle", new Vector2(0f, 0.5f));
        ui.leftMiddleUIRectTr = leftSlide.UiRect;
        // The same sum sideways: -90 - 850 puts it 940 left of the edge, and 950 - 850 brings it
        // 100 inside.
        var left = Block(leftSlide, "LeftBlock", -850f, 200f, new Vector2(160f, 80f));
        UiBuild.Label("Mode", left, 0, 0, 150, 60, 28, AppLinks.toText("name_rush_tower")).SetColor(UiPalette.GOLD);

        var bottomSlide = Slide(root, "Bottom", new Vector2(0.5f, 0f));
        ui.bottomUIRectTr = bottomSlide.UiRect;
        // From -300 + 110, which is 190 below the bottom edge, it rises to -30 + 110, which is 80
        // above it.
        var bottom = Block(bottomSlide, "BottomBlock", 0f, 110f, new Vector2(680f, 120f));
        // Its width of 540 need not match HP_BAR_SPAN, because the fill is drawn as a fraction of
        // its own width.
        ui.playerHpFill = Bar(bottom, "HeroHp", 60, 20, 540, 30, HERO_HP, false, out ui.playerHpBarRectTr);
        UiBuild.Label("HeroLabel", bottom, -300, 20, 80, 30, 22, "HP").SetColor(HERO_HP);
        // The manager is looked up when the button is pressed, since it does not exist yet while
        // the HUD is being built.
        UiBuild.Button("Exit", bottom, 260, -30, 140, 56, UiPalette.CLOSE, AppLinks.toText("text_exit_name"), () => RushTowerManager.instance?.OnBackClick());
    }

    static SceneObject Slide(SceneObject root, string name, Vector2 anchor)
    {
        // A point without size on the given screen edge, so its anchored position reads as the
        // distance from that edge.
        var slide = new SceneObject(name, root);
        slide.UiRect.AnchorMin = slide.UiRect.AnchorMax = anchor;
        slide.UiRect.SizeDelta = Vector2.Zero;
        return slide;
    }

    static SceneObject Block(SceneObject slide, string name, float x, float y, Vector2 size)
    {
        var block = UiBuild.Box(name, slide, x, y, size.X, size.Y);
        UiBuild.Panel(block, UiPalette.PANEL);
        return block;
    }

    /// <summary>A drawn bar and, apart from it, the marker whose anchored x the managers write.</summary>
    static Image Bar(SceneObject parent, string name, float x, float y, float width, float height, Color color, bool fromRight, out UiRect? marker)
    {
        // Neither the back nor the fill takes presses, so they pass through the bar.
        UiBuild.Panel(UiBuild.Box(name + "Back", parent, x, y, width, height), UiPalette.BAR_BACK).RaycastTarget = false;
        var fill = UiBuild.Panel(UiBuild.Box(name, parent, x, y, width, height), color).SetType(ImageType.Filled);
        fill.RaycastTarget = false;
        fill.FillAmount = 1f;
        _ = fromRight;
        var mark = new SceneObject(name + "Position", parent);
        // The marker is never drawn; it only holds the position that SetBar writes.
        mark.SetActive(false);
        marker = mark.UiRect;
        return fill;
    }
}
