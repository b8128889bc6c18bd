/*
 * Checks that PlayerGates queues turns for one player, lets another player pass, and drops its
 * gates once nobody holds or awaits them.
 */
using Keldane.LocalServer.Game;

namespace Keldane.Client.Tests.Server;

public sealed class PlayerGatesTests
{
    [Fact]
    public async Task APlayersTurnsComeOneAtATimeOthersGoAheadAndNoGateOutlivesItsUsers()
    {
        var gates = new PlayerGates();
        var first = await gates.EnterAsync("a", CancellationToken.None);
        var second = gates.EnterAsync("a", CancellationToken.None);
        using var cancel = new CancellationTokenSource();
        var givenUp = gates.EnterAsync("a", cancel.Token);
        var other = await gates.EnterAsync("b", CancellationToken.None);

        Assert.False(second.IsCompleted);
        await cancel.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => givenUp);
        first.Dispose();
        // Disposing the same turn again must have no effect: the waiting second turn still
        // arrives, and Count still ends at 0.
        first.Dispose();
        (await second).Dispose();
        other.Dispose();

        Assert.Equal(0, gates.Count);
    }
}
