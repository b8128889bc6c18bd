using Keldane.Engine.Hosting;
using System.Globalization;
using System.Collections;
using System.Text;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

/// <summary>One server action asked for by feature code: its name, its parameter object, its callbacks and its spinner handle.</summary>
public sealed class Request
{
    private static long gIndex;
    [KeptAcrossHosts("a scratch buffer, cleared before each use")]
    private static readonly StringBuilder KeyBuilder = new();

    public string? Action { get; private set; }
    public string UniqueKey { get; }
    public readonly List<NetConnection.ResponseDelegate> OnResponse = [];
    public bool UseShotLoading = true;
    public int Handle;
    public JObject? Param;
    private bool wasQueued;

    /// <summary>True once the request was answered, or dropped with its batch.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>The answer a waiter reads: the reply item, or a failed stand-in when the request was dropped.</summary>
    public Response? Outcome { get; private set; }

    /// <summary>Runs once when the request is answered or dropped, after its callbacks.</summary>
    public Action<Request>? OnSettled;

    public Request(string action, NetConnection.ResponseDelegate? callback = null)
    {
        Action = action;
        UniqueKey = MakeKey(action, Interlocked.Increment(ref gIndex), DateTime.UtcNow.Ticks);
        Param = new JObject { [NetWire.CLIENT_KEY] = UniqueKey, [NetWire.API] = action };
        if (callback != null)
            OnResponse.Add(callback);
    }

    private static string MakeKey(string action, long number, long ticks)
    {
        lock (KeyBuilder)
        {
            KeyBuilder.Clear();
            KeyBuilder.Append(action).Append('@').Append(number).Append('@').Append(ticks);
            return KeyBuilder.ToString();
        }
    }

    /// <summary>Adds a member to the sent object; an existing key is an error of the JSON model.</summary>
    public Request AddParam(string key, JToken value)
    {
        (Param ?? throw new ObjectDisposedException(nameof(Request))).Add(key, value);
        return this;
    }

    public Request AddParamWhen(bool condition, string key, JObject value) => condition ? AddParam(key, value) : this;

    public Request SetOnResponse(NetConnection.ResponseDelegate callback)
    {
        OnResponse.Add(callback);
        return this;
    }

    public Request SetOnSucceed(NetConnection.ResponseDelegate? callback)
    {
        if (callback != null)
            OnResponse.Add(r => { if (r.IsSucceed) callback(r); });
        return this;
    }

    public Request SetOnFault(NetConnection.ResponseDelegate callback)
    {
        OnResponse.Add(r => { if (r.IsFail) callback(r); });
        return this;
    }

    /// <summary>Queues the request; nothing happens while a restart is pending.</summary>
    public void Call(bool useShotLoading)
    {
        var connection = NetConnection.Instance;
        if (connection == null || NetConnection.isNeedRestart)
        {
            Settle(null, NetConnection.REFUSED_CODE);
            return;
        }
        if (IsSettled)
        {
            Log.Error("[NET] A request is sent once: " + Action);
            return;
        }
        // Queued once: a request still waiting or in flight is not queued again.
        if (wasQueued || connection.queuedRequest.Contains(this))
        {
            Log.Error("DuplicateRequest: " + Action + "\n");
            return;
        }
        Log.Info("[NET] Call Requests : [" + Action + "]");
        connection.queuedRequest.Add(this);
        wasQueued = true;
        UseShotLoading = useShotLoading;
        if (useShotLoading)
            Handle = connection.Increase(null);
    }

    /// <summary>Queues the request and returns a task on the request layer that ends once it is answered or dropped.</summary>
    public FrameTask? CoCall(bool useShotLoading)
    {
        Log.Info(Action ?? "");
        var connection = NetConnection.Instance;
        if (connection == null)
        {
            Settle(null, NetConnection.REFUSED_CODE);
            return null;
        }
        return connection.StartTask(CoWait(useShotLoading));
    }

    private IEnumerator CoWait(bool useShotLoading)
    {
        Call(useShotLoading);
        while (!IsSettled)
            yield return null;
    }

    /// <summary>Runs the callbacks in the order they were added; one that throws does not stop the others.</summary>
    public void InvokeOnResponse(Response response)
    {
        foreach (var callback in OnResponse.ToArray())
        {
            try
            {
                callback(response);
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[Response]Dispatch Exception\naction : {0}\nexception : {1}", Action, e));
            }
        }
    }

    /// <summary>Marks the request answered; without a reply item a failed stand-in carrying the code is kept.</summary>
    internal void Settle(Response? response, string code)
    {
        if (IsSettled)
            return;
        Outcome = response ?? new Response(GameFailure(code));
        IsSettled = true;
        try
        {
            OnSettled?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error("[Request] settle hook failed: " + e);
        }
    }

    private JObject GameFailure(string code) => new()
    {
        [NetWire.CLIENT_KEY] = UniqueKey,
        [NetWire.API] = Action ?? "",
        [NetWire.RESULT] = "false",
        [NetWire.ERROR_CODE] = code,
    };

    public void Dispose()
    {
        OnResponse.Clear();
        Action = null;
        Param = null;
    }

    private static void ResetStatics()
    {
        gIndex = 0;
    }
}
