namespace Keldane.App;

/// <summary>A rule that is seen by clearing its flag.</summary>
public class ClearingNotice : BaseNotice
{
    public override void Check()
    {
        if (isValid) isValid = false;
    }
}

/// <summary>A group rule: lit when any present member is lit, after refreshing the members when it owns them.</summary>
public abstract class GroupNotice : ClearingNotice
{
    protected abstract IEnumerable<NType> Members { get; }

    /// <summary>True when the members are recomputed first; false when only their stored flags are read.</summary>
    protected virtual bool RefreshesMembers => true;

    public override void Refresh()
    {
        var lit = false;
        foreach (var kind in Members)
        {
            if (RefreshesMembers) NoticeManager.Refresh(kind, false);
            lit |= NoticeManager.GetNoti(kind)?.isValid == true;
        }
        isValid = lit;
    }
}

/// <summary>The menu button's dot: any of the menu's server-backed and settings dots, read as stored.</summary>
public class MenuNotice : GroupNotice
{
    protected override IEnumerable<NType> Members => [NType.Attendance_, NType.Mail_, NType.Setting_, NType.NewbieDailyReward_, NType.EventAttendance_];
    protected override bool RefreshesMembers => false;
}

/// <summary>The dungeon button's dot: the rush tower, then the gold land.</summary>
public class DungeonNotice : GroupNotice
{
    protected override IEnumerable<NType> Members => [NType.Rushtower_, NType.GoldLand_];
}

/// <summary>The settings dot is never lit; refreshing it updates its badge and the menu group.</summary>
public class SettingNotice : ClearingNotice
{
    public override void Refresh()
    {
        isValid = false;
        NoticeManager.RefreshUI(NType.Setting_);
        NoticeManager.Refresh(NType.Menu_, false);
    }
}

/// <summary>The equipment popup's dot: the common and hero equipment groups, relics and costumes.</summary>
public class EquipPopupNotice : GroupNotice
{
    protected override IEnumerable<NType> Members => [NType.CommonEquipGroup_, NType.Relic_, NType.CharEquipGroup_, NType.Costume_];
}

public class CommonEquipGroupNotice : GroupNotice
{
    protected override IEnumerable<NType> Members => Enumerable.Range(1, 6).Select(k => (NType)k);
}

public class CharEquipGroupNotice : GroupNotice
{
    protected override IEnumerable<NType> Members => Enumerable.Range(21, 10).Select(k => (NType)k).Append(NType.Del_Equip_);
}

public class RelicGroupNotice : GroupNotice
{
    protected override IEnumerable<NType> Members => [NType.Relic_water, NType.Relic_fire, NType.Relic_nature, NType.Relic_all];
}

/// <summary>The missions dot: lit when all three mission rules exist and any of their stored flags is set.</summary>
public class AchievementNotice : ClearingNotice
{
    private static readonly NType[] Members = [NType.Achieve_, NType.DailyMission_, NType.RepeatMission_];

    public override void Refresh()
    {
        var rules = Members.Select(NoticeManager.GetNoti).ToArray();
        isValid = rules.All(r => r != null) && rules.Any(r => r!.isValid);
    }
}
