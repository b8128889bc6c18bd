namespace Keldane.Guild;

/// <summary>Stand-in for the megaphone queue of the chat view.</summary>
public sealed class BroadCast
{
    public static BroadCast? instance;

    /// <summary>One megaphone line: who found which item.</summary>
    public sealed record Unit(string pid, string nickname, string item_type, string item_value, string score);

    public readonly List<Unit> queue = [];

    public void Push(Unit unit, bool forced = false) => queue.Add(unit);

    private static void ResetStatics()
    {
        instance = null;
    }
}
