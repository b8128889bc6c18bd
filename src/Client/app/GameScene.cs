/*
 * Builds the "Game" scene in code when the scene registry runs the builder that Register hands it.
 * Build creates the canvas and an inactive controller object, then passes the GameManager through
 * helpers that create the bars, buttons and pool templates and store them in its fields. The
 * controller is activated only at the end, because GameManager.Awake reads those fields and starts
 * the scene from them. Creation order on the canvas matters as well, since it decides what covers
 * what: bars first, then menus, popups and finally the curtain.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Engine.World;
using Keldane.Engine.Assets;
using Keldane.Net;

namespace Keldane.App;

/// <summary>The "Game" scene, built in code: background, head-up display, the stage battle, buttons, popups and the two curtains.</summary>
public static class GameScene
{
    public const string NAME = BackKeyManager.GAME_SCENE;
    public const int HUD_SORTING_ORDER = 10;

    /// <summary>
    /// The plain colour behind the battle; it stays in view when no background sprite could be
    /// loaded, since GameManager.ShowBackground then leaves this layer alone.
    /// </summary>
    private static readonly Color SKY = Color.FromRgba32(34, 52, 80);
    private static readonly Color BAR = Color.FromRgba32(18, 24, 38, 220);
    private static readonly Color GOLD = Color.FromRgba32(242, 196, 84);
    private static readonly Color EXP = Color.FromRgba32(96, 200, 120);
    private static readonly Color WAVE = Color.FromRgba32(220, 110, 80);

    /// <summary>
    /// The builder ignores the argument the registry passes, so the scene takes its state from the
    /// shared services, not from its caller.
    /// </summary>
    public static void Register() => Scenes.Register(NAME, _ => Build());

    private static void Build()
    {
        var canvas = new SceneObject("Canvas");
        // Above the battle's own canvases: the head-up bars, the buttons, the popups and the curtains.
        canvas.AddComponent<Canvas>().SortingOrder = HUD_SORTING_ORDER;
        canvas.AddComponent<CanvasScalerManager>();
        var controllerObj = new SceneObject("GameManager");
        // Kept inactive while components and references are added. Awake returns early unless
        // runsStartUp is set, and that flag can only be set once AddComponent has returned, so an
        // earlier Awake would skip the whole start-up.
        controllerObj.SetActive(false);
        controllerObj.AddComponent<IngameNetManager>();
        controllerObj.AddComponent<NoticeManager>();
        controllerObj.AddComponent<Keldane.Growth.AmpleLabManager>();
        controllerObj.AddComponent<Keldane.Missions.QuestManager>();
        var game = controllerObj.AddComponent<GameManager>();
        game.runsStartUp = true;

        // The battle comes before the interface because its root is the parent of the backdrop
        // below, and its squad and enemy managers are what GameManager drives. GameManager calls
        // enemyManager null-conditionally, so a missing assignment would show up as a stage
        // without enemies, not as an error.
        var field = BattleField.Build();
        game.characterManager = field.Squad;
        game.enemyManager = field.Enemies;
        Keldane.TowerRaid.RaidDroneInfo.Build(field.Root);
        // The sky and its boss-time mask move and scale together with the camera.
        var stage = new SceneObject("StageBackground", field.Root);
        stage.Transform.Position = new Vector3(BattleField.CAMERA_X, BattleField.CAMERA_Y, 0f);
        game.backgroundSprite = WorldLayer(stage, "Background", SKY, -30, 3f);
        // Sorting order -20 puts the mask over the background at -30, and alpha 0 keeps it
        // invisible until something raises it.
        game.backgroundMaskSprite = WorldLayer(stage, "BackgroundMask", Color.Black.WithAlpha(0f), -20, 2f);
        if (field.CameraManager != null) field.CameraManager.bgTr = stage;

        BuildTopBar(canvas, game);
        BuildStageHeader(canvas, game);
        BuildButtons(canvas, game);
        // Under the main screen, so that its menu covers the boost bar.
        BoostTemplates.BuildBar(canvas, new Vector2(0.03f, 0.33f));
        var screen = Keldane.MainScreen.GameSceneUI.Build(canvas, game);
        Keldane.Guild.ChatViewManager.Build(canvas);
        // The open menu dims everything under it, the chat's button and lock badge too.
        screen.menuGroupUIObj?.SetParent(canvas);
        // Must run before the controller is activated: Awake creates a pool only for names whose
        // template is already set and silently passes over the rest.
        BuildPools(game, controllerObj);

        game.dustObj = UiBuild.Box("Dust", canvas, 0, -80, 10, 10);
        game.dustObj.SetActive(false);
        game.timeOverImage = UiBuild.Panel(UiBuild.Box("TimeOver", canvas, 0, 0, 520, 140), Color.White.WithAlpha(0f));
        game.timeOverImage.SceneObject.SetActive(false);
        game.reserveTextObj = UiBuild.Label("Reserve", canvas, 250, 260, 160, 40, 24, "RESERVE").SceneObject;
        game.reserveTextObj.SetActive(false);

        // The stage-change curtain starts both transparent and inactive, so it neither shows nor
        // covers the screen until a stage change uses it.
        var stageCurtain = UiBuild.Fill("StageCurtain", canvas);
        UiBuild.Panel(stageCurtain, Color.Black);
        game.curtainForStageChangeCanvasGroup = stageCurtain.AddComponent<CanvasGroup>().SetAlpha(0f);
        stageCurtain.SetActive(false);
        game.curtainForStageRoot = UiBuild.Fill("StageCurtainRoot", canvas);
        game.sleepModePopup = ShellTemplates.BuildSleepMode(canvas).SceneObject;
        UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, canvas).AddComponent<SafeArea>();
        // The popups' tooltips open above them.
        ToolTipTemplates.BuildManager(canvas);
        PopupTemplates.BuildSimpleNoti(canvas);
        // Added last so that it covers everything built above, popups included. Awake sets it
        // active and opaque, and GameManager lifts it once the background load has ended, with or
        // without a sprite.
        var curtain = UiBuild.Fill("Curtain", canvas);
        UiBuild.Panel(curtain, Color.Black);
        game.curtainCanvasGroup = curtain.AddComponent<CanvasGroup>();

        // Starts the scene, so any reference that Awake needs has to be assigned above this line.
        controllerObj.SetActive(true);
    }

    private static void BuildTopBar(SceneObject canvas, GameManager game)
    {
        // Bands are given as fractions of the canvas height from the bottom: this one takes the
        // top 9.5 percent, and the wallet, from 0.86 to 0.905, touches its lower edge. Moving one
        // edge means moving the other.
        var bar = Band("TopBar", canvas, 0.905f, 1f, BAR);
        game.portraitImage = UiBuild.Panel(Anchored("Portrait", bar, new(0f, 0.5f), new(60, 0), new(96, 96)), Color.FromRgba32(90, 110, 150));
        game.nickNameText = Left(UiBuild.Label("Nickname", bar, 0, 0, 260, 40, 28), bar, new(0f, 1f), new(250, -28));
        game.accountLevelText = Left(UiBuild.Label("Level", bar, 0, 0, 120, 36, 26), bar, new(0f, 0f), new(180, 56));
        var expBack = Anchored("ExpBar", bar, new(0f, 0f), new(330, 24), new(200, 18));
        UiBuild.Panel(expBack, Color.FromRgba32(50, 56, 70));
        game.accountExpSlider = UiBuild.Bar(expBack, EXP);
        game.accountExpText = UiBuild.Label("ExpText", expBack, 0, 26, 260, 30, 20);

        var wallet = Band("Wallet", canvas, 0.86f, 0.905f, Color.FromRgba32(10, 14, 24, 200));
        // The four entries sit at the middles of four equal columns: 0.125, 0.375, 0.625 and 0.875
        // of the wallet's width.
        game.gemText = Currency(wallet, "Gem", 0.125f, Color.FromRgba32(120, 200, 255), CurrencyIcon("dia"));
        game.goldText = Currency(wallet, "Gold", 0.375f, GOLD, CurrencyIcon("gold"));
        game.goldUITr = game.goldText.SceneObject;
        game.potionText = Currency(wallet, "Potion", 0.625f, Color.FromRgba32(240, 110, 130), LoadedSprite(E.AtlasType.RenewUI, POTION_ICON));
        game.equipCoinText = Currency(wallet, "EquipCoin", 0.875f, Color.FromRgba32(190, 170, 255), CurrencyIcon("equip_coin"));
        game.shopNoti = UiBuild.Panel(Anchored("ShopNoti", wallet, new(1f, 1f), new(-14, -10), new(14, 14)), Color.FromRgba32(230, 60, 60)).SceneObject;
        // Hidden until GameManager.StartSync has finished its first sync and sets it from
        // isCanRecvFreeDia.
        game.shopNoti.SetActive(false);
    }

    private static void BuildStageHeader(SceneObject canvas, GameManager game)
    {
        var header = Band("StageHeader", canvas, 0.655f, 0.725f, Color.FromRgba32(0, 0, 0, 110));
        game.stageNameText = UiBuild.Label("StageName", header, 0, 16, 600, 40, 32);
        game.stageNumberText = UiBuild.Label("StageNumber", header, -240, -22, 160, 34, 28);
        game.stageNumberText.SetColor(GOLD);
        var waveBack = UiBuild.Box("WaveBar", header, 60, -22, 300, 16);
        UiBuild.Panel(waveBack, Color.FromRgba32(50, 56, 70));
        game.waveSlider = UiBuild.Bar(waveBack, WAVE);
        game.waveText = UiBuild.Label("Wave", header, 280, -22, 160, 34, 24);
        game.costumeNotiObj = UiBuild.Label("CostumeNoti", header, 300, 16, 60, 30, 20, "NEW").SceneObject;
        // Hidden by default; GameManager.CostumeNotiCheck, called from Awake, decides whether it
        // shows.
        game.costumeNotiObj.SetActive(false);
    }

    /// <summary>A flat layer behind the battle covering the camera's view.</summary>
    private static SpriteRenderer WorldLayer(SceneObject root, string name, Color color, int order, float z)
    {
        var layer = new SceneObject(name, root).AddComponent<SpriteRenderer>();
        // Uses the same size that GameManager.ShowBackground gives a loaded picture, so swapping
        // the sprite does not change the area covered.
        layer.Sprite = new Sprite { Name = name, Color = Color.White, Shape = SpriteShape.RoundedRect, Label = "", Size = GameManager.BACKGROUND_SIZE };
        layer.Color = color;
        layer.SortingOrder = order;
        layer.Transform.Position = new Vector3(BattleField.CAMERA_X, BattleField.CAMERA_Y, z);
        return layer;
    }

    private static void BuildButtons(SceneObject canvas, GameManager game)
    {
        var bar = Band("Buttons", canvas, 0f, 0.09f, BAR);
        // Each label serves as the button's object name and as the key for its caption in
        // MenuCaptions, so renaming one affects both.
        var buttons = new (string label, Action click)[]
        {
            ("Auto", game.OnAutoClick), ("Buff", game.OnBuffClick), ("Stage", game.OnStageSelectClick),
            ("Upgrade", game.OnUpgradeClick), ("Story", game.OnStoryClick), ("Dispatch", game.OnDelegateClick),
            ("Tower", game.OnRushTowerClick), ("Arena", game.OnPvPClick),
        };
        // The row is 720 units wide, from -360 to 360, and the 8 must match the number of entries
        // above. Button 0 is centred at -360 + 90 * 0.5 = -315 and button 7 at 315; each is 82
        // wide, which leaves a gap of 8.
        const float width = 720f / 8f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = UiBuild.Button(buttons[i].label, bar, -360 + width * (i + 0.5f), 0, width - 8, 84, UiBuild.BUTTON_COLOR, MenuCaptions.Of(buttons[i].label), buttons[i].click);
            button.SceneObject.GetComponentInChildren<Text>()?.SetFontSize(20f).SetWrap(false);
        }
        game.collectEventButtonObj = UiBuild.Box("CollectEvent", canvas, -300, 300, 90, 90);
        game.collectEventButtonObj.SetActive(false);
        game.passEventButtonObj = UiBuild.Box("PassEvent", canvas, 300, 300, 90, 90);
        game.passEventButtonObj.SetActive(false);
        // Parent of the test controls. It is built active, and Awake switches off both it and the
        // sync button.
        var debug = UiBuild.Box("Debug", canvas, 0, 0, 10, 10);
        game.kdnDebugModeParentObj = debug;
        game.syncButtonObj = UiBuild.Button("Sync", debug, 0, 0, 100, 50, UiBuild.BUTTON_COLOR, "Sync", game.SyncForTest).SceneObject;
    }

    /// <summary>
    /// Matches Dust0 and Dust1 in GameManager.Pools, which need a template made by DustTweener; the
    /// comparison is case-sensitive.
    /// </summary>
    private const string DUST_POOL_PREFIX = "Dust";

    private static void BuildPools(GameManager game, SceneObject controllerObj)
    {
        var templates = new SceneObject("PoolTemplates", controllerObj);
        // The inactive parent keeps the templates themselves out of the running scene.
        templates.SetActive(false);
        // Parent for the pools flagged underCoins; it stands outside the inactive template holder,
        // so pooled coins can be shown.
        game.coinPoolParentTr = new SceneObject("CoinPool", controllerObj);
        // PoolTemplate returns a reference, so the assignment writes straight into the matching
        // GameManager field. A name added to Pools without a case there lands in a scratch slot
        // that the next unknown lookup clears, and Awake then creates no pool for it.
        foreach (var (name, _, _) in GameManager.Pools)
            game.PoolTemplate(name) = name.StartsWith(DUST_POOL_PREFIX, StringComparison.Ordinal)
                ? Keldane.Battle.DustTweener.Template(name, templates)
                : new SceneObject(name, templates);
    }

    private static SceneObject Band(string name, SceneObject parent, float bottom, float top, Color color)
    {
        var band = new SceneObject(name, parent);
        band.UiRect.AnchorMin = new(0f, bottom);
        band.UiRect.AnchorMax = new(1f, top);
        // With the anchors spread apart, a zero size delta makes the band fill exactly the span
        // between them, at any screen size.
        band.UiRect.SizeDelta = Vector2.Zero;
        UiBuild.Panel(band, color).SetRaycastTarget(false);
        return band;
    }

    /// <summary>A child pinned to one anchor point of its parent.</summary>
    public static SceneObject Anchored(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        // Equal anchors mean that SizeDelta is the full size, not a margin on a stretched area, so
        // the child keeps its size when the parent changes.
        obj.UiRect.AnchorMin = anchor;
        obj.UiRect.AnchorMax = anchor;
        obj.UiRect.AnchoredPosition = position;
        obj.UiRect.SizeDelta = size;
        return obj;
    }

    private static Text Left(Text text, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        // Replaces the placement the label was created with, which is why callers pass 0, 0 to
        // UiBuild.Label; the label's size is kept.
        text.UiRect.AnchorMin = anchor;
        text.UiRect.AnchorMax = anchor;
        text.UiRect.AnchoredPosition = position;
        text.SetAlignment(TextAnchor.MiddleLeft);
        return text;
    }

    public const string POTION_ICON = "heal_potion";
    public const string ICON_SUFFIX = "Icon";
    private const float CURRENCY_ICON = 40f;

    /// <summary>A wallet entry: the currency's icon, then its amount beside it.</summary>
    private static Text Currency(SceneObject wallet, string name, float x, Color color, Sprite? icon)
    {
        // Measured from their centres, the icon spans -80 to -40 around the column's middle and
        // the 124-wide text at 22 spans -40 to 84, so they meet without overlapping. Changing
        // CURRENCY_ICON or the text width calls for new offsets.
        var image = UiBuild.Panel(Anchored(name + ICON_SUFFIX, wallet, new(x, 0.5f), new(-60, 0), new(CURRENCY_ICON, CURRENCY_ICON)), Color.White);
        // The icon is null when its atlas is not loaded yet; the amount beside it is built
        // regardless.
        image.SetSprite(icon);
        image.RaycastTarget = false;
        var text = UiBuild.Label(name, wallet, 0, 0, 124, 44, 28);
        text.UiRect.AnchorMin = new(x, 0.5f);
        text.UiRect.AnchorMax = new(x, 0.5f);
        text.UiRect.AnchoredPosition = new(22, 0);
        text.SetColor(color);
        return text;
    }

    /// <summary>The icon of a currency row (atlas UI), by the currency's name when it has no row.</summary>
    internal static Sprite? CurrencyIcon(string currency) =>
        LoadedSprite(E.AtlasType.UI, NetDataService.Instance?.GetData<CurrencyData>(currency)?.icon is { Length: > 0 } icon ? icon : currency);

    /// <summary>A sprite when its atlas is loaded (a scene built before the atlases shows none).</summary>
    private static Sprite? LoadedSprite(E.AtlasType atlas, string name) =>
        AtlasContainer.atlasDic.ContainsKey(atlas) ? AtlasContainer.GetSprite(atlas, name) : null;
}
