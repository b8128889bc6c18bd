using Keldane.App;
using Keldane.Core;

namespace Keldane.Growth;

/// <summary>The face of a card the player does not own: the back of its grade letter, the grade badge and the level-1 values.</summary>
public class BuffCardLockUIInfo : BaseBuffCardUIInfo
{
    public const string CARD_BACK_SPRITE = "buff_card_back_{0}";

    public void Init(BuffCardInfo card)
    {
        SetBuffCardInfo(card);
        Refresh();
    }

    public void Refresh()
    {
        if (charBuffCardInfo is not { } card)
            return;
        SetTextEnchantStatBonus(EnchantBonusLine(card, 1));
        SetPosXGrade(GetPosXGrade());
        string grade = card.charCardData.grade.ToLowerInvariant();
        SetImageGrade(CommonUtil.GetSprite(GradeSpriteName(grade), E.AtlasType.UI));
        SetImageCard(GameManager.GetSpriteBuffCard(string.Format(System.Globalization.CultureInfo.InvariantCulture, CARD_BACK_SPRITE,
            grade.Length > 0 ? grade[..1] : "")));
        SetTextStatGroup(card.buffCardStatStruct);
    }

    /// <summary>The badge's x by the length of the grade: 211, 230 or 250 for one, two or three letters.</summary>
    public float GetPosXGrade() => (charBuffCardInfo?.charCardData.grade.Length ?? 0) switch
    {
        1 => 211f,
        2 => 230f,
        3 => 250f,
        _ => 0f,
    };

    /// <summary>Every row shows the level-1 value without enchant.</summary>
    public override void SetTextStatGroup(List<S.StatStruct> stats) => FillStatRows(stats, stat => BuffCardInfo.BaseValue(stat, 1));
}
