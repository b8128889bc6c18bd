using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.App;

/// <summary>The few calls the popups and widgets make into the sound, font, palette, back-key and game-scene services, in one place so each can be pointed at its service when that lands.</summary>
internal static class AppLinks
{
    public const string BUTTON_CLICK_SFX = "ef_btn_01";
    public const string RENEW_UI_ATLAS = "RenewUI";

    public static readonly Color PALETTE_WHITE = Color.FromRgba32(255, 255, 255);
    public static readonly Color PALETTE_GRAY = Color.FromRgba32(128, 128, 128);
    public static readonly Color PALETTE_RED = Color.FromRgba32(255, 0, 0);

    /// <summary>Plays an effect by clip name on the main effect channel.</summary>
    public static Action<string> playSfx = _ => { };

    /// <summary>Adds the screen font switcher to a popup's object unless it has one.</summary>
    public static Action<SceneObject> ensureFontChanger = _ => { };

    /// <summary>The back-key block flag.</summary>
    public static bool backKeyBlock;

    /// <summary>Whether the main screen's menu group is active in the hierarchy.</summary>
    public static Func<bool> isActiveMenuGroup = () => false;

    /// <summary>Refreshes the main screen's mission, mail and setting badges.</summary>
    public static Action refreshNotices = () => { };

    /// <summary>The game scene's automatic boss challenge flag.</summary>
    public static Func<bool> isBossAuto = () => false;

    /// <summary>Asks the enemy spawner for the boss wave.</summary>
    public static Action<int> onBossSpawn = _ => { };

    public static Func<string, string> toText = textId => Core.NetDataUtil.ToText(textId);

    public static void PlayButtonClick() => playSfx(BUTTON_CLICK_SFX);

    /// <summary>A sprite of an atlas by name; none for an empty name.</summary>
    public static Sprite? GetSprite(string atlas, string? name) =>
        string.IsNullOrEmpty(name) ? null : Engine.Assets.Assets.Load<SpriteAtlas>(Engine.Assets.Assets.ATLAS_FOLDER + atlas)?.GetSprite(name);

    /// <summary>Restores the defaults (tests).</summary>
    public static void Reset()
    {
        playSfx = _ => { };
        ensureFontChanger = _ => { };
        backKeyBlock = false;
        isActiveMenuGroup = () => false;
        refreshNotices = () => { };
        isBossAuto = () => false;
        onBossSpawn = _ => { };
        toText = textId => Core.NetDataUtil.ToText(textId);
    }
}
