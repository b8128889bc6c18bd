namespace Keldane.Engine.Assets;

/// <summary>Where a bundled asset lives: its key, its type name, the bundle that carries it and its labels.</summary>
public sealed record ResourceLocation(string PrimaryKey, string ResourceType, string Bundle, IReadOnlyList<string> Labels);
