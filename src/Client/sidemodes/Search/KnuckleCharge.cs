using System.Globalization;
using Keldane.Core;

namespace Keldane.SideModes.Search;

/// <summary>
/// The search window's copy of the server's knuckle recharge: seconds left to the next knuckle, counted in one-second ticks
/// gathered from unscaled fixed steps in single precision, with what was gathered beyond the second dropped at each tick.
/// </summary>
public sealed class KnuckleCharge
{
    public const string COUNTDOWN_TEXT = "text_search_sub_name_7";

    public float knuckleChargeRemainTime;
    public float stackTime;
    /// <summary>After a tick at the cap or with no time left: waiting until the recharge may run again.</summary>
    public bool isWaiting;

    public static float Term => NetDataUtil.GetGlobalSettingFloat("knuckle_charge_term");

    /// <summary>Seconds left from the server's start of the running recharge; a full term when none runs or it is overdue.</summary>
    public static float Remaining(long knuckleTime, long serverNow, float term)
    {
        var remaining = term - (serverNow - knuckleTime);
        return knuckleTime <= 0 || remaining <= 0 ? term : remaining;
    }

    public bool IsStop(int knuckle, int cap) => knuckle >= cap || knuckleChargeRemainTime <= 0;

    /// <summary>Starts the one-second gathering again (the countdown redraw).</summary>
    public void Restart()
    {
        stackTime = 0f;
        isWaiting = false;
    }

    /// <summary>
    /// One fixed step of <paramref name="unscaledStep"/> real seconds. Returns true when a second was ticked off; a tick
    /// that empties the countdown adds a knuckle and starts a full term.
    /// </summary>
    public bool FixedStep(float unscaledStep, ref int knuckle, int cap, float term)
    {
        if (isWaiting)
        {
            if (IsStop(knuckle, cap))
                return false;
            isWaiting = false;
        }
        stackTime += unscaledStep;
        if (stackTime < 1f)
            return false;
        knuckleChargeRemainTime -= 1f;
        if (knuckleChargeRemainTime <= 0f)
        {
            knuckleChargeRemainTime = term;
            knuckle++;
        }
        stackTime = 0f;
        isWaiting = IsStop(knuckle, cap);
        return true;
    }

    /// <summary>"MM:SS" through the countdown text, empty while stopped.</summary>
    public string CountdownText(int knuckle, int cap)
    {
        if (IsStop(knuckle, cap))
            return "";
        var remaining = knuckleChargeRemainTime;
        var minutes = (int)(remaining / 60f);
        if (minutes > 0)
            remaining -= minutes * 60;
        var seconds = (int)remaining;
        return string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(COUNTDOWN_TEXT),
            minutes.ToString("D2", CultureInfo.InvariantCulture), seconds.ToString("D2", CultureInfo.InvariantCulture));
    }
}
