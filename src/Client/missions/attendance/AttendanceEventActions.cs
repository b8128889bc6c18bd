using Keldane.App;
using Keldane.Core;
using Keldane.MainScreen;
using Keldane.Net;

namespace Keldane.Missions;

/// <summary>A start-up queue item that opens its window or finishes at once; with no main screen it finishes at once.</summary>
public abstract class StartupRewardAction : IAction
{
    public Action<IAction>? onFinish { get; set; }

    public bool IsPlay() => true;

    public abstract void OnExcute();

    public void OnFinish() => onFinish?.Invoke(this);
}

/// <summary>The daily attendance board: opens while today's claim is open, else the queue goes on.</summary>
public sealed class AttendanceEventAction : StartupRewardAction
{
    public override void OnExcute()
    {
        if (GameSceneUI.Instance is not { } ui || ActionManager.Instance.mono is not { } runner || !runner.SceneObject.ActiveInHierarchy)
        {
            OnFinish();
            return;
        }
        runner.StartTask(ui.CoOpenAttendancePopup(this));
    }
}

/// <summary>The newbie daily reward: opens when the track has a day left and the last claim lies on another date.</summary>
public sealed class NewbieDailyRewardEventAction : StartupRewardAction
{
    public override void OnExcute()
    {
        var record = NetDataService.Instance?.GetData<PlayerNewbieDailyRewardData>(NetDataUtil.PlayerInfo?.pid ?? "");
        if (record == null || record.IsEndReward(NewbieDailyRewardNotice.EndDay())
            || !DailyTrack.IsOtherDate(record.LastAttDateTime, IngameNetManager.currentNetDateTime) || GameSceneUI.Instance is not { } ui)
        {
            OnFinish();
            return;
        }
        ui.OpenNewbieDailyRewardPopup(this);
    }
}

/// <summary>The event attendance of "event_1": opens when the event has a day left and the last claim lies on another date.</summary>
public sealed class EventAttendanceEventAction : StartupRewardAction
{
    public override void OnExcute()
    {
        var record = NetDataService.Instance?.GetData<PlayerEventAttendanceData>(EventAttendanceNotice.EVENT_ID);
        if (record == null || record.IsEndReward(EventAttendanceNotice.EndDay())
            || !DailyTrack.IsOtherDate(record.LastAttDateTime, IngameNetManager.currentNetDateTime) || GameSceneUI.Instance is not { } ui)
        {
            OnFinish();
            return;
        }
        ui.OpenEventAttendancePopup(this);
    }
}
