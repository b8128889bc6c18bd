/*
 * Follows kill counts from the server's store to the client's counters through a running NetRig.
 * The store is seeded with 31 and 12, a real request is sent, and its reply goes to
 * PlayerCountingManager.LoadReply, which applies each counter's condition.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Clock;

/// <summary>The counters travel from the local server's store over the request layer into the client's counters.</summary>
public sealed class PlayerCountingLoginTests
{
    /// <summary>
    /// Stage 100060 lets the 31 skein kills through; stage 100010 is too early, so they read 0. The
    /// pet count arrives either way.
    /// </summary>
    [Theory]
    [InlineData("100060", true, "31", "12")]
    [InlineData("100010", true, "0", "12")]
    public async Task LoginReplyFillsTheCountersThroughTheirConditions(string stage, bool isSkein, string expectedSkein, string expectedPet)
    {
        await using var rig = await NetRig.StartAsync();
        var game = rig.Server.Game;
        PlayerCountingStore.Add(game.Store, NetConnection.playerId, 31, 12);
        NetDataService.Instance!.RefreshDataDic();
        // The account row must be in place before the reply arrives, because the skein condition
        // reads it while the reply is loaded.
        NetDataService.Instance!.SetData(typeof(PlayerInfoData),
            new JObject { ["pid"] = NetConnection.playerId, ["playable_stage"] = stage, ["is_skein"] = isSkein });
        PlayerCountingManager.Instance.dicDatas = null;
        try
        {
            var request = NetConnection.NewRequest(NetAction.GET_PLAYER_COUNTING).SetOnSucceed(r => PlayerCountingManager.LoadReply(r.json));
            request.Call(false);
            rig.RunUntil(() => request.IsSettled && !rig.Net.isSending);

            Assert.True(PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_SKEIN, out var skein));
            Assert.True(PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_STAGE_PET, out var pet));
            Assert.Equal(BigInteger.Parse(expectedSkein), skein);
            Assert.Equal(BigInteger.Parse(expectedPet), pet);
        }
        finally
        {
            // These services are shared by the process, so they are reset even when an assertion
            // fails.
            PlayerCountingManager.Instance.dicDatas = null;
            NetDataService.Instance!.RefreshDataDic();
        }
    }
}
