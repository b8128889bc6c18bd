namespace Keldane.Engine.SceneManagement;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>Destroys every object not kept across loads, then builds the scene.</summary>
    Single,

    /// <summary>Builds the scene next to the loaded ones.</summary>
    Additive,
}
