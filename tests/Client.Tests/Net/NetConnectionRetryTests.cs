/*
 * Runs the client's NetConnection against the rig's server through failed connections, lost
 * replies and unusable replies, and checks how often a batch is sent, what each resend carries and
 * how its requests end. Each test starts a NetRig, arms a fault or changes the address, queues
 * echo requests and steps frames until the layer is idle or a waiter is done. The evidence comes
 * from the rig: Batches holds what the server received, Applied counts handler runs per key, and
 * Warnings and Errors hold what the layer raised. Two budgets show in the numbers: failed
 * connections warn three times before the timeout, while unusable replies are sent five times
 * without a warning.
 */
using Keldane.LocalServer.Game;
using Keldane.Net;

namespace Keldane.Client.Tests.Net;

public class NetConnectionRetryTests
{
    /// <summary>
    /// The first send and its three retries make four failures. The last part of the test checks
    /// that giving up leaves the layer able to send again.
    /// </summary>
    [Fact]
    public async Task FourNetworkFailuresGiveThreeWarningsThenATimeoutAndFreeTheLayer()
    {
        await using var rig = await NetRig.StartAsync();
        var url = NetConnection.serverUrl;
        // This address leads away from the port of the rig's server, so the sends fail at the
        // connection and no batch reaches a handler.
        NetConnection.serverUrl = "https://127.0.0.1:1/keldane/path/";
        var request = NetRig.Echo(1);
        var start = rig.Now;
        var task = request.CoCall(true)!;
        rig.RunUntil(() => task.IsDone);

        // The rig's clock stands still during an exchange, so only the waits between sends count.
        // Four sends have three gaps, and the extra second leaves room for whole frames.
        Assert.InRange(rig.Now - start, 3 * NetConnection.RETRY_DELAY, 3 * NetConnection.RETRY_DELAY + 1f);
        var text = NetDataUtilText("text_connect_internet");
        // The warnings count 1, 2 and 3 of 3. The fourth failure raises the error in place of a
        // fourth warning.
        Assert.Equal([string.Format(text, 1, 3), string.Format(text, 2, 3), string.Format(text, 3, 3)], rig.Warnings);
        Assert.Equal(["REQUEST_TIMEOUT"], rig.Errors);
        Assert.Equal("REQUEST_TIMEOUT", request.Outcome!.errorCode);
        Assert.Empty(rig.Net.sendedContextTable);
        Assert.Empty(rig.Net.handleDic);

        // With the working address back, a new request must succeed, which it could not if the
        // failed batch still held the sending state.
        NetConnection.serverUrl = url;
        var later = NetRig.Echo(2);
        later.Call(true);
        rig.RunUntilIdle();
        Assert.True(later.Outcome!.IsSucceed);
    }

    [Fact]
    public async Task ANetworkFailureShowsTheSpinnerWithoutHandlesUntilTheBatchGivesUp()
    {
        await using var rig = await NetRig.StartAsync();
        // The spinner hangs under a scene's Canvas, so a scene that has one must be loaded before
        // loadingObj can be checked.
        Keldane.Engine.SceneManagement.Scenes.Register("NetRetrySpinnerScene",
            _ => new Keldane.Engine.Objects.SceneObject("Canvas", new Keldane.Engine.Objects.SceneObject("Root")));
        Keldane.Engine.SceneManagement.Scenes.Load("NetRetrySpinnerScene");
        rig.Frame();
        NetConnection.serverUrl = "https://127.0.0.1:1/keldane/path/";
        // Called with false, the request takes no spinner handle. The spinner seen below is
        // therefore shown by the retry flag alone, and handleDic stays empty.
        NetRig.Echo(1).Call(false);
        rig.RunUntil(() => rig.Warnings.Count == 1);

        Assert.True(rig.Net.isActiveLoadingForRetry);
        Assert.True(rig.Net.loadingObj!.ActiveSelf);
        Assert.Empty(rig.Net.handleDic);
        rig.RunUntil(() => rig.Errors.Count == 1);
        Assert.False(rig.Net.isActiveLoadingForRetry);
    }

