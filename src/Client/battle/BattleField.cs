using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>Builds the stage battle into the current scene: camera and ground, pools, the enemy side, the squad, the HUD and the skill-ready banner.</summary>
public sealed class BattleField
{
    /// <summary>Half the view's height: on a 9:16 window the view is wide enough for the five hero places and a boss at the enemy's standing place, with room at both edges.</summary>
    public const float CAMERA_SIZE = 10.5f;
    /// <summary>The view's centre: halfway between the last hero's place on the left and a boss's right side.</summary>
    public const float CAMERA_X = -1.1f;
    public const float CAMERA_Y = -3.2f;
    public const int DAMAGE_FRAME_POOL_SIZE = 64;
    /// <summary>The boss timer's height from the top of the screen: clear of the stage header above it.</summary>
    public const float BOSS_TIMER_Y = -490f;
    const float WARNING_LANE_SCALE = 0.5f;
    const float WARNING_LANE_WIDTH = Canvas.REFERENCE_WIDTH / WARNING_LANE_SCALE;
    /// <summary>Where x 0 of the banner's slide lies in its lane: the slide's ends (700 and 200) sit evenly about the centre.</summary>
    const float WARNING_ANCHOR_X = 0.5f - 450f / WARNING_LANE_WIDTH;
    // Multi-hit skills on top of the squad's attacks can show seven splashes of one colour at once.
    const int BLOOD_POOL_SIZE = 8;

    public required SceneObject Root { get; init; }
    public required EnemyManager Enemies { get; init; }
    public required CharacterManager Squad { get; init; }
    public required SkillReadyManager Banner { get; init; }
    public required Canvas Hud { get; init; }
    public Camera? Camera { get; init; }
    /// <summary>The manager of the camera the field made; the scene gives it its stage background.</summary>
    public Keldane.App.CameraManager? CameraManager { get; init; }
    public required Button BossButton { get; init; }

    /// <summary>Builds everything; the squad is built at once from the account's preset (a mode scene builds its own later), the enemies start with <see cref="EnemyManager.Init"/>.</summary>
    public static BattleField Build(bool withCamera = true, bool buildSquad = true)
    {
        BattleClips.Register();
        BattleArt.RegisterTemplates();
        var root = new SceneObject("Battle");
        Camera? camera = null;
        Keldane.App.CameraManager? cameraManager = null;
        if (withCamera && Camera.Main == null)
        {
            camera = new SceneObject("Main Camera", root).AddComponent<Camera>();
            camera.Transform.Position = new Vector3(CAMERA_X, CAMERA_Y, -10f);
            camera.OrthographicSize = CAMERA_SIZE;
            camera.BackgroundColor = Color.FromRgba32(118, 170, 214, 255);
            cameraManager = Keldane.App.CameraManager.Attach(camera);
        }
        Ground(root);

        var hud = new SceneObject("BattleHud").AddComponent<Canvas>();
        hud.SortingOrder = 5;
        var numbers = new SceneObject("DamageCanvas").AddComponent<Canvas>();
        numbers.SortingOrder = 6;
        CreatePools(numbers.SceneObject);

        var enemiesObj = new SceneObject("EnemyManager", root);
        enemiesObj.SetActive(false);
        var enemies = enemiesObj.AddComponent<EnemyManager>();
        var bossButton = BuildEnemyHud(hud.SceneObject, enemies);
        enemies.weaknessUIInfo = WeaknessUIInfo.Build(hud.SceneObject);
        enemiesObj.SetActive(true);

        var bannerObj = new SceneObject("SkillReady", hud.SceneObject);
        bannerObj.SetActive(false);
        var banner = bannerObj.AddComponent<SkillReadyManager>();
        var readyObj = new SceneObject("ReadyImage", bannerObj);
        readyObj.UiRect.AnchorMin = readyObj.UiRect.AnchorMax = new Vector2(0.5f, 0.62f);
        readyObj.UiRect.SizeDelta = new Vector2(420f, 150f);
        readyObj.UiRect.AnchoredPosition = new Vector2(-495f, 0f);
        banner.readyImage = readyObj.AddComponent<Image>().SetColor(Color.FromRgba32(255, 210, 60, 230));
        readyObj.SetActive(false);
        bannerObj.SetActive(true);

        var squadObj = new SceneObject("CharacterManager", root);
        squadObj.SetActive(false);
        var squad = squadObj.AddComponent<CharacterManager>();
        squad.buildOnAwake = false;
        squad.characterPrefab = BattleArt.HeroTemplate(squadObj);
        BuildSquadHud(hud.SceneObject, squad);
        squadObj.SetActive(true);
        if (buildSquad) squad.InitCharacter(E.GameMode.Battle);
        new SceneObject("PetManager", root).AddComponent<Keldane.Gear.PetManager>();
        FeverTemplates.Build(hud.SceneObject, root, new Vector2(CAMERA_X, CAMERA_Y));
        return new BattleField { Root = root, Enemies = enemies, Squad = squad, Banner = banner, Hud = hud, Camera = camera, CameraManager = cameraManager, BossButton = bossButton };
    }

