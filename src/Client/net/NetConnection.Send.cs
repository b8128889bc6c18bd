using System.Collections;
using System.Security.Cryptography.X509Certificates;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

public sealed partial class NetConnection
{
    /// <summary>One send of a batch and the handling of its reply.</summary>
    public IEnumerator CoSendAndReceive(SendContext context)
    {
        progress = 0f;
        if (waitTimeForRetry > 0f)
        {
            yield return Wait.RealSeconds(waitTimeForRetry);
            waitTimeForRetry = 0f;
        }
        var seqId = context.SeqID;
        sendedContextTable[seqId] = context;
        var removeContext = true;
        var sessionValid = true;
        var failed = false;
        var locked = false;

        var keys = new List<string>(context.requests.Count);
        var array = new JArray();
        foreach (var request in context.requests)
        {
            // A resend carries only what is still unanswered.
            if (request.IsSettled || request.Param == null)
                continue;
            keys.Add(request.UniqueKey);
            runningRequests[request.UniqueKey] = request;
            array.Add(request.Param);
        }

        var web = StartExchange(array, seqId);
        currentExchange = web;
        while (web != null && !web.IsDone)
        {
            progress = web.Progress;
            yield return null;
        }
        progress = 1f;
        if (isActiveLoadingForRetry)
            SetSpinnerVisible(false);

        if (web == null || web.IsNetworkError)
        {
            failed = true;
            if (!IsSpinnerVisible)
            {
                isActiveLoadingForRetry = true;
                SetSpinnerVisible(true);
            }
            internetReachabilityCount++;
            if (internetReachabilityCount > INTERNET_REACHABILITY_MAX)
            {
                isActiveLoadingForRetry = false;
                DropUnanswered(context, GlobalErrorCodes.REQUEST_TIMEOUT);
                Raise(OnError, GlobalErrorCodes.REQUEST_TIMEOUT);
            }
            else
            {
                Raise(OnWarning, string.Format(NetDataUtil.ToLocalText("text_connect_internet"), internetReachabilityCount, INTERNET_REACHABILITY_MAX));
            }
        }
        else if (web.Bytes is not { Length: > 0 } body)
        {
            failed = true;
        }
        else
        {
            var items = ReadReply(body);
            var global = items.FirstOrDefault(r => IsGlobal(r));
            if (global == null)
            {
                foreach (var item in items)
                {
                    if (!DispatchResponse(item))
                    {
                        failed = true;
                        Log.Warning("SERVER_ERROR:json is null or action group is empty");
                    }
                }
                if (HasUnanswered(context))
                    failed = true;
            }
            else if (global.errorCode == GlobalErrorCodes.LOCKED_REQUEST)
            {
                failed = true;
                locked = true;
                Raise(OnWarning, NetDataUtil.ToLocalText("text_wait_resp"));
                yield return Wait.RealSeconds(requestLockWaitingTime);
            }
            else
            {
                Log.Warning("Invalid Session :" + global.errorCode);
                sessionValid = false;
                // Items the server applied are still delivered; the rest of the batch is dropped.
                foreach (var item in items)
                {
                    if (!IsGlobal(item))
                        DispatchResponse(item);
                }
                DropUnanswered(context, global.errorCode);
                Raise(OnError, global.errorCode);
            }
        }

        currentExchange = null;
        web?.Dispose();
        foreach (var key in keys)
            runningRequests.Remove(key);

        if (sessionValid)
        {
            if (!failed)
            {
                try
                {
                    OnReceived?.Invoke();
                }
                catch (Exception e)
                {
                    Log.Error("[NetConnection] OnReceived failed: " + e);
                }
            }
            else if (internetReachabilityCount <= INTERNET_REACHABILITY_MAX)
            {
                Log.Info("retry!!");
                if (RetryRequest(context, !locked))
                    removeContext = false;
            }
        }
        if (removeContext)
            sendedContextTable.Remove(seqId);
    }

    /// <summary>Schedules a resend of the batch after the retry delay, or gives up with "REQUEST_TIMEOUT"; true when a resend is scheduled.</summary>
    public bool RetryRequest(SendContext context, bool increaseTryCount)
    {
        if (!sendedContextTable.ContainsKey(context.SeqID))
            return false;
        if (!HasUnanswered(context))
            return false;
        if (context.EnableRetry)
        {
            if (increaseTryCount)
                context.tryCount++;
            waitTimeForRetry = RETRY_DELAY;
            StartTask(CoSendAndReceive(context));
            return true;
        }
        SetSpinnerVisible(false);
        Log.Info("autoretrycount");
        isActiveLoadingForRetry = false;
        DropUnanswered(context, GlobalErrorCodes.REQUEST_TIMEOUT);
        Raise(OnError, GlobalErrorCodes.REQUEST_TIMEOUT);
        sendedContextTable.Remove(context.SeqID);
        return false;
    }

