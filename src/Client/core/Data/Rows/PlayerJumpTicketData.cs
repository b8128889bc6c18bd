using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A stage-jump ticket row, filled from the reply key "get_player_jump_info".</summary>
[NetDataName("get_player_jump_info")]
public class PlayerJumpTicketData : IDataKey
{
    public string pid = "";
    public string[] jump_chars = [];

    [JsonIgnore] public string Id => pid;
}