    /// <summary>A mode scene's sky behind the battle, tinted; a loaded background sprite may replace its picture. It moves and scales with the camera.</summary>
    public SpriteRenderer ModeBackground(string name, Color tint)
    {
        var background = new SceneObject("Background", Root).AddComponent<SpriteRenderer>();
        background.Sprite = new Keldane.Engine.Assets.Sprite { Name = name, Color = Color.White, Shape = Keldane.Engine.Assets.SpriteShape.RoundedRect, Label = "", Size = new Vector2(2400f, 1400f) };
        background.Color = tint;
        background.SortingOrder = -30;
        background.Transform.Position = new Vector3(CAMERA_X, CAMERA_Y + 4f, 3f);
        if (CameraManager != null) CameraManager.bgTr = background.SceneObject;
        return background;
    }

    static void Ground(SceneObject root)
    {
        var ground = new SceneObject("Ground", root).AddComponent<SpriteRenderer>();
        ground.Sprite = new Keldane.Engine.Assets.Sprite { Name = "ground", Color = Color.FromRgba32(96, 140, 70, 255), Shape = Keldane.Engine.Assets.SpriteShape.RoundedRect, Label = "", Size = new Vector2(2400f, 900f) };
        ground.Transform.Position = new Vector3(CAMERA_X, -8.8f, 1f);
        ground.SortingOrder = -10;
    }

    static void CreatePools(SceneObject numbersCanvas)
    {
        var pools = ObjectPoolContainer.Instance;
        if (!pools.ContainsKey(DamageFrameInfo.POOL_KEY))
        {
            var template = BattleArt.DamageFrameTemplate(numbersCanvas);
            pools.CreateObjectPool(DamageFrameInfo.POOL_KEY, template, DAMAGE_FRAME_POOL_SIZE, numbersCanvas);
            template.Destroy();
        }
        Pool(pools, EnemyManager.ENEMY_POOL, BattleArt.EnemyTemplate(), 3);
        Pool(pools, ColleagueInfo.GROUND_SMOKE_POOL, BattleArt.Effect("Smoke", Color.FromRgba32(220, 210, 190, 255), 0.8f, 0.4f), 5);
        // A fever's punches land every 0.05 s and each hit shows for 0.3 s: ten cover them and the enemy's hits without growing the pool.
        Pool(pools, EnemyManager.RED_HIT_POOL, BattleArt.Effect("RedHit", Color.FromRgba32(255, 40, 40, 255), 0.7f, 0.3f), 10);
        // Each kill flies five coins to the gold display: twenty cover the coins of quick kills in a row without growing the pool.
        // The kill icons never grow their pools in the fight: each holds the icons of a kill every 0.2 s over their flight.
        Pool(pools, EnemyManager.COIN_POOL, CoinTweener.Template(3f), EnemyManager.KILL_ICON_KILLS * EnemyManager.KILL_GOLD_COINS + 1);
        Pool(pools, EnemyManager.EVENT_COIN_POOL, CoinTweener.Template(3f, EnemyManager.EVENT_COIN_POOL), 2 * EnemyManager.KILL_ICON_KILLS + 1);
        Pool(pools, EnemyManager.AMPLE_COIN_POOL, CoinTweener.Template(3f, EnemyManager.AMPLE_COIN_POOL), EnemyManager.KILL_ICON_KILLS + 1);
        Pool(pools, EnemyManager.EQUIP_COIN_POOL, CoinTweener.Template(3f, EnemyManager.EQUIP_COIN_POOL), EnemyManager.KILL_ICON_KILLS + 1);
        for (int i = 0; i < 3; i++)
            Pool(pools, "Blood" + i, BattleArt.Effect("Blood", Color.FromRgba32(200, 20, 30, 255), 0.45f, 0.3f), BLOOD_POOL_SIZE);
    }

