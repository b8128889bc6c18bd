/*
 * Draws one card of a collection page from the model that Init stores. Refresh can be called again
 * later to redraw from that same model. The owned flag picks one of two paths: an owned card fills
 * the widgets here, a locked one hands the model to buffCardLockUIInfo and stops.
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

    public void Refresh()
    {
        // Before Init has stored a model there is nothing to draw, so the call leaves the widgets
        // as they are.
        if (charBuffCardInfo is not { } card)
            return;
        SetActiveCardUIState(card.IsOwned);
        if (!card.IsOwned)
        {
            buffCardLockUIInfo?.Init(card);
            return;
        }
        var row = card.charCardData;
        SetTextCardName(card.Name);
        var enchant = CommonUtil.GetSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, ENCHANT_SPRITE, card.EnchantLevel), E.AtlasType.UI);
        // An enchant level without a sprite hides the image's parent object, not just the image.
        SetActiveEnchantObject(enchant != null);
        SetImageEnchantLevel(enchant);
        SetImageGrade(CommonUtil.GetSprite(GradeSpriteName(row.grade), E.AtlasType.UI));
        SetImageCard(GameManager.GetSpriteBuffCard(row.Icon));
        SetTextStatGroup(card.buffCardStatStruct);
        SetTextEnchantStatBonus(EnchantBonusLine(card, "+1"));
    }

    public void SetActiveCardUIState(bool isOwned)
    {
        UIUtil.SetActive(activeStateObj, isOwned);
        UIUtil.SetActive(buffCardLockUIInfo, !isOwned);
    }

    public void SetActiveEnchantObject(bool isActive) => UIUtil.SetActive(enchantLevelImage?.SceneObject.Parent, isActive);

    public void SetImageEnchantLevel(Sprite? sprite) => UIUtil.SetSprite(enchantLevelImage, sprite);
}
