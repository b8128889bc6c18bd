/*
 * Settles a finished battle from the progress that BattleProgress loads; the request itself
 * supplies only whether the battle was cleared. EndBattle checks that progress, advances it in
 * memory, saves it, then copies the new position to the account. A battle that was not cleared, or
 * whose stage is unknown, skips all of that and is answered with the unchanged position, zero
 * experience and no rewards.
 */
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "end_battle": a cleared boss of the battle the last "start_battle" issued, with its kills booked, moves the player to the
/// next wave (the next stage after the last wave) and pays the stage reward, once.
/// </summary>
public static class EndBattleHandler
{
    public const string INVALID_BATTLE = "ERROR_INVALID_BATTLE_INFO";

    public static void Register(GameHandlers handlers, ServerStages stages) =>
        handlers.Register(NetAction.BATTLEDONE, call => EndBattle(call, stages));

    private static void EndBattle(GameCall call, ServerStages stages)
    {
        var progress = BattleProgress.Load(call, stages);
        var (playingStage, playingWave) = (progress.StageId, progress.Wave);
        var rewards = new JArray();
        var exp = 0;
        if (call.In.Bool("is_clear") && stages.Get(playingStage) is { } stage)
        {
            // A clear pays only the battle "start_battle" issued, once, after the kills its boss needs were booked.
            if (!progress.Started || progress.Cleared || progress.BattleKills < stages.KillsForClear(stage))
            {
                call.Fail(INVALID_BATTLE);
                return;
            }
            // Saved further down, this flag makes a repeated request for the same battle fail the
            // check above, so the reward is not paid twice.
            progress.Cleared = true;
            // Must be read before the position moves. Replaying an earlier wave moves only the
            // playing position and leaves the playable one where it was.
            var atFrontier = playingStage == progress.playable_stage && playingWave == progress.playable_wave;
            // With a MaxWave of 10, clearing wave 9 leads to wave 10, and clearing wave 10 leads
            // to wave 1 of the next stage. With no next stage the player stays on the last wave.
            var next = stages.Next(stage.Id);
            (playingStage, playingWave) = playingWave < stage.MaxWave ? (stage.Id, playingWave + 1)
                : next != null ? (next.Id, 1) : (stage.Id, stage.MaxWave);
            if (atFrontier)
                (progress.playable_stage, progress.playable_wave) = (playingStage, playingWave);
            // The last argument is true only when this clear moved the player on to another stage.
            GoalBook.StageCleared(call, stage.Id, playingStage != stage.Id);
            if (stage.RewardGold > 0)
            {
                rewards.Add(BattleProgress.Drop("gold", stage.RewardGold));
                progress.Earn("gold", stage.RewardGold);
            }
            exp = stage.EnemyExp;
            progress.exp += exp;
            progress.battle["stage_id"] = playingStage;
            progress.battle["wave_id"] = playingWave;
            progress.Save(call);
            PassGoals.BookLevel(call, stages.Tables, progress.exp);
            if (call.GetAccount() is { } account)
            {
                account["playing_stage"] = playingStage;
                account["playing_wave"] = playingWave;
                call.PutAccount(account);
            }
        }
        call.Reply[NetAction.BATTLEDONE] = new JObject
        {
            ["get_exp"] = exp,
            ["player_account_info"] = new JObject
            {
                ["playable_stage"] = progress.playable_stage,
                ["playable_wave"] = progress.playable_wave,
                ["playing_stage"] = playingStage,
                ["playing_wave"] = playingWave,
            },
            ["reward"] = rewards,
        };
    }
}
