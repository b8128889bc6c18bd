using System.Globalization;
using Keldane.Core;

namespace Keldane.SideModes.Delegate;

/// <summary>The daily dispatch allowance: dispatches started today against the "delegate_day_limit" setting.</summary>
public sealed class Tickets
{
    public const string LIMIT_SETTING = "delegate_day_limit";

    public int useCount { get; set; }

    public void SetUseCount(int count) => useCount = count;

    /// <summary>The setting, read on every use; a missing or unreadable setting allows none.</summary>
    public int limitCount
    {
        get
        {
            var text = NetDataService.Instance?.GetData<GlobalSettingData>(LIMIT_SETTING)?.value;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var limit))
                return limit;
            Log.Output("no readable setting " + LIMIT_SETTING + ": no dispatch allowed");
            return 0;
        }
    }

    public int remainCount => (int)Math.Clamp((long)limitCount - useCount, 0, int.MaxValue);

    public bool isValid => remainCount > 0;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Ticket({0}/{1})", remainCount, limitCount);
}
