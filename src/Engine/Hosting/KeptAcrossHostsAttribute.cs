namespace Keldane.Engine.Hosting;

/// <summary>Marks a static that deliberately outlives a host (it stands for something outside the process); the reset leaves it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event)]
public sealed class KeptAcrossHostsAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
