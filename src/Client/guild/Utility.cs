using Keldane.App;
using Keldane.Core;

namespace Keldane.Guild;

/// <summary>Stand-in for the guild helpers: the storage error shows its notice toast.</summary>
public static class Utility
{
    public static void OnErrorGuildBuff(string code) => SimpleNoti.Show(NetDataUtil.ToText("noti_" + code.ToLowerInvariant()));
}
