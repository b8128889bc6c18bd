namespace Keldane.App;

// Stand-ins for the features' own rules until their subsystems build them: each keeps its stored flag and clears it when seen.

public class StoryNotice : ClearingNotice;
public class CharacterNotice : ClearingNotice;
public class AchieveNotice : ClearingNotice;
public class DailyMissionNotice : ClearingNotice;
public class RepeatMissionNotice : ClearingNotice;
public class DelegateNotice : ClearingNotice;
public class GachaNotice : ClearingNotice;
public class RushTowerNotice : ClearingNotice;
public class GoldLandNotice : ClearingNotice;
public class CollectEventNotice : ClearingNotice;
public class ShopPassNotice : ClearingNotice;
public class CostumeNotice : ClearingNotice;

/// <summary>Stand-in for the daily-reward rules: they keep the stored flag until the reward tracks are built.</summary>
public class NewbieDailyRewardNotice : ClearingNotice;
public class EventAttendanceNotice : ClearingNotice;

/// <summary>Stand-in for an equipment part's rule: recomputes nothing and is not cleared by being seen.</summary>
public class EquipNotice : BaseNotice;
public class RelicNotice : BaseNotice;
