/*
 * Shows the player's standing beside a column of league buttons, of which one is highlighted. The
 * host sets the league with SetMyLeague and then calls Init, which puts the buttons in their
 * resting state and selects the player's league. A click releases the old button, selects the new
 * one and reloads the list. Release and Select both call Stop first, so a button never has two
 * animations pulling at it.
 */
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Arena;

/// <summary>The arena reward board: the player's standing and five league buttons; the data holds no arena rewards, so its list stays empty.</summary>
public class PvPRewardBoardView : Component, IRecycledListSource, IPvPStandingView
{
    public static readonly string[] LEAGUES = ["MASTER", "DIAMOND", "GOLD", "SILVER", "BRONZE"];

    public RecycledList? scrollRect;
    public Image? myPortraitImage, myRankImage;
    public Text? myRankText, myNameLevelText, myReportText, myPointText;
    /// <summary>
    /// The four button lists run in parallel, with the same index meaning the same button. Bounds
    /// are checked against leagueButtonCanvasGroupList only, so the other three must be at least as
    /// long.
    /// </summary>
    public List<Text> leagueButtonNameTextList = new();
    public List<Text> leagueButtonPointTextList = new();
    public List<UiRect> leagueButtonRectTrList = new();
    public List<CanvasGroup> leagueButtonCanvasGroupList = new();
    public bool isInit;
    public string myLeague = "";
    /// <summary>
    /// Stays -1 until the first selection, which tells OnLeagueButtonClick that there is no button
    /// to release.
    /// </summary>
    public int curLeagueIndex = -1;

    /// <summary>
    /// Init reads this once to choose the first button; a later change does not move the selection.
    /// </summary>
    public PvPRewardBoardView SetMyLeague(string league) { myLeague = league ?? ""; return this; }
    public PvPRewardBoardView SetSpriteMyPortrait(Sprite? sprite) { UIUtil.SetSprite(myPortraitImage, sprite); return this; }
    public IPvPStandingView SetSpriteMyRank(Sprite? sprite) { UIUtil.SetSprite(myRankImage, sprite); return this; }
    public IPvPStandingView SetActiveMyRankImage(bool active) { UIUtil.SetActive(myRankImage, active); return this; }
    public IPvPStandingView SetTextMyRank(string value) { UIUtil.SetText(myRankText, value); return this; }
    public IPvPStandingView SetTextMyNameLevel(string value) { UIUtil.SetText(myNameLevelText, value); return this; }
    public IPvPStandingView SetTextMyReport(string value) { UIUtil.SetText(myReportText, value); return this; }
    public IPvPStandingView SetTextMyPoint(string value) { UIUtil.SetText(myPointText, value); return this; }

    /// <summary>MASTER 0, DIAMOND 1, GOLD 2, SILVER 3, every other code 4.</summary>
    public static int LeagueOrder(string league) => league switch { "MASTER" => 0, "DIAMOND" => 1, "GOLD" => 2, "SILVER" => 3, _ => 4 };

    public void Init()
    {
        SceneObject.SetActive(true);
        if (isInit) return;
        isInit = true;
        // Zero-length tweens bring every button to its resting colour, place and alpha, so that
        // Select has only one button to raise.
        for (int i = 0; i < leagueButtonCanvasGroupList.Count; i++) Release(i, instant: true);
        // "GOLD" selects button 2; an empty or unplaced league falls to 4, the BRONZE button.
        Select(LeagueOrder(myLeague));
        scrollRect?.Init(this);
    }

    public void OnLeagueButtonClick(int index)
    {
        if (index == curLeagueIndex) return;
        if (curLeagueIndex >= 0) Release(curLeagueIndex, instant: false);
        Select(index);
        scrollRect?.ReloadData();
    }

    void Release(int i, bool instant)
    {
        if (i >= leagueButtonCanvasGroupList.Count) return;
        float duration = instant ? 0f : 0.1f;
        Stop(i);
        leagueButtonNameTextList[i].ColorTo(Color.White, duration);
        leagueButtonPointTextList[i].ColorTo(Color.White, duration);
        var rect = leagueButtonRectTrList[i];
        // Each button rests 40 units further left than the one before: index 0 at 35, index 1 at
        // -5, index 4 at -125. Select brings the chosen one to 35; Y is kept in both cases.
        rect.AnchorPosTo(rect.AnchoredPosition with { X = 35f - 40f * i }, duration);
        leagueButtonCanvasGroupList[i].FadeTo(0.5f, duration);
    }

    void Select(int i)
    {
        // Stored before the range check, so the index is remembered even without a button for it;
        // Release makes the same check and skips it later.
        curLeagueIndex = i;
        if (i >= leagueButtonCanvasGroupList.Count) return;
        Stop(i);
        var yellow = Color.FromRgba32(255, 220, 60, 255);
        leagueButtonNameTextList[i].ColorTo(yellow, 0.1f);
        leagueButtonPointTextList[i].ColorTo(yellow, 0.1f);
        var rect = leagueButtonRectTrList[i];
        rect.AnchorPosTo(rect.AnchoredPosition with { X = 35f }, 0.1f);
        leagueButtonCanvasGroupList[i].FadeTo(1f, 0.1f);
    }

    void Stop(int i)
    {
        Tween.KillAll(leagueButtonNameTextList[i]);
        Tween.KillAll(leagueButtonPointTextList[i]);
        Tween.KillAll(leagueButtonRectTrList[i]);
        Tween.KillAll(leagueButtonCanvasGroupList[i]);
    }

    /// <summary>
    /// With no items the list requests no rows, which is why SetCell can be empty.
    /// </summary>
    public int GetItemCount() => 0;

    public void SetCell(SceneObject cell, int index) { }
}
