/*
 * Fills a side panel with the signed-in player's figures. Open creates the panel and calls Init,
 * which reads the account, level, ranking and stage data and passes each result to a setter that
 * tolerates a missing widget. Refresh covers only the nickname and its button, so it can be run
 * again without rebuilding the rest. The two click handlers open further popups, and the portrait
 * one receives this panel.
 */
using System.Globalization;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Assets;
using Keldane.Engine.UI;
using Keldane.Guild;

namespace Keldane.App;

/// <summary>The account info side panel: portrait, nickname, level and experience, best stage, stage rank and total power.</summary>
public class AccountInfoPopup : SideBasePopup
{
    public const int STAGE_ID_BASE = 100000;

    public Text? nickNameText;
    public Text? playerLevelText;
    public Text? playerExpText;
    public Text? bestStageText;
    public Text? bestStageRankingText;
    public Text? totalPowerText;
    public Image? portraitImage;
    public SceneObject? nickNameSettingObj;

    /// <summary>Creates the panel as an overlay and fills it; during the stage boss only the boss toast shows.</summary>
    public static AccountInfoPopup? Open()
    {
        // Callers must accept null here: no panel is created while the boss guard holds.
        if (GameManager.IsBossGuarded())
            return null;
        var panel = PopupContainer.CreatePopup<AccountInfoPopup>(true);
        panel.Init();
        return panel;
    }

    public void Init()
    {
        OnEnter();
        // Runs before the account check, so the nickname is set even without an account; the other
        // texts then keep what the template gave them.
        Refresh();
        var account = NetDataUtil.PlayerInfo;
        if (account == null) return;
        var portrait = string.IsNullOrEmpty(account.mascot_id) ? GameManager.DEFAULT_PORTRAIT : account.mascot_id;
        SetImagePortrait(AtlasContainer.GetSprite(E.AtlasType.PortraitUI, portrait));
        SetTextPlayerLevel(string.Format(CultureInfo.InvariantCulture, "Lv. {0}", NetDataUtil.PlayerShownLevel));
        var rank = StageRankingManager.myRank.rank;
        // A rank of zero or below counts as unranked and shows a dash instead of the localised
        // rank text.
        SetTextBestStageRanking(rank <= 0 ? "-" : string.Format(CultureInfo.InvariantCulture, AppLinks.toText("text_guild_rank_desc"), rank));
        SetTextTotalPower(CommonUtil.GetTeamTotalPower().ToShortString());
        var stage = NetDataService.Instance?.GetData<StageData>(account.playable_stage);
        // The stage number is the id less the base: id "100012" with wave 3 shows "12-3". A
        // missing stage row or an id that is not a number gives 0, so wave 3 then shows "0-3".
        var stageNumber = stage != null && int.TryParse(stage.Id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id - STAGE_ID_BASE : 0;
        SetTextBestStage(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", stageNumber, account.playable_wave));
        if (ExpLine(account.exp) is { } exp) SetTextPlayerExp(exp);
    }

    /// <summary>"EXP a/b" within the level the experience has reached; null below the first level's threshold.</summary>
    public static string? ExpLine(System.Numerics.BigInteger exp)
    {
        // Taking the last match relies on the rows being in ascending order of
        // before_level_total_exp. With thresholds 0, 100 and 250 and an experience of 130, the
        // second row is chosen; if its exp is 150 the line reads "EXP 30/150". A missing service
        // is read as an empty table and also gives null.
        var row = (NetDataService.Instance?.GetDataEnumerable<PlayerLevelData>() ?? []).LastOrDefault(r => r.before_level_total_exp <= exp);
        return row == null ? null : string.Format(CultureInfo.InvariantCulture, "EXP {0}/{1}", exp - row.before_level_total_exp, row.exp);
    }

    /// <summary>The nickname, and the nickname button hidden once a nickname was set and the dialog was seen.</summary>
    public void Refresh()
    {
        var account = NetDataUtil.PlayerInfo;
        // Both conditions must hold. This only ever hides the button; nothing in this class shows
        // it again.
        if (Prefs.GetInt(NicknameSettingPopup.SHOW_NICK_SETTING_KEY, 0) != 0 && account?.is_set_nick == true)
            nickNameSettingObj?.SetActive(false);
        SetTextNickName(NetDataUtil.PlayerName(account));
    }

    public void OnNicknameSettingClick()
    {
        var dialog = PopupContainer.CreatePopup<NicknameSettingPopup>(true);
        // The first button merely closes the dialog, while the second leaves both the check and
        // what follows to CheckNickName.
        Dress(dialog.AddGlobalButton(), "text_set_next_time", AccountNotices.BTN_GRAY, dialog.Close);
        Dress(dialog.AddGlobalButton(), "btn_text_ok", AccountNotices.BTN_GREEN, dialog.CheckNickName);
    }

    public void OnPortraitSelectClick() => PopupContainer.CreatePopup<PortraitSelectPopup>(true).Init(this);

    private static void Dress(GlobalButtonView button, string textId, string background, Action onClick) =>
        AppLinks.SetDialogButtonText(button, AppLinks.toText(textId), background, onClick)?.SetActiveCurrency(false).SetActiveBottomIcon(false).SetActiveTitleAdditionalIcon(false);

    public void SetImagePortrait(Sprite? sprite) => portraitImage?.SetSprite(sprite);
    public void SetTextPlayerLevel(string text) => playerLevelText?.SetText(text);
    public void SetTextBestStageRanking(string text) => bestStageRankingText?.SetText(text);
    public void SetTextTotalPower(string text) => totalPowerText?.SetText(text);
    public void SetTextBestStage(string text) => bestStageText?.SetText(text);
    public void SetTextPlayerExp(string text) => playerExpText?.SetText(text);

    /// <summary>The nickname is the player's own text: escaped before it enters rich text.</summary>
    public void SetTextNickName(string text) => nickNameText?.SetText(PlayerText.Escape(text));
}