    static void Pool(ObjectPoolContainer pools, string name, SceneObject template, int count)
    {
        if (!pools.ContainsKey(name)) pools.CreateObjectPool(name, template, count);
        template.Destroy();
    }

    /// <summary>Five hidden floating "+amount" labels at one spot of the enemy panel.</summary>
    static Keldane.Shop.GetGoldView[] FloatingAmounts(SceneObject parent, string name, Vector2 position, Color color)
    {
        var group = new SceneObject(name, parent);
        group.UiRect.AnchoredPosition = position;
        var views = new Keldane.Shop.GetGoldView[5];
        for (int i = 0; i < views.Length; i++)
        {
            var obj = new SceneObject(name + i, group);
            obj.UiRect.SizeDelta = new Vector2(200f, 40f);
            var view = obj.AddComponent<Keldane.Shop.GetGoldView>();
            view.getGoldRectTr = obj.UiRect;
            view.plusText = Label(obj, "Plus", new Vector2(-60f, 0f), new Vector2(40f, 40f), 30, color);
            view.plusText.SetAlignment(TextAnchor.MiddleRight);
            view.getGoldText = Label(obj, "Text", new Vector2(40f, 0f), new Vector2(160f, 40f), 30, color);
            view.getGoldText.SetAlignment(TextAnchor.MiddleLeft);
            // Its buffer made now: a label first shown in a fight (more kills at once than before) makes none.
            view.getGoldText.ReserveChars();
            obj.SetActive(false);
            views[i] = view;
        }
        return views;
    }

