using System.Collections;
using System.Security.Cryptography.X509Certificates;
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
        // The flag stays set: only a given-up batch clears it.
        if (isActiveLoadingForRetry)
            SetSpinnerVisible(false);

        var outcome = web == null || web.IsNetworkError ? OnNetworkError(context)
            : web.Bytes is { Length: > 0 } body ? HandleReply(context, body)
            : BatchOutcome.Failed;
        if (outcome == BatchOutcome.Locked)
            yield return Wait.RealSeconds(requestLockWaitingTime);

        currentExchange = null;
        web?.Dispose();
        foreach (var key in keys)
            runningRequests.Remove(key);

        var removeContext = true;
        if (outcome == BatchOutcome.Answered)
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
        else if (outcome is BatchOutcome.Failed or BatchOutcome.Locked && internetReachabilityCount <= INTERNET_REACHABILITY_MAX)
        {
            Log.Info("retry!!");
            if (RetryRequest(context, outcome != BatchOutcome.Locked))
                removeContext = false;
        }
        if (removeContext)
        {
            // Requests the reply had no item for get no callback; their waiters resume failed.
            DropUnanswered(context, NO_REPLY_CODE);
            sendedContextTable.Remove(seqId);
        }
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
        web.MaxResponseBytes = MAX_REPLY_BYTES;
        web.CertificateCheck = CertificateCheckFor(certPubKey);
        return web.Send();
    }
}
