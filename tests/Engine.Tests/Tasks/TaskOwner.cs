using Keldane.Engine.Objects;

namespace Keldane.Engine.Tests.Tasks;

/// <summary>A bare component that hosts frame tasks in tests.</summary>
public sealed class TaskOwner : Component
{
    public static TaskOwner Create(string name = "owner", SceneObject? parent = null) => new SceneObject(name, parent).AddComponent<TaskOwner>();
}
