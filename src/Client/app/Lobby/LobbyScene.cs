/*
 * Registers the lobby scene and its hero upgrade popup, and builds both from code when they are
 * requested. Build registers the figure templates, lays out the canvas and hands the created parts
 * to a LobbyManager, whose object stays inactive until the wiring is complete. From then on
 * LobbyManager drives the screen, and the button clicks bound here call into it. Figure templates
 * share the LobbyManager.SPINE_FOLDER prefix, which is how ShowSpineCharacter finds them.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>Builds the "Lobby" scene in code: wallet, hero figure, hero buttons, menu buttons, popups and curtain.</summary>
public static class LobbyScene
{
    public const string NAME = BackKeyManager.LOBBY_SCENE;
    private static readonly Color BACKGROUND = Color.FromRgba32(30, 52, 78);
    private static readonly Color MENU_COLOR = Color.FromRgba32(62, 80, 120);
    private static readonly Color BATTLE_COLOR = Color.FromRgba32(220, 90, 40);

    public static void Register()
    {
        Scenes.Register(NAME, _ => Build());
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(PopupType.LobbyHeroUpgradePopup), BuildHeroUpgradePopup);
    }

    private static void Build()
    {
        // Has to come before the controller is activated, because LobbyManager.Start looks up a
        // figure template straight away.
        RegisterHeroFigures();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScalerManager>();
        UiBuild.Panel(UiBuild.Fill("Background", canvas), BACKGROUND);
        var controller = new SceneObject("LobbyManager", canvas);
        // Held inactive until the end of Build, so that LobbyManager does not start with
        // unassigned fields. Its Start needs the hero button, figure parent, wallet texts and
        // curtain created below.
        controller.SetActive(false);
        controller.UiRect.Stretch();
        var lobby = controller.AddComponent<LobbyManager>();

        var top = UiBuild.Box("Wallet", canvas, 0, 590, 700, 70);
        lobby.gemText = Wallet(top, "Gem", 160, Color.FromRgba32(120, 200, 255), "dia");
        lobby.goldText = Wallet(top, "Gold", -160, Color.FromRgba32(255, 214, 90), "gold");

        lobby.spineParentTr = UiBuild.Box("SpineParent", canvas, 0, 200, 420, 520);

        var heroes = UiBuild.Box("Heroes", canvas, 0, -170, 680, 120);
        var row = heroes.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // With width and height control off, the row positions the hero buttons but leaves them at
        // their own 110 by 110 size.
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        // This single button is both the first hero's button and the source LobbyManager.Start
        // clones for the others.
        lobby.defaultCircleCharacterInfo = HeroButton(heroes);
        lobby.scrollableArrowObj = UiBuild.Label("Arrow", canvas, 330, -170, 40, 60, 40, ">").SceneObject;
        lobby.scrollableArrowObj.SetActive(false);

        var menu = UiBuild.Box("Menu", canvas, 0, -420, 680, 300);
        UiBuild.Button("Battle", menu, 0, 90, 660, 110, BATTLE_COLOR, AppLinks.toText("text_battle"), lobby.OnBattleButtonClick);
        var entries = new (string text, Action click)[]
        {
            ("text_story", lobby.OnStoryClick), ("text_arena", lobby.OnPvPClick), ("text_hero_upgrade", lobby.OnHeroUpgradeClick),
            ("text_inventory", lobby.OnInventoryClick), ("text_shop", lobby.OnShopClick), ("text_setting", lobby.OnSettingClick),
            ("text_mail", lobby.OnMailClick),
        };
        for (var i = 0; i < entries.Length; i++)
        {
            // Fills rows of four from the left. Entry 3 lands at x = 255, y = -25, while entry 5
            // has 5 % 4 = 1 and lands at x = -85, y = -120.
            var x = -255 + (i % 4) * 170;
            var y = i < 4 ? -25 : -120;
            UiBuild.Button(entries[i].text, menu, x, y, 160, 80, MENU_COLOR, AppLinks.toText(entries[i].text), entries[i].click);
        }

        UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, canvas).AddComponent<SafeArea>();
        PopupTemplates.BuildSimpleNoti(canvas);
        // Added after the menu, popup parent and notice so that, as the last sibling, it covers
        // them during a fade.
        var curtain = UiBuild.Fill("Curtain", canvas);
        UiBuild.Panel(curtain, Color.Black);
        lobby.curtainCanvasGroup = curtain.AddComponent<CanvasGroup>();
        controller.SetActive(true);
    }

    /// <summary>
    /// Returns the amount label, which stays empty until LobbyManager.RefreshWealth fills it. The
    /// icon argument completes a sprite name, so "dia" loads icon_currency_dia.
    /// </summary>
    private static Text Wallet(SceneObject parent, string name, float x, Color color, string icon)
    {
        var box = UiBuild.Box(name, parent, x, 0, 300, 60);
        UiBuild.Panel(box, Color.FromRgba32(0, 0, 0, 110));
        UiBuild.Box("Icon", box, -115, 0, 44, 44).AddComponent<Image>().SetSprite(CommonUtil.GetSprite("icon_currency_" + icon, E.AtlasType.UI));
        var text = UiBuild.Label("Amount", box, 25, 0, 230, 50, 30);
        text.SetColor(color);
        return text;
    }

    private static LobbyCircleCharacterInfo HeroButton(SceneObject parent)
    {
        var root = UiBuild.Box("Hero", parent, 0, 0, 110, 110);
        var button = root.AddComponent<LobbyCircleCharacterInfo>();
        button.parentTr = parent;
        button.attributeBgImage = root.AddComponent<Image>();
        button.characterIconImage = UiBuild.Box("Icon", root, 0, 0, 88, 88).AddComponent<Image>();
        // The icon lies over the button's background, so it must not catch taps meant for the
        // background graphic.
        button.characterIconImage.RaycastTarget = false;
        var click = root.AddComponent<UIButton>();
        click.TargetGraphic = button.attributeBgImage;
        // The handler reads characterId when clicked, so it can be bound before Init has set the
        // id.
        click.AddOnClick(button.OnCharacterClick);
        return button;
    }

    /// <summary>With no figure art shipped, a hero's or costume's UI figure is its portrait sprite on a tall card with its name.</summary>
    internal static void RegisterHeroFigures()
    {
        var store = NetDataService.Instance;
        // Heroes are keyed by anim_controller_name and costumes by id, in one list with heroes
        // first. If a costume id equals a hero's name, the hero's title is the one kept. Without a
        // data service both halves are empty and nothing is registered.
        var figures = (store?.GetDataEnumerable<CharacterData>() ?? []).Select(r => (r.anim_controller_name, r.name_text_id))
            .Concat((store?.GetDataEnumerable<Costume>() ?? []).Select(c => (c.id, c.name_text_id)));
        foreach (var (name, title) in figures)
        {
            var path = LobbyManager.SPINE_FOLDER + name;
            // Skips names already registered, which covers heroes sharing a controller name as
            // well as the scene being built again. Empty names are left out to match
            // ShowSpineCharacter, which refuses them.
            if (name.Length == 0 || Templates.Has(path)) continue;
            // Name and title are captured per entry, but the title is translated only when a
            // figure is built.
            Templates.Register(path, () =>
            {
                var figure = UiBuild.Box(name, null, 0, 0, 380, 480);
                // ShowSpineCharacter fades the figure through this group and would add one if it
                // were absent.
                figure.AddComponent<CanvasGroup>();
                UiBuild.Panel(figure, Color.FromRgba32(255, 255, 255, 40)).RaycastTarget = false;
                var body = UiBuild.Box("Body", figure, 0, 30, 320, 380).AddComponent<Image>();
                body.SetSprite(Sprite.Generate("UIHero", name));
                body.RaycastTarget = false;
                UiBuild.Label("Name", figure, 0, -205, 360, 50, 32, AppLinks.toText(title));
                return figure;
            });
        }
    }

    /// <summary>
    /// What the lobby's hero upgrade button opens: a small window with the in-development text.
    /// Both the OK button and a tap on the shadow around the window close it.
    /// </summary>
    private static SceneObject BuildHeroUpgradePopup()
    {
        var root = UiBuild.Fill(nameof(PopupType.LobbyHeroUpgradePopup), null);
        var popup = root.AddComponent<BasePopup>();
        PopupTemplates.Shadow(root).AddComponent<Button>().AddOnClick(popup.Close);
        var window = PopupTemplates.Window(root, 560, 360);
        UiBuild.Label("Desc", window, 0, 40, 500, 200, 30, AppLinks.toText(PopupTemplates.IN_DEVELOP_TEXT_ID));
        UiBuild.Button("CloseButton", window, 0, -120, 220, 80, UiBuild.BUTTON_COLOR, "OK", popup.Close);
        return root;
    }
}
