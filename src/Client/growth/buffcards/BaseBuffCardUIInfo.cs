using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>The base picture of one buff card: card image, grade badge, name, enchant-bonus line and one row per stat.</summary>
public class BaseBuffCardUIInfo : Component
{
    public const string STAT_VALUE_FORMAT = "+{0:#}%";
    public const string ENCHANT_BONUS_TEXT = "text_buff_upgrade_eff_desc";
    public const string GRADE_SPRITE = "icon_grade_";
    public const string ENCHANT_SPRITE = "icon_enchant_number_{0}";

    public BuffCardInfo? charBuffCardInfo;
    public Image? cardImage;
    public Image? gradeImage;
    public List<Engine.UI.Text> cardStatNameTextList = [];
    public List<Engine.UI.Text> cardStatValueTextList = [];
    public Engine.UI.Text? cardNameText;
    public Engine.UI.Text? enchantStatBonusText;

    public virtual void SetBuffCardInfo(BuffCardInfo card) => charBuffCardInfo = card;

    public virtual void SetImageCard(Sprite? sprite) => cardImage?.SetSprite(sprite);

    public virtual void SetImageGrade(Sprite? sprite) => gradeImage?.SetSprite(sprite);

    /// <summary>Moves the grade badge to the anchored x and keeps its y.</summary>
    public virtual void SetPosXGrade(float x)
    {
        if (gradeImage != null)
            gradeImage.SceneObject.UiRect.AnchoredPosition = new Vector2(x, gradeImage.SceneObject.UiRect.AnchoredPosition.Y);
    }

    public virtual void SetTextCardName(string text) => cardNameText?.SetText(text);

    public virtual void SetTextEnchantStatBonus(string text) => enchantStatBonusText?.SetText(text);

    /// <summary>Row j shows stat j with its value at the card's level and enchant; rows past the stats are hidden.</summary>
    public virtual void SetTextStatGroup(List<S.StatStruct> stats)
    {
        if (charBuffCardInfo is { } card)
            FillStatRows(stats, card.GetShownStatPer);
    }

    protected void FillStatRows(List<S.StatStruct> stats, Func<S.StatStruct, float> value)
    {
        for (int j = 0; j < cardStatValueTextList.Count; j++)
        {
            bool shown = j < stats.Count;
            var name = j < cardStatNameTextList.Count ? cardStatNameTextList[j] : null;
            UIUtil.SetActive(name, shown);
            UIUtil.SetActive(cardStatValueTextList[j], shown);
            if (!shown)
                continue;
            name?.SetText(CommonUtil.GetTextStatus(stats[j].stat_type.ToString()));
            cardStatValueTextList[j].SetText(FormatStatValue(value(stats[j])));
        }
    }

    /// <summary>
    /// Shows the owned face or the lock view; for an owned card draws its grade badge, picture, stat rows, enchant line,
    /// name and enchant badge (its frame only when the badge sprite exists). False when the card is not owned.
    /// </summary>
    protected bool DrawOwnedFace(BuffCardInfo card, SceneObject? ownedFace, BuffCardLockUIInfo? lockView, Image? enchantImage)
    {
        ShowOwned(ownedFace, lockView, card.IsOwned);
        if (!card.IsOwned)
        {
            lockView?.Init(card);
            return false;
        }
        var row = card.charCardData;
        SetImageGrade(CommonUtil.GetSprite(GradeSpriteName(row.grade), E.AtlasType.UI));
        SetImageCard(GameManager.GetSpriteBuffCard(row.Icon));
        SetTextStatGroup(card.buffCardStatStruct);
        SetTextEnchantStatBonus(EnchantBonusLine(card, "+1"));
        SetTextCardName(card.Name);
        var enchant = CommonUtil.GetSprite(string.Format(CultureInfo.InvariantCulture, ENCHANT_SPRITE, card.EnchantLevel), E.AtlasType.UI);
        ShowEnchantFrame(enchantImage, enchant != null);
        UIUtil.SetSprite(enchantImage, enchant);
        return true;
    }

    protected static void ShowOwned(SceneObject? ownedFace, Component? lockView, bool isOwned)
    {
        UIUtil.SetActive(ownedFace, isOwned);
        UIUtil.SetActive(lockView, !isOwned);
    }

    protected static void ShowEnchantFrame(Image? enchantImage, bool isActive) => UIUtil.SetActive(enchantImage?.SceneObject.Parent, isActive);

    /// <summary>"+5%" for 4.6; a value below 0.5 prints no digit ("+%").</summary>
    public static string FormatStatValue(float value) => string.Format(CultureInfo.InvariantCulture, STAT_VALUE_FORMAT, value);

    public static string GradeSpriteName(string grade) => GRADE_SPRITE + grade.ToLowerInvariant();

    /// <summary>The enchant-bonus line: the enchant word and the first stat's enchant percentage.</summary>
    public static string EnchantBonusLine(BuffCardInfo card, object enchant) =>
        Text(ENCHANT_BONUS_TEXT, enchant, card.buffCardStatStruct.Count > 0 ? card.buffCardStatStruct[0].base_enchant_stat_per : 0f);

    /// <summary>A button face: the named sprite drawn plain in the face's colour, so the button's own caption stays readable.</summary>
    public static Sprite? Face(string name, Engine.Rendering.Color color, E.AtlasType atlas = E.AtlasType.RenewUI) =>
        CommonUtil.GetSprite(name, atlas) is { } sprite
            ? new Sprite { Name = sprite.Name, Atlas = sprite.Atlas, Color = color, Shape = SpriteShape.RoundedRect, Label = "", Size = sprite.Size }
            : null;

    /// <summary>A text id's text filled with the arguments in the invariant culture.</summary>
    public static string Text(string textId, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), args);
}