    static Button BuildEnemyHud(SceneObject hud, EnemyManager enemies)
    {
        var top = Panel(hud, "EnemyHud", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(640f, 160f), Color.FromRgba32(20, 24, 40, 170));
        enemies.enemyNameText = Label(top, "Name", new Vector2(0f, 48f), new Vector2(600f, 44f), 34, Color.White);
        enemies.hpBarRectTr = Bar(top, "HpBar", new Vector2(0f, 0f), new Vector2(600f, 30f), Color.FromRgba32(220, 50, 50, 255));
        enemies.shieldBarRectTr = Bar(top, "ShieldBar", new Vector2(0f, -36f), new Vector2(600f, 18f), Color.FromRgba32(80, 220, 240, 255));
        enemies.waveCountText = Label(top, "Wave", new Vector2(220f, 48f), new Vector2(160f, 40f), 30, Color.FromRgba32(255, 230, 120, 255));
        var bossLabel = Label(top, "BossLabel", new Vector2(-250f, 48f), new Vector2(120f, 40f), 30, Color.FromRgba32(255, 90, 200, 255));
        bossLabel.SetText("BOSS");
        enemies.bossTextObj = bossLabel.SceneObject;
        // The sign's pulse: a glow over the label that grows and fades once a second while the sign shows.
        var pulse = new SceneObject("BossOn", bossLabel.SceneObject);
        pulse.UiRect.SizeDelta = new Vector2(120f, 40f);
        var pulseImage = pulse.AddComponent<Image>();
        pulseImage.Sprite = new Keldane.Engine.Assets.Sprite { Name = "effect_boss_on", Color = Color.FromRgba32(255, 90, 200, 90), Label = "" };
        pulseImage.RaycastTarget = false;
        var bossOn = pulse.AddComponent<BossOnTweener>();
        bossOn.image = pulseImage;
        bossOn.startDelay = 0.2f;
        bossLabel.SceneObject.SetActive(false);

        enemies.getGoldViews = FloatingAmounts(top, "GetGold", new Vector2(230f, -100f), Color.FromRgba32(255, 220, 70, 255));
        enemies.getEquipCoinViews = FloatingAmounts(top, "GetEquipCoin", new Vector2(-230f, -100f), Color.FromRgba32(120, 220, 255, 255));

        // Below the stage header (its name and wave), which stays on screen through the boss fight.
        var timer = Label(hud, "BossTimer", new Vector2(0f, BOSS_TIMER_Y), new Vector2(300f, 70f), 56, Color.White);
        timer.UiRect.AnchorMin = timer.UiRect.AnchorMax = new Vector2(0.5f, 1f);
        enemies.bossTimeHeadText = timer;
        enemies.bossTimerObj = timer.SceneObject;
        timer.SceneObject.SetActive(false);

        // The banner slides from x 700 to 200 in a lane drawn at half size, so the whole slide stays on the screen.
        var lane = new SceneObject("BossWarningLane", hud);
        lane.UiRect.AnchorMin = lane.UiRect.AnchorMax = new Vector2(0.5f, 0.5f);
        lane.UiRect.SizeDelta = new Vector2(WARNING_LANE_WIDTH, 220f);
        lane.Transform.LocalScale = new Vector3(WARNING_LANE_SCALE, WARNING_LANE_SCALE, 1f);
        var warning = Panel(lane, "BossWarning", new Vector2(WARNING_ANCHOR_X, 0.5f), new Vector2(700f, 0f), new Vector2(520f, 110f), Color.FromRgba32(200, 20, 40, 255));
        Label(warning, "Text", Vector2.Zero, new Vector2(500f, 100f), 60, Color.White).SetText("WARNING");
        enemies.bossWarningImage = warning.GetComponent<Image>();
        enemies.bossWarningRectTr = warning.UiRect;
        warning.SetActive(false);

        var buttonObj = Panel(hud, "BossButton", new Vector2(1f, 0f), new Vector2(-90f, 420f), new Vector2(140f, 140f), Color.FromRgba32(120, 40, 150, 255));
        var fill = new SceneObject("Fill", buttonObj);
        fill.UiRect.SizeDelta = new Vector2(140f, 140f);
        var fillImage = fill.AddComponent<Image>().SetColor(Color.FromRgba32(0, 0, 0, 150)).SetType(ImageType.Filled);
        fillImage.FillMethod = FillMethod.Vertical;
        fillImage.FillOrigin = FillOrigin.End;
        fillImage.RaycastTarget = false;
        enemies.bossButtonFillImage = fillImage;
        Label(buttonObj, "Text", Vector2.Zero, new Vector2(140f, 60f), 36, Color.White).SetText("BOSS");
        var glow = Panel(buttonObj, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f), Color.FromRgba32(255, 240, 120, 90));
        glow.GetComponent<Image>()!.RaycastTarget = false;
        Glow(glow);
        glow.SetAsFirstSibling();
        enemies.bossButtonEffectObj = glow;
        glow.SetActive(false);
        var button = buttonObj.AddComponent<Button>();
        button.AddOnClick(() => enemies.OnBossSpawnButtonClick(0));
        return button;
    }

    /// <summary>A glow that breathes while shown.</summary>
    public static AlphaTweener Glow(SceneObject glow)
    {
        var fade = glow.AddComponent<AlphaTweener>();
        fade.targetImage = glow.GetComponent<Image>();
        fade.from = 0.15f;
        fade.to = 0.6f;
        fade.time = 0.6f;
        fade.Prepare();
        return fade;
    }

    static void BuildSquadHud(SceneObject hud, CharacterManager squad)
    {
        var bottom = Panel(hud, "SquadHud", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(720f, 300f), Color.FromRgba32(20, 24, 40, 200));
        squad.hpBarRectTr = Bar(bottom, "SquadHpBar", new Vector2(0f, 120f), new Vector2(660f, 26f), Color.FromRgba32(90, 220, 90, 255));
        // On the bar itself, drawn after it: above the bar it would sit under the main-quest panel.
        var empty = Label(bottom, "EmptyHealth", new Vector2(0f, 120f), new Vector2(500f, 26f), 24, Color.FromRgba32(255, 80, 80, 255));
        empty.SetText("EMPTY HP");
        squad.emptyHealthTextObj = empty.SceneObject;
        empty.SceneObject.SetActive(false);
        for (int i = 0; i < CharacterManager.SLOT_COUNT; i++)
            squad.characterUIInfoList.Add(SkillSlot(bottom, i));
    }

    internal static CharacterUIInfo SkillSlot(SceneObject parent, int index)
    {
        var obj = new SceneObject("SkillSlot" + index, parent);
        obj.SetActive(false);
        obj.UiRect.AnchoredPosition = new Vector2(-276f + index * 138f, -10f);
        obj.UiRect.SizeDelta = new Vector2(128f, 170f);
        var slot = obj.AddComponent<CharacterUIInfo>();
        slot.offImage = Fill(obj, "Off", new Vector2(0f, 20f), new Vector2(118f, 118f), Color.White);
        slot.offBlackImage = Fill(obj, "OffBlack", new Vector2(0f, 20f), new Vector2(118f, 118f), Color.FromRgba32(0, 0, 0, 255));
        slot.onImage = Fill(obj, "On", new Vector2(0f, 20f), new Vector2(118f, 118f), Color.White);
        slot.skillOnImage = Fill(obj, "SkillOn", new Vector2(0f, 20f), new Vector2(124f, 124f), Color.FromRgba32(255, 255, 255, 90));
        slot.skillOnImage.SceneObject.SetActive(false);
        slot.skillTopImage = Fill(obj, "ReadyTop", new Vector2(0f, 86f), new Vector2(118f, 12f), Color.FromRgba32(255, 230, 60, 255)).SceneObject;
        slot.skillBottomImage = Fill(obj, "ReadyBottom", new Vector2(0f, -46f), new Vector2(118f, 12f), Color.FromRgba32(255, 230, 60, 255)).SceneObject;
        var gaugeBack = Fill(obj, "GaugeBack", new Vector2(0f, -60f), new Vector2(118f, 14f), Color.FromRgba32(40, 40, 40, 255));
        gaugeBack.RaycastTarget = false;
        slot.gaugeImage = Fill(obj, "Gauge", new Vector2(0f, -60f), new Vector2(118f, 14f), Color.FromRgba32(80, 200, 255, 255)).SetType(ImageType.Filled);
        slot.starImage = Fill(obj, "Star", new Vector2(-44f, 68f), new Vector2(26f, 26f), Color.White);
        slot.nameText = Label(obj, "Name", new Vector2(0f, -80f), new Vector2(128f, 26f), 20, Color.White);
        slot.levelText = Label(obj, "Level", new Vector2(22f, 66f), new Vector2(80f, 26f), 20, Color.White);
        // under the portrait's own label, which would show through the count
        slot.skillRemainTimeText = Label(obj, "Remain", new Vector2(0f, -20f), new Vector2(118f, 32f), 26, Color.White);
        slot.skillRemainTimeText.SceneObject.SetActive(false);
        // the countdown is written into the text's buffer, made here rather than at the first cast
        slot.skillRemainTimeText.ReserveChars();
        slot.baseBuffUIInfo = BuffIconTemplate(obj);
        var buttonHost = obj.AddComponent<Button>();
        buttonHost.AddOnClick(slot.OnSkillButtonClick);
        return slot;
    }

    /// <summary>A row across the upper portrait, under the level, holding the hidden template buff icon; shown icons are copies beside it.</summary>
    static BuffUIInfo BuffIconTemplate(SceneObject slot)
    {
        const float size = 30f;
        var row = new SceneObject("BuffIcons", slot);
        row.UiRect.AnchoredPosition = new Vector2(0f, 36f);
        row.UiRect.SizeDelta = new Vector2(118f, size);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 2f;
        layout.ChildAlignment = TextAnchor.MiddleRight;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        var obj = new SceneObject("BuffIcon", row);
        obj.UiRect.SizeDelta = new Vector2(size, size);
        var icon = obj.AddComponent<BuffUIInfo>();
        icon.bgImage = Fill(obj, "Bg", Vector2.Zero, new Vector2(size, size), Color.FromRgba32(60, 60, 60, 255));
        icon.iconImage = Fill(obj, "Icon", Vector2.Zero, new Vector2(size - 6f, size - 6f), Color.White);
        icon.gaugeImage = Fill(obj, "Gauge", Vector2.Zero, new Vector2(size, size), Color.FromRgba32(0, 0, 0, 140)).SetType(ImageType.Filled);
        icon.gaugeImage.FillAmount = 0f;
        icon.overlapText = Label(obj, "Overlap", new Vector2(6f, -6f), new Vector2(20f, 18f), 16, Color.White);
        obj.SetActive(false);
        return icon;
    }

    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchorMin = obj.UiRect.AnchorMax = anchor;
        obj.UiRect.AnchoredPosition = position;
        obj.UiRect.SizeDelta = size;
        obj.AddComponent<Image>().SetColor(color);
        return obj;
    }

    static Image Fill(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchoredPosition = position;
        obj.UiRect.SizeDelta = size;
        var image = obj.AddComponent<Image>().SetColor(color);
        image.RaycastTarget = false;
        return image;
    }

    static Text Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchoredPosition = position;
        obj.UiRect.SizeDelta = size;
        var text = obj.AddComponent<Text>().SetFontSize(fontSize).SetColor(color).SetAlignment(TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        return text;
    }

    static UiRect Bar(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var back = Fill(parent, name + "Back", position, size, Color.FromRgba32(30, 30, 30, 255));
        var fill = Fill(parent, name, position, size, color).SetType(ImageType.Filled);
        fill.FillAmount = 0f;
        _ = back;
        return fill.UiRect;
    }
}
