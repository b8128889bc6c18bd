/*
 * Registers a read-only request handler that takes both counters from PlayerCountingStore and puts
 * them in the call's reply.
 */
using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>"get_player_counting": the player's kill counters, the skein count as decimal text.</summary>
public static class PlayerCountingHandler
{
    public static void Register(GameHandlers handlers) => handlers.Register(NetAction.GET_PLAYER_COUNTING, Handle);

    private static void Handle(GameCall call)
    {
        // A player with no stored row yields 0 and 0, so the reply is still complete.
        var (skein, stagePet) = PlayerCountingStore.Read(call);
        // The skein count is a BigInteger and goes out as text, while the stage pet count is a
        // long and stays a JSON number.
        call.Reply[NetAction.GET_PLAYER_COUNTING] = new JObject
        {
            ["player_counting"] = new JObject
            {
                ["pid"] = call.Pid,
                ["kill_count_for_skein"] = skein.ToString(CultureInfo.InvariantCulture),
                ["kill_count_for_stage_pet"] = stagePet,
            },
        };
    }
}
