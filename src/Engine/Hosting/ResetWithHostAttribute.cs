namespace Keldane.Engine.Hosting;

/// <summary>Marks an assembly whose types' <c>ResetStatics</c> methods run at every <see cref="HostStatics.Reset"/>.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ResetWithHostAttribute : Attribute;
