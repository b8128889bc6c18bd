using Keldane.App;

namespace Keldane.MainScreen;

/// <summary>The list of the timed game modes; each button hands over to that mode's entry flow.</summary>
public class DungeonSelectPopup : BasePopup
{
    public static DungeonSelectPopup Open()
    {
        return PopupContainer.CreatePopup<DungeonSelectPopup>(true);
    }

    public void OnRushTowerClick() => GameManager.instance?.OnRushTowerClick();

    public void OnGoldLandClick() => GameSceneUI.Instance?.OnGoldLandClick();

    public void OnDealRankClick() => GameSceneUI.Instance?.OnDealRankClick();

    public void OnWorldRaidClick() => GameSceneUI.Instance?.OnBossRaidClick();

    public override void Close()
    {
        base.Close();
        NoticeManager.Refresh(NType.Dungeon_, false);
    }
}
