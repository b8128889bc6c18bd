/*
 * Registers the code-built window templates and builds the defeat, result and dungeon list
 * windows. Register stores two title pictures at once and hands over a builder for each popup,
 * keyed by the template folder plus the popup's class name. A builder makes a full-size root with
 * the popup component on it, adds shadow and window, and fills the popup's fields before returning
 * the root. The defeat and result windows share one generic builder, so a layout change there
 * touches both.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>The code-made templates of the battle's side windows, the defeat and result windows, the dungeon list and the lobby map.</summary>
public static partial class StageWindowTemplates
{

    /// <summary>
    /// Both the key the picture is registered under and the source of its sprite name, which is the
    /// part after the last slash: "txt_gameover".
    /// </summary>
    public const string GAME_OVER_TITLE = "Images/NoAtlas/txt_gameover";
    public const string TIME_OVER_TITLE = "Images/NoAtlas/txt_timeover";

    /// <summary>
    /// Needs to run before one of these popups or title pictures is asked for. The builders are
    /// passed as delegates and not run here, so texts such as the dungeon title are looked up when
    /// a window is built.
    /// </summary>
    public static void Register()
    {
        RegisterTitlePicture(GAME_OVER_TITLE, "GAME OVER", Color.FromRgba32(200, 50, 50));
        RegisterTitlePicture(TIME_OVER_TITLE, "TIME OVER", Color.FromRgba32(220, 140, 30));
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(GameOverPopup), () => BuildGameOver<GameOverPopup>(false));
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(StageResultPopup), () => BuildGameOver<StageResultPopup>(true));
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(IngamePotionShopPopup), BuildPotionShop);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(IngameAutoPopup), BuildAutoPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(IngameUpgradePopup), BuildUpgradePopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(MapPopup), BuildMapPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(DungeonSelectPopup), BuildDungeonSelect);
    }

    /// <summary>The defeat window; the result window adds the wallet line and a reward list.</summary>
    private static SceneObject BuildGameOver<T>(bool withRewards) where T : GameOverPopup, new()
    {
        // withRewards sets the sizes and positions, while the type test further down adds the
        // extra fields. The two must agree, so pass true for StageResultPopup and its subclasses
        // alone.
        var root = UiBuild.Fill(typeof(T).Name, null);
        var popup = root.AddComponent<T>();
        // Unlike in the dungeon list, no click is bound to the shadow here, so a tap beside the
        // window does not close it through this builder.
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 640, withRewards ? 900 : 720);
        // Puts the title picture 15 below the window's upper edge in both sizes: 290 + 55 = 345 of
        // 360, and 380 + 55 = 435 of 450. The texts that follow are placed relative to it.
        var top = withRewards ? 380f : 290f;
        popup.titleImage = UiBuild.Box("TitleImage", window, 0, top, 400, 110).AddComponent<Image>();
        popup.titleImage.RaycastTarget = false;
        popup.descText = UiBuild.Label("Desc", window, 0, top - 160, 580, 160, 30);
        popup.timeCountText = UiBuild.Label("TimeCount", window, 0, top - 300, 200, 90, 72);
        popup.timeCountText.SetColor(UiPalette.GOLD);
        popup.closeAutoSoonText = UiBuild.Label("CloseAutoSoon", window, 0, top - 370, 580, 50, 24);
        if (popup is StageResultPopup result)
        {
            result.goldText = UiBuild.Label("Gold", window, -150, top - 90, 260, 44, 30);
            result.goldText.SetColor(UiPalette.GOLD);
            result.gemText = UiBuild.Label("Gem", window, 150, top - 90, 260, 44, 30);
            result.gemText.SetColor(UiPalette.DIA);
            // Moves the description 10 lower than in the defeat window, to make room for the gold
            // and gem line above it.
            popup.descText.UiRect.AnchoredPosition = new Vector2(0, top - 170);
            var rewards = UiBuild.Box("Rewards", window, 0, -140, 560, 200);
            var list = rewards.AddComponent<VerticalLayoutGroup>();
            list.Spacing = 4f;
            list.ChildAlignment = TextAnchor.UpperCenter;
            // Reward entries keep their own size; the list only stacks them from the top with a
            // gap of 4.
            list.ControlChildWidth = false;
            list.ControlChildHeight = false;
            result.rewardParentTr = rewards;
        }
        // Either value leaves 35 between the button row and the window's lower edge: 450 - 360 -
        // 55 and 360 - 270 - 55.
        var buttons = UiBuild.Box("Buttons", window, 0, withRewards ? -360 : -270, 600, 110);
        var layout = buttons.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        popup.globalButtonViewParentTr = buttons;
        // A transparent panel over the whole root, not just the window. It starts switched off and
        // is kept in a field so that the popup can turn it on.
        popup.missTouchBlockObj = UiBuild.Fill("MissTouchBlock", root);
        UiBuild.Panel(popup.missTouchBlockObj, Color.Clear);
        popup.missTouchBlockObj.SetActive(false);
        return root;
    }

    /// <summary>
    /// Here the shadow and the X button both close the window, so the popup has to exist before
    /// either is made.
    /// </summary>
    private static SceneObject BuildDungeonSelect()
    {
        var root = UiBuild.Fill(nameof(DungeonSelectPopup), null);
        var popup = root.AddComponent<DungeonSelectPopup>();
        PopupTemplates.Shadow(root).AddComponent<Button>().AddOnClick(popup.Close);
        var window = PopupTemplates.Window(root, 640, 820);
        UiBuild.Label("Title", window, 0, 360, 500, 60, 36, AppLinks.toText("title_dungeon"));
        UiBuild.Button("Close", window, 280, 370, 56, 56, UiPalette.CLOSE, "X", popup.Close);
        // Each mode carries the lock its menu entry shows, so both open at the same stage.
        var modes = new (string textId, Color color, Action click, UnLockType? lockType)[]
        {
            ("name_rush_tower", Color.FromRgba32(150, 90, 210), popup.OnRushTowerClick, null),
            ("name_gold_land", Color.FromRgba32(220, 170, 40), popup.OnGoldLandClick, GameSceneUI.MenuLock("Gold Land")),
            ("name_deal_rank", Color.FromRgba32(220, 90, 60), popup.OnDealRankClick, GameSceneUI.MenuLock("Deal Rank")),
            ("name_world_raid", Color.FromRgba32(60, 140, 220), popup.OnWorldRaidClick, GameSceneUI.MenuLock("Boss Raid")),
        };
        for (var i = 0; i < modes.Length; i++)
        {
            // Buttons are 140 high and 160 apart, at y 230, 70, -90 and -250. The last ends at
            // -320 in a window reaching down to -410, so a fifth entry would not fit.
            var button = UiBuild.Button(modes[i].textId, window, 0, 230 - i * 160, 560, 140, modes[i].color, AppLinks.toText(modes[i].textId), modes[i].click);
            // An entry without a lock type, such as the rush tower, gets no lock overlay.
            if (modes[i].lockType is { } lockType)
                UnLockTemplates.BuildUnLockInfo(button.SceneObject, lockType);
        }
        return root;
    }

    /// <summary>With no art shipped, a title picture is a labelled banner.</summary>
    private static void RegisterTitlePicture(string path, string label, Color color) =>
        Assets.Register(path, new Sprite { Name = path[(path.LastIndexOf('/') + 1)..], Atlas = "NoAtlas", Color = color, Label = label, Size = new Vector2(420f, 110f) });

    /// <summary>A text left-aligned in its box.</summary>
    internal static Text Left(Text text) => text.SetAlignment(TextAnchor.MiddleLeft);
}
