namespace Keldane.Engine.Input;

/// <summary>An input source that reports keys the system repeated while held (a held Backspace deletes on).</summary>
public interface IKeyRepeatInput
{
    IReadOnlyList<Key> RepeatedKeys { get; }
}
