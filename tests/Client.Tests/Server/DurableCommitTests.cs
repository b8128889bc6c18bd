/*
 * Checks when the server answers a batch, compared with when its changes are committed and flushed
 * to SQLite's files. Tests stop the store at one of two points: a second connection that holds the
 * write lock keeps commits from finishing, and the BeforeSync hook holds back the flush that
 * follows a commit. While it is stopped they watch the reply tasks, Store.PendingCommits and
 * Store.Commits, then let go and read the rows over a separate connection. What is held must be
 * released before the replies are awaited, or the test would wait for ever. Other tests cover
 * stored replies, files copied from a running store, and the size and identity of the log.
 */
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
        // Accepts any player id without a session, so the batches can use invented players and the
        // fixed "sid".
        s.SessionlessPid = _ => true;
        s.Handlers.Register("put", call => call.PutRow("t", (string)call.In.Source["id"]!, new JObject { ["n"] = call.In.Source["n"] }));
        // Reads another player's row and changes nothing.
        s.Handlers.Register("peek", call => call.Reply["n"] = call.ListEveryPlayersRow("t", "slot4").SingleOrDefault(r => r.Key == "p0").Value?["n"]);
        // The handler itself succeeds; the exception comes when its queued write is run, so the
        // failure falls in the writing of the group.
        s.Handlers.Register("bad", call => call.Writes.Add(_ => throw new InvalidOperationException("a write that fails")));
    });

    private GameStore Store => rig.Server.Store;

    /// <summary>
    /// Ten requests write five rows, so each row is written twice and the later value wins: batch 2
    /// puts 24 and then 29 into slot4. After batch b, slot4 therefore holds b × 10 + 9, the figure
    /// the tests look for. Task.Run is needed because Send blocks until the batch is answered.
    /// </summary>
    private Task<JArray> SendAsync(string pid, int batch) => Task.Run(() =>
    {
        var idx = batch.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(pid, idx, "sid", [.. Enumerable.Range(0, 10).Select(i =>
            GameServerRig.Req("put", "put@" + idx + "@" + i, new JObject { ["id"] = "slot" + (i % 5), ["n"] = batch * 10 + i }))]);
    });

    /// <summary>The row's "n" read on a connection of its own.</summary>
    private static long? StoredN(string databasePath, string pid, string id)
    {
        // A connection outside the store sees committed data only, so a value still waiting in the
        // store does not count. Without pooling, the file is let go as soon as the connection is
        // disposed.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT doc FROM player_row WHERE pid=$p AND tbl='t' AND id=$id";
        cmd.Parameters.AddWithValue("$p", pid);
        cmd.Parameters.AddWithValue("$id", id);
        // Null means that the row does not exist, or that it has no "n".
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
            // IMMEDIATE takes the write lock now; a plain BEGIN would take none until its first
            // write and would hold nobody up.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        var commitsBefore = Store.Commits;
        var sent = Enumerable.Range(0, PLAYERS).Select(p => SendAsync("p" + p, 2)).ToArray();

        // Every batch has been run and is waiting on the commit; none may have been answered.
        var bound = DateTime.UtcNow.AddSeconds(20);
        // Gives up after 20 seconds, so a batch that never arrives fails the next assertion
        // instead of hanging the test.
        while (Store.PendingCommits < PLAYERS && DateTime.UtcNow < bound)
            await Task.Delay(20);
        Assert.Equal(PLAYERS, Store.PendingCommits);
        Assert.All(sent, s => Assert.False(s.IsCompleted));
        Assert.Equal(commitsBefore, Store.Commits);

        // The holder wrote nothing, so rolling back just frees the lock.
        using (var rollback = holder.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        var replies = await Task.WhenAll(sent);

        Assert.All(replies, items => Assert.All(items, i => Assert.Equal("true", (string?)i[NetWire.RESULT])));
        // Batch 2 leaves 2 × 10 + 9 = 29 in slot4.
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
            // The await keeps one player's batches in order, while the players run side by side.
            for (var b = 2; b < 2 + BATCHES; b++)
            {
                var items = await SendAsync("p" + p, b);
                Assert.All(items, i => Assert.Equal("true", (string?)i[NetWire.RESULT]));
                // Set after the reply has been checked, so it never runs ahead of what the server
                // has answered. It ends at 139, from batch 13.
                acknowledged[p] = b * 10 + 9;
            }
        }));

        // The files as a crash would leave them: the server still open, nothing checkpointed or closed.
        var copy = Path.Combine(CopyAsACrashLeavesThem(), GameStore.FILE_NAME);

        for (var p = 0; p < PLAYERS; p++)
            Assert.Equal(acknowledged[p], StoredN(copy, "p" + p, "slot4"));
    }

    /// <summary>A folder with copies of the store's database and log as they are now, the store still open.</summary>
    private string CopyAsACrashLeavesThem()
    {
        var crashed = Path.Combine(rig.Folder, "crashed");
        Directory.CreateDirectory(crashed);
        var copy = Path.Combine(crashed, GameStore.FILE_NAME);
        File.Copy(Store.Path, copy);
        // Commits not yet moved into the database file exist only in the log. SQLite finds the log
        // by the database's name plus "-wal", so the copy has to keep that suffix. The
        // shared-memory file is left out, as SQLite rebuilds it on opening.
        if (File.Exists(Store.Path + "-wal"))
            File.Copy(Store.Path + "-wal", copy + "-wal");
        return crashed;
    }

    /// <summary>
    /// The caller owns the returned connection: it ends the hold with Release and still has to
    /// dispose the connection.
    /// </summary>
    private static SqliteConnection Holder(string path)
    {
        // Another connection holds the write lock, so no commit can finish until it lets go.
        var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        holder.Open();
        using var begin = holder.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        return holder;
    }

    private static void Release(SqliteConnection holder)
    {
        using var rollback = holder.CreateCommand();
        rollback.CommandText = "ROLLBACK";
        rollback.ExecuteNonQuery();
    }

    [Fact]
    public async Task SignInsWaitForTheCommitTheyShareWithThePlayersBatches()
    {
        const int SIGN_INS = 12;
        using var holder = Holder(Store.Path);
        var commitsBefore = Store.Commits;
        var batches = Enumerable.Range(0, 4).Select(p => SendAsync("p" + p, 2)).ToArray();
        // ToArray starts these in order before the wrong secret for device-0 is tried, so the
        // sign-in that creates that account has been started first.
        var signIns = Enumerable.Range(0, SIGN_INS).Select(i => Keldane.LocalServer.Platform.PlatformEndpoint.RunAsync(rig.Server.Platform, Store,
            PlatformWire.OP_LOGIN, new JObject { [PlatformWire.PROVIDER] = PlatformWire.PROVIDER_GUEST, [PlatformWire.ACCOUNT] = "device-" + i, [PlatformWire.SECRET] = "secret-" + i })).ToArray();
        // A wrong secret is refused and keeps nothing, in the same group as the others.
        var refused = Keldane.LocalServer.Platform.PlatformEndpoint.RunAsync(rig.Server.Platform, Store,
            PlatformWire.OP_LOGIN, new JObject { [PlatformWire.PROVIDER] = PlatformWire.PROVIDER_GUEST, [PlatformWire.ACCOUNT] = "device-0", [PlatformWire.SECRET] = "wrong" });

        var bound = DateTime.UtcNow.AddSeconds(20);
        // Seventeen are expected: 12 sign-ins, 4 batches and the refused login, which waits for
        // the commit like the others.
        while (Store.PendingCommits < SIGN_INS + 5 && DateTime.UtcNow < bound)
            await Task.Delay(20);
        Assert.Equal(SIGN_INS + 5, Store.PendingCommits);
        Assert.All(signIns, s => Assert.False(s.IsCompleted));
        Release(holder);
        var members = await Task.WhenAll(signIns);
        await Task.WhenAll(batches);

        Assert.Equal(PlatformWire.ERROR_BAD_CREDENTIAL, (int?)(await refused)[PlatformWire.CODE]);
        // Twelve different member ids, none of them null, show that no two devices were given the
        // same member.
        Assert.Equal(SIGN_INS, members.Select(m => (string?)m[PlatformWire.MEMBER_ID]).Distinct().Count(m => m != null));
        // Each token is on disk when its reply is made: the game's login accepts it.
        Assert.All(members, m => Assert.Equal((string)m[PlatformWire.MEMBER_ID]!, rig.Server.Platform.MemberOfToken((string)m[PlatformWire.TOKEN]!, null)));
        // All seventeen waiting operations fit into one or two commits.
        Assert.InRange(Store.Commits - commitsBefore, 1, 2);
    }

    [Fact]
    public async Task ABatchKeepsTheRepliesOfItsChangesInOneRowThatAnswersItsResend()
    {
        var first = await SendAsync("p1", 2);
        var rows = Store.Read(r => (long)r.Scalar("SELECT COUNT(*) FROM batch_reply WHERE pid='p1'")!);
        // A marker: if the resend ran the handler again, slot4 would go back to 29.
        Store.PutRow("p1", "t", "slot4", new JObject { ["n"] = -1 });
        var resent = await SendAsync("p1", 2);

        // One row holds the whole batch, yet it counts as ten stored replies, one for each
        // request.
        Assert.Equal((1L, 10L), (rows, Store.StoredReplyCount("p1")));
        Assert.Equal(first.ToString(), resent.ToString());
        // The resend was answered from the stored replies: the handler did not run again.
        Assert.Equal(-1, StoredN(Store.Path, "p1", "slot4"));
    }

    /// <summary>
    /// Puts the database back into the older layout by hand, with one row per reply, and lets the
    /// store open it again.
    /// </summary>
    [Fact]
    public async Task RepliesKeptByAnOlderStoreStillAnswerTheirBatchAfterTheUpgrade()
    {
        await SendAsync("p1", 2);
        var stored = Store.FindCachedReply("p1", "2", "put@2@3")!;
        var path = Store.Path;
        // Closed first, so the tables can be changed over a plain connection while no store is
        // using the file.
        rig.Server.Dispose();
        using (var old = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            old.Open();
            using var cmd = old.CreateCommand();
            // json_each splits the batch's reply object into one row per request key. Dropping
            // batch_reply leaves the older table as the sole source, so a correct answer later
            // proves that the replies were carried over.
            cmd.CommandText = """
                CREATE TABLE reply_cache (pid TEXT NOT NULL, idx TEXT NOT NULL, client_key TEXT NOT NULL, reply TEXT NOT NULL,
                    created_ticks INTEGER NOT NULL, PRIMARY KEY (pid, idx, client_key));
                INSERT INTO reply_cache SELECT b.pid, b.idx, r.key, r.value, b.created_ticks FROM batch_reply b, json_each(b.replies) r;
                DROP TABLE batch_reply;
                """;
            cmd.ExecuteNonQuery();
        }
        rig.Restart();
        // The marker again: a handler that ran a second time would leave 28 in slot3, from the
        // request with i = 8.
        Store.PutRow("p1", "t", "slot3", new JObject { ["n"] = -1 });

        var resent = await SendAsync("p1", 2);

        Assert.Equal(stored, Store.FindCachedReply("p1", "2", "put@2@3"));
        Assert.Equal(10, Store.StoredReplyCount("p1"));
        Assert.All(resent, i => Assert.Equal("true", (string?)i[NetWire.RESULT]));
        Assert.Equal(-1, StoredN(Store.Path, "p1", "slot3"));
    }

    [Fact]
    public void New_members_count_up_from_the_highest_number_read_from_its_index_not_a_scan_of_every_member()
    {
        var members = Enumerable.Range(0, 3).Select(i => (string?)Keldane.LocalServer.Platform.PlatformEndpoint.Run(rig.Server.Platform, Store,
            PlatformWire.OP_LOGIN, new JObject
            {
                [PlatformWire.PROVIDER] = PlatformWire.PROVIDER_GUEST,
                [PlatformWire.ACCOUNT] = "device-" + i,
                [PlatformWire.SECRET] = "secret-" + i,
            })[PlatformWire.MEMBER_ID]).Select(m => long.Parse(m!, System.Globalization.CultureInfo.InvariantCulture)).ToList();

        // The first number is not fixed, just that the next two follow it without a gap.
        Assert.Equal([members[0], members[0] + 1, members[0] + 2], members);
        var plan = new List<string>();
        // The command runs on the store's own connection, so the gate is held until the plan has
        // been read.
        lock (Store.Gate)
        {
            using var reader = Store.Command("EXPLAIN QUERY PLAN " + Keldane.LocalServer.Platform.PlatformAccounts.LAST_MEMBER_SQL, null).ExecuteReader();
            // Column 3 of the query plan is its readable detail text.
            while (reader.Read())
                plan.Add(reader.GetString(3));
        }
        // SEARCH means that the index is used to go to the place; a walk over all rows would read
        // SCAN. Single also rules out a further step such as a sort.
        Assert.Matches("^SEARCH platform_member USING (COVERING )?INDEX platform_member_by_number", Assert.Single(plan));
    }

    /// <summary>
    /// Polls because the store's counters raise no event. The condition is tested once more after
    /// the time limit, so the test fails there rather than hanging.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var bound = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < bound)
            await Task.Delay(10);
        Assert.True(condition());
    }

    /// <summary>Holds every flush of the store's log back until the event is set.</summary>
    private ManualResetEventSlim HoldFlushes()
    {
        // The hook stays installed after the event is set, but then lets flushes pass at once.
        // Callers set the event in a finally block as well, so a failed assertion does not leave a
        // flush blocked.
        var flushes = new ManualResetEventSlim(false);
        Store.BeforeSync = () => flushes.Wait();
        return flushes;
    }

    private Task<JArray> PeekAsync(string pid, int batch) => Task.Run(() =>
    {
        var idx = batch.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(pid, idx, "sid", GameServerRig.Req("peek", "peek@" + idx));
    });

    [Fact]
    public async Task ABatchIsAnsweredOnlyOnceTheLogIsFlushedWhileTheWriterGoesOnWithTheNextGroup()
    {
        using var flushes = HoldFlushes();
        try
        {
            var commitsBefore = Store.Commits;
            var first = SendAsync("p0", 2);
            // The commit count rises while the flush is held, so from here the batch is committed
            // but not yet flushed.
            await WaitUntil(() => Store.Commits == commitsBefore + 1);
            // Committed while the flush covering the first batch is held: the writer does not wait for the disk.
            var second = SendAsync("p1", 2);
            await WaitUntil(() => Store.Commits == commitsBefore + 2);
            Assert.Equal(29, StoredN(Store.Path, "p1", "slot4"));
            // A reply that must not come cannot be waited for, so a wrong one is given 200 ms to
            // show itself.
            await Task.Delay(200);
            Assert.False(first.IsCompleted || second.IsCompleted);

            flushes.Set();
            var replies = await Task.WhenAll(first, second);

            Assert.All(replies, items => Assert.All(items, i => Assert.Equal("true", (string?)i[NetWire.RESULT])));
            Assert.Equal(0, Store.PendingCommits);
        }
        finally
        {
            flushes.Set();
        }
    }

    [Fact]
    public async Task ABatchThatChangesNothingIsAnsweredOnlyOnceWhatItMayHaveReadIsOnDisk()
    {
        using var flushes = HoldFlushes();
        try
        {
            // With no commit in flight it waits for nothing.
            var idle = await PeekAsync("p1", 2).WaitAsync(TimeSpan.FromSeconds(20));
            // The flushes are already held at this point, so this answer shows that a batch that
            // only reads does not ask for a flush of its own.
            Assert.Equal("true", (string?)idle[0][NetWire.RESULT]);
            var commitsBefore = Store.Commits;
            var put = SendAsync("p0", 2);
            // The peek has to start after this commit; before it there would be neither a row to
            // read nor a flush to wait for.
            await WaitUntil(() => Store.Commits == commitsBefore + 1);

            // It reads the committed row, which is not on disk yet.
            var peek = PeekAsync("p1", 3);
            await Task.Delay(300);
            Assert.False(peek.IsCompleted);

            flushes.Set();
            // The value is p0's 29, read by another player's batch, and it is handed out only
            // after the flush that makes it durable.
            Assert.Equal(29, (long?)(await peek)[0]["n"]);
            await put;
        }
        finally
        {
            flushes.Set();
        }
    }

    [Fact]
    public async Task AFailedFlushFailsTheBatchesItCoveredAndNothingIsAcknowledgedAfterIt()
    {
        Store.BeforeSync = () => throw new IOException("the disk went away");
        await Assert.ThrowsAnyAsync<Exception>(() => SendAsync("p0", 2));
        // With the hook gone a flush could succeed again, yet the sends below must still fail, for
        // another player as well as for the same one: one failed flush ends all acknowledging.
        Store.BeforeSync = null;

        await Assert.ThrowsAnyAsync<Exception>(() => SendAsync("p1", 2));
        await Assert.ThrowsAnyAsync<Exception>(() => SendAsync("p0", 3));
        // Failed batches must not stay counted as pending.
        Assert.Equal(0, Store.PendingCommits);
    }

    [Fact]
    public async Task ABatchWhoseWritesFailFailsAloneAndTheOthersOfItsGroupAreAnsweredOnceDurable()
    {
        using var holder = Holder(Store.Path);
        var good = Enumerable.Range(0, 4).Select(p => SendAsync("p" + p, 2)).ToArray();
        var bad = Task.Run(() => rig.Send("p9", "2", "sid", GameServerRig.Req("bad", "bad@2@0")));
        // All five are waiting behind the held lock before it is released, so the failing batch
        // meets the good ones in the writer.
        await WaitUntil(() => Store.PendingCommits == 5);
        Release(holder);

        // ThrowsAny accepts any exception type, so the test does not depend on how the failure is
        // wrapped on its way back.
        await Assert.ThrowsAnyAsync<Exception>(() => bad);
        var replies = await Task.WhenAll(good);

        Assert.All(replies, items => Assert.All(items, i => Assert.Equal("true", (string?)i[NetWire.RESULT])));
        for (var p = 0; p < 4; p++)
            Assert.Equal(29, StoredN(Store.Path, "p" + p, "slot4"));
        Assert.Equal(0, Store.PendingCommits);
    }

    [Fact]
    public async Task APlayerKeepsAtMostItsNewestBatchesRepliesWhilePruningEveryFewBatches()
    {
        // Pruning runs once in PRUNE_EVERY batches, so the count can climb to BATCHES_KEPT and
        // must drop by PRUNE_EVERY - 1 at a prune to leave room for the batches until the next
        // one.
        const int AFTER_PRUNING = StoreWriter.BATCHES_KEPT - StoreWriter.PRUNE_EVERY + 1;
        var kept = new List<long>();
        for (var b = 2; b < 22; b++)
        {
            await SendAsync("p1", b);
            kept.Add(Store.Read(r => (long)r.Scalar("SELECT COUNT(*) FROM batch_reply WHERE pid='p1'")!));
        }

        // The index plus one is the number of batches sent so far. Until pruning begins all of
        // them must be there, so after the first batch the lower bound is 1; later it is
        // AFTER_PRUNING.
        Assert.All(kept.Select((n, i) => (n, i)), k => Assert.InRange(k.n, Math.Min(k.i + 1, AFTER_PRUNING), StoreWriter.BATCHES_KEPT));
        // The upper bound has to be reached as well, or pruning would be keeping fewer batches
        // than it may.
        Assert.Contains((long)StoreWriter.BATCHES_KEPT, kept);
        // The last batch is still answered from its stored replies.
        Store.PutRow("p1", "t", "slot4", new JObject { ["n"] = -1 });
        Assert.All(await SendAsync("p1", 21), i => Assert.Equal("true", (string?)i[NetWire.RESULT]));
        Assert.Equal(-1, StoredN(Store.Path, "p1", "slot4"));
    }

    [Fact]
    public async Task TheStoreReopenedFromTheFilesOfAProcessThatNeverClosedItHoldsEveryAnsweredBatch()
    {
        const int PLAYERS = 6;
        var acknowledged = new long[PLAYERS];
        using var stop = new CancellationTokenSource();
        var senders = Enumerable.Range(0, PLAYERS).Select(p => Task.Run(async () =>
        {
            for (var b = 2; !stop.IsCancellationRequested; b++)
            {
                await SendAsync("p" + p, b);
                // Recorded after the reply, so it is a lower bound for what the files must hold.
                Volatile.Write(ref acknowledged[p], b * 10 + 9);
            }
        })).ToArray();
        // 49 is the last value of batch 4, so each player has had three batches answered, numbers
        // 2 to 4.
        await WaitUntil(() => acknowledged.All(a => Volatile.Read(ref a) >= 49));

        // The files as a crash would leave them, taken while other batches are still being written.
        var answered = acknowledged.Select(a => Volatile.Read(ref a)).ToArray();
        // Copied after the answered values were noted: everything noted must be in the copy, while
        // batches finished in between may be there too.
        var crashed = CopyAsACrashLeavesThem();
        stop.Cancel();
        await Task.WhenAll(senders);

        using var reopened = new GameStore(crashed);
        // At least, not equal, because later batches may have reached the copy. Dividing by ten
        // gives back the batch number: 49 / 10 is 4.
        for (var p = 0; p < PLAYERS; p++)
            Assert.True((long)reopened.GetRow("p" + p, "t", "slot4")!["n"]! >= answered[p], $"p{p} lost batch {answered[p] / 10}");
    }

    [Fact]
    public async Task TheLogStaysWithinItsBoundUnderWritesThatNeverPauseBesideReads()
    {
        // BOUND counts pages. The final check allows four times that many log frames, each a
        // 4096-byte page with a 24-byte header, plus the 32-byte file header: 4 × 64 × 4120 + 32 =
        // 1,054,752 bytes.
        const int BOUND = 64, WRITERS = 4, WRITES = 600;
        using var store = new GameStore(Path.Combine(rig.Folder, "bounded"), BOUND);
        var doc = new JObject { ["pad"] = new string('x', 1500) };
        using var stop = new CancellationTokenSource();
        // Readers matter here because SQLite cannot restart its log while a reader still uses it.
        // They run until the last writer has finished.
        var readers = Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                store.GetRow("w0", "t", "r0");
        })).ToArray();
        await Task.WhenAll(Enumerable.Range(0, WRITERS).Select(w => Task.Run(() =>
        {
            for (var i = 0; i < WRITES; i++)
                store.PutRow("w" + w, "t", "r" + (i % 50), doc);
        })));
        await stop.CancelAsync();
        await Task.WhenAll(readers);

        // Some 3.6 MB of rows went through a log bounded to a few hundred KB: it was restarted, not grown.
        Assert.InRange(new FileInfo(store.Path + "-wal").Length, 1, 4L * BOUND * (4096 + 24) + 32);
    }

    [Fact]
    public void TheLogFlushedIsTheLiveLogAfterItIsRestartedTruncatedAndOpenedByOthers()
    {
        // The check at the end reads /proc, which Linux provides; elsewhere the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        using var store = new GameStore(Path.Combine(rig.Folder, "log"), 16);
        var doc = new JObject { ["pad"] = new string('x', 3000) };
        // 200 documents of 3000 characters are far more than 16 pages of log, so the log has to be
        // restarted during the loop.
        for (var i = 0; i < 200; i++)
            store.PutRow("p", "t", "r" + (i % 20), doc);
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.Path, Pooling = false }.ToString()))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            // Cuts the log file to zero length from outside the store; the writes that follow have
            // to fill it again.
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            cmd.ExecuteNonQuery();
        }
        for (var i = 0; i < 200; i++)
            store.PutRow("p", "t", "r" + (i % 20), doc);

        // The link shows which file the store's open handle really points to. Had the log been
        // deleted and created anew, Linux would mark the old target as deleted and the path would
        // not match.
        var target = File.ResolveLinkTarget("/proc/self/fd/" + store.LogHandle.DangerousGetHandle(), false);
        Assert.Equal(store.Path + "-wal", target?.FullName);
    }

    public void Dispose() => rig.Dispose();
}
