namespace Keldane.Engine.Objects;

/// <summary>Null-and-destroyed checks for references that may outlive their objects.</summary>
public static class ObjectExtensions
{
    public static bool IsAlive(this SceneObject? target) => target is not null && !target.IsDestroyed;

    public static bool IsAlive(this Component? target) => target is not null && !target.IsDestroyed;
}
