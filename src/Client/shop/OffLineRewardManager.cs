using Keldane.Core;

namespace Keldane.Shop;

/// <summary>Stand-in for the offline-reward store: the drops and seconds of the last offline stretch, shown later by the game scene.</summary>
public sealed class OffLineRewardManager : Singleton<OffLineRewardManager>
{
    public List<S.DropStruct> rewards = [];
    public int offTime;

    private OffLineRewardManager()
    {
    }

    public void Clear()
    {
        rewards = [];
        offTime = 0;
    }

    public void SetRewards(IEnumerable<S.DropStruct> drops) => rewards = [.. drops];

    public void SetTime(int seconds) => offTime = seconds;
}
