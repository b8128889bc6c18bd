/*
 * Binds one entry of a collection page to a card: Init stores the card and Refresh passes this
 * entry's own objects to the base class, which does the drawing.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One card of a collection page: its owned face, or its locked back with level-1 values.</summary>
public class BuffCardCollectionUIInfo : BaseBuffCardUIInfo
{
    public BuffCardLockUIInfo? buffCardLockUIInfo;
    public SceneObject? activeStateObj;
    public Image? enchantLevelImage;

    public void Init(BuffCardInfo card)
    {
        SetBuffCardInfo(card);
        Refresh();
    }

    /// <summary>
    /// Draws nothing until Init has set a card. Call it again after the card's level, enchant or
    /// ownership changes, as the entry does not watch the model.
    /// </summary>
    public void Refresh()
    {
        if (charBuffCardInfo is { } card)
            DrawOwnedFace(card, activeStateObj, buffCardLockUIInfo, enchantLevelImage);
    }

    public void SetActiveCardUIState(bool isOwned) => ShowOwned(activeStateObj, buffCardLockUIInfo, isOwned);

    public void SetActiveEnchantObject(bool isActive) => ShowEnchantFrame(enchantLevelImage, isActive);

    public void SetImageEnchantLevel(Sprite? sprite) => UIUtil.SetSprite(enchantLevelImage, sprite);
}
