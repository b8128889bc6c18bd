using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The kills of one battle sync that feed the player's counters: every new kill counts toward skein once the account has
/// started skein on a stage from the skein stage on, and a kill marked "box_pet" toward the stage pet's present boxes.
/// </summary>
public sealed class KillCounter
{
    public const long SKEIN_MIN_PLAYABLE_STAGE = 100060;
    public const long STAGE_PET_LIMIT = 100000;

    int kills;
    int boxKills;

    public void Add(PrmsReader killEvent)
    {
        kills++;
        if (killEvent.Long("box_pet", long.MinValue, long.MaxValue) == 1)
            boxKills++;
    }

    public void Save(GameCall call)
    {
        if (kills == 0)
            return;
        var account = call.GetAccount();
        bool skein = (bool?)account?["is_skein"] == true
            && long.TryParse(account?["playable_stage"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage)
            && stage >= SKEIN_MIN_PLAYABLE_STAGE;
        var (_, pet) = PlayerCountingStore.Read(call);
        long petKills = Math.Max(0, Math.Min(boxKills, STAGE_PET_LIMIT - pet));
        if (skein || petKills > 0)
            PlayerCountingStore.Add(call, skein ? kills : 0, petKills);
    }
}
