using System.Globalization;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

public sealed partial class NetConnection
{
    /// <summary>How one send of a batch ended.</summary>
    private enum BatchOutcome
    {
        /// <summary>The reply was read and every item in it matched a request.</summary>
        Answered,
        /// <summary>Nothing readable came back, an item matched no request, could not be read, or a request got no item: a counted retry.</summary>
        Failed,
        /// <summary>The server reported the batch locked: resent after the lock wait, not counted.</summary>
        Locked,
        /// <summary>Given up: a global code, or the last network failure; the rest of the batch is dropped.</summary>
        Dropped,
    }

    private BatchOutcome OnNetworkError(SendContext context)
    {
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
            return BatchOutcome.Dropped;
        }
        Raise(OnWarning, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToLocalText("text_connect_internet"), internetReachabilityCount, INTERNET_REACHABILITY_MAX));
        return BatchOutcome.Failed;
    }

    /// <summary>Routes the reply items; the first global code in reply order decides the batch.</summary>
    private BatchOutcome HandleReply(SendContext context, byte[] body)
    {
        var items = ReadReply(body, out var unreadable);
        if (items == null)
        {
            // Names and sizes only: a reply body can hold the session id.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[NetConnection] an unreadable reply of {0} bytes to [{1}]: {2}",
                body.Length, string.Join(", ", context.requests.Select(r => r.Action)), unreadable));
            return BatchOutcome.Failed;
        }
        var global = items.FirstOrDefault(IsGlobal);
        if (global == null)
        {
            var outcome = BatchOutcome.Answered;
            foreach (var item in items)
            {
                if (!DispatchResponse(item))
                {
                    outcome = BatchOutcome.Failed;
                    Log.Warning("SERVER_ERROR:json is null or action group is empty");
                }
            }
            // A request the reply has no item for is sent again with the rest of the unanswered ones, as a counted retry.
            if (HasUnanswered(context))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[NetConnection] a reply without items for [{0}]",
                    string.Join(", ", context.requests.Where(r => !r.IsSettled).Select(r => r.Action))));
                outcome = BatchOutcome.Failed;
            }
            return outcome;
        }
        if (global.errorCode == GlobalErrorCodes.LOCKED_REQUEST)
        {
            Raise(OnWarning, NetDataUtil.ToLocalText("text_wait_resp"));
            return BatchOutcome.Locked;
        }
        Log.Warning("Invalid Session :" + global.errorCode);
        // Items the server applied are still delivered; the rest of the batch is dropped.
        foreach (var item in items)
        {
            if (!IsGlobal(item))
                DispatchResponse(item);
        }
        DropUnanswered(context, global.errorCode);
        Raise(OnError, global.errorCode);
        return BatchOutcome.Dropped;
    }

    /// <summary>The reply items of the envelope, or none when it is not an object with a "responses" array of objects.</summary>
    public static Response[] ResponseDecode(string text) => TryResponseDecode(text, out _) ?? Response.Empty;

    /// <summary>
    /// The reply items; null, with the reason, when the text is not a JSON object (truncated, too deep, not JSON at all),
    /// has no "responses" array, or holds an item that is not an object: such a reply is unreadable and the batch is retried.
    /// </summary>
    internal static Response[]? TryResponseDecode(string text, out string unreadable)
    {
        unreadable = "";
        JObject envelope;
        try
        {
            envelope = JsonDefaults.ParseObject(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or InsufficientExecutionStackException)
        {
            unreadable = "not a JSON object (" + e.GetType().Name + ")";
            return null;
        }
        if (envelope[NetWire.RESPONSES] is not JArray list)
        {
            unreadable = "no \"" + NetWire.RESPONSES + "\" array";
            return null;
        }
        if (list.Any(t => t is not JObject))
        {
            unreadable = "reply items that are not objects";
            return null;
        }
        return list.Select(t => new Response((JObject)t)).ToArray();
    }

    /// <summary>Routes one reply item to the request waiting for it; false when none waits or the item cannot be read (the request stays unanswered).</summary>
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
        catch (UnreadableReplyException e)
        {
            // Nothing of the item was kept: the request is asked again, and its spinner handle stays until it settles.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[NetConnection] an unreadable reply item of [{0}]: {1}", response.action, e.Message));
            response.request = null;
            return false;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[NetConnection]OnResponse.Dispatch Exception\nexception : {0}", e));
        }
        if (request.UseShotLoading)
            Decrease(request.Handle);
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

    /// <summary>The decoded items; null when the body is not Base64 of a reply sealed with the reply cipher or holds items that are not objects.</summary>
    private static Response[]? ReadReply(byte[] body, out string unreadable)
    {
        string text;
        try
        {
            text = DecryptData(resAes ?? throw new InvalidOperationException("NetConnection.Init has not run"), body);
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or System.Text.DecoderFallbackException)
        {
            unreadable = "it does not decode (" + e.GetType().Name + ")";
            return null;
        }
        return TryResponseDecode(text, out unreadable);
    }
}
