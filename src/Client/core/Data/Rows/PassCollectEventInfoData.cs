/*
 * Holds the type, icon and text ids of one collect-event pass; it carries no start or end time of
 * its own, and rows are identified by key.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A collect-event pass row, filled from the "PassCollectEventInfo" table.</summary>
[NetDataName(nameof(PassCollectEventInfoData))]
[CSVFilePath("PassCollectEventInfo")]
public class PassCollectEventInfoData : IDataKey
{
    public string key = "";
    public string type = "";
    public string icon_name = "";
    public string mail_desc_text_id = "";
    public string desc_text_id = "";
    public string sub_desc_text_id = "";
    public string reward_desc_text_id = "";

    [JsonIgnore] public string Id => key;
}