    /// <summary>
    /// Each of these faults lets the batch arrive but spoils the answer. That counts as an unusable
    /// reply and not as a network failure, so no warning is expected.
    /// </summary>
    [Theory]
    [InlineData(GameFault.EmptyBody)]
    [InlineData(GameFault.GarbageBody)]
    [InlineData(GameFault.UndecryptableBody)]
    [InlineData(GameFault.NonObjectItems)]
    [InlineData(GameFault.MixedItems)]
    [InlineData(GameFault.ServerErrorStatus)]
    public async Task AnUnusableBodyIsSentFiveTimesWithTheSameIdxAndKeysThenTimesOut(GameFault fault)
    {
        await using var rig = await NetRig.StartAsync();
        // The fault is armed 100 times, far more than the five sends, so no attempt can get a good
        // reply by chance.
        rig.Server.Game.Faults.Arm(fault, 100);
        var requests = new[] { NetRig.Echo(1), NetRig.Echo(2) };
        foreach (var r in requests)
            r.Call(true);
        var start = rig.Now;
        rig.RunUntilIdle();

        var batches = rig.Batches.ToArray();
        Assert.Equal(5, batches.Length);
        Assert.Single(batches.Select(b => b.Idx).Distinct());
        // The keys must stay the same and in the same order on every send, because they are what
        // ties a repeated item to the action already done.
        Assert.All(batches, b => Assert.Equal(requests.Select(r => r.UniqueKey), b.ClientKeys));
        // Five sends have four gaps, so the expected time is four delays and not five.
        Assert.InRange(rig.Now - start, 4 * NetConnection.RETRY_DELAY, 4 * NetConnection.RETRY_DELAY + 1f);
        Assert.Empty(rig.Warnings);
        Assert.Equal(["REQUEST_TIMEOUT"], rig.Errors);
        Assert.All(requests, r => Assert.Equal("REQUEST_TIMEOUT", r.Outcome!.errorCode));
        // The server received each key five times but ran its handler once, so a resend does not
        // repeat the action.
        Assert.All(requests, r => Assert.Equal(1, rig.Applied[r.UniqueKey]));
        Assert.Empty(rig.Net.handleDic);
    }

