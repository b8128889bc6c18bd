using System.Globalization;
using Keldane.Core;
using Keldane.Net;

namespace Keldane.App;

/// <summary>
/// A daily reward track's dot: once per rule list it asks the server clock, then is lit while the track has days left
/// and the last claim lies on another date; its badge and the menu group update when the clock answers.
/// </summary>
public abstract class DailyRewardNotice : ClearingNotice
{
    /// <summary>The player's record of the track: days claimed and the last claim, or null without a record.</summary>
    protected abstract (int cumulationDay, DateTime lastClaim)? Track();

    /// <summary>The track's last day.</summary>
    protected abstract int EndDataId();

    public override void Refresh()
    {
        if (isInit) return;
        isInit = true;
        if (IngameNetManager.instance is not { } net) return;
        net.RefreshCurrentNetDateTimeAction(() =>
        {
            isValid = IsLit(IngameNetManager.currentNetDateTime);
            NoticeManager.RefreshUI(nType);
            NoticeManager.Refresh(NType.Menu_, false);
        });
    }

    /// <summary>Whether a day can be claimed now by the server clock.</summary>
    public bool IsLit(DateTime now) =>
        Track() is { } track && track.cumulationDay < EndDataId() && DailyTrack.IsOtherDate(track.lastClaim, now);

    protected static int ParseDay(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var day) ? day : 0;
}

/// <summary>The newbie daily reward: the player's track against the last row of the newbie reward table.</summary>
public class NewbieDailyRewardNotice : DailyRewardNotice
{
    protected override (int, DateTime)? Track() =>
        NetDataService.Instance?.GetData<PlayerNewbieDailyRewardData>(playerID) is { } record ? (record.cumulation_day, record.LastAttDateTime) : null;

    protected override int EndDataId() => EndDay();

    /// <summary>The id of the newbie reward table's last row; 0 without rows.</summary>
    public static int EndDay() => ParseDay(NetDataService.Instance?.GetDataEnumerable<NewbieDailyRewardData>()?.LastOrDefault()?.id);
}

/// <summary>The attendance event "event_1": its track against the day of the event reward table's last row.</summary>
public class EventAttendanceNotice : DailyRewardNotice
{
    public const string EVENT_ID = "event_1";

    protected override (int, DateTime)? Track() =>
        NetDataService.Instance?.GetData<PlayerEventAttendanceData>(EVENT_ID) is { } record ? (record.cumulation_day, record.LastAttDateTime) : null;

    protected override int EndDataId() => EndDay();

    /// <summary>The event's own last day: the highest day of its rows (another event's rows do not end it); 0 without rows.</summary>
    public static int EndDay(string eventId = EVENT_ID) =>
        NetDataService.Instance?.GetDataEnumerable<EventAttendanceRewardData>()?.Where(r => r.event_id == eventId).Select(r => r.priority).DefaultIfEmpty(0).Max() ?? 0;
}
