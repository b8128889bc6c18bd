using Keldane.LocalServer.Tables;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>The stage battle's requests: the battle sync, the stage end, the ranking and the team profile.</summary>
public static class BattleHandlers
{
    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates, Func<DateTime>? utcNow = null)
    {
        var stages = new ServerStages(tables, templates);
        var drones = new DroneHandler(tables, templates, utcNow);
        drones.Register(handlers);
        BattleSyncHandler.Register(handlers, stages, utcNow, drones);
        EndBattleHandler.Register(handlers, stages);
        StageRankingHandler.Register(handlers, stages);
    }
}
