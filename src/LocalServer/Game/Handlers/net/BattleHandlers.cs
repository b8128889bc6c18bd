namespace Keldane.LocalServer.Game.Handlers;

/// <summary>The stage battle's requests: the battle sync, the stage end, the ranking and the team profile.</summary>
public static class BattleHandlers
{
    public static void Register(GameHandlers handlers, GameStore store, string dataDirectory)
    {
        var stages = new ServerStages(dataDirectory);
        BattleSyncHandler.Register(handlers, store, stages);
        EndBattleHandler.Register(handlers, stages);
        StageRankingHandler.Register(handlers, store, stages);
    }
}
