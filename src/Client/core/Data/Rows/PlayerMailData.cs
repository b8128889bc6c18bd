/*
 * Carries one mail and its attached item as plain data, keyed by the mail's own id.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>A mailbox entry row, filled from the reply key "get_player_mail_box".</summary>
[NetDataName("get_player_mail_box")]
public class PlayerMailData : IDataKey
{
    public string id = "";
    public string mail_type = "";
    public string mail_desc = "";
    /// <summary>
    /// Plain text rather than E.ItemType, so a type name the enum lacks does not fail until
    /// something converts it.
    /// </summary>
    public string item_type = "";
    public string item_value = "";
    /// <summary>
    /// An untyped JSON array, so the reader must check the count and element types itself.
    /// </summary>
    public JArray args = new();
    public BigInteger item_amount;
    public DateTime send_dateTime;
    public DateTime start_dateTime;
    public int remain_seconds;
    public S.ExpireTimer expireTimer;

    [JsonIgnore] public string Id => id;
}
