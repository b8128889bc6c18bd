/*
 * Fills the player's header and one row per ranker from what StageRankingManager already holds, so
 * opening the window asks the server for nothing. Show paints the header and then has
 * ShowRankerList rebuild the rows, where Bind gives each row its entry. A ranking that arrives
 * while the window is open is not painted until one of these runs again. Only a click on a row
 * makes a request: it sends the entry's player id and opens the detail popup when the reply can be
 * read.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>The stage ranking window: the player's own rank, name, exp and stage above the list of the first 100 rankers.</summary>
public class StageRankingPopup : SideBasePopup, IFlowWindow
{
    public Image? myPortraitImage;
    public Text? myRankText, myNameAndLevelText, myStageText, myExpText;
    public SceneObject? goRoot, rowTemplate;
    public ScrollRect? scrollRect;
    public OptimizePool? goPool;
    public readonly List<StageRankItemView> rows = [];

    public void Open(IReadOnlyList<object?> args) => Show();

    public void Show()
    {
        OnEnter();
        // Without the scene's ranking there is nothing to show: the header and the list stay as laid out.
        if (StageRankingManager.instance == null)
            return;
        var account = NetDataUtil.PlayerInfo;
        UIUtil.SetSprite(myPortraitImage, Utility.GetSpritePortrait(account?.mascot_id));
        var rank = StageRankingManager.myRank.rank;
        // A rank of 0 or below gets the outside text. The colour follows separately: rank 7 gives
        // yellow and 0 gives grey, while a negative rank gives null and leaves the text's colour
        // untouched.
        UIUtil.SetText(myRankText, rank <= 0 ? NetDataUtil.ToText("text_rank_outside") : Utility.Format(NetDataUtil.ToText("text_my_rank"), rank));
        if (myRankText != null && StageRankingManager.RankColor(rank) is { } colour)
            myRankText.Color = colour;
        UIUtil.SetText(myNameAndLevelText, string.Format(CultureInfo.InvariantCulture, "{0}  Lv.{1}", GuildUi.Outside(NetDataUtil.PlayerName(account)), NetDataUtil.PlayerAccountLevel));
        UIUtil.SetText(myExpText, "EXP " + (account?.exp ?? 0).ToString("N0", CultureInfo.InvariantCulture));
        // StageText splits the score by thousands: 100012003 gives 100012 - 100000 = 12 and a
        // remainder of 3, shown as 12-3.
        UIUtil.SetText(myStageText, StageRankingManager.StageText(StageRankingManager.myRank.score) + " " + NetDataUtil.ToText("text_stage"));
        ShowRankerList();
    }

    /// <summary>
    /// Resets the pooled rows before refilling, so a second call does not add to the rows of the
    /// first. Rows follow the order of rankerList, and an entry for which the pool yields no row is
    /// skipped.
    /// </summary>
    public void ShowRankerList()
    {
        if (goRoot == null)
            return;
        // The pool goes in by reference so that ResetRows can set the field; the loop below still
        // accepts a null pool and then adds no rows.
        GuildUi.ResetRows(ref goPool, SceneObject, rowTemplate, goRoot);
        rows.Clear();
        foreach (var entry in StageRankingManager.rankerList)
            if (goPool?.AddChild<StageRankItemView>(goRoot) is { } row)
            {
                row.Bind(entry);
                rows.Add(row);
            }
        // 1 is the top end of the scroll range, so the list starts at its first entry wherever it
        // was scrolled before.
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1f;
    }
}

/// <summary>One ranker row: medal or rank, portrait, name, level from exp, stage and exp, and the detail button.</summary>
public class StageRankItemView : Component
{
    public Image? bgImage, portraitImage, rankImage;
    public Text? stageText, expText, nameText, levelText, rankText;
    public S.StageRankingStruct playerRankingInfoStruct;

    /// <summary>
    /// Keeps the entry for a later click and paints the row from it.
    /// </summary>
    public void Bind(S.StageRankingStruct e)
    {
        playerRankingInfoStruct = e;
        // The own row is the one with the player's id, never a namesake's.
        var mine = e.pid == NetConnection.playerId;
        UIUtil.SetSprite(bgImage, mine ? CommonUtil.GetSprite("pvp_rank_list_bg_me", E.AtlasType.UI) : CommonUtil.GetSprite("popup_contents_bg", E.AtlasType.RenewUI));
        if (bgImage != null)
            bgImage.Color = mine ? UiPalette.SELECT.WithAlpha(0.45f) : UiPalette.ROW;
        UIUtil.SetText(stageText, StageRankingManager.StageText(e.score));
        UIUtil.SetText(expText, "EXP " + e.exp.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetText(nameText, GuildUi.Outside(e.name));
        UIUtil.SetSprite(portraitImage, Utility.GetSpritePortrait(e.mascot_id));
        UIUtil.SetText(levelText, "Lv." + NetDataUtil.AccountLevel(e.exp).ToString(CultureInfo.InvariantCulture));
        // Ranks 1 to 3 show a medal and an empty text, ranks from 4 on the number alone. Both
        // paths set the medal's visibility and the text, so a row bound again keeps neither from
        // its last entry.
        if (e.rank >= 4)
        {
            UIUtil.SetActive(rankImage, false);
            UIUtil.SetText(rankText, e.rank.ToString(CultureInfo.InvariantCulture));
            return;
        }
        UIUtil.SetActive(rankImage, true);
        UIUtil.SetText(rankText, "");
        var medal = e.rank switch { 1 => "pvp_medal_gold", 2 => "pvp_medal_silver", 3 => "pvp_medal_bronze", _ => null };
        if (medal != null)
        {
            UIUtil.SetSprite(rankImage, CommonUtil.GetSprite(medal, E.AtlasType.UI));
            if (rankImage != null)
                rankImage.Color = e.rank switch { 1 => ContentsColor.GUILD_TOP_1, 2 => ContentsColor.GUILD_TOP_2, _ => ContentsColor.GUILD_TOP_3 };
        }
    }

    /// <summary>
    /// Hands the entry over as an argument, so binding this row to another player during the
    /// request does not change whose details open. The ranking manager runs the task if there is
    /// one; otherwise the row does.
    /// </summary>
    public void OnPlayerDetailInfoClick()
    {
        AppLinks.PlayButtonClick();
        var entry = playerRankingInfoStruct;
        if (StageRankingManager.instance is { } manager)
            manager.ShowPlayerDetailInfo(CoPlayerDetailInfoClick(entry));
        else
            StartTask(CoPlayerDetailInfoClick(entry));
    }

    /// <summary>
    /// Fetches the player's details, then opens the popup with both the ranking entry and the
    /// fetched info. A missing or failed outcome, or a reply whose object is absent or unreadable,
    /// ends the task without a popup.
    /// </summary>
    public static IEnumerator CoPlayerDetailInfoClick(S.StageRankingStruct entry)
    {
        var request = NetConnection.NewRequest(NetAction.GET_PLAYER_SIMPLE_INFO).AddParam(NetWire.PRMS, new JObject { ["player_id"] = entry.pid });
        var call = request.CoCall(true);
        // With no call to wait for, the outcome is judged at once.
        if (call != null)
            yield return call;
        if (request.Outcome is not { IsSucceed: true } reply || SimpleInfoReader.FromReply(reply.json[NetAction.GET_PLAYER_SIMPLE_INFO] as JObject) is not { } info)
            yield break;
        PopupContainer.CreatePopup<StageRankingDetailPopup>(true).Init(entry, info);
    }
}
