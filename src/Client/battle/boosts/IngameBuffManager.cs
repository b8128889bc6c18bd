using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Newtonsoft.Json.Linq;

namespace Keldane.Battle;

/// <summary>The timed account boosts of the main battle: one widget per boost, the seconds spent since the last acknowledged sync, and which boosts are active.</summary>
public partial class IngameBuffManager : Component
{
    public const string BUFF_ATTACK = "buff_attack";
    public const string BUFF_DROP_GOLD = "buff_drop_gold";
    public const string BUFF_FEVER_CHARGE = "buff_fever_charge_time";
    public const string BUFF_SPEED = "buff_speed";
    public const string ENDED_TEXT = "<color=red>00:00</color>";

    public static IngameBuffManager? instance;

    public IngameBuffUIInfo? defaultIngameBuffUIInfo;

    /// <summary>Seconds used per boost since the server last booked them.</summary>
    public OrderedDictionary<string, int> spendBuffTimeDic = [];

    public readonly Dictionary<string, IngameBuffUIInfo> buffInfoDic = new(StringComparer.Ordinal);

    public GuildBuff? guildBuff;

    /// <summary>Opens the boost popup; set by the scene.</summary>
    public Action? openBuffPopup;

    protected override void Awake()
    {
        instance = this;
        BuildWidgets();
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<PlayerBuffData>() ?? [])
        {
            if (row.sec > 0)
                spendBuffTimeDic[row.id] = 0;
        }
        InfinityBuffCheck();
        if (Keldane.Core.Timer.instance is { } clock)
            clock.onClock += OnTimerCallback;
    }

    protected override void OnDestroy()
    {
        if (Keldane.Core.Timer.instance is { } clock)
            clock.onClock -= OnTimerCallback;
        if (instance == this)
            instance = null;
    }

    private void BuildWidgets()
    {
        if (defaultIngameBuffUIInfo == null)
            return;
        var first = true;
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<BuffData>() ?? [])
        {
            var widget = defaultIngameBuffUIInfo;
            if (!first)
            {
                var copy = SceneObject.Instantiate(defaultIngameBuffUIInfo.SceneObject, defaultIngameBuffUIInfo.SceneObject.Parent);
                widget = copy.GetComponent<IngameBuffUIInfo>()!;
            }
            first = false;
            widget.Init(row);
            widget.onBuffClick = OnBuffClick;
            buffInfoDic[row.id] = widget;
        }
    }

    private static bool IsInfinity => NetDataUtil.PlayerInfo is { infinity_buff: true };

    /// <summary>On an unlimited account every boost is shown active without a time.</summary>
    public void InfinityBuffCheck()
    {
        if (!IsInfinity)
            return;
        foreach (var widget in buffInfoDic.Values)
        {
            widget.Active(true);
            widget.SetAlpha(1f);
            widget.SetActiveInfinityState(true);
        }
    }

    /// <summary>True with the boost's factor while its widget shows it active.</summary>
    public bool IsBuffActive(string id, out float statusVal)
    {
        if (buffInfoDic.TryGetValue(id, out var widget) && widget.IsShownActive && widget.buffData != null)
        {
            statusVal = widget.buffData.status_val;
            return true;
        }
        statusVal = 1f;
        return false;
    }

    /// <summary>What one hero attack adds to the fever gauge: the boost's whole factor while the charge boost runs with a "multiply" type, else 1.</summary>
    public static int FeverChargePerAttack()
    {
        if (instance is { } boosts && boosts.buffInfoDic.TryGetValue(BUFF_FEVER_CHARGE, out var widget) && widget.IsShownActive
            && widget.buffData is { status_type: "multiply" } row)
            return Math.Max(1, (int)row.status_val);
        return 1;
    }

    public void OnBuffClick(bool isActive)
    {
        if (isActive || EnemyManager.instance is { isStageClearCheck: true })
            return;
        openBuffPopup?.Invoke();
    }

    /// <summary>The half-second tick of real time.</summary>
    public void OnTimerCallback(bool dot)
    {
        guildBuff?.CheckBuffTime(Keldane.Core.Timer.TICK_SECONDS);
        if (IsInfinity)
            return;
        if (!dot)
        {
            spentKeys.Clear();
            spentKeys.AddRange(spendBuffTimeDic.Keys);
            foreach (var id in spentKeys)
            {
                if (buffInfoDic.TryGetValue(id, out var w) && w.IsShownActive)
                    spendBuffTimeDic[id] += 1;
            }
        }
        foreach (var (id, widget) in buffInfoDic)
        {
            if (spendBuffTimeDic.TryGetValue(id, out var spent))
            {
                var left = (NetDataService.Instance?.GetData<PlayerBuffData>(id)?.sec ?? 0) - spent;
                if (left <= 0)
                {
                    widget.StartBuffFinishDirection();
                    continue;
                }
                widget.Active(true);
                widget.SetAlpha(1f);
                // Days and hours read the same for many ticks: the text is made only when it would change.
                var key = TimeTextKey(left, dot);
                if (widget.timeText != null && (key != widget.timeTextKey || widget.timeText.Content == ENDED_TEXT))
                {
                    widget.timeText.SetText(GetTimeText(left, dot));
                    widget.timeTextKey = key;
                }
            }
            else
            {
                widget.Active(false);
                widget.SetAlpha(IngameBuffUIInfo.INACTIVE_ALPHA);
                widget.timeText?.SetText(ENDED_TEXT);
            }
        }
    }

    /// <summary>Days or hours in yellow from an hour up, else minutes and seconds (red from 10 s down) with a colon that blinks.</summary>
    public static string GetTimeText(int remainSec, bool dot)
    {
        if (remainSec >= 86400)
            return "<color=yellow>" + Format(NetDataUtil.ToText("text_day"), remainSec / 86400) + "</color>";
        if (remainSec >= 3600)
            return "<color=yellow>" + Format(NetDataUtil.ToText("text_hour"), remainSec / 3600) + "</color>";
        var clockKey = remainSec * 2 + (dot ? 1 : 0);
        if (!clockTexts.TryGetValue(clockKey, out var text))
        {
            var colour = remainSec > 10 ? "<color=white>" : "<color=red>";
            text = colour + (remainSec / 60).ToString("D2", CultureInfo.InvariantCulture) + (dot ? ":" : " ")
                + (remainSec % 60).ToString("D2", CultureInfo.InvariantCulture) + "</color>";
            clockTexts.Add(clockKey, text);
        }
        return text;
    }

    /// <summary>What the shown time text depends on: the whole days or hours, else the seconds and the colon.</summary>
    static long TimeTextKey(int remainSec, bool dot) =>
        remainSec >= 86400 ? -1L - remainSec / 86400 : remainSec >= 3600 ? -1_000_000L - remainSec / 3600 : remainSec * 2L + (dot ? 1 : 0);

    /// <summary>The minute-and-second texts under an hour, made once each.</summary>
    [Keldane.Engine.Hosting.KeptAcrossHosts("formatted clock texts, the same for the whole process")]
    static readonly Dictionary<int, string> clockTexts = [];

    readonly List<string> spentKeys = [];

    private static string Format(string template, int value) => string.Format(CultureInfo.InvariantCulture, template, value);

    /// <summary>Books a purchase reply's "buff" list: a boost with seconds that is not counted yet takes them and starts counting.</summary>
    public static void ApplyPurchasedTime(JArray? buffs)
    {
        foreach (var token in buffs ?? [])
        {
            if (token is not JObject o || o["id"]?.ToString() is not { } id || o["sec"] is not JValue { Type: JTokenType.Integer } secToken)
                continue;
            var sec = (int)secToken;
            if (sec <= 0)
                continue;
            // A boost still counted keeps its time: the sync that leaves before the purchase settles a used-up one first.
            if (instance?.spendBuffTimeDic.ContainsKey(id) ?? false)
                continue;
            NetDataService.Instance?.SetData(typeof(PlayerBuffData), new JObject { ["id"] = id, ["sec"] = sec });
            if (instance is { } boosts)
                boosts.spendBuffTimeDic[id] = 0;
        }
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
