/*
 * Checks how ServerSettings hands out settings that arrive later through a task. Each test passes
 * a TaskCompletionSource's task to Expect, registers callbacks or queues a request, and then
 * completes or fails the task by hand. The state is static, so each test calls Expect with its own
 * task before anything asks. The last test repeats the wait through a network rig, where an early
 * request must be held back.
 */
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Net;

namespace Keldane.Client.Tests.Net;

/// <summary>What reads the servers' settings gets them once their start ends, in the order it asked; a request waits for them.</summary>
public sealed class ServerSettingsTests
{
    [Fact]
    public void WhatAskedBeforeTheStartEndedGetsTheSettingsInOrderAndLaterAsksAreAnsweredAtOnce()
    {
        using var host = new HeadlessHost();
        var start = new TaskCompletionSource<AppSettings>();
        var order = new List<string>();
        ServerSettings.Expect(start.Task);
        ServerSettings.WhenKnown(_ =>
        {
            order.Add("first");
            // Asked while the waiting ones run: after them.
            ServerSettings.WhenKnown(_ => order.Add("asked by the first"));
        });
        ServerSettings.WhenKnown(s => order.Add("second " + s["server_url"]));

        // Ready is asked before the task ends: it returns false at once, and no callback has run.
        Assert.False(ServerSettings.Ready());
        Assert.Empty(order);
        Assert.Null(ServerSettings.Known);

        var settings = AppSettings.Load().With(new Dictionary<string, string> { ["server_url"] = "https://127.0.0.1:1/up" });
        start.SetResult(settings);
        Assert.True(ServerSettings.Ready());
        Assert.Equal(["first", "second https://127.0.0.1:1/up", "asked by the first"], order);
        Assert.Same(settings, ServerSettings.Known);

        ServerSettings.WhenKnown(_ => order.Add("later"));
        Assert.True(ServerSettings.Ready());
        // Four entries are the three from the start plus "later", so a further Ready call runs no
        // earlier callback a second time.
        Assert.Equal(4, order.Count);
        Assert.Equal("later", order[^1]);
    }

    [Fact]
    public void AFailedStartStaysNotReadyAndSaysWhy()
    {
        using var host = new HeadlessHost();
        var start = new TaskCompletionSource<AppSettings>();
        var given = false;
        ServerSettings.Expect(start.Task);
        ServerSettings.WhenKnown(_ => given = true);
        Assert.Null(ServerSettings.Failure);

        start.SetException(new IOException("port taken"));

        Assert.False(ServerSettings.Ready());
        // The message is that of the IOException itself, not the text of an AggregateException
        // wrapped around it by the task.
        Assert.Equal("port taken", ServerSettings.Failure?.Message);
        Assert.False(given);
    }

    [Fact]
    public async Task ARequestQueuedBeforeTheSettingsAreKnownGoesOutOnceTheyAre()
    {
        await using var rig = await NetRig.StartAsync();
        var start = new TaskCompletionSource<AppSettings>();
        ServerSettings.Expect(start.Task);
        var answered = 0;
        NetRig.Echo(1, _ => answered++).Call(true);

        rig.RunFor(1f);
        Assert.Empty(rig.Batches);
        Assert.Equal(0, answered);

        // The settings come from the rig's own server, so the held request has somewhere to go
        // once they are known.
        start.SetResult(rig.Server.ClientSettings());
        rig.RunUntilIdle();
        Assert.Single(rig.Batches);
        Assert.Equal(1, answered);
    }
}
