using Keldane.LocalServer.Game;
using Keldane.Net;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// A change is acknowledged only once it is durable: batches of many players wait for one shared commit, none is answered
/// before it, and what was answered is in the database files whatever happens to the process afterwards.
/// </summary>
public sealed class DurableCommitTests : IDisposable
{
    private readonly GameServerRig rig = new(s =>
    {
        s.SessionlessPid = _ => true;
        s.Handlers.Register("put", call => call.PutRow("t", (string)call.In.Source["id"]!, new JObject { ["n"] = call.In.Source["n"] }));
    });

    private GameStore Store => rig.Server.Store;

    private Task<JArray> SendAsync(string pid, int batch) => Task.Run(() =>
    {
        var idx = batch.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(pid, idx, "sid", [.. Enumerable.Range(0, 10).Select(i =>
            GameServerRig.Req("put", "put@" + idx + "@" + i, new JObject { ["id"] = "slot" + (i % 5), ["n"] = batch * 10 + i }))]);
    });

    /// <summary>The row's "n" read on a connection of its own.</summary>
    private static long? StoredN(string databasePath, string pid, string id)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT doc FROM player_row WHERE pid=$p AND tbl='t' AND id=$id";
        cmd.Parameters.AddWithValue("$p", pid);
        cmd.Parameters.AddWithValue("$id", id);
        return cmd.ExecuteScalar() is string doc ? (long?)JObject.Parse(doc)["n"] : null;
    }

    [Fact]
    public async Task BatchesOfManyPlayersAreAnsweredOnlyAfterTheCommitTheyShare()
    {
        const int PLAYERS = 8;
        // Another connection holds the write lock, so no commit can finish until it lets go.
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Store.Path, Pooling = false }.ToString());
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        var commitsBefore = Store.Commits;
        var sent = Enumerable.Range(0, PLAYERS).Select(p => SendAsync("p" + p, 2)).ToArray();

        // Every batch has been run and is waiting on the commit; none may have been answered.
        var bound = DateTime.UtcNow.AddSeconds(20);
        while (Store.PendingCommits < PLAYERS && DateTime.UtcNow < bound)
            await Task.Delay(20);
        Assert.Equal(PLAYERS, Store.PendingCommits);
        Assert.All(sent, s => Assert.False(s.IsCompleted));
        Assert.Equal(commitsBefore, Store.Commits);

        using (var rollback = holder.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        var replies = await Task.WhenAll(sent);

        Assert.All(replies, items => Assert.All(items, i => Assert.Equal("true", (string?)i[NetWire.RESULT])));
        for (var p = 0; p < PLAYERS; p++)
            Assert.Equal(29, StoredN(Store.Path, "p" + p, "slot4"));
        // The batches that waited together went in fewer transactions than batches.
        Assert.True(Store.Commits - commitsBefore < PLAYERS, $"{Store.Commits - commitsBefore} commits for {PLAYERS} batches");
    }

    [Fact]
    public async Task EveryAcknowledgedChangeIsInTheFilesLeftByAProcessThatNeverClosedItsStore()
    {
        const int PLAYERS = 6, BATCHES = 12;
        var acknowledged = new long[PLAYERS];
        await Task.WhenAll(Enumerable.Range(0, PLAYERS).Select(async p =>
        {
            for (var b = 2; b < 2 + BATCHES; b++)
            {
                var items = await SendAsync("p" + p, b);
                Assert.All(items, i => Assert.Equal("true", (string?)i[NetWire.RESULT]));
                acknowledged[p] = b * 10 + 9;
            }
        }));

        // The files as a crash would leave them: the server still open, nothing checkpointed or closed.
        var crashed = Path.Combine(rig.Folder, "crashed");
        Directory.CreateDirectory(crashed);
        var copy = Path.Combine(crashed, GameStore.FILE_NAME);
        File.Copy(Store.Path, copy);
        if (File.Exists(Store.Path + "-wal"))
            File.Copy(Store.Path + "-wal", copy + "-wal");

        for (var p = 0; p < PLAYERS; p++)
            Assert.Equal(acknowledged[p], StoredN(copy, "p" + p, "slot4"));
    }

    public void Dispose() => rig.Dispose();
}