    /// <summary>The reply items of the envelope, or none when it is not an object with a "responses" array of objects.</summary>
    public static Response[] ResponseDecode(string text)
    {
        JObject envelope;
        try
        {
            envelope = JObject.Parse(text);
        }
        catch (JsonException)
        {
            Log.Warning(string.Format("ResponseGroupStruct Parsing Exception!({0})", text));
            return Response.Empty;
        }
        if (envelope[NetWire.RESPONSES] is not JArray list)
            return Response.Empty;
        if (list.Any(t => t is not JObject))
        {
            Log.Warning("[NetConnection] reply items that are not objects: the reply is ignored");
            return Response.Empty;
        }
        return list.Select(t => new Response((JObject)t)).ToArray();
    }

    /// <summary>Routes one reply item to the request waiting for it; false when none waits.</summary>
    public bool DispatchResponse(Response response)
    {
        if (!runningRequests.TryGetValue(response.id, out var request) || request.IsSettled)
            return false;
        response.request = request;
        if (!response.isSucceed)
        {
            Log.Warning("[NetCommunicator::DispatchResponse] status is invalid. state: " + response.status
                + ", action: " + response.action + ", error_code : " + response.errorCode);
        }
        try
        {
            OnResponse?.Invoke(response);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("[NetConnection]OnResponse.Dispatch Exception\nexception : {0}", e));
        }
        finally
        {
            if (request.UseShotLoading)
                Decrease(request.Handle);
        }
        request.InvokeOnResponse(response);
        request.Settle(response, "");
        response.Dispose();
        return true;
    }

    private static bool IsGlobal(Response item) => item.ErrorCodeOrNull is { } code && InvalidStatus.Contains(code);

    private static bool HasUnanswered(SendContext context) => context.requests.Exists(r => !r.IsSettled);

    /// <summary>Ends every unanswered request of the batch without its callbacks: its spinner handle is released and its waiter resumes failed.</summary>
    private void DropUnanswered(SendContext context, string code)
    {
        foreach (var request in context.requests)
        {
            if (request.IsSettled)
                continue;
            if (request.UseShotLoading)
                Decrease(request.Handle);
            request.Settle(null, code);
            request.Dispose();
        }
    }

    /// <summary>The decoded items; none when the body is not Base64 of a reply sealed with the reply cipher.</summary>
    private static Response[] ReadReply(byte[] body)
    {
        string text;
        try
        {
            text = DecryptData(resAes ?? throw new InvalidOperationException("NetConnection.Init has not run"), body);
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or System.Text.DecoderFallbackException)
        {
            Log.Warning("[NetConnection] a reply that does not decode: " + e.Message);
            return Response.Empty;
        }
        return ResponseDecode(text);
    }

    private static readonly Dictionary<string, Func<X509Certificate2, bool>> certificateChecks = new(StringComparer.Ordinal);

    /// <summary>One check per pinned key, so pooled connections are reused only under the key they were checked with.</summary>
    private static Func<X509Certificate2, bool> CertificateCheckFor(string pubKey)
    {
        if (!certificateChecks.TryGetValue(pubKey, out var check))
        {
            check = new CertPublicKey(pubKey).ValidateCertificate;
            certificateChecks[pubKey] = check;
        }
        return check;
    }

    /// <summary>Posts the batch, or starts nothing (a network error) without a pinned key or with an address that is not allowed.</summary>
    private WebRequest? StartExchange(JArray array, string seqId)
    {
        if (reqAes == null)
        {
            Log.Error("[NetConnection] NetConnection.Init has not run");
            return null;
        }
        if (!IsAllowedAddress(serverUrl))
        {
            Log.Error("[NetConnection] the game server address must be HTTPS (plain HTTP only on loopback): " + serverUrl);
            return null;
        }
        if (string.IsNullOrEmpty(certPubKey))
        {
            Log.Error("[NetConnection] no pinned server key: the exchange is not started");
            return null;
        }
        var requests = Convert.ToBase64String(EncryptData(reqAes, array.ToString(Formatting.Indented)));
        var form = NetWire.BuildForm(requests, playerId, seqId, sessionKey);
        var web = WebRequest.Post(serverUrl, form);
        web.TimeoutSeconds = networkTimeOut;
        web.CertificateCheck = CertificateCheckFor(certPubKey);
        return web.Send();
    }
}
