using Keldane.Core;

namespace Keldane.Shop;

/// <summary>Stand-in for the offline-reward entry of the start-up queue: with no reward popup yet it never asks to run.</summary>
public sealed class OffLineRewardAction : IAction
{
    public Action<IAction>? onFinish { get; set; }

    public bool IsPlay() => false;

    public void OnExcute() => OnFinish();

    public void OnFinish() => onFinish?.Invoke(this);
}
