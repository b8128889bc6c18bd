namespace Keldane.Engine.Tweens;

/// <summary>A tween of one value between a start (read when the delay ends, or given) and an end, through a lerp.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T endValue;
    private T startValue = default!;
    private bool hasStart;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.lerp = lerp;
    }

    public T StartValue => startValue;
    public T EndValue => endValue;

    /// <summary>A new end value, for the next restart of a kept tween (or the rest of a running one).</summary>
    public Tweener<T> ChangeEndValue(T value)
    {
        endValue = value;
        return this;
    }

    /// <summary>A new duration, for the next restart of a kept tween.</summary>
    public Tweener<T> ChangeDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    internal override void ResetSettings()
    {
        base.ResetSettings();
        hasStart = false;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T value)
    {
        startValue = value;
        hasStart = true;
        return this;
    }

    protected override void Startup()
    {
        if (!hasStart) startValue = getter();
    }

    protected override void ApplyProgress(int loop, float progress, float eased) => setter(lerp(startValue, endValue, eased));
}
