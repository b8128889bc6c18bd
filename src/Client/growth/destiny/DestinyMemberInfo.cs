/*
 * Shows one member's portrait and name and tints both by whether the member counts as active, a
 * choice the caller makes.
 */
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One member portrait of a team buff: portrait and name, tinted grey while the member is not fielded.</summary>
public class DestinyMemberInfo : Component
{
    /// <summary>
    /// White leaves the sprite's own colours unchanged, while the grey darkens them to about half.
    /// </summary>
    public static readonly Color ACTIVE = Color.FromRgba32(255, 255, 255, 255);
    public static readonly Color INACTIVE = Color.FromRgba32(128, 128, 128, 255);

    public Image? charImage;
    public Text? charNameText;
    public bool isActive;

    public void Apply(Sprite? portrait, string name, bool isActive)
    {
        SetSpriteCharImg(portrait);
        SetTextCharName(name);
        SetActive(isActive);
    }

    public void SetSpriteCharImg(Sprite? portrait) => UIUtil.SetSprite(charImage, portrait);

    public void SetTextCharName(string name) => UIUtil.SetText(charNameText, name);

    /// <summary>
    /// Sets both tints on each call, so a reused portrait does not keep the grey of its last
    /// member. The parameter hides the field of the same name, hence "this.".
    /// </summary>
    public void SetActive(bool isActive)
    {
        this.isActive = isActive;
        UIUtil.SetColor(charImage, isActive ? ACTIVE : INACTIVE);
        UIUtil.SetColor(charNameText, isActive ? ACTIVE : INACTIVE);
    }
}
