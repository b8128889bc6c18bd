using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>"end_battle": a cleared boss moves the player to the next wave (the next stage after the last wave) and pays the stage reward.</summary>
public static class EndBattleHandler
{
    public static void Register(GameHandlers handlers, ServerStages stages) =>
        handlers.Register(NetAction.BATTLEDONE, call => EndBattle(call, stages));

    private static void EndBattle(GameCall call, ServerStages stages)
    {
        var progress = BattleProgress.Load(call, stages);
        var reply = new JObject();
        var rewards = new JArray();
        var exp = 0;
        if (call.Prms["is_clear"] is JValue { Type: JTokenType.Boolean } clear && (bool)clear
            && stages.Get(progress.playing_stage) is { } stage)
        {
            var atFrontier = progress.playing_stage == progress.playable_stage && progress.playing_wave == progress.playable_wave;
            var (nextStage, nextWave) = progress.playing_wave < stage.MaxWave
                ? (stage.Id, progress.playing_wave + 1)
                : (stages.Next(stage.Id)?.Id ?? stage.Id, stages.Next(stage.Id) != null ? 1 : stage.MaxWave);
            progress.playing_stage = nextStage;
            progress.playing_wave = nextWave;
            if (atFrontier)
            {
                progress.playable_stage = nextStage;
                progress.playable_wave = nextWave;
            }
            if (stage.RewardGold > 0)
            {
                rewards.Add(BattleProgress.Drop("gold", stage.RewardGold));
                progress.Earn("gold", stage.RewardGold);
            }
            exp = stage.EnemyExp;
            progress.exp += exp;
            progress.Save(call);
        }
        reply["get_exp"] = exp;
        reply["player_account_info"] = new JObject
        {
            ["playable_stage"] = progress.playable_stage,
            ["playable_wave"] = progress.playable_wave,
            ["playing_stage"] = progress.playing_stage,
            ["playing_wave"] = progress.playing_wave,
        };
        reply["reward"] = rewards;
        call.Reply[NetAction.BATTLEDONE] = reply;
    }
}
