namespace Keldane.LocalServer.Game;

/// <summary>One gate per player id in use, so a player's batches run one at a time; a gate goes when nobody holds or awaits it.</summary>
internal sealed class PlayerGates
{
    private sealed class Gate
    {
        public readonly SemaphoreSlim Lock = new(1, 1);
        public int Users;
    }

    private readonly Dictionary<string, Gate> gates = new(StringComparer.Ordinal);

    /// <summary>Waits for the player's turn; disposing the result ends it.</summary>
    public async Task<IDisposable> EnterAsync(string pid, CancellationToken cancel)
    {
        Gate gate;
        lock (gates)
        {
            if (!gates.TryGetValue(pid, out gate!))
                gates[pid] = gate = new Gate();
            gate.Users++;
        }
        try
        {
            await gate.Lock.WaitAsync(cancel);
        }
        catch
        {
            Leave(pid, gate);
            throw;
        }
        return new Turn(this, pid, gate);
    }

    /// <summary>The player's turn when it is free now (nobody holds it), else null; disposing the result ends it.</summary>
    public IDisposable? TryEnter(string pid)
    {
        lock (gates)
        {
            if (!gates.TryGetValue(pid, out var gate))
                gates[pid] = gate = new Gate();
            if (!gate.Lock.Wait(0))
            {
                if (gate.Users == 0)
                    gates.Remove(pid);
                return null;
            }
            gate.Users++;
            return new Turn(this, pid, gate);
        }
    }

    /// <summary>The number of players with a gate (tests).</summary>
    public int Count
    {
        get
        {
            lock (gates)
                return gates.Count;
        }
    }

    /// <summary>Holders and waiters of the player's gate (tests).</summary>
    public int UsersOf(string pid)
    {
        lock (gates)
            return gates.TryGetValue(pid, out var gate) ? gate.Users : 0;
    }

    private void Leave(string pid, Gate gate)
    {
        lock (gates)
        {
            if (--gate.Users == 0)
                gates.Remove(pid);
        }
    }

    private sealed class Turn(PlayerGates owner, string pid, Gate gate) : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) != 0)
                return;
            gate.Lock.Release();
            owner.Leave(pid, gate);
        }
    }
}
