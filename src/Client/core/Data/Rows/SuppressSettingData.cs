using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>One suppress setting sent by the server: a key and its value as text.</summary>
[NetDataName("get_suppress_setting")]
public class SuppressSettingData : IDataKey
{
    public string id = "";
    public string value = "";

    [JsonIgnore] public string Id => id;
}
