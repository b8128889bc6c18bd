using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.App;

/// <summary>The calls the popups and widgets make into other services, in one place, so tests can replace them.</summary>
internal static class AppLinks
{
    public static readonly Color PALETTE_WHITE = ContentsColor.WHITE;
    public static readonly Color PALETTE_GRAY = ContentsColor.GRAY;
    public static readonly Color PALETTE_RED = ContentsColor.RED;

    /// <summary>Plays an effect on the main effect channel.</summary>
    public static Action<SFXType> playSfx = PlayOnMainChannel;

    /// <summary>Adds the screen font switcher to a popup's object unless it has one.</summary>
    public static Action<SceneObject> ensureFontChanger = EnsureFontChanger;

    public static Func<string, string> toText = textId => NetDataUtil.ToText(textId);

    public static void PlayButtonClick() => playSfx(SFXType.ef_btn_01);

    /// <summary>A sprite of a loaded atlas by name; none for an empty name.</summary>
    public static Sprite? GetSprite(E.AtlasType atlas, string? name) =>
        string.IsNullOrEmpty(name) ? null : AtlasContainer.GetSprite(atlas, name);

    /// <summary>Dresses a dialog button: its title from a text id, a background sprite of the renewed UI atlas and its click.</summary>
    public static void SetDialogButton(GlobalButtonView? button, string titleTextId, string bgSprite, Action onClick) =>
        SetDialogButtonText(button, toText(titleTextId), bgSprite, onClick);

    /// <summary>Dresses a dialog button with a title already resolved (a local text).</summary>
    public static GlobalButtonView? SetDialogButtonText(GlobalButtonView? button, string title, string bgSprite, Action onClick) =>
        button?.SetTextTitle(title).SetSpriteBG(GetSprite(E.AtlasType.RenewUI, bgSprite)).SetOnClick(onClick);

    private static void PlayOnMainChannel(SFXType type) => SoundManager.PlaySFX(type, false);

    private static void EnsureFontChanger(SceneObject obj)
    {
        if (obj.GetComponent<FontChanger>() == null) obj.AddComponent<FontChanger>();
    }

    private static void ResetStatics()
    {
        playSfx = PlayOnMainChannel;
        ensureFontChanger = EnsureFontChanger;
        toText = textId => NetDataUtil.ToText(textId);
    }
}
