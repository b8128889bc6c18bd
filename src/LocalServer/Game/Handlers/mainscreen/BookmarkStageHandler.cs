/*
 * Checks a requested stage and wave against the stage table, and writes the pair to the account
 * only once both pass, so a refused request leaves the old bookmark in place.
 */
using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>"set_book_mark_stage": keeps the player's bookmark, a main stage and one of its waves.</summary>
public static class BookmarkStageHandler
{
    public const string INVALID_STAGE = "ERROR_INVALID_STAGE_NUM";
    public const string INVALID_WAVE = "ERROR_INVALID_WAVE_NUM";
    /// <summary>
    /// Exclusive bound: id 199999 can pass, 200000 is refused.
    /// </summary>
    public const int LAST_MAIN_STAGE_ID = 200000;

    public static void Register(GameHandlers handlers) => handlers.Register(NetAction.SET_BOOK_MARK_STAGE, Handle);

    private static void Handle(GameCall call)
    {
        var stageId = call.In.Text("stage", code: INVALID_STAGE);
        var wave = call.In.Long("wave", long.MinValue, long.MaxValue, code: INVALID_WAVE);
        var stage = call.Tables.Fields(StartBattleHandler.STAGE_TABLE, stageId);
        // A missing account gets the stage error too; NumberStyles.None admits digits only, so a
        // signed or padded id fails.
        if (stage == null || !call.HasAccount || !int.TryParse(stageId, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number >= LAST_MAIN_STAGE_ID)
        {
            call.Fail(INVALID_STAGE);
            return;
        }
        // Waves count from 1 through max_wave: with 10, wave 10 passes and 11 fails. An unreadable
        // max_wave refuses every wave.
        if (wave < 1 || !long.TryParse(stage.GetValueOrDefault("max_wave"), NumberStyles.None, CultureInfo.InvariantCulture, out var maxWave) || wave > maxWave)
        {
            call.Fail(INVALID_WAVE);
            return;
        }
        call.PutAccountMember("book_mark_stage", stageId);
        call.PutAccountMember("book_mark_wave", wave);
        call.Reply[NetAction.SET_BOOK_MARK_STAGE] = new JObject { ["book_mark_stage"] = stageId, ["book_mark_wave"] = wave };
    }
}
