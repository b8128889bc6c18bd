/*
 * Fills and runs one episode cell, comparing its number with the account's next episode. Init
 * decides the lock, the reward, and whether the replay lines or the entry condition show, and it
 * can run on a copy of an already filled cell. The lock and the selection are not stored apart:
 * they are the active states of lockObj and selectObj. A tap goes through OnStoryClick to the
 * popup's SelectStory, which calls SetSelected on the old and the new cell.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Story;

/// <summary>One episode cell of the story select: number, name, entry condition, its reward and the replay line.</summary>
public class StoryUIInfo : Component
{
    /// <summary>The hero reward's title, the hero's name in it ("{0} 보상" in Korean).</summary>
    public const string HERO_REWARD_TEXT = "text_story_hero_reward";
    /// <summary>The chip reward's title, the count in it ("캐릭터 칩 {0}개 보상" in Korean).</summary>
    public const string CHIP_REWARD_TEXT = "text_story_chip_reward";

    /// <summary>
    /// The name's colour in a locked cell, which SetSelected leaves alone.
    /// </summary>
    public static readonly Color LOCKED_NAME = Color.FromRgba32(150, 150, 150, 255);

    public int storyId;
    public StorySelectPopup? storySelectPopup;
    public SceneObject? selectObj, lockObj;
    public Text? storyNumberText, storyNameText, openConditionText;
    public SceneObject? chipRewardParentObj, chipIconObj, chipCountParentObj;
    public Image? chipChaImage;
    public Text? chipChaNameText, chipCountText, chipTitleText;
    public SceneObject? wealthRewardParentObj, wealthGemParentObj, wealthGoldParentObj;
    public Text? wealthGemCountText, wealthGoldCountText;
    public SceneObject? retryDescObj, retryGoldParentObj;
    public Text? retryGoldRewardText;

    /// <summary>
    /// A cell without a lock object counts as unlocked.
    /// </summary>
    public bool IsLocked => lockObj != null && lockObj.ActiveSelf;

    public bool IsSelected => selectObj != null && selectObj.ActiveSelf;

    /// <summary>
    /// With next at 5, episodes 1 to 4 are cleared and show the replay gold, 5 is open with its
    /// entry condition, and 6 onward are locked. isForced locks the cell whatever its number.
    /// </summary>
    public void Init(int n, bool isForced)
    {
        storyId = n;
        var stage = StorySelectPopup.Stage(n);
        var toon = StorySelectPopup.Toon(n);
        int next = StorySelectPopup.NextEpisode();
        UIUtil.SetText(storyNumberText, n.ToString(CultureInfo.InvariantCulture));
        UIUtil.SetActive(storyNumberText, false);
        UIUtil.SetText(storyNameText, NetDataUtil.ToText(stage?.name_stage ?? ""));
        UIUtil.SetText(openConditionText, "");
        // Both blocks are hidden first, since a copied cell may arrive with the first episode's
        // reward showing and ShowReward only switches one on.
        UIUtil.SetActive(chipRewardParentObj, false);
        UIUtil.SetActive(wealthRewardParentObj, false);
        bool unlocked = !isForced && n <= next;
        UIUtil.SetActive(lockObj, !unlocked);
        if (unlocked) UIUtil.SetActive(storyNumberText, true);
        else storyNameText?.SetColor(LOCKED_NAME);
        if (stage != null) ShowReward(stage);
        bool cleared = n < next;
        UIUtil.SetActive(retryDescObj, cleared);
        UIUtil.SetActive(retryGoldParentObj, cleared);
        UIUtil.SetText(retryGoldRewardText, CommonUtil.Multiply(stage?.reward_gold ?? BigInteger.Zero, StorySelectPopup.RETRY_VALUE).ToShortString());
        UIUtil.SetActive(openConditionText, n >= next);
        // A row with unlock_stage 100050 prints 50. Without a toon row, the text goes in with no
        // number formatted into it.
        UIUtil.SetText(openConditionText, toon == null
            ? NetDataUtil.ToText("text_story_enter_condition_2")
            : string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_story_enter_condition_2"), toon.unlock_stage - StorySelectPopup.STAGE_BASE));
        // Must come after the lock is set, because SetSelected asks IsLocked whether it may
        // recolour the name.
        SetSelected(false);
    }

    /// <summary>
    /// Shows one kind of reward: a hero first, then chips, then gems and gold. The order matters
    /// for episodes that give several.
    /// </summary>
    void ShowReward(StageData stage)
    {
        if (!string.IsNullOrEmpty(stage.unlock_char_value))
        {
            // An unknown hero id ends the method with no reward shown; it does not fall through to
            // chips or gold.
            if (NetDataService.Instance?.GetData<CharacterData>(stage.unlock_char_value) is not { } hero) return;
            UIUtil.SetActive(chipRewardParentObj, true);
            UIUtil.SetActive(chipCountParentObj, false);
            UIUtil.SetActive(chipIconObj, false);
            UIUtil.SetSprite(chipChaImage, CommonUtil.GetSpriteRectCharacterOnIcon(hero));
            UIUtil.SetText(chipChaNameText, NetDataUtil.ToText(hero.name_text_id));
            UIUtil.SetText(chipTitleText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(HERO_REWARD_TEXT), NetDataUtil.ToText(hero.name_text_id)));
            return;
        }
        if (!string.IsNullOrEmpty(stage.reward_chip_id) && stage.reward_chip is { Length: > 0 } chips)
        {
            var hero = StorySelectPopup.ChipHero(stage.reward_chip_id);
            UIUtil.SetSprite(chipChaImage, hero == null ? null : CommonUtil.GetSpriteRectCharacterOnIcon(hero));
            UIUtil.SetText(chipChaNameText, hero == null ? "" : NetDataUtil.ToText(hero.name_text_id));
            // Switched on again explicitly, because a cell copied from one with a hero reward has
            // the count and the icon hidden.
            UIUtil.SetActive(chipCountParentObj, true);
            UIUtil.SetActive(chipIconObj, true);
            UIUtil.SetText(chipCountText, chips.Max().ToString("N0", CultureInfo.InvariantCulture));
            UIUtil.SetText(chipTitleText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(CHIP_REWARD_TEXT), chips[0]));
            UIUtil.SetActive(chipRewardParentObj, true);
            return;
        }
        bool hasDia = stage.reward_dia is { Length: > 0 };
        // Without gems only this line is hidden; the gold line stays.
        UIUtil.SetActive(wealthGemParentObj, hasDia);
        if (hasDia) UIUtil.SetText(wealthGemCountText, StorySelectPopup.AmountText(stage.reward_dia));
        UIUtil.SetText(wealthGoldCountText, stage.reward_gold.ToShortString());
        UIUtil.SetActive(wealthRewardParentObj, true);
    }

    public void OnStoryClick()
    {
        // A refused tap makes no sound, as the effect plays only after a selection.
        if (IsLocked || IsSelected || storySelectPopup == null) return;
        storySelectPopup.SelectStory(storyId);
        AppLinks.playSfx(SFXType.ef_btn_01);
    }

    /// <summary>The marker, and the number and name in yellow when selected, white otherwise.</summary>
    public void SetSelected(bool selected)
    {
        UIUtil.SetActive(selectObj, selected);
        var color = selected ? UiPalette.GOLD : Color.White;
        storyNumberText?.SetColor(color);
        // A locked name keeps LOCKED_NAME. The number can be recoloured regardless, since Init
        // hides it in locked cells.
        if (!IsLocked) storyNameText?.SetColor(color);
    }
}
