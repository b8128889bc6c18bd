using Keldane.Core;

namespace Keldane.Shop;

/// <summary>Holds the offline reward of the current login from the login reply until the game scene has shown it.</summary>
public sealed class OffLineRewardManager : Singleton<OffLineRewardManager>
{
    public List<S.DropStruct>? rewardList { get; private set; }
    public double time { get; private set; }

    private OffLineRewardManager()
    {
    }

    public void SetRewards(List<S.DropStruct>? list) => rewardList = list;

    public void SetTime(double seconds) => time = seconds;

    /// <summary>Drops the stored list; the time stays (it is only read together with a list).</summary>
    public void Clear()
    {
        rewardList?.Clear();
        rewardList = null;
    }

    /// <summary>
    /// Takes the offline reward of a successful login reply: its "off_reward" drops and "off_time" seconds. Every login
    /// first drops what an earlier login left unshown, so a restart never shows a stale reward again.
    /// </summary>
    public void TakeLogin(Newtonsoft.Json.Linq.JObject login)
    {
        Clear();
        if (login["off_reward"] is not Newtonsoft.Json.Linq.JArray { Count: > 0 } drops)
            return;
        var list = drops.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer) ?? [];
        if (list.Count == 0)
            return;
        SetRewards(list);
        SetTime(login["off_time"] is Newtonsoft.Json.Linq.JValue { Type: Newtonsoft.Json.Linq.JTokenType.Integer or Newtonsoft.Json.Linq.JTokenType.Float } off ? (double)off : 0d);
    }
}
