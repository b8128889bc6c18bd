using System.Numerics;
using Keldane.Core;

namespace Keldane.Missions.Quest;

/// <summary>The idle jobs' level price rule.</summary>
public static class Utility
{
    /// <summary>How many levels the albacoin balance buys now, up to the maximum, and their price (n levels cost n × the level price).</summary>
    public static int GetLevelToUpgrade(QuestInfo info, out BigInteger needCost)
    {
        needCost = BigInteger.Zero;
        var left = info.maxLevel - info.level;
        if (left <= 0)
            return 0;
        var balance = NetDataUtil.PlayerInfo?.albacoin ?? BigInteger.Zero;
        var price = info.upgradeCost;
        // A free level would loop for ever counting one at a time: every level left is affordable at once.
        var n = price <= 0 ? left : (int)BigInteger.Min(left, BigInteger.Max(BigInteger.Zero, balance / price));
        needCost = price * n;
        return n;
    }
}

/// <summary>The idle jobs' developer log.</summary>
public static class Log
{
    public const string PREFIX = "<color=yellow>[Quest]</color> ";

    public static void Output(string msg, params object[] args) =>
        Keldane.Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", PREFIX,
            args.Length == 0 ? msg : string.Format(System.Globalization.CultureInfo.InvariantCulture, msg, args)));
}
