using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>One guild setting sent by the server: a key and its value as text.</summary>
[NetDataName("get_guild_setting")]
public class GuildSettingData : IDataKey
{
    public string id = "";
    public string value = "";

    [JsonIgnore] public string Id => id;
}
