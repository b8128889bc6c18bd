namespace Keldane.Net;

/// <summary>The running per-player counters the server keeps and the client counts along with between logins.</summary>
public enum CountingType
{
    None = 0,
    KILL_ENEMY_FOR_SKEIN = 1,
    KILL_ENEMY_FOR_STAGE_PET = 2,
    Max = 3,
}
