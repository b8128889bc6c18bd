/*
 * Passes each value on to UIUtil, whose presence check turns a call for an unset or destroyed part
 * into a no-op, so callers can fill a cell without knowing which parts its template has. A call
 * touches one part and returns this same component, so calls can be chained in any order.
 */
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>An item cell with icon, name, description and count, any of which a template may leave out; setters chain.</summary>
public class ItemIconUI : Component
{
    public Image? sprite_ItemIcon;
    public Text? label_ItemName;
    public Text? label_ItemDesc;
    public Text? label_ItemCount;

    public ItemIconUI SetSpriteItemIcon(Sprite? sprite)
    {
        UIUtil.SetSprite(sprite_ItemIcon, sprite);
        return this;
    }

    public ItemIconUI SetTextItemName(string text)
    {
        // Binds to the UIUtil overload without format arguments, so braces in a name are shown
        // literally.
        UIUtil.SetText(label_ItemName, text);
        return this;
    }

    public ItemIconUI SetTextItemDesc(string text)
    {
        UIUtil.SetText(label_ItemDesc, text);
        return this;
    }

    public ItemIconUI SetTextItemCount(string text)
    {
        UIUtil.SetText(label_ItemCount, text);
        return this;
    }

    public ItemIconUI SetActiveItemIcon(bool isActive)
    {
        // Switches the scene object holding the image, not just the image component.
        UIUtil.SetActive(sprite_ItemIcon, isActive);
        return this;
    }

    public ItemIconUI SetActiveItemName(bool isActive)
    {
        UIUtil.SetActive(label_ItemName, isActive);
        return this;
    }

    public ItemIconUI SetActiveItemDesc(bool isActive)
    {
        UIUtil.SetActive(label_ItemDesc, isActive);
        return this;
    }

    public ItemIconUI SetActiveItemCount(bool isActive)
    {
        UIUtil.SetActive(label_ItemCount, isActive);
        return this;
    }
}
