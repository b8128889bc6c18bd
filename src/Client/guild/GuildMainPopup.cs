using Keldane.App;

namespace Keldane.Guild;

/// <summary>The guild window of a member: information, members and requests, quests and storage over one data set.</summary>
public partial class GuildMainPopup : BasePopup
{
    public DataManager? dataManager;

    /// <summary>The storage refusal: the storage list is emptied and its view repainted.</summary>
    public void OnStorageRefused()
    {
        dataManager?.buffs?.Clear();
        Refresh(RefreshID.Buff);
    }

    public void Refresh(RefreshID refreshID, params object?[] args)
    {
    }
}
