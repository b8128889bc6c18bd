using Keldane.Core;

namespace Keldane.Battle;

public partial class CharacterManager
{
    /// <summary>The team preset whose team buffs count in a mode; −1 matches no preset.</summary>
    public static int TeamBuffPresetOf(E.GameMode gameMode) => gameMode switch
    {
        E.GameMode.Battle => 0,
        E.GameMode.GoldLand => 2,
        E.GameMode.DealRank => 1,
        E.GameMode.CollectEvent => 3,
        _ => -1,
    };

    /// <summary>The squad-bound bonus tables, once the fighters of the mode stand.</summary>
    void RefreshSquadFinalDamageBuffs(E.GameMode gameMode)
    {
        if (gameMode == E.GameMode.DealRank) DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.DealRankBuff, 1);
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.TeamBuff, TeamBuffPresetOf(gameMode));
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.Passive);
    }
}
