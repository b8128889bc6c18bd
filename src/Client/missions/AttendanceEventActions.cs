using Keldane.Core;

namespace Keldane.Missions;

/// <summary>Stand-in for the attendance entries of the start-up queue: with no attendance popups yet they never ask to run.</summary>
public abstract class StartupRewardAction : IAction
{
    public Action<IAction>? onFinish { get; set; }

    public bool IsPlay() => false;

    public void OnExcute() => OnFinish();

    public void OnFinish() => onFinish?.Invoke(this);
}

public sealed class AttendanceEventAction : StartupRewardAction;

public sealed class NewbieDailyRewardEventAction : StartupRewardAction;

public sealed class EventAttendanceEventAction : StartupRewardAction;
