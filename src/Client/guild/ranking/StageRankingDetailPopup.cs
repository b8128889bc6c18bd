/*
 * Fills a profile window from two records, the ranking entry and the simple info that
 * SimpleInfoReader produces. Init stores both and calls Refresh, which writes the texts and
 * rebuilds four groups of child objects: hero cells, hero figures, common gear and hero gear. Each
 * group destroys its old children first, so Init and Refresh can be repeated. The figures need a
 * second step, a short task that waits for the layout and then changes the drawing order. The
 * guild buttons report the shown player's pid through callbacks set by the opener.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;
using Keldane.Gear;
using Keldane.MainScreen;

namespace Keldane.Guild;

/// <summary>
/// Another player's profile: rank, name, level, exp, power, guild, stage, heroes, previews and gear. The lists come from
/// another client, so pairs are read to the shorter list and ids the tables do not hold are skipped. Opened from the guild,
/// it carries the master's buttons, which only call back.
/// </summary>
public class StageRankingDetailPopup : BasePopup
{
    /// <summary>
    /// Init sets both records together; the group methods and click handlers read them from here,
    /// so they show and act on the latest player passed in.
    /// </summary>
    public S.StageRankingStruct pRankingInfoStruct;
    public S.PlayerSimpleInfoStruct pSimpleInfoStruct;
    public Image? portraitImage, guildEmblemImage;
    public Text? rankingText, nameText, levelText, expText, totalPowerText, stageText, guildNameText, label_Withrow;
    /// <summary>
    /// Each group has a root that receives the cells and a template to copy. If either is missing,
    /// Clone returns null and the group stays empty.
    /// </summary>
    public SceneObject? previewRootTr, rectRootTr, rectCharView, equipRootTr, equipSlotInfo, charEquipRootTr, charEquipSlotInfo;
    public UIButton? button_WithrowGuild, button_MandateGuild, button_ChangeToSubMaster, button_ChangeToNormal;
    public Action<string>? onWithrowGuild, onMandateGuild, onChangeMemberGradeToSubMaster, onChangeMemberGradeToNormal;
    /// <summary>
    /// Holds the figure holders in creation order, which runs from the last hero to the first and
    /// leaves out skipped heroes.
    /// </summary>
    public readonly List<SceneObject> previews = [];

    public void Init(S.StageRankingStruct ranking, S.PlayerSimpleInfoStruct info)
    {
        pRankingInfoStruct = ranking;
        pSimpleInfoStruct = info;
        Refresh();
    }

    public void Refresh()
    {
        var e = pRankingInfoStruct;
        var s = pSimpleInfoStruct;
        SetImagePortrait(Utility.GetSpritePortrait(e.mascot_id));
        SetTextRanking(Utility.Format(NetDataUtil.ToText("text_guild_rank_desc"), e.rank));
        SetTextName(GuildUi.Outside(e.name));
        // The level is derived from exp, so this text and the exp text below come from the same
        // number.
        SetTextLevel("Lv." + NetDataUtil.AccountLevel(e.exp).ToString(CultureInfo.InvariantCulture));
        SetTextExp(NetDataUtil.ToText("text_account_info_sub_name_4") + ": " + e.exp.ToString(CultureInfo.InvariantCulture));
        var powers = s.characterPowerList ?? [];
        // Adds up the whole power list, including entries beyond HeroCount that get no cell.
        // Powers 1000, 2000 and 500 give a sum of 3500, which is then shortened for display.
        SetTextTotalPower(NetDataUtil.ToText("text_power") + ": " + (powers.Count == 0 ? "0" : powers.Aggregate(BigInteger.Zero, (a, b) => a + b).ToShortString()));
        SetTextGuildName(GuildUi.Outside(s.guildName));
        SetImageGuildEmblem();
        SetTextStage(NetDataUtil.ToText("text_stage") + ": " + StageRankingManager.StageText(e.score));
        SetCharacterRectGroup();
        SetCharacterPreviewGroup();
        SetCommonEquipGroup();
        SetCharacterEquipGroup();
    }

    public void SetImagePortrait(Engine.Assets.Sprite? sprite) => UIUtil.SetSprite(portraitImage, sprite);
    public void SetTextRanking(string text) => UIUtil.SetText(rankingText, text);
    public void SetTextName(string text) => UIUtil.SetText(nameText, text);
    public void SetTextLevel(string text) => UIUtil.SetText(levelText, text);
    public void SetTextExp(string text) => UIUtil.SetText(expText, text);
    public void SetTextTotalPower(string text) => UIUtil.SetText(totalPowerText, text);
    public void SetTextGuildName(string text) => UIUtil.SetText(guildNameText, text);
    public void SetTextStage(string text) => UIUtil.SetText(stageText, text);
    public void SetTextWithrow(string text) => UIUtil.SetText(label_Withrow, text);

    public void SetImageGuildEmblem()
    {
        var badge = pSimpleInfoStruct.guildBadge;
        // Visibility is set both ways because the window may be refilled: a player without a badge
        // has to hide the emblem left by the previous one.
        UIUtil.SetActive(guildEmblemImage, !string.IsNullOrEmpty(badge));
        if (!string.IsNullOrEmpty(badge))
            UIUtil.SetSprite(guildEmblemImage, Utility.GetSpriteEmblem(badge));
    }

    /// <summary>
    /// Covers the expel and mandate buttons and their label. The two grade buttons have their own
    /// switches below, so an opener sets those separately.
    /// </summary>
    public void SetActiveGuildGroup(bool isActive)
    {
        UIUtil.SetActive(button_WithrowGuild, isActive);
        UIUtil.SetActive(button_MandateGuild, isActive);
        UIUtil.SetActive(label_Withrow, isActive);
    }

    /// <summary>
    /// Refresh calls none of these switches, so parts hidden by the opener are not switched back on
    /// by them when the texts are written again.
    /// </summary>
    public void SetActiveStageText(bool isActive) => UIUtil.SetActive(stageText, isActive);
    public void SetActiveTeamPowerText(bool isActive) => UIUtil.SetActive(totalPowerText, isActive);
    public void SetActiveExpText(bool isActive) => UIUtil.SetActive(expText, isActive);
    public void SetActiveLevelText(bool isActive) => UIUtil.SetActive(levelText, isActive);
    public void SetActiveChangeMemberGradeToSubMasterButton(bool isActive) => UIUtil.SetActive(button_ChangeToSubMaster, isActive);
    public void SetActiveChangeMemberGradeToNormalButton(bool isActive) => UIUtil.SetActive(button_ChangeToNormal, isActive);

    /// <summary>The positions where every paired hero list has an entry.</summary>
    public static int HeroCount(S.PlayerSimpleInfoStruct s) =>
        new[] { s.characterDataIdList?.Count ?? 0, s.characterLevelList?.Count ?? 0, s.characterPowerList?.Count ?? 0 }.Min();

    private static void ClearChildren(SceneObject? root)
    {
        // ToArray takes a copy of the child list, so destroying children cannot disturb the loop.
        // A missing root means nothing to clear.
        foreach (var child in root?.Children.ToArray() ?? [])
            child.Destroy();
    }

    private static SceneObject? Clone(SceneObject? template, SceneObject? root)
    {
        if (template == null || root == null)
            return null;
        var obj = SceneObject.Instantiate(template, root);
        // Switches the copy on whatever state the template is in, so a template can stay hidden in
        // the window.
        obj.SetActive(true);
        return obj;
    }

    public void SetCharacterRectGroup()
    {
        ClearChildren(rectRootTr);
        var s = pSimpleInfoStruct;
        for (var i = 0; i < HeroCount(s); i++)
        {
            // The table lookup comes first, so an unknown hero id creates no cell. Skipping keeps
            // i as it is, so each later hero is still matched with its own level and power.
            if (NetDataService.Instance?.GetData<CharacterData>(s.characterDataIdList[i]) is not { } hero
                || Clone(rectCharView, rectRootTr)?.GetComponentInChildren<RectCharacterView>() is not { } cell)
                continue;
            cell.SetImageCharacterIcon(CommonUtil.GetSpriteRectCharacterOnIcon(hero))
                .SetTextName(NetDataUtil.ToText(hero.name_text_id))
                .SetTextLevel("Lv." + s.characterLevelList[i].ToString(CultureInfo.InvariantCulture))
                .SetActiveChipUpgradeOn(false)
                .SetTextChip("")
                .SetImageStar(CommonUtil.GetSpriteStarIcon(hero))
                .SetActivePower(true)
                .SetTextPower(s.characterPowerList[i].ToShortString());
        }
    }

    /// <summary>
    /// The heroes' UI figures from the last hero to the first, each on a holder the layout places; the second and fourth
    /// stand taller and larger and are drawn in front.
    /// </summary>
    public void SetCharacterPreviewGroup()
    {
        ClearChildren(previewRootTr);
        // Cleared before the root check, so the list never keeps holders of an earlier player even
        // if there is no root to build in.
        previews.Clear();
        if (previewRootTr == null)
            return;
        // The task started below switches the layout off, so a repeated call has to switch it on
        // again for the new holders to be placed.
        if (previewRootTr.GetComponent<HorizontalLayoutGroup>() is { } layout)
            layout.Enabled = true;
        // Must come before the GetUIFigure calls below, which look the figures up by name.
        LobbyScene.RegisterHeroFigures();
        var s = pSimpleInfoStruct;
        var costumes = s.costumeIdList ?? [];
        for (var i = HeroCount(s) - 1; i >= 0; i--)
        {
            if (NetDataService.Instance?.GetData<CharacterData>(s.characterDataIdList[i]) is not { } hero)
                continue;
            // Uses the costume when there is one at this position and the hero's default figure
            // name otherwise. The costume list may be shorter than the hero lists.
            var skeleton = i < costumes.Count && !string.IsNullOrEmpty(costumes[i]) ? costumes[i] : hero.anim_controller_name;
            var preview = new SceneObject("Preview_" + skeleton, previewRootTr);
            // An even index gives 1150 * 0.16 = 184 and an odd one 1400 * 0.16 = 224. The odd
            // holders are then scaled by 1.15, so they appear about 258 high.
            var height = (i % 2 == 0 ? 1150f : 1400f) * PREVIEW_SCALE;
            preview.UiRect.SizeDelta = new Vector2(PREVIEW_WIDTH, height);
            if (i % 2 == 1)
                preview.Transform.LocalScale *= 1.15f;
            // A costume with no registered figure falls back to the hero's default one. If that is
            // missing too, the holder stays empty but still takes its place in the row.
            var template = CharacterPrefabContainer.GetUIFigure(skeleton) ?? CharacterPrefabContainer.GetUIFigure(hero.anim_controller_name);
            if (template?.Instantiate(preview) is { } figure)
            {
                CharacterPrefabContainer.SetUISpineMaterial(figure);
                var figureHeight = figure.UiRect.SizeDelta.Y;
                // Scales the figure to the holder's height: a figure 1400 high in a holder of 224
                // gets 0.16. The test avoids dividing by zero for a figure without a size.
                if (figureHeight > 0f)
                    figure.Transform.SetScale(height / figureHeight);
                figure.SetActive(true);
            }
            preview.SetActive(true);
            previews.Add(preview);
        }
        StartTask(CoMovePreviewRectTr(previews));
    }

    /// <summary>Previews are drawn at this fraction of their layout height in the window.</summary>
    public const float PREVIEW_SCALE = 0.16f;
    /// <summary>
    /// The same for tall and short holders; the 1.15 scale on odd positions comes on top of it.
    /// </summary>
    public const float PREVIEW_WIDTH = 110f;

    public IEnumerator CoMovePreviewRectTr(List<SceneObject> list)
    {
        // Gives the layout time to place the holders. It is then switched off, because a layout
        // orders its children by sibling index and the reordering below would otherwise move them.
        yield return Wait.Seconds(0.1f);
        if (previewRootTr?.GetComponent<HorizontalLayoutGroup>() is { } layout)
            layout.Enabled = false;
        // The list runs backwards, so the place of the taller heroes depends on the count. With
        // five heroes and none skipped, hero indexes 3 and 1 sit at k = 1 and 3; with four they
        // sit at k = 0 and 2.
        var odd = list.Count is 3 or 5;
        for (var k = 0; k < list.Count; k++)
            if (k % 2 == (odd ? 1 : 0))
                list[k].SetAsLastSibling();
    }

    public void SetCommonEquipGroup()
    {
        ClearChildren(equipRootTr);
        var s = pSimpleInfoStruct;
        // Pairs ids and levels up to the shorter list: 6 ids with 4 levels show 4 slots. A null
        // list counts as empty.
        var count = Math.Min(s.equipIdList?.Count ?? 0, s.equipLevelList?.Count ?? 0);
        for (var j = 0; j < count; j++)
        {
            // An id that gives no info, or info without a table row, is skipped before a slot is
            // copied. The slot's name comes from the parts type, not from the single item.
            if (EquipManager.GetEquipInfo(s.equipIdList![j]) is not { equipData: not null } info
                || Clone(equipSlotInfo, equipRootTr)?.GetComponentInChildren<EquipSlotUIInfo>() is not { } slot)
                continue;
            slot.SetActiveStatValue(false).SetActiveLevelValue(true).SetEquipType(info.partsType).SetImageEquip(info.icon)
                .SetTextName(CommonUtil.GetTextEquipName(info.partsType))
                .SetTextLevelValue("Lv." + s.equipLevelList![j].ToString(CultureInfo.InvariantCulture));
        }
    }

    public void SetCharacterEquipGroup()
    {
        ClearChildren(charEquipRootTr);
        var s = pSimpleInfoStruct;
        var levels = s.characterEquipLevelList ?? [];
        // Levels are left out of the count because they are optional. With 3 ids, 3 grades and 2
        // levels, three items are shown and the third has level 0.
        var count = Math.Min(s.characterEquipIdList?.Count ?? 0, s.characterEquipGradeList?.Count ?? 0);
        for (var k = 0; k < count; k++)
        {
            // The grade takes part in the lookup, so a known item with a grade that EquipManager
            // does not resolve is skipped too.
            if (NetDataService.Instance?.GetData<CharacterEquipData>(s.characterEquipIdList![k]) is not { } row
                || EquipManager.GetCharEquipInfo(row.key, s.characterEquipGradeList![k]) is not { } item
                || Clone(charEquipSlotInfo, charEquipRootTr)?.GetComponentInChildren<UserCharEquipItemView>() is not { } view)
                continue;
            var level = k < levels.Count ? levels[k] : 0;
            // The medal marks an item that has been levelled, so it is hidden at level 0, also
            // when the level was merely missing.
            view.SetImageItem(item.icon).SetTextName(item.name).SetActiveMedal(level > 0).SetTextLevel(level.ToString(CultureInfo.InvariantCulture));
            view.SetActiveStarList(s.characterEquipGradeList[k]);
        }
    }

    /// <summary>
    /// The pid is read at the moment of the click, so it belongs to the player shown then. Without
    /// a callback the click does nothing, and the window neither closes nor changes its own data.
    /// </summary>
    public void OnWithrowGuildClick() => onWithrowGuild?.Invoke(pRankingInfoStruct.pid);
    public void OnMandateGuildClick() => onMandateGuild?.Invoke(pRankingInfoStruct.pid);
    public void OnChangeMemberGradeToSubMasterClick() => onChangeMemberGradeToSubMaster?.Invoke(pRankingInfoStruct.pid);
    public void OnChangeMemberGradeToNormalClick() => onChangeMemberGradeToNormal?.Invoke(pRankingInfoStruct.pid);
}
