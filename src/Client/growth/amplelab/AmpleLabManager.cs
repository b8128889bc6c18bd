using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Growth;

/// <summary>
/// The option lab of the game screen: the player's lab row, one slot object per slot, the server's pre-rolled option list
/// consumed strictly in order, and the pending slot changes that the next battle sync reports.
/// </summary>
public partial class AmpleLabManager : Component
{
    public const int CHANGE_COST = 1;
    public const int SLOT_MAX_COUNT = 237;
    public const string LOAD_TASK = "CoAmpleLoad";

    public static AmpleLabManager? instance;

    public PlayerAmpleInfoData? pAmpleInfoData;
    public List<AmpleSlot> lstAmpleSlot = [];
    public int last_change_idx = -1;
    public List<AmpleLabPacket> lstAmpleLabPacket = [];

    /// <summary>The <see cref="last_change_idx"/> that the sync in flight carries; -1 when none carries lab changes.</summary>
    public int sentChangeIdx = -1;

    /// <summary>One pending change: the slot, the position in the pre-rolled list of its latest option, and that option.</summary>
    public sealed record AmpleLabPacket(string slot, int ample_idx, string prob_id)
    {
        public override string ToString() => $"AmplePacket({slot}/{ample_idx}/{prob_id})";
    }

    protected override void Awake()
    {
        instance = this;
        Initialize(12);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public bool Initialize(int capacity)
    {
        last_change_idx = -1;
        lstAmpleSlot ??= new List<AmpleSlot>(capacity);
        lstAmpleLabPacket ??= new List<AmpleLabPacket>(capacity);
        return true;
    }

    /// <summary>The rank of a grade: 0 for "U" (the best) to 4 for "C"; any other text ranks last.</summary>
    public static int GetGrade(string? grade) => grade switch
    {
        "U" => 0,
        "R" => 1,
        "A" => 2,
        "B" => 3,
        "C" => 4,
        _ => int.MaxValue,
    };

    public static Color GetColor(string? grade) => grade switch
    {
        "U" => ContentsColor.AMPLE_ORANGE,
        "R" => ContentsColor.AMPLE_PURPLE,
        "A" => ContentsColor.AMPLE_BLUE,
        "B" => ContentsColor.AMPLE_GREEN,
        "C" => ContentsColor.AMPLE_GRAY,
        _ => ContentsColor.WHITE,
    };

    /// <summary>True when a slot opens exactly at this stage id (compared as text).</summary>
    public static bool IsUnLockSlot(string stageLevel)
    {
        if (instance == null)
            return false;
        foreach (var row in NetDataService.Instance?.Rows<AmpleLabInfoData>() ?? default)
            if (row.unlock_stage == stageLevel)
                return true;
        return false;
    }

    public void SetLastChangeIdx(int value) => last_change_idx = value;

    /// <summary>Records a change; a slot already pending keeps its place and takes the newer position and option.</summary>
    public void AddAmplePacket(AmpleLabPacket amplePacket)
    {
        for (var i = 0; i < lstAmpleLabPacket.Count; i++)
        {
            if (lstAmpleLabPacket[i].slot != amplePacket.slot)
                continue;
            lstAmpleLabPacket[i] = amplePacket;
            return;
        }
        lstAmpleLabPacket.Add(amplePacket);
    }

    /// <summary>True while an entry of the pre-rolled list is left to consume.</summary>
    public bool HasEntryLeft => pAmpleInfoData is { } row && last_change_idx < row.ample_list.Count - 1;

    /// <summary>
    /// Changes one slot to the next entry of the pre-rolled list: the lab row and the slot take the option, the change is
    /// recorded for the sync and one syringe is spent. False (and nothing changes) when no entry is left.
    /// </summary>
    public bool ChangeSlot(AmpleSlot slot)
    {
        if (!HasEntryLeft)
            return false;
        var probId = pAmpleInfoData!.ample_list[last_change_idx + 1];
        slot.SetProbID(probId);
        slot.SetProbData(probId);
        last_change_idx++;
        AddAmplePacket(new AmpleLabPacket(slot.slotIdx.ToString(System.Globalization.CultureInfo.InvariantCulture), last_change_idx, probId));
        if (NetDataUtil.PlayerInfo is { } account)
            account.ample_syringe -= CHANGE_COST;
        return true;
    }

    /// <summary>Hands the pending changes to a sync being built and remembers the position it carries.</summary>
    public List<AmpleLabPacket> TakePackets()
    {
        var taken = lstAmpleLabPacket;
        lstAmpleLabPacket = [];
        sentChangeIdx = taken.Count > 0 ? last_change_idx : -1;
        return taken;
    }

    /// <summary>A sync that failed gives its changes back under those made since; nothing was consumed on the server.</summary>
    public void RestorePackets(IEnumerable<AmpleLabPacket> taken)
    {
        var newer = lstAmpleLabPacket;
        lstAmpleLabPacket = [];
        foreach (var packet in taken)
            AddAmplePacket(packet);
        foreach (var packet in newer)
            AddAmplePacket(packet);
        sentChangeIdx = -1;
    }

    /// <summary>
    /// A successful sync reply: the entries it reported are dropped from the front of the list, as the server drops them;
    /// entries consumed after it was built keep their order and are reported by the next sync.
    /// </summary>
    public void TrimSent()
    {
        if (sentChangeIdx < 0)
            return;
        var count = sentChangeIdx + 1;
        sentChangeIdx = -1;
        if (pAmpleInfoData is { } row)
            row.ample_list.RemoveRange(0, Math.Min(row.ample_list.Count, count));
        last_change_idx = Math.Max(-1, last_change_idx - count);
        for (var i = 0; i < lstAmpleLabPacket.Count; i++)
        {
            var p = lstAmpleLabPacket[i];
            lstAmpleLabPacket[i] = p with { ample_idx = p.ample_idx - count };
        }
    }

    /// <summary>Starts the load: a battle sync flushes the pending changes, then "get_player_amplelist" rebuilds the lab.</summary>
    public void OnSend_R_AMPLELAB_LOAD(bool isWait, bool isShotLoading, Action? onAction) =>
        StartTask(CoAmpleLoad(isWait, isShotLoading, onAction), LOAD_TASK);

    private IEnumerator CoAmpleLoad(bool isWait, bool isShotLoading, Action? onAction)
    {
        yield return FlowSteps.CoWaitSending();
        if (IngameNetManager.instance is { } sync)
        {
            if (isWait)
                yield return sync.CoSync(isWait, isShotLoading, true, null);
            else
                sync.Sync(false, isShotLoading, true, null);
        }
        if (NetConnection.Instance == null)
            yield break;
        yield return NetConnection.NewRequest(NetAction.GET_PLAYER_AMPLELIST)
            .SetOnSucceed(r =>
            {
                if (ApplyLoad(r.json))
                    onAction?.Invoke();
            })
            .CoCall(true);
    }

    /// <summary>Stores the lab row of a load reply and rebuilds the slots; false when the reply or the row is missing.</summary>
    public bool ApplyLoad(JObject json)
    {
        if (json[NetAction.GET_PLAYER_AMPLELIST]?["player_ample"] is not JObject ample || NetDataService.Instance is not { } store)
            return false;
        store.SetData(typeof(PlayerAmpleInfoData), PlayerAmpleInfoData.RowFromReply(ample, SLOT_MAX_COUNT));
        if (store.GetData<PlayerAmpleInfoData>(PlayerId) is not { } lab)
            return false;
        pAmpleInfoData = lab;
        last_change_idx = -1;
        KeepUnsentChanges(lab);
        lstAmpleSlot.Clear();
        for (var i = 0; i < SLOT_MAX_COUNT; i++)
            lstAmpleSlot.Add(new AmpleSlot(i, lab));
        return true;
    }

    /// <summary>
    /// Changes the server has not seen (their sync failed) stay applied when the fresh list still holds them where they
    /// were taken; the others are dropped, the server's row being the truth.
    /// </summary>
    private void KeepUnsentChanges(PlayerAmpleInfoData lab)
    {
        var kept = new List<AmpleLabPacket>(lstAmpleLabPacket.Count);
        foreach (var p in lstAmpleLabPacket)
        {
            if (p.ample_idx < 0 || p.ample_idx >= lab.ample_list.Count || lab.ample_list[p.ample_idx] != p.prob_id
                || !int.TryParse(p.slot, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var slot)
                || slot >= SLOT_MAX_COUNT)
                continue;
            lab.SetSlotProbID(slot, p.prob_id);
            last_change_idx = Math.Max(last_change_idx, p.ample_idx);
            kept.Add(p);
        }
        lstAmpleLabPacket = kept;
    }

    /// <summary>The player id the lab row and the slot locks are kept under.</summary>
    public static string PlayerId => NetDataUtil.PlayerInfo?.pid ?? NetConnection.playerId;

    /// <summary>Writes "{0} {1}" with the lab's prefix and the formatted message.</summary>
    public static class Log
    {
        public const string PREFIX = "<color=cyan>[AmpleLab]</color> ";

        public static void Output(string format, params object?[] args) =>
            Keldane.Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", PREFIX,
                string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args)));
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
