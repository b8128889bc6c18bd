namespace Keldane.Arena;

// The arena fight's enumerations. Their members and values are those of the client's E.PvPTeam, E.Attribute,
// E.PvPTargetingType, E.BuffType, E.Target and E.AttributeVSResult, so a value converts by its number and a record's
// text reads the same.

/// <summary>Sides of an arena fight.</summary>
public enum ArenaSide
{
    Player = 0,
    Enemy = 1,
}

/// <summary>Elemental attributes of arena heroes.</summary>
public enum ArenaAttribute
{
    None = 0,
    Fire = 1,
    Nature = 2,
    Water = 3,
}

/// <summary>How arena heroes choose targets.</summary>
public enum ArenaTargeting
{
    HpFirst = 0,
    AttributeFirst = 1,
}

/// <summary>Kinds of arena buffs and debuffs.</summary>
public enum ArenaBuffType
{
    Stun = 0,
    Immune = 1,
    GetDamageInc = 2,
    GetDamageDec = 3,
    DamageInc = 4,
    DefenceZero = 5,
    CritChanceInc = 6,
    DotDamage = 7,
    GetCritDamageInc = 8,
}

/// <summary>Whom an arena buff is aimed at.</summary>
public enum ArenaBuffTarget
{
    Player = 0,
    Enemy = 1,
    PlayerAll = 2,
    EnemyAll = 3,
    PlayerAllExceptMe = 4,
    ZeRovo_ = 5,
    Kirilo_ = 6,
    FirePlayerAll = 7,
    NaturePlayerAll = 8,
    WaterPlayerAll = 9,
}

/// <summary>Outcome of one attribute against another.</summary>
public enum ArenaEdge
{
    Win = 0,
    Draw = 1,
    Lose = 2,
}
