using System.Globalization;

namespace Keldane.Net;

/// <summary>The record of one batch, copied by value so that every send of it works on its own copy.</summary>
public struct SendContext
{
    public long sendID;
    public long sendTick;
    public List<Request> requests;
    public int tryCount;
    private string? seqID;

    public SendContext(long sendID, long sendTick, List<Request> requests)
    {
        this.sendID = sendID;
        this.sendTick = sendTick;
        this.requests = requests;
        tryCount = 0;
        seqID = null;
    }

    /// <summary>The decimal text of the batch id, the "idx" of every send of this batch.</summary>
    public string SeqID => seqID ??= sendID.ToString(CultureInfo.InvariantCulture);

    public readonly bool EnableRetry => tryCount < NetConnection.AUTO_RETRY_MAX;

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "<color=yellow>[SendContext] [{0}]</color> \nid:{1} {2} requests",
            string.Join(", ", requests.Select(r => r.Action)), sendID, requests.Count);
}
