namespace Keldane.Shop;

/// <summary>Stand-in for the shop's tabs: only the tab the main screen opens.</summary>
public enum TabType
{
    DIA = 0,
}
