using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.SideModes;

namespace Keldane.App;

/// <summary>The collect event's dot: a collect-event pass marked for its reset with claims, or with a step to claim.</summary>
public class CollectEventNotice : ClearingNotice
{
    public override void Refresh() =>
        isValid = Keldane.Gacha.PassManager.Instance.cPassInfoList?.Any(Keldane.SideModes.CollectEvent.CollectEventPopup.IsPassLit) == true;
}

/// <summary>A mode entered with tickets: lit while the account holds a ticket and its playable stage has reached the mode's unlock.</summary>
public abstract class TicketModeNotice : ClearingNotice
{
    protected abstract UnLockType Unlock { get; }

    protected abstract int Tickets(PlayerInfoData account);

    public override void Refresh()
    {
        var account = NetDataUtil.PlayerInfo;
        isValid = account != null && Tickets(account) > 0
            && StageNumber(account) >= UnLockManager.Instance.GetUnLockStageValue(Unlock);
    }

    /// <summary>The playable stage id − 100000; 0 when it is not a number.</summary>
    internal static int StageNumber(PlayerInfoData account) =>
        int.TryParse(account.playable_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage) ? stage - AccountInfoPopup.STAGE_ID_BASE : 0;
}

public class RushTowerNotice : TicketModeNotice
{
    protected override UnLockType Unlock => UnLockType.Stage100030_RushTower;
    protected override int Tickets(PlayerInfoData account) => account.tower_ticket;
}

public class GoldLandNotice : TicketModeNotice
{
    protected override UnLockType Unlock => UnLockType.Stage100049_GoldLand;
    protected override int Tickets(PlayerInfoData account) => account.dungeon_ticket;
}

/// <summary>The story dot: lit when the next episode has a story row and the playable stage has reached its unlock stage.</summary>
public class StoryNotice : ClearingNotice
{
    public override void Refresh()
    {
        var account = NetDataUtil.PlayerInfo;
        isValid = account != null
            && NetDataService.Instance?.GetData<StoryToonData>(account.playable_story) is { } episode
            && int.TryParse(account.playable_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage)
            && stage >= episode.unlock_stage;
    }
}

/// <summary>The dispatch dot: lit when the earliest dispatch has ended.</summary>
public class DelegateNotice : ClearingNotice
{
    public override void Refresh()
    {
        base.Refresh();
        isValid = DelegateManager.instance is { IsComplete: true };
    }
}

/// <summary>
/// The costume dot: with skein, when the skein kills reach at least one conversion step; without, once the playable
/// stage has reached the costume unlock.
/// </summary>
public class CostumeNotice : ClearingNotice
{
    public const string SKEIN_STEP_KEY = PlayerCountingManager.KILL_COUNT_FOR_SKEIN;

    public override void Refresh()
    {
        isValid = false;
        var account = NetDataUtil.PlayerInfo;
        if (account == null)
            return;
        if (!account.is_skein)
        {
            isValid = TicketModeNotice.StageNumber(account) >= UnLockManager.Instance.GetUnLockStageValue(UnLockType.Stage100059_Costume);
            return;
        }
        // The step is the costume tab's own: a missing, zero or negative setting counts as the default.
        isValid = PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_SKEIN, out var kills)
            && kills / Keldane.Gear.CostumeRules.KillsPerSkein() > 0;
    }

    /// <summary>The kill handler's check before a kill is counted: a whole skein of kills lights the dot, and a lit dot refreshes the equipment menu's dot while that one is hidden.</summary>
    public static void CheckKill(SceneObject? equipNotiObj)
    {
        if (NetDataUtil.PlayerInfo is not { is_skein: true } || NoticeManager.GetNoti(NType.Costume_) is not { } notice
            || !PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_SKEIN, out var kills))
            return;
        if (kills / Keldane.Gear.CostumeRules.KillsPerSkein() > 0)
            notice.isValid = true;
        if (notice.isValid && equipNotiObj is not { ActiveSelf: true })
            NoticeManager.Refresh(NType.Equip_, false);
    }
}
