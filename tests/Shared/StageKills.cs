using Keldane.Core;
using Keldane.Net;

namespace Keldane.Testing;

/// <summary>Kills booked the way the stage battle reports them, so that the server accepts the stage clear a test reports next.</summary>
public static class StageKills
{
    /// <summary>More than the first stage's boss needs at the least.</summary>
    public const int FOR_A_CLEAR = 3;

    /// <summary>Kill events for the head of the monster queue, one by one, each followed by the queue's kill path.</summary>
    public static void Book(int count = FOR_A_CLEAR)
    {
        var sync = IngameNetManager.instance!;
        for (var i = 0; i < count && IngameNetManager.monsterList.Count > 0; i++)
        {
            var monster = IngameNetManager.monsterList[0];
            sync.AddEvent(new S.IngameNetEventStruct { event_type = IngameNetManager.KILL_ENEMY, event_id = sync.eventId, priority = monster.priority });
            sync.KillMonster();
        }
    }
}
