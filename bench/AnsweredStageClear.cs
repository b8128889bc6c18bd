using Keldane.App;
using Keldane.Battle;
using Keldane.Net;

namespace Keldane.Bench;

/// <summary>
/// The stage clear with the server's part played in process: a headless fight has no server to answer the clear's request
/// (the game then waits paused behind the restart alert), so the clear flushes the battle sync as the game does and the
/// stage starts again from its first enemy, as the reloaded scene would.
/// </summary>
public sealed class AnsweredStageClear : GameManager
{
    /// <summary>Stages cleared so far.</summary>
    public static int Clears { get; private set; }

    public override void StageClear()
    {
        Clears++;
        IngameNetManager.instance?.Sync(false, true, false, null);
        if (EnemyManager.instance is { curStageData: { } stage } enemies) enemies.Init(stage);
        isBattlePause = false;
    }
}
