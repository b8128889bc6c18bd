using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An active shop buff row, filled from the reply key "get_playerbuff".</summary>
[NetDataName("get_playerbuff")]
public class PlayerBuffData : IDataKey
{
    public string id = "";
    public int sec;

    [JsonIgnore] public string Id => id;
}
