using System.Collections.Concurrent;

namespace Keldane.LocalServer.Game;

/// <summary>Fault switches of the game server, set only from code (tests); each armed fault hits a number of batches.</summary>
public sealed class GameFaults
{
    private readonly ConcurrentDictionary<GameFault, int> armed = new();
    private readonly object globalGate = new();
    private string? globalCode;
    private int globalItem;
    private int globalTimes;

    /// <summary>How long a <see cref="GameFault.Delay"/> holds the answer back.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>When set, the TLS handshake presents a certificate with another key than the published one.</summary>
    public bool PresentOtherCertificate { get; set; }

    /// <summary>When set, every reply leaves out the items of this request name (the batch is still applied).</summary>
    public string? LeaveOutApi { get; set; }

    public void Arm(GameFault fault, int batches = 1) => armed.AddOrUpdate(fault, batches, (_, n) => n + batches);

    /// <summary>The item at itemIndex of the next batches answers the code without being applied; the others run normally.</summary>
    public void ArmGlobalCode(string code, int itemIndex, int batches = 1)
    {
        lock (globalGate)
        {
            globalCode = code;
            globalItem = itemIndex;
            globalTimes = batches;
        }
    }

    public void Clear()
    {
        armed.Clear();
        lock (globalGate)
            globalTimes = 0;
        PresentOtherCertificate = false;
        LeaveOutApi = null;
    }

    /// <summary>Consumes one shot of the fault; false when it is not armed.</summary>
    internal bool Take(GameFault fault)
    {
        while (armed.TryGetValue(fault, out var left) && left > 0)
        {
            if (armed.TryUpdate(fault, left - 1, left))
                return true;
        }
        return false;
    }

    /// <summary>Consumes one shot of the armed global code: the code and the item it hits, or null.</summary>
    internal (string code, int item)? TakeGlobalCode()
    {
        lock (globalGate)
        {
            if (globalTimes <= 0 || globalCode == null)
                return null;
            globalTimes--;
            return (globalCode, globalItem);
        }
    }
}
