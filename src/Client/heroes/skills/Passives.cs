/*
 * Declares, for each hero's passive, the pairs of stat and target that the shared StatPassive base
 * works from. The classes hold no state and no logic of their own; each overrides only Slots,
 * which builds a new array on every read. A pair is told apart by stat and target together, since
 * one passive may list the same stat for two targets.
 */
using Keldane.Core;

namespace Keldane.Heroes;

// The heroes' passive skills: each names the stat records its description shows.
public sealed class SaintPearlPassive : StatPassive
{
    /// <summary>
    /// The two stats go to different targets: attack to Player, critical damage to
    /// PlayerAllExceptMe.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.Player), (E.StatType.critical_damage, E.Target.PlayerAllExceptMe)];
}

public sealed class ZeRovoPassive : StatPassive
{
    /// <summary>
    /// Both stats use PlayerAll, with hp listed before attack.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.hp, E.Target.PlayerAll), (E.StatType.attack, E.Target.PlayerAll)];
}

public sealed class MattDionPassive : StatPassive
{
    /// <summary>
    /// All three stats are limited to NaturePlayerAll, so a change of target has to be made in each
    /// pair.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.hp, E.Target.NaturePlayerAll), (E.StatType.attack, E.Target.NaturePlayerAll), (E.StatType.critical_damage, E.Target.NaturePlayerAll)];
}

public sealed class MaximPassive : StatPassive
{
    /// <summary>
    /// Attack and critical damage appear twice, once for Player and once for Kirilo_, so a lookup
    /// by stat alone would be ambiguous here.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.Player), (E.StatType.critical_damage, E.Target.Player), (E.StatType.attack, E.Target.Kirilo_), (E.StatType.critical_damage, E.Target.Kirilo_)];
}

public sealed class NankiPassive : StatPassive
{
    /// <summary>
    /// Only attack is narrowed to FirePlayerAll; critical damage goes to PlayerAll.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.FirePlayerAll), (E.StatType.critical_damage, E.Target.PlayerAll)];
}

public sealed class OhBangWonPassive : StatPassive
{
    /// <summary>
    /// Attack is listed for ZeRovo_ and again for WaterPlayerAll, as two separate slots.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.ZeRovo_), (E.StatType.attack, E.Target.WaterPlayerAll), (E.StatType.critical_damage, E.Target.PlayerAll)];
}

public sealed class DanyangPassive : StatPassive
{
    /// <summary>
    /// The same pairs as ZeRovoPassive in the opposite order.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.PlayerAll), (E.StatType.hp, E.Target.PlayerAll)];
}

public sealed class DelPassive : StatPassive
{
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.PlayerAll), (E.StatType.critical_damage, E.Target.PlayerAll)];
}

public sealed class IvanPassive : StatPassive
{
    /// <summary>
    /// Pairs critical damage with hp and has no attack slot.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.critical_damage, E.Target.PlayerAll), (E.StatType.hp, E.Target.PlayerAll)];
}

public sealed class JaneSonataPassive : StatPassive
{
    /// <summary>
    /// Here hp is for Player alone, while critical damage goes to PlayerAll.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.hp, E.Target.Player), (E.StatType.critical_damage, E.Target.PlayerAll)];
}

public sealed class KiriloPassive : StatPassive
{
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.hp, E.Target.PlayerAll), (E.StatType.attack, E.Target.PlayerAll), (E.StatType.critical_damage, E.Target.PlayerAll)];
}

public sealed class SuYiPassive : StatPassive
{
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.hp, E.Target.PlayerAll), (E.StatType.attack, E.Target.PlayerAll), (E.StatType.critical_damage, E.Target.PlayerAll)];
}

public sealed class WithrowPassive : StatPassive
{
    /// <summary>
    /// The one passive here that uses skill_damage, and only for Player.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.skill_damage, E.Target.Player), (E.StatType.critical_damage, E.Target.WaterPlayerAll)];
}

public sealed class AylaPassive : StatPassive
{
    /// <summary>
    /// A single slot still has to be an array, because the base declares Slots as one.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.PlayerAll)];
}

public sealed class BPassive : StatPassive
{
    /// <summary>
    /// Every pair uses PlayerAllExceptMe, unlike CallenPassive, whose pairs use PlayerAll.
    /// </summary>
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.PlayerAllExceptMe), (E.StatType.hp, E.Target.PlayerAllExceptMe), (E.StatType.critical_damage, E.Target.PlayerAllExceptMe)];
}

public sealed class CallenPassive : StatPassive
{
    protected override (E.StatType stat, E.Target target)[] Slots => [(E.StatType.attack, E.Target.PlayerAll), (E.StatType.critical_damage, E.Target.PlayerAll)];
}
