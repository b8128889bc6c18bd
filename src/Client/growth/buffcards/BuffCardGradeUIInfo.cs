/*
 * Drives one grade button and tells its listeners when the player picks its card. Init binds the
 * card and Refresh picks one of three looks, asking BuffCardManager whether this card is the
 * chosen one; that choice lives in the manager and is shared by the buttons. A click stores the
 * new choice there first and then calls the two callbacks, which have to be set from outside.
 * Separately, the two MoveTween methods play the floating "+n" labels after an enchant or a
 * combine.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;

namespace Keldane.Growth;

/// <summary>One grade button of the buff card tab: chooses the card the panel shows, carries its new-card dot and the rising gain labels.</summary>
public class BuffCardGradeUIInfo : Component
{
    public const float GAIN_RISE_Y = 45f;
    public const float GAIN_SECONDS = 3f;

    public enum GradeButtonState
    {
        Normal = 0,
        Select = 1,
        Lock = 2,
    }

    /// <summary>One look of the button with its grade label.</summary>
    public class GradeButtonStateInfo
    {
        /// <summary>
        /// The state this look stands for; SetActiveGradeButtonGroup compares it with the wanted
        /// state to decide whether the look is visible.
        /// </summary>
        public GradeButtonState gradeButtonState;
        public SceneObject? gradeButtonObj;
        public Engine.UI.Text? gradeText;

        public GradeButtonState GradeButtonState => gradeButtonState;

        /// <summary>The grade; on the normal look coloured by its letter at max level, gray below it.</summary>
        public void SetTextGrade(BuffCardInfo card)
        {
            UIUtil.SetText(gradeText, card.charCardData.grade);
            // The selected and locked looks keep the colour they already have; only the normal
            // look is tinted by grade.
            if (gradeButtonState != GradeButtonState.Normal || gradeText == null)
                return;
            // A null colour leaves the label as it was.
            if (GradeColor(card) is { } color)
                gradeText.SetColor(color);
        }

        public void SetActiveGradeButtonObject(bool isActive) => UIUtil.SetActive(gradeButtonObj, isActive);
    }

    public BuffCardInfo? charBuffCardInfo;
    public List<GradeButtonStateInfo> gradeButtonStateInfoList = [];
    public SceneObject? noticeObj;
    public Engine.UI.Text? increaseEnchantLevelText;
    public Engine.UI.Text? combineGetCountText;
    public Action? onChangedGradeUIInfoList;
    public Action<string>? onChangedCardUIInfo;

    /// <summary>The tab whose hero dots a cleared mark redraws.</summary>
    public UpgradeBuffCardTabView? ownerTab;

    /// <summary>The colour of the grade label on the normal look; null for a grade outside the eighteen.</summary>
    public static Color? GradeColor(BuffCardInfo card)
    {
        string grade = card.charCardData.grade;
        // Accepts one to three copies of a single letter, so SS passes while AB and SSSS give
        // null. The length test also keeps the grade[0] below from reading an empty string.
        if (grade.Length is < 1 or > 3 || grade.Any(c => c != grade[0]))
            return null;
        // An SS card at level 9 of 10 is gray and turns red at level 10; a card that is not owned
        // is gray too.
        if (!card.IsOwned || card.Level != card.charCardData.max_level)
            return ContentsColor.BUFFCARD_GRAY;
        return grade[0] switch
        {
            'C' => ContentsColor.BUFFCARD_WHITE,
            'B' => ContentsColor.BUFFCARD_GREEN,
            'A' => ContentsColor.BUFFCARD_BLUE,
            'S' => ContentsColor.BUFFCARD_RED,
            'R' => ContentsColor.BUFFCARD_PURPLE,
            'U' => ContentsColor.BUFFCARD_ORANGE,
            _ => null,
        };
    }

    /// <summary>
    /// Hides both gain labels so that a button bound to another card does not show an earlier "+n".
    /// </summary>
    public void Init(BuffCardInfo card)
    {
        charBuffCardInfo = card;
        SetTextGradeButtonGroup(card);
        SetActiveIncreaseEnchantLevel(false);
        SetActiveCombineGetCount(false);
        Refresh();
    }

    public void Refresh()
    {
        if (charBuffCardInfo is not { } card)
            return;
        // Being chosen is tested before ownership, so a chosen card that is not owned gets the
        // selected look, not the locked one.
        if (BuffCardManager.Instance.IsCashedGrade(card))
        {
            // Showing the chosen card counts as having seen it. The mark is cleared before
            // SetActiveNotice reads it below, so the dot goes out in the same pass.
            CheckNewNotice();
            SetActiveGradeButtonGroup(GradeButtonState.Select);
        }
        else
            SetActiveGradeButtonGroup(card.IsOwned ? GradeButtonState.Normal : GradeButtonState.Lock);
        SetActiveNotice(card.IsExistNewBuffCard);
        SetTextGradeButtonGroup(card);
    }

    public void OnButtonClick()
    {
        if (charBuffCardInfo is not { } card)
            return;
        AppLinks.PlayButtonClick();
        CheckNewNotice();
        // The choice is stored before the callbacks run, because a button refreshed by them asks
        // the manager which card is chosen.
        BuffCardManager.Instance.SetCashedGrade(card);
        onChangedGradeUIInfoList?.Invoke();
        onChangedCardUIInfo?.Invoke(BuffCardManager.Instance.GetCashedGrade(card));
    }

    /// <summary>Clears the card's new mark, then redraws its hero's toggle dot and the popup's tab dot.</summary>
    public void CheckNewNotice()
    {
        if (charBuffCardInfo is not { } card)
            return;
        // Only the write depends on the mark; the dots below are redrawn even when it was already
        // clear.
        if (card.IsExistNewBuffCard)
            card.SetIsExistNewBuffCard(false);
        if (ownerTab == null)
            return;
        // Finds the hero by the first row whose controller name contains the card's, and stops
        // there because one redraw per hero is enough.
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? [])
        {
            if (row.anim_controller_name.Contains(card.charCardData.controller_name, StringComparison.Ordinal))
            {
                ownerTab.UpdateNotiByCharacter(row);
                break;
            }
        }
        ownerTab.onRefreshTabNotice?.Invoke();
    }

    /// <summary>
    /// Turns on the looks of the given state and turns off the rest, so the former look needs no
    /// separate reset.
    /// </summary>
    public void SetActiveGradeButtonGroup(GradeButtonState state)
    {
        foreach (var look in gradeButtonStateInfoList)
            look.SetActiveGradeButtonObject(look.gradeButtonState == state);
    }

    public void SetTextGradeButtonGroup(BuffCardInfo card)
    {
        foreach (var look in gradeButtonStateInfoList)
            look.SetTextGrade(card);
    }

    public void MoveTweenIncreaseLevelByEnchant(int count) => Rise(increaseEnchantLevelText, count);

    public void MoveTweenGetCountByCombine(int count) => Rise(combineGetCountText, count);

    /// <summary>Shows "+n" at the label's origin and lets it rise 45 units over 3 s before hiding it.</summary>
    static void Rise(Engine.UI.Text? label, int count)
    {
        if (label == null)
            return;
        var rect = label.SceneObject.UiRect;
        label.SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", count));
        label.SceneObject.SetActive(true);
        rect.AnchoredPosition = Vector2.Zero;
        // Stops a rise still running on this label, which would otherwise go on moving the same
        // rect and hide the label at its own end, cutting the new rise short.
        Tween.KillAll(rect);
        rect.AnchorPosTo(new Vector2(0f, GAIN_RISE_Y), GAIN_SECONDS).OnComplete(() => label.SceneObject.SetActive(false));
    }

    public void SetOnChangedCardUIInfo(Action<string> action) => onChangedCardUIInfo = action;
    public void SetOnChangedGradeUIInfoList(Action action) => onChangedGradeUIInfoList = action;
    public void SetActiveNotice(bool isActive) => UIUtil.SetActive(noticeObj, isActive);
    public void SetActiveIncreaseEnchantLevel(bool isActive) => UIUtil.SetActive(increaseEnchantLevelText, isActive);
    public void SetActiveCombineGetCount(bool isActive) => UIUtil.SetActive(combineGetCountText, isActive);
    public void SetTextIncreaseEnchantLevel(string text) => UIUtil.SetText(increaseEnchantLevelText, text);
    public void SetTextCombineGetCount(string text) => UIUtil.SetText(combineGetCountText, text);
}
