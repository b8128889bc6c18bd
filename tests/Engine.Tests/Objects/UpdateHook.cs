using Keldane.Engine.Objects;

namespace Keldane.Engine.Tests.Objects;

/// <summary>Runs a test's action in its Update, to act from inside a frame.</summary>
public sealed class UpdateHook : Component
{
    public Action? OnUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke();
}
