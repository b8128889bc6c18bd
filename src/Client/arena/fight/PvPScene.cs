/*
 * Registers a builder for the arena scene and creates the scene's objects in code when that
 * builder runs. Build makes the world layers and camera first, then the canvas, and hands the
 * widgets to a single PVPManager. The manager sits on an inactive object until its fields are
 * filled, and is switched on near the end. Fighters are not made here directly: the manager
 * receives a factory that builds one fighter per call, with its panel on the shared overlay.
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

namespace Keldane.Arena;

/// <summary>Builds the "PVP" scene in code: the camera and arena floor, both sides' name bars, the fighters with their bars and marks, the countdown, the speed and back buttons, popups and the curtain.</summary>
public static class PvPScene
{
    public const float CAMERA_SIZE = 13f;
    public static readonly Vector3 CAMERA_POS = new(0f, -2.6f, -10f);
    static readonly Color FLOOR = Color.FromRgba32(70, 54, 92);
    static readonly Color SKY = Color.FromRgba32(34, 30, 58);
    static readonly Color BAR_BACK = Color.FromRgba32(20, 18, 30, 220);
    static readonly Color OWN = Color.FromRgba32(70, 170, 255);
    static readonly Color FOE = Color.FromRgba32(255, 90, 90);

    /// <summary>
    /// Nothing is built at this point: the scene name is only tied to the factory, so this has to
    /// run before the scene is first loaded.
    /// </summary>
    public static void Register()
    {
        RegisterBackground();
        Scenes.Register(PVPManager.SCENE, _ => Build());
    }

    static void Build()
    {
        BattleClips.Register();
        var world = new SceneObject("Arena");
        var camera = new SceneObject("Main Camera", world).AddComponent<Camera>();
        camera.Transform.Position = CAMERA_POS;
        camera.OrthographicSize = CAMERA_SIZE;
        camera.BackgroundColor = SKY;
        // Kept in a variable because the manager receives this renderer as its backgroundSprite.
        // Its order of -30 puts it behind the floor at -20.
        var background = Layer(world, "Background", SKY, -30, new Vector3(0f, 4f, 3f), new Vector2(1600f, 1800f));
        Layer(world, "Floor", FLOOR, -20, new Vector3(0f, -8f, 2f), new Vector2(1800f, 1000f));

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<CanvasScalerManager>();
        var controllerObj = new SceneObject("PVPManager", world);
        // Switched off before the component is added, so the manager does not start while the
        // fields set below are still null. New wiring belongs between here and the activation.
        controllerObj.SetActive(false);
        var manager = controllerObj.AddComponent<PVPManager>();
        manager.backgroundSprite = background;
        var overlay = UiBuild.Fill("Fighters", canvas);
        // This prefab is a function: each call creates a new fighter and captures this scene's
        // overlay, so the fighter's panel lands on the right canvas.
        manager.pvpCharacterPrefab = parent => Fighter(parent, overlay);

        var top = UiBuild.Box("Names", canvas, 0, 560, 700, 110);
        UiBuild.Panel(top, BAR_BACK);
        manager.playerIDText = Side(top, "Player", -180, OWN, out manager.playerLVText);
        manager.enemyIDText = Side(top, "Enemy", 180, FOE, out manager.enemyLVText);
        UiBuild.Label("Versus", top, 0, 0, 80, 60, 40, "VS").SetColor(Color.FromRgba32(255, 220, 90));

        var speed = UiBuild.Button("Speed", canvas, 270, -560, 140, 80, Color.FromRgba32(90, 70, 160), "x2", manager.OnGameSpeedClick);
        // The button creates its own label, so it is looked up here to let the manager change the
        // "x2" text later.
        manager.gameSpeedText = speed.SceneObject.GetComponentInChildren<Text>();
        UiBuild.Button("Back", canvas, -270, -560, 140, 80, Color.FromRgba32(80, 80, 96), AppLinks.toText("btn_back"), manager.OnBackClick);

        var count = UiBuild.Box("StartCount", canvas, 250, 43, 220, 220);
        manager.startCountImage = count.AddComponent<Image>();
        count.SetActive(false);
        // The list order is the countdown order: index 0 is "3", index 1 is "2", index 2 is "1"
        // and index 3 is "GO".
        foreach (var label in new[] { "3", "2", "1", "GO" })
            manager.startCountSprites.Add(new Sprite { Name = "pvp_count_" + label, Color = Color.FromRgba32(255, 200, 60), Shape = SpriteShape.Circle, Label = label, Size = new Vector2(220f, 220f) });
        manager.damageTextParent = UiBuild.Fill("DamageTexts", canvas);
        manager.damageFramePrefab = BattleArt.DamageFrameTemplate(manager.damageTextParent);
        manager.blueHitPrefab = BattleArt.Effect("BlueHit", Color.FromRgba32(60, 140, 255, 255), 0.7f, 0.3f);
        var panels = UiBuild.Box("SkillPanels", canvas, 0, -440, 720, 170);
        // The two sides mirror each other around the centre, at -84 for the player and 84 for the
        // enemy.
        manager.playerDefaultCharacterUIInfo = Panel(panels, "Player", -PANEL_X);
        manager.enemyDefaultCharacterUIInfo = Panel(panels, "Enemy", PANEL_X);

        // The name comes from PopupContainer's own constant, so the popup parent keeps matching if
        // that constant changes.
        UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, canvas).AddComponent<SafeArea>();
        PopupTemplates.BuildSimpleNoti(canvas);
        var curtain = UiBuild.Fill("Curtain", canvas);
        UiBuild.Panel(curtain, Color.Black);
        // The group gives the manager one handle on the whole black cover.
        manager.curtainCanvasGroup = curtain.AddComponent<CanvasGroup>();
        // Activated only after the texts, templates, panels and curtain are assigned; doing it
        // earlier would let the manager run half wired.
        controllerObj.SetActive(true);
        manager.damageFramePrefab.Destroy();
        manager.blueHitPrefab.Destroy();
    }

    /// <summary>The innermost skill panel of a side (slot 1, as on the field); a side's further panels stand outward of it.</summary>
    const float PANEL_X = 84f;

    /// <summary>
    /// Reuses the battlefield's skill slot and then overrides its name, place and scale, so a
    /// change to that slot's look also shows in the arena.
    /// </summary>
    static CharacterUIInfo Panel(SceneObject parent, string side, float x)
    {
        var panel = BattleField.SkillSlot(parent, 0);
        panel.SceneObject.Name = side + "SkillPanel";
        panel.UiRect.AnchoredPosition = new Vector2(x, 0f);
        panel.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        return panel;
    }

    /// <summary>The arena's downloadable background, as the content ships it.</summary>
    public static void RegisterBackground() =>
        Assets.Register(PVPManager.BACKGROUND_KEY, new Sprite { Name = PVPManager.BACKGROUND_KEY, Color = Color.FromRgba32(52, 44, 86), Shape = SpriteShape.RoundedRect, Label = "", Size = new Vector2(1600f, 1800f) });

    /// <summary>
    /// The sprite itself is white, so the renderer's colour alone decides the tint. A lower order
    /// is drawn further back.
    /// </summary>
    static SpriteRenderer Layer(SceneObject root, string name, Color color, int order, Vector3 position, Vector2 size)
    {
        var layer = new SceneObject(name, root).AddComponent<SpriteRenderer>();
        layer.Sprite = new Sprite { Name = name, Color = Color.White, Shape = SpriteShape.RoundedRect, Label = "", Size = size };
        layer.Color = color;
        layer.SortingOrder = order;
        layer.Transform.Position = position;
        return layer;
    }

    /// <summary>
    /// Returns the name label and passes the level label out, since the manager keeps both for each
    /// side. Both start without text here.
    /// </summary>
    static Text Side(SceneObject top, string name, float x, Color color, out Text? level)
    {
        var id = UiBuild.Label(name + "ID", top, x, 18, 300, 44, 32);
        id.SetColor(color);
        level = UiBuild.Label(name + "LV", top, x, -26, 300, 36, 26);
        return id;
    }

    /// <summary>One fighter: shadow, sprite, idle and attack holders in the world; its bar, name, level and marks on the canvas over its place.</summary>
    static PvPChaInfo Fighter(SceneObject? parent, SceneObject overlay)
    {
        var root = new SceneObject("PvPCharacter", parent);
        var fighter = root.AddComponent<PvPChaInfo>();
        fighter.shadowObj = new SceneObject("Shadow", root);
        fighter.spriteRenderer = new SceneObject("Sprite", root).AddComponent<SpriteRenderer>();
        // Starts disabled, so this renderer draws nothing until it is enabled; the Idle and Attack
        // objects are separate holders.
        fighter.spriteRenderer.Enabled = false;
        fighter.idleSpineParentObj = new SceneObject("Idle", root);
        fighter.attackSpineParentObj = new SceneObject("Attack", root);
        root.AddComponent<Animator>();
        // The panel component sits on the fighter's root, so destroying the fighter also runs the
        // OnDestroy that removes its widgets from the canvas. Build follows at once, ahead of the
        // component's first Start.
        var panel = root.AddComponent<PvPFighterPanel>();
        panel.Build(fighter, overlay);
        return fighter;
    }
}
