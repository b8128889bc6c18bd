namespace Keldane.Engine.Input;

/// <summary>A source that also reports every key press since its last poll, in order, including keys already let up again.</summary>
public interface IKeyEdgeInput
{
    IReadOnlyList<Key> KeyPresses { get; }
}
