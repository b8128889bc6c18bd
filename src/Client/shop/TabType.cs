namespace Keldane.Shop;

/// <summary>The shop window's tabs; the member names are the shop rows' categories.</summary>
public enum TabType
{
    DIA = 0,
    GOLD = 1,
    PACKAGE = 2,
    PERIOD = 3,
    CHARACTER = 4,
    COSTUME = 5,
    GROWTH = 6,
    MILEAGE = 7,
    Max = 8,
}

/// <summary>The pass shop's tabs, as the shop names them.</summary>
public enum PassType
{
    EVENT = 0,
    DAILY = 1,
    STAGE = 2,
    LEVEL = 3,
    NEWUSER = 4,
    Max = 5,
}
