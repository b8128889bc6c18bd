/*
 * Restarts the battle in a coroutine: it pauses, lets a running sync finish, starts its own sync,
 * then requests a battle. The response's enemies and boss go into IngameNetManager's static fields
 * before the scene change, so the loaded scene can find them there.
 */
using System.Collections;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.App;

public partial class BackKeyManager
{
    /// <summary>Reloads the game scene with a fresh battle from the server; the battle stays paused if the request fails.</summary>
    public void OnReloadGameScene() => StartTask(CoReloadGameScene());

    private IEnumerator CoReloadGameScene()
    {
        GameManager.isBattlePause = true;
        var net = NetConnection.Instance;
        // Stays -1 unless a wait takes a handle from Increase, so the release further down is
        // skipped when there was nothing to wait for.
        var handle = -1;
        if (IngameNetManager.isSending && net != null)
        {
            handle = net.Increase(null);
            while (IngameNetManager.isSending)
                yield return null;
        }
        IngameNetManager.instance?.Sync(false, true, false, null);
        var player = NetDataUtil.PlayerInfo;
        var request = NetConnection.NewRequest(NetAction.BATTLEPLAY)
            .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = player?.playing_stage ?? "", ["wave_id"] = player?.playing_wave ?? 0 })
            .SetOnSucceed(OnStartBattle);
        var call = request.CoCall(true);
        if (handle >= 0) net?.Decrease(handle);
        if (call != null) yield return call;
    }

    private static void OnStartBattle(Response response)
    {
        // Without battle info the earlier enemies and boss stay in place, and the scene change is
        // still requested.
        if (response.json[NetAction.BATTLEPLAY]?["battle_info"] is JObject battle)
        {
            if (battle["enemy_list"] is JArray enemies)
                IngameNetManager.monsterList = enemies.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer) ?? [];
            if (battle["boss_info"] is JObject boss)
                IngameNetManager.bossStruct = boss.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer);
        }
        GameManager.instance?.SceneChange(BackKeyManager.GAME_SCENE, null);
    }
}
