/*
 * Checks a Request on its own, without a server: its key, parameters, callbacks and the rules for
 * being queued, along with how a Response reads its item. The constructor sets up NetConnection,
 * whose queue and spinner handles are then inspected directly. Replies are built by hand and
 * passed to InvokeOnResponse or Settle, so no exchange takes place.
 */
using Keldane.Engine.Hosting;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net;

public sealed class RequestTests : IDisposable
{
    private readonly HeadlessHost engine = new();

    public RequestTests()
    {
        // Must run before a test reads NetConnection.Instance. The restart flag is static, so it
        // is cleared here and again in Dispose.
        NetConnection.Init();
        NetConnection.isNeedRestart = false;
    }

    /// <summary>
    /// Builds the smallest item that answers the request: its own key, its action and the given
    /// result text.
    /// </summary>
    private static Response Reply(Request request, string result) => new(new JObject
    {
        [NetWire.CLIENT_KEY] = request.UniqueKey,
        [NetWire.API] = request.Action,
        [NetWire.RESULT] = result,
    });

    [Fact]
    public void KeysNameTheActionANumberAndTheTicksAndNeverRepeat()
    {
        var before = DateTime.UtcNow.Ticks;
        var a = new Request("get_server_time");
        var b = new Request("get_server_time");
        var parts = a.UniqueKey.Split('@');

        Assert.Equal("get_server_time", parts[0]);
        // The middle part is a running number, so two requests made within the same tick still get
        // different keys. If the first is number 7, the second is number 8.
        Assert.Equal(long.Parse(parts[1]) + 1, long.Parse(b.UniqueKey.Split('@')[1]));
        Assert.InRange(long.Parse(parts[2]), before, DateTime.UtcNow.Ticks);
        Assert.NotEqual(a.UniqueKey, b.UniqueKey);
        Assert.Equal(new JObject { ["client_key"] = a.UniqueKey, ["api"] = "get_server_time" }, a.Param);
    }

    /// <summary>
    /// The result text is compared without regard to case, and anything that is not "true" takes
    /// the fault path. The callback without a condition runs in both cases.
    /// </summary>
    [Theory]
    [InlineData("true", new[] { "ctor", "succeed", "any" })]
    [InlineData("TRUE", new[] { "ctor", "succeed", "any" })]
    [InlineData("True", new[] { "ctor", "succeed", "any" })]
    [InlineData("false", new[] { "ctor", "fault", "any" })]
    [InlineData("", new[] { "ctor", "fault", "any" })]
    public void CallbacksRunInTheOrderAddedAndBySuccess(string result, string[] expected)
    {
        var ran = new List<string>();
        var request = new Request("buy_shop_product", _ => ran.Add("ctor"))
            .SetOnSucceed(_ => ran.Add("succeed"))
            .SetOnSucceed(null)
            .SetOnFault(_ => ran.Add("fault"))
            .SetOnResponse(_ => ran.Add("any"));
        request.InvokeOnResponse(Reply(request, result));
        Assert.Equal(expected, ran);
        // Five callbacks are offered counting the constructor's, but the null one is not stored,
        // which leaves four.
        Assert.Equal(4, request.OnResponse.Count);
    }

    [Fact]
    public void AJsonTrueResultCountsAsSuccess()
    {
        var response = new Response(new JObject { ["client_key"] = "k", ["api"] = "login", ["result"] = true });
        Assert.True(response.IsSucceed);
        // The item has no error code. One property then gives an empty text and the other null, so
        // callers must pick the one that fits their check.
        Assert.Equal("", response.errorCode);
        Assert.Null(response.ErrorCodeOrNull);
    }

    [Fact]
    public void TheReadableFormShowsTheActionTheOutcomeAndTheIndentedItem()
    {
        var item = new JObject { ["client_key"] = "k", ["api"] = "login", ["result"] = "false" };
        // Indented JSON uses the line ending of the platform, so the text is normalised before it
        // is compared.
        Assert.Equal("[Response: Action=login, IsSucceed=False, json={\n  \"client_key\": \"k\",\n  \"api\": \"login\",\n  \"result\": \"false\"\n}]",
            new Response(item).ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void AThrowingCallbackDoesNotStopTheNextOnes()
    {
        var ran = new List<string>();
        var request = new Request("revive", _ => throw new InvalidOperationException("callback fault")).SetOnResponse(_ => ran.Add("next"));
        // The exception must stay inside InvokeOnResponse. If it escaped, this call would fail the
        // test and the second callback would not run.
        request.InvokeOnResponse(Reply(request, "true"));
        Assert.Equal(["next"], ran);
    }

    [Fact]
    public void AddingAnExistingParameterKeyFails()
    {
        var request = new Request("set_playername").AddParam("prms", new JObject { ["name"] = "a" });
        Assert.Throws<ArgumentException>(() => request.AddParam("prms", new JObject()));
        // With a false condition the parameter is left out entirely and not stored as null.
        Assert.False(new Request("x").AddParamWhen(false, "prms", new JObject()).Param!.ContainsKey("prms"));
    }

    [Fact]
    public void AQueuedOrAnsweredRequestIsNotQueuedAgain()
    {
        var net = NetConnection.Instance!;
        var request = new Request("get_server_time");
        // No frame is stepped between the calls, so the request is still in the queue when it is
        // called again. The second call must add neither a queue entry nor a spinner handle.
        request.Call(true);
        request.Call(true);
        Assert.Single(net.queuedRequest, request);
        Assert.Single(net.handleDic);

        var answered = new Request("get_server_time");
        // Settling gives the request its outcome without sending it. The later call is then
        // ignored, and the queue still holds only the first request.
        answered.Settle(Reply(answered, "true"), "");
        answered.Call(true);
        Assert.Single(net.queuedRequest, request);
    }

    [Fact]
    public void NothingIsQueuedWhileARestartIsPendingAndAWaiterEndsAtOnce()
    {
        var net = NetConnection.Instance!;
        NetConnection.isNeedRestart = true;
        var request = new Request("get_server_time");
        var task = request.CoCall(true)!;
        // One frame is enough for the waiter to end, since there is no reply to wait for. The
        // request gets a failed outcome, so callers need not handle a missing one.
        engine.StepFrames(1);

        Assert.Empty(net.queuedRequest);
        Assert.Empty(net.handleDic);
        Assert.True(task.IsDone);
        Assert.True(request.Outcome!.IsFail);
    }

    [Fact]
    public void SpinnerHandlesAreIssuedReleasedAndForgottenOnExit()
    {
        var net = NetConnection.Instance!;
        var a = net.Increase("a");
        var b = net.Increase(null);
        Assert.NotEqual(a, b);
        Assert.True(net.Decrease(a));
        // A handle can be released only once. The false result tells the caller that it was no
        // longer held.
        Assert.False(net.Decrease(a));
        net.Exit();
        Assert.False(net.Decrease(b));
        Assert.Empty(net.handleDic);
    }

    public void Dispose()
    {
        NetConnection.isNeedRestart = false;
        engine.Dispose();
    }
}
