/*
 * Assembles the story scene object by object and hands the pieces to the components that drive it.
 * Register ties Build to the scene's name; Build lays the battlefield, stacks three canvases over
 * it, and fills StoryManager's fields through BuildGroups, BuildPresenter and BuildProgress. The
 * controller and the presenter stay inactive during this wiring and are switched on at the end,
 * controller first. Only then are the effect and enemy templates destroyed, so that order has to
 * be kept.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.DealGold;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Core;
using Keldane.Engine.World;

namespace Keldane.SideModes.Story;

/// <summary>Builds the "Story" scene in code: the stage battle, the controller and its pools, the cut slots and tap area over the battle, the display groups, the presenter, popups and the curtain.</summary>
public static class StoryScene
{
    public const int CUT_SLOTS = 3;
    public const int COMIC_SLOTS = 4;
    static readonly Color STORY_SKY = Color.FromRgba32(70, 80, 120);
    static readonly Color PAGE = Color.FromRgba32(245, 240, 228, 255);
    static readonly Color INK = Color.FromRgba32(30, 30, 40, 255);

    /// <summary>
    /// Only stores the builder under the scene's name; nothing is created until the scene system
    /// calls it.
    /// </summary>
    public static void Register() => Scenes.Register(StoryManager.SCENE, _ => Build());

    static void Build()
    {
        // No squad is built here, because the story's heroes come from the episode's controller
        // names through StoryBattle.BuildSquad.
        var field = BattleField.Build(buildSquad: false);
        field.BossButton.SceneObject.SetActive(false);
        var background = field.ModeBackground("story_bg", STORY_SKY);

        // The higher order lies on top: the tap area (4) is under the cuts (8), and both are under
        // the story interface (10).
        var clickerCanvas = Canvas("StoryClickerCanvas", 4);
        var cutsCanvas = Canvas("StoryCutsCanvas", 8);
        var canvas = Canvas("StoryCanvas", 10);

        var controllerObj = new SceneObject("StoryManager", field.Root);
        // Held inactive until its fields, texts and presenter are assigned, so it is not switched
        // on half wired.
        controllerObj.SetActive(false);
        var manager = controllerObj.AddComponent<StoryManager>();
        manager.enemyManager = field.Enemies;
        manager.backgroundSprite = background;
        manager.EnemyPrefab = BattleArt.EnemyTemplate();
        manager.blueHitPrefab = BattleArt.Effect("BlueHit", Color.FromRgba32(60, 140, 255, 255), 0.7f, 0.3f);
        manager.redHitPrefab = BattleArt.Effect("RedHit", Color.FromRgba32(255, 40, 40, 255), 0.7f, 0.3f);
        manager.groundSmokePrefab = BattleArt.Effect("Smoke", Color.FromRgba32(220, 210, 190, 255), 0.8f, 0.4f);
        // The three blood fields share one template object, which is why the clean-up loop at the
        // end names only bloodPrefab0.
        manager.bloodPrefab0 = manager.bloodPrefab1 = manager.bloodPrefab2 = BattleArt.Effect("Blood", Color.FromRgba32(200, 20, 30, 255), 0.45f, 0.3f);

        var clicker = UiBuild.Fill("Clicker", clickerCanvas);
        // A fully transparent panel gives the button a screen-wide area to receive taps without
        // hiding the battle.
        UiBuild.Panel(clicker, Color.Black.WithAlpha(0f));
        manager.clickerButton = clicker.AddComponent<UIButton>().AddOnClick(manager.OnClickerClick);
        clicker.SetActive(false);
        for (int i = 0; i < CUT_SLOTS; i++) manager.toonCutInfoList.Add(CutSlot(cutsCanvas, "Cut" + i, null));

        var ui = UiBuild.Fill("StoryUI", canvas);
        BuildGroups(ui, manager, field.Enemies);
        manager.toonManager = BuildPresenter(ui, manager);
        BuildProgress(ui, manager);
        UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, canvas);
        PopupTemplates.BuildSimpleNoti(canvas);
        // Added to the top canvas after the interface and the popup parent, at full alpha, so the
        // scene begins covered in black until curtainCanvasGroup is faded.
        var curtain = UiBuild.Fill("Curtain", canvas);
        UiBuild.Panel(curtain, Color.Black);
        manager.curtainCanvasGroup = curtain.AddComponent<CanvasGroup>().SetAlpha(1f);

        // The controller comes on before the presenter, and both before the templates are
        // destroyed; destroying them earlier would leave the controller holding dead templates
        // when it starts.
        controllerObj.SetActive(true);
        manager.toonManager.SceneObject.SetActive(true);
        foreach (var template in new[] { manager.EnemyPrefab, manager.blueHitPrefab, manager.redHitPrefab, manager.groundSmokePrefab, manager.bloodPrefab0 })
            template?.Destroy();
    }

    static SceneObject Canvas(string name, int order)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortingOrder = order;
        obj.AddComponent<CanvasScalerManager>();
        return obj;
    }

    /// <summary>A cut slot filling its parent: a text and an image, both hidden until a cut uses them.</summary>
    static ToonCutInfo CutSlot(SceneObject parent, string name, Vector2? textSize)
    {
        // Slot, image and text are three separate objects, each left inactive, so a cut has to
        // activate the slot as well as the part it uses.
        var obj = UiBuild.Fill(name, parent);
        var slot = obj.AddComponent<ToonCutInfo>();
        slot.thisRectTr = obj.UiRect;
        var imageObj = UiBuild.Box("Image", obj, 0, 0, 400, 300);
        slot.image = UiBuild.Panel(imageObj, Color.White);
        // The cuts lie above the tap area, so an image that took raycasts would swallow taps meant
        // for the button beneath.
        slot.image.SetRaycastTarget(false);
        slot.imageRectTr = imageObj.UiRect;
        // Battle cuts pass null and get 640 by 120; comic slots pass a width of 620 to stay inside
        // the 680-wide page.
        var size = textSize ?? new Vector2(640f, 120f);
        slot.text = UiBuild.Label("Text", obj, 0, 0, size.X, size.Y, 30);
        slot.text.SetWrap(true).SetColor(INK);
        slot.textRectTr = slot.text.UiRect;
        imageObj.SetActive(false);
        slot.text.SceneObject.SetActive(false);
        obj.SetActive(false);
        return slot;
    }

    /// <summary>The five display groups (slid in at battle start), the goal widget, the story timer and the back button.</summary>
    static void BuildGroups(SceneObject ui, StoryManager manager, EnemyManager enemies)
    {
        var leftTop = Group(ui, "LeftTop", new Vector2(0f, 1f), new Vector2(180f, -50f));
        manager.leftTopParentRectTr = leftTop.UiRect;
        // Wallet lines are 44 units apart, at 0, -44 and -88; a further line would go at -132.
        manager.gemText = WalletLine(leftTop, "Gem", 0, "dia", UiPalette.DIA);
        manager.goldText = WalletLine(leftTop, "Gold", -44, "gold", UiPalette.GOLD);
        manager.potionText = WalletLine(leftTop, "Potion", -88, "potion_heal", Color.FromRgba32(230, 80, 90, 255));

        var top = Group(ui, "Top", new Vector2(0.5f, 1f), new Vector2(30f, -62f));
        manager.topParentRectTr = top.UiRect;
        UiBuild.Panel(UiBuild.Box("Bar", top, 0, 0, 300, 100), UiPalette.BAR).SetRaycastTarget(false);
        manager.stageNameText = UiBuild.Label("StageName", top, 0, 22, 290, 44, 30).SetColor(UiPalette.GOLD);
        manager.stageNumberText = UiBuild.Label("StageNumber", top, 0, -22, 290, 40, 26);

        var rightTop = Group(ui, "RightTop", new Vector2(1f, 1f), new Vector2(-80f, -50f));
        manager.rightTopParentRectTr = rightTop.UiRect;
        UiBuild.Button("Back", rightTop, 0, 0, 120, 70, UiPalette.CLOSE, AppLinks.toText("btn_back"), manager.OnBackClick);
        // The countdown sits under the back button, clear of the enemy's panel.
        var timer = UiBuild.Box("StoryTimer", rightTop, -20, -330, 160, 56);
        UiBuild.Panel(timer, Color.Black.WithAlpha(0.5f)).SetRaycastTarget(false);
        // The countdown's text and box go to the enemy manager, not the controller, since
        // StoryBattle's timer calls are forwarded there. The box starts hidden.
        enemies.storyTimerText = UiBuild.Label("Text", timer, 0, 0, 150, 52, 40);
        enemies.storyTimerObj = timer;
        timer.SetActive(false);

        var left = Group(ui, "Left", new Vector2(0f, 0.5f), new Vector2(90f, 180f));
        manager.leftParentRectTr = left.UiRect;
        UiBuild.Panel(UiBuild.Box("Badge", left, 0, 0, 150, 60), UiPalette.PURPLE).SetRaycastTarget(false);
        UiBuild.Label("Mode", left, 0, 0, 140, 50, 26, AppLinks.toText("text_story"));

        var leftBottom = Group(ui, "LeftBottom", new Vector2(0f, 0f), new Vector2(110f, 370f));
        // This group gets no children here, but the controller still receives its rect like those
        // of the other groups.
        manager.leftBottomParentRectTr = leftBottom.UiRect;

        // Held higher on the right edge, so the goal widget's resting place stays clear of the squad's health and fever bars.
        var moduleHolder = DealRankScene.Holder(ui, "StoryModuleHolder", new Vector2(1f, 0.5f), new Vector2(0f, 155f));
        var module = UiBuild.Box("StoryModuleUI", moduleHolder, 0, 0, 340, 110);
        var widget = module.AddComponent<StoryModuleUI>();
        var group = UiBuild.Box("Group", module, 0, 0, 340, 110);
        UiBuild.Panel(group, UiPalette.PANEL).SetRaycastTarget(false);
        widget.conditionText = UiBuild.Label("Condition", group, 0, 18, 320, 50, 24);
        widget.conditionText.SetWrap(true);
        widget.progressText = UiBuild.Label("Progress", group, 0, -30, 200, 36, 28).SetColor(UiPalette.GOLD);
        // The widget scales this inner group rather than its own object, so StoryModuleUI itself
        // keeps its normal scale while the panel is closed.
        widget.goGroup = group;
        // Starts at scale zero, the same state Reset leaves, so the goal stays invisible until
        // Show scales it to 1.
        group.Transform.SetScale(0f);
        manager.storyModuleUI = widget;
    }

    /// <summary>
    /// The holder carries the screen anchor and offset, and the returned group sits inside it.
    /// Sliding the group therefore leaves its resting place untouched, and a new position belongs
    /// on the holder.
    /// </summary>
    static SceneObject Group(SceneObject ui, string name, Vector2 anchor, Vector2 position)
    {
        var holder = DealRankScene.Holder(ui, name + "Holder", anchor, position);
        var group = new SceneObject(name, holder);
        group.UiRect.SizeDelta = new Vector2(200f, 100f);
        return group;
    }

    /// <summary>
    /// Offsets are from the centre: the 40-wide icon at -70 ends at -50 and the 160-wide label at
    /// 36 begins at -44, leaving a gap of 6.
    /// </summary>
    static Text WalletLine(SceneObject parent, string name, float y, string currency, Color color)
    {
        StoryTemplates.CurrencyIcon(UiBuild.Box(name + "Icon", parent, -70, y, 40, 40), currency, color);
        return UiBuild.Label(name, parent, 36, y, 160, 40, 26).SetAlignment(TextAnchor.MiddleLeft);
    }

    /// <summary>The presenter over everything of the scene but the curtain: the page, the comic slots and buttons, and the title card.</summary>
    static ToonManager BuildPresenter(SceneObject ui, StoryManager manager)
    {
        var root = UiBuild.Fill("ToonManager", ui);
        // Inactive until the end of Build, when the controller it points back to is already
        // active.
        root.SetActive(false);
        var toon = root.AddComponent<ToonManager>();
        toon.storyManager = manager;
        toon.toonBgImage = UiBuild.Panel(UiBuild.Fill("Background", root), Color.FromRgba32(20, 22, 34, 255));

        // Spans -500 to 580 vertically, while the buttons at -575 are 70 high and reach up to
        // -540, so 40 units stay free between them.
        var page = UiBuild.Box("Page", root, 0, 40, 680, 1080);
        UiBuild.Panel(page, PAGE).SetRaycastTarget(false);
        // The comic slots are children of the page, so this one group's alpha fades the paper and
        // its cuts together.
        toon.toonCutParentGroup = page.AddComponent<CanvasGroup>();
        for (int i = 0; i < COMIC_SLOTS; i++) toon.toonCutInfoList.Add(CutSlot(page, "ComicCut" + i, new Vector2(620f, 120f)));

        // Created before the two buttons so that they lie over this full-screen tap area and
        // receive their own clicks.
        var nextCut = UiBuild.Fill("NextCut", root);
        UiBuild.Panel(nextCut, Color.Black.WithAlpha(0f));
        toon.nextCutButton = nextCut.AddComponent<UIButton>().AddOnClick(toon.OnNextCutClick);
        toon.showAllCutButton = UiBuild.Button("ShowAll", root, -150, -575, 240, 70, UiPalette.BUTTON, AppLinks.toText("btn_text_show_all"), toon.OnShowAllCutClick);
        toon.nextPageButton = UiBuild.Button("Skip", root, 150, -575, 240, 70, UiPalette.BUTTON, AppLinks.toText("btn_text_skip"), toon.OnNextPageClick);

        var card = UiBuild.Fill("TitleCard", root);
        // The title card has its own group beside the page's, so either can be faded without the
        // other.
        toon.globalToonParentGroup = card.AddComponent<CanvasGroup>();
        var frame = UiBuild.Box("Frame", card, 0, 80, 620, 320);
        UiBuild.Panel(frame, UiPalette.PANEL).SetRaycastTarget(false);
        UiBuild.Panel(UiBuild.Box("Rule", frame, 0, 60, 520, 4), UiPalette.GOLD).SetRaycastTarget(false);
        toon.globalToonTitleText = UiBuild.Label("Title", frame, 0, -10, 580, 120, 46);
        toon.globalToonTitleText.SetWrap(true).SetColor(UiPalette.GOLD);
        toon.globalNextPageButton = UiBuild.Button("Start", card, 0, -200, 320, 90, UiPalette.BUTTON_GREEN, AppLinks.toText("btn_text_start"), toon.OnGlobalNextPageButton);
        return toon;
    }

    /// <summary>
    /// The bar is 140 high, and the text at 35 and the percentage at -35 are the centres of its two
    /// halves. The controller gets the whole bar as processParentObj, so it can be shown or hidden
    /// as one.
    /// </summary>
    static void BuildProgress(SceneObject ui, StoryManager manager)
    {
        var group = UiBuild.Box("Progress", ui, 0, -400, 600, 140);
        UiBuild.Panel(group, UiPalette.BAR).SetRaycastTarget(false);
        manager.processText = UiBuild.Label("Text", group, 0, 35, 580, 44, 28);
        manager.processPerText = UiBuild.Label("Percent", group, 0, -35, 200, 40, 26);
        manager.processParentObj = group;
    }
}
