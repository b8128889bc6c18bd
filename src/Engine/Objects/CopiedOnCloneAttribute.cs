namespace Keldane.Engine.Objects;

/// <summary>Marks a plain holder class whose instances a component's clone copies field by field instead of sharing.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopiedOnCloneAttribute : Attribute;
