/*
 * Lists game modes whose buttons pass the click on: the rush tower through GameManager, the other
 * three through the replaceable delegates in GameScreenLinks.
 */
using Keldane.App;

namespace Keldane.MainScreen;

/// <summary>The list of the timed game modes; each button hands over to that mode's entry flow.</summary>
public class DungeonSelectPopup : BasePopup
{
    public const string COMING_SOON_TEXT = "text_coming_soon_desc";

    public static DungeonSelectPopup Open()
    {
        var popup = PopupContainer.CreatePopup<DungeonSelectPopup>(true);
        return popup;
    }

    public void OnRushTowerClick() => GameManager.instance?.OnRushTowerClick();

    public void OnGoldLandClick()
    {
        // Without a main screen the click does nothing; with one the delegate runs, which shows
        // the coming-soon toast until another is assigned.
        if (GameSceneUI.Instance != null) GameScreenLinks.onGoldLand();
    }

    public void OnDealRankClick()
    {
        if (GameSceneUI.Instance != null) GameScreenLinks.onDealRank();
    }

    public void OnWorldRaidClick()
    {
        if (GameSceneUI.Instance != null) GameScreenLinks.onBossRaid();
    }

    public override void Close()
    {
        base.Close();
        NoticeManager.Refresh(NType.Dungeon_, false);
    }
}
