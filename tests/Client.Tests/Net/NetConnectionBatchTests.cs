using Keldane.Net;

namespace Keldane.Client.Tests.Net;

public class NetConnectionBatchTests
{
    [Fact]
    public async Task TwentyFiveRequestsGoOutAsTenTenFiveEachCutTheFrameAfterTheLastWasRemoved()
    {
        await using var rig = await NetRig.StartAsync();
        var answered = new List<int>();
        var requests = Enumerable.Range(0, 25).Select(i => NetRig.Echo(i, _ => answered.Add(i))).ToList();
        requests.ForEach(r => r.Call(true));

        var removedAt = -1;
        var cutAfterRemoval = new List<int>();
        var lastSendId = NetConnection.sendId;
        while (rig.Net.isSending)
        {
            var wasRegistered = rig.Net.sendedContextTable.Count > 0;
            // Frames as long as the gathering time, so only the batch in flight holds the next one back.
            rig.Frame(NetConnection.SEND_DELAY_SEC);
            Assert.True(rig.Net.sendedContextTable.Count <= 1);
            if (NetConnection.sendId != lastSendId)
            {
                lastSendId = NetConnection.sendId;
                if (removedAt >= 0)
                    cutAfterRemoval.Add(rig.Engine.Time.FrameCount - removedAt);
            }
            if (wasRegistered && rig.Net.sendedContextTable.Count == 0)
                removedAt = rig.Engine.Time.FrameCount;
        }

        Assert.Equal([10, 10, 5], rig.Batches.Select(b => b.ClientKeys.Count));
        Assert.Equal(requests.Select(r => r.UniqueKey), rig.Batches.SelectMany(b => b.ClientKeys));
        Assert.Equal(Enumerable.Range(0, 25), answered);
        Assert.Equal([1, 1], cutAfterRemoval);
        Assert.Empty(rig.Net.handleDic);
    }

    [Fact]
    public async Task ARequestQueuedWhileABatchIsInFlightGoesInTheNextBatch()
    {
        await using var rig = await NetRig.StartAsync();
        var first = NetRig.Echo(1);
        first.Call(true);
        rig.RunUntil(() => rig.Net.sendedContextTable.Count == 1);
        var second = NetRig.Echo(2);
        second.Call(true);
        rig.RunUntilIdle();

        Assert.Equal([[first.UniqueKey], [second.UniqueKey]], rig.Batches.Select(b => b.ClientKeys.ToArray()));
        Assert.True(first.Outcome!.IsSucceed && second.Outcome!.IsSucceed);
    }

    [Fact]
    public async Task ARequestCalledAgainWhileInFlightIsNotSentTwice()
    {
        await using var rig = await NetRig.StartAsync();
        var request = NetRig.Echo(1);
        request.Call(true);
        rig.RunUntil(() => rig.Net.runningRequests.Count == 1);
        request.Call(true);
        rig.RunUntilIdle();

        Assert.Equal([[request.UniqueKey]], rig.Batches.Select(b => b.ClientKeys.ToArray()));
        Assert.Equal(1, rig.Applied[request.UniqueKey]);
        Assert.Empty(rig.Net.handleDic);
    }

    [Fact]
    public async Task TheFormCarriesNoSidWhileTheSessionKeyIsEmpty()
    {
        await using var rig = await NetRig.StartAsync(login: false);
        var refused = NetRig.Echo(1);
        refused.Call(true);
        rig.RunUntil(() => refused.IsSettled && !rig.Net.isSending);
        var withoutSession = rig.Batches.Single();
        rig.Login();
        NetRig.Echo(2).Call(true);
        rig.RunUntilIdle();
        var withSession = rig.Batches.Single();

        Assert.Null(withoutSession.Sid);
        Assert.Equal(["ERROR_SESSION_NO_SID"], rig.Errors);
        Assert.Equal(NetConnection.sessionKey, withSession.Sid);
        Assert.Equal(NetConnection.playerId, withSession.Pid);
    }

    [Fact]
    public async Task RepliesReachTheGlobalHandlerFirstThenTheCallbacksInOrder()
    {
        await using var rig = await NetRig.StartAsync();
        var seen = new List<string>();
        rig.Net.OnResponse += r => seen.Add("global:" + r.action + ":" + rig.Net.handleDic.ContainsKey(r.request!.Handle));
        var ok = NetRig.Echo(1, r => seen.Add("ctor")).SetOnSucceed(r => seen.Add("succeed")).SetOnFault(r => seen.Add("fault"));
        var failing = NetRig.Fail("ERROR_SOMETHING_LOCAL").SetOnSucceed(r => seen.Add("succeed2")).SetOnFault(r => seen.Add("fault2:" + r.errorCode));
        ok.Call(true);
        failing.Call(true);
        rig.RunUntilIdle();

        Assert.Equal(["global:test_echo:True", "ctor", "succeed", "global:test_fail:True", "fault2:ERROR_SOMETHING_LOCAL"], seen);
        Assert.Empty(rig.Net.handleDic);
        Assert.Empty(rig.Errors);
        Assert.Null(ok.Param);
        Assert.Null(ok.Action);
    }

    [Fact]
    public async Task AThrowingGlobalHandlerStillReleasesTheSpinnerAndRunsTheCallbacks()
    {
        await using var rig = await NetRig.StartAsync();
        rig.Net.OnResponse += _ => throw new InvalidOperationException("handler fault");
        var ran = false;
        var request = NetRig.Echo(1, _ => ran = true);
        request.Call(true);
        Assert.NotEmpty(rig.Net.handleDic);
        rig.RunUntilIdle();

        Assert.True(ran);
        Assert.Empty(rig.Net.handleDic);
    }

    [Fact]
    public async Task CoCallEndsAfterTheCallbacksOfAFailedReply()
    {
        await using var rig = await NetRig.StartAsync();
        var order = new List<string>();
        var request = NetRig.Fail("ERROR_SOMETHING_LOCAL").SetOnFault(_ => order.Add("fault"));
        var task = request.CoCall(true)!;
        rig.RunUntil(() => task.IsDone);
        order.Add("resumed");

        Assert.Equal(["fault", "resumed"], order);
        Assert.Equal("ERROR_SOMETHING_LOCAL", request.Outcome!.errorCode);
    }

    [Fact]
    public async Task TheSessionAndTheRepliesOutliveAServerRestart()
    {
        await using var rig = await NetRig.StartAsync();
        var sid = NetConnection.sessionKey;
        var before = NetRig.Echo(1);
        before.Call(true);
        rig.RunUntilIdle();
        await rig.RestartServerAsync();
        var after = NetRig.Echo(2);
        after.Call(true);
        rig.RunUntilIdle();

        Assert.True(after.Outcome!.IsSucceed);
        Assert.Empty(rig.Errors);
        Assert.Equal(sid, rig.Batches.Last().Sid);
        var idx = rig.Batches.First().Idx;
        Assert.NotNull(rig.Server.Game.Store.FindCachedReply(NetConnection.playerId, idx, before.UniqueKey));
    }
}