    /// <summary>
    /// The wait after a locked reply is measured first. Every later reply is then spoiled, to count
    /// how many sends the batch still has left.
    /// </summary>
    [Fact]
    public async Task TheLockWaitIsTenPlusSevenSecondsAndUsesNoRetry()
    {
        await using var rig = await NetRig.StartAsync();
        rig.Server.Game.Faults.Arm(GameFault.LockedRequest);
        var request = NetRig.Echo(1);
        request.Call(true);
        rig.RunUntil(() => rig.Batches.Count == 1);
        var lockedAt = rig.Now;
        // Armed only after the locked reply has come in, so the first batch meets the lock and all
        // later ones meet the empty body.
        rig.Server.Game.Faults.Arm(GameFault.EmptyBody, 100);
        rig.RunUntil(() => rig.Batches.Count == 2);
        var resentAfter = rig.Now - lockedAt;
        rig.RunUntilIdle();

        // The time is taken at frame ends, so three frames (0.05 s) of lateness are allowed on top
        // of the 17 seconds.
        Assert.InRange(resentAfter, 17f, 17f + 3 * NetRig.FRAME);
        Assert.Equal(NetDataUtilText("text_wait_resp"), rig.Warnings.Single());
        // One locked send plus the full five for unusable replies makes six. Had the lock used up
        // a retry, the total would be five.
        Assert.Equal(1 + 5, rig.Batches.Count);
        Assert.Single(rig.Batches.Select(b => b.Idx).Distinct());
        Assert.All(rig.Batches, b => Assert.Equal([request.UniqueKey], b.ClientKeys));
        Assert.Equal(["REQUEST_TIMEOUT"], rig.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheSpinnerOfAFailedSendIsHiddenOnceTheResendIsAnsweredAndTheRetryFlagStaysSet(bool useShotLoading)
    {
        await using var rig = await NetRig.StartAsync();
        Keldane.Engine.SceneManagement.Scenes.Register("NetResendSpinnerScene",
            _ => new Keldane.Engine.Objects.SceneObject("Canvas", new Keldane.Engine.Objects.SceneObject("Root")));
        Keldane.Engine.SceneManagement.Scenes.Load("NetResendSpinnerScene");
        rig.Frame();
        // The server holds its reply for four seconds, longer than this timeout, so the first send
        // fails on the client although the batch arrived. StartAsync sets the timeout back for the
        // next rig.
        NetConnection.networkTimeOut = 1;
        rig.Server.Game.Faults.Delay = TimeSpan.FromSeconds(4);
        rig.Server.Game.Faults.Arm(GameFault.Delay);
        var request = NetRig.Echo(5);
        request.Call(useShotLoading);
        rig.RunUntil(() => rig.Warnings.Count == 1);
        Assert.True(rig.Net.loadingObj!.ActiveSelf);

        rig.RunUntilIdle();

        Assert.True(request.Outcome!.IsSucceed);
        Assert.Equal(2, rig.Batches.Count);
        Assert.False(rig.Net.loadingObj.ActiveSelf);
        Assert.Empty(rig.Net.handleDic);
        // Set only when the failure found no spinner shown, the flag outlives the answered resend: the end of every later
        // exchange hides the spinner too.
        Assert.Equal(!useShotLoading, rig.Net.isActiveLoadingForRetry);
        // With a handle the spinner was already visible when the send failed, so the flag was
        // never set and the rest does not apply.
        if (useShotLoading)
            return;
        // A held handle would keep the spinner visible after an exchange. That it is hidden below,
        // with this handle not yet released, shows that the flag overrides the handles.
        var held = rig.Net.Increase("held");
        Assert.True(rig.Net.loadingObj.ActiveSelf);
        NetRig.Echo(6).Call(false);
        rig.RunUntilIdle();
        Assert.False(rig.Net.loadingObj.ActiveSelf);
        Assert.True(rig.Net.isActiveLoadingForRetry);
        rig.Net.Decrease(held);
    }

    [Fact]
    public async Task AReplyOverItsSizeLimitIsANetworkErrorAndNeverReachesTheRequest()
    {
        await using var rig = await NetRig.StartAsync();
        const string HUGE = "test_huge_reply";
        // Sealed and in Base64 the reply is about a third longer than its text.
        var filler = new string('x', (int)(NetConnection.MAX_REPLY_BYTES * 3 / 4) + 1024);
        // Base64 turns three bytes into four, so 3/4 of the limit plus 1024 characters becomes the
        // limit plus about 1365 bytes, just too large even before the envelope is added.
        rig.Server.Game.Handlers.Register(HUGE, call => call.Reply[HUGE] = filler);
        var request = NetConnection.NewRequest(HUGE);
        var task = request.CoCall(false)!;
        rig.RunUntil(() => task.IsDone);

        // The warnings show that an oversized reply uses the network failure budget, since
        // unusable bodies raise none.
        Assert.Equal(NetConnection.INTERNET_REACHABILITY_MAX, rig.Warnings.Count);
        Assert.Equal(["REQUEST_TIMEOUT"], rig.Errors);
        Assert.Equal("REQUEST_TIMEOUT", request.Outcome!.errorCode);
    }

    [Fact]
    public async Task ALostReplyIsResentAndAnsweredWithoutApplyingTheActionTwice()
    {
        await using var rig = await NetRig.StartAsync();
        NetConnection.networkTimeOut = 1;
        rig.Server.Game.Faults.Delay = TimeSpan.FromSeconds(4);
        rig.Server.Game.Faults.Arm(GameFault.Delay);
        var request = NetRig.Echo(7);
        request.Call(true);
        rig.RunUntilIdle();

        // Each warning that contains the digit 1 is reduced to "1" and any other is kept whole, so
        // the comparison demands exactly one warning and shows its full text if it is a different
        // one.
        Assert.Equal(["1"], rig.Warnings.Select(w => w.Contains('1') ? "1" : w));
        Assert.Equal(2, rig.Batches.Count);
        Assert.True(request.Outcome!.IsSucceed);
        // The first send did reach the handler and only its reply was lost. The count of one
        // proves that the resend was answered without running the handler again.
        Assert.Equal(1, rig.Applied[request.UniqueKey]);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task AResendCarriesOnlyTheUnansweredRequestsWithTheirIdxAndKeys()
    {
        await using var rig = await NetRig.StartAsync();
        // The last item of the first reply cannot be matched to its request, so two of the three
        // requests are settled and one stays open.
        rig.Server.Game.Faults.Arm(GameFault.ForeignKeyOnLastItem);
        var requests = new[] { NetRig.Echo(1), NetRig.Echo(2), NetRig.Echo(3) };
        foreach (var r in requests)
            r.Call(true);
        rig.RunUntilIdle();

        var batches = rig.Batches.ToArray();
        Assert.Equal(2, batches.Length);
        // The resend keeps the idx of the batch it came from, although it carries one key instead
        // of three.
        Assert.Equal(batches[0].Idx, batches[1].Idx);
        Assert.Equal(requests.Select(r => r.UniqueKey), batches[0].ClientKeys);
        Assert.Equal([requests[2].UniqueKey], batches[1].ClientKeys);
        Assert.All(requests, r => Assert.True(r.Outcome!.IsSucceed));
        Assert.All(requests, r => Assert.Equal(1, rig.Applied[r.UniqueKey]));
    }

    /// <summary>
    /// These replies pass decryption and fail only when their content is read. The waiters must
    /// still end, so the test uses CoCall tasks and not only the idle state.
    /// </summary>
    [Theory]
    [InlineData(GameFault.NotJsonReply)]
    [InlineData(GameFault.NoResponsesArray)]
    [InlineData(GameFault.TruncatedReply)]
    [InlineData(GameFault.DeepReply)]
    public async Task AReplyThatDecryptsButIsNoReplyEnvelopeIsRetriedAndItsWaitersFinish(GameFault fault)
    {
        await using var rig = await NetRig.StartAsync();
        // Armed once, the fault spoils only the first reply, which is why exactly two batches are
        // expected.
        rig.Server.Game.Faults.Arm(fault);
        var requests = Enumerable.Range(0, 3).Select(i => NetRig.Echo(i)).ToArray();
        var waits = requests.Select(r => r.CoCall(true)!).ToArray();
        rig.RunUntil(() => waits.All(w => w.IsDone) && !rig.Net.isSending);

        var batches = rig.Batches.ToArray();
        Assert.Equal(2, batches.Length);
        Assert.Equal(batches[0].Idx, batches[1].Idx);
        Assert.All(requests, r => Assert.True(r.Outcome!.IsSucceed));
        Assert.All(requests, r => Assert.Equal(1, rig.Applied[r.UniqueKey]));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public async Task A_request_the_reply_has_no_item_for_is_sent_again_alone_and_then_answered()
    {
        await using var rig = await NetRig.StartAsync();
        rig.Server.Game.Faults.Arm(GameFault.MissingLastItem);
        var reached = new bool[3];
        var requests = Enumerable.Range(0, 3).Select(i => NetRig.Echo(i, _ => reached[i] = true)).ToArray();
        var waits = requests.Select(r => r.CoCall(true)!).ToArray();
        rig.RunUntil(() => waits.All(w => w.IsDone) && !rig.Net.isSending);

        var batches = rig.Batches.ToArray();
        Assert.Equal(2, batches.Length);
        Assert.Equal(batches[0].Idx, batches[1].Idx);
        Assert.Equal([requests[2].UniqueKey], batches[1].ClientKeys);
        Assert.All(reached, Assert.True);
        Assert.All(requests, r => Assert.True(r.Outcome!.IsSucceed));
        Assert.All(requests, r => Assert.Equal(1, rig.Applied[r.UniqueKey]));
        Assert.Empty(rig.Errors);
        Assert.Empty(rig.Net.handleDic);
        // An answered request must also leave runningRequests, including the one that was settled
        // only by the second reply.
        Assert.Empty(rig.Net.runningRequests);
    }

    /// <summary>
    /// Sends without an item for the request share the limit of five. The first reply settles
    /// request 0, and the four resends carry request 1, whose item is left out each time.
    /// </summary>
    [Fact]
    public async Task A_request_the_reply_never_has_an_item_for_times_out_after_the_retries()
    {
        await using var rig = await NetRig.StartAsync();
        rig.Server.Game.Faults.Arm(GameFault.MissingLastItem, 100);
        var requests = Enumerable.Range(0, 2).Select(i => NetRig.Echo(i)).ToArray();
        foreach (var r in requests)
            r.Call(true);
        rig.RunUntilIdle();

        Assert.Equal(5, rig.Batches.Count());
        Assert.True(requests[0].Outcome!.IsSucceed);
        Assert.Equal("REQUEST_TIMEOUT", requests[1].Outcome!.errorCode);
        Assert.Equal(["REQUEST_TIMEOUT"], rig.Errors);
        Assert.Empty(rig.Net.handleDic);
    }

    /// <summary>
    /// Looks the text up by its id, so the expected warnings follow the text table instead of
    /// repeating its wording.
    /// </summary>
    private static string NetDataUtilText(string id) => Keldane.Core.NetDataUtil.ToLocalText(id);
}
