using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A guild emblem row, filled from the "GuildEmblem" table.</summary>
[NetDataName(nameof(GuildEmblemData))]
[CSVFilePath("GuildEmblem")]
public class GuildEmblemData : IDataKey
{
    public string id = "";
    public string sprite_name = "";

    [JsonIgnore] public string Id => id;
}
