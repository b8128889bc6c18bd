using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>One global setting sent by the server: a key and its value as text.</summary>
[NetDataName("get_static_value")]
public class GlobalSettingData : IDataKey
{
    public string id = "";
    public string value = "";

    [JsonIgnore] public string Id => id;
}
