/*
 * Shows the drone workshop tab and turns its clicks into server requests. A tab click sets
 * curIndex and runs Refresh, which redraws the lock state, the header and one pooled
 * RaidDronePartUpgradeItemUI row per part of that weapon. The rows hand their clicks back through
 * callbacks, and the unlock, upgrade and make actions share one coroutine, CoRequest, with
 * isRequesting letting one run at a time. A successful reply goes through ApplyReply, which
 * updates the stored parts and the account and then the running drone, before Refresh reads those
 * same stores again.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.TowerRaid;

/// <summary>The drone workshop tab: the unlock, and per weapon its timing, critical chance, damage and the parts to make and upgrade.</summary>
public class BossRaidUpgradeTabView : Component
{
    public const int MAX_LEVEL = 100;
    /// <summary>
    /// Key of the global setting holding the unlock price in bolts; Refresh prints it and
    /// OnUnLockClick checks it, so both read the same number.
    /// </summary>
    public const string UNLOCK_SETTING = "unlock_battle_drone_bolt_count";
    /// <summary>
    /// Indexed by curIndex and compared with weapon_type as exact text, so the order must match the
    /// tabs and the cases of Header.
    /// </summary>
    static readonly string[] Weapons = ["Gun", "Missile", "Laser"];

    public SceneObject? go_Tab01_Active, go_Tab01_InActive, go_Tab02_Active, go_Tab02_InActive, go_Tab03_Active, go_Tab03_InActive;
    public Text? label_PartsTabName, label_PartsTabDesc;
    public SceneObject? go_LockState;
    public Text? label_NeedUnLockBolt;
    public SceneObject? rowTemplate;
    public SceneObject? go_Root;
    public OptimizePool? go_Pool;
    /// <summary>
    /// The chosen sub-tab, 0 to 2. Init opens it again, so the last choice survives reopening the
    /// tab.
    /// </summary>
    public int curIndex;
    /// <summary>
    /// True from the start of a request until its call ends; the click handlers refuse new requests
    /// meanwhile.
    /// </summary>
    public bool isRequesting;

    public void Init() => OnTabClick(curIndex);

    /// <summary>
    /// An index outside 0 to 2 shows all three tabs as inactive, and Refresh then gives an empty
    /// header and no rows.
    /// </summary>
    public void OnTabClick(int index)
    {
        curIndex = index;
        var tabs = new[] { (go_Tab01_Active, go_Tab01_InActive), (go_Tab02_Active, go_Tab02_InActive), (go_Tab03_Active, go_Tab03_InActive) };
        for (int i = 0; i < tabs.Length; i++)
        {
            UIUtil.SetActive(tabs[i].Item1, i == index);
            UIUtil.SetActive(tabs[i].Item2, i != index);
        }
        Refresh();
    }

    static float Value(E.DroneEffectType type) => CommonUtil.GetDroneEffectPer(type);

    /// <summary>The header's name, description and the three numbers of a sub-tab; empty texts outside 0 to 2.</summary>
    public static (string name, string desc) Header(int index)
    {
        (string name, string desc, E.DroneEffectType speed, E.DroneEffectType crit, E.DroneEffectType attack, float top, float floor)? tab = index switch
        {
            0 => ("part_tab_name_gun", "part_tab_desc_gun", E.DroneEffectType.GunSpeed, E.DroneEffectType.GunCriticalChance, E.DroneEffectType.GunAttack, 2.1f, 0.1f),
            1 => ("part_tab_name_missile", "part_tab_desc_missile", E.DroneEffectType.MissileSpeed, E.DroneEffectType.MissileCriticalChance, E.DroneEffectType.MissileAttack, 6f, 3f),
            2 => ("part_tab_name_laser", "part_tab_desc_laser", E.DroneEffectType.LaserSpeed, E.DroneEffectType.LaserCriticalChance, E.DroneEffectType.LaserAttack, 10f, 5f),
            _ => null,
        };
        if (tab is not { } t) return ("", "");
        // The speed effect is taken off the weapon's slowest interval and stops at its floor: a
        // gun effect of 0.6 shows 1.5 s, one of 2.5 shows 0.1 s.
        return (NetDataUtil.ToText(t.name), string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(t.desc),
            Math.Max(t.floor, t.top - Value(t.speed)), Value(t.crit), Value(t.attack)));
    }

    public void Refresh()
    {
        var account = NetDataUtil.PlayerInfo;
        // A missing account counts as locked.
        bool locked = account?.is_active_drone != true;
        UIUtil.SetActive(go_LockState, locked);
        if (locked && label_NeedUnLockBolt != null)
        {
            int price = NetDataUtil.GetGlobalSettingInt(UNLOCK_SETTING);
            label_NeedUnLockBolt.SetText(price.ToString("N0", CultureInfo.InvariantCulture));
            // Red only when short of the price: 500 bolts against a price of 500 stay white.
            label_NeedUnLockBolt.SetColor((account?.bolt ?? 0) < price ? ContentsColor.RED : ContentsColor.WHITE);
        }
        var (name, desc) = Header(curIndex);
        UIUtil.SetText(label_PartsTabName, name);
        UIUtil.SetText(label_PartsTabDesc, desc);
        if (go_Root != null)
        {
            go_Pool ??= OptimizePool.MakeOptimizePool(SceneObject, rowTemplate, 8, 8);
            // The old rows leave go_Root before new ones are added; without this each refresh
            // would stack another set.
            go_Pool?.Remove(go_Root);
            // This range check also guards the Weapons[curIndex] lookup in the loop.
            if (curIndex is >= 0 and < 3)
                foreach (var row in NetDataService.Instance?.GetDataEnumerable<DronePartsData>()?.Where(r => r.weapon_type == Weapons[curIndex]) ?? [])
                {
                    if (go_Pool?.AddChild<RaidDronePartUpgradeItemUI>(go_Root) is not { } item) break;
                    // Assigned with =, not +=, so a row object that is used again still calls the
                    // handler once per click.
                    item.onUpgradeClick = OnUpgradeClick;
                    item.onMakePartsClick = OnMakePartsClick;
                    item.Refresh(row);
                }
        }
        GameManager.instance?.RefreshWealthUI();
    }

    /// <summary>
    /// Checks the bolts locally first, a missing account counting as 0, and shows the notice
    /// instead of sending a request that cannot be paid.
    /// </summary>
    public void OnUnLockClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        if ((NetDataUtil.PlayerInfo?.bolt ?? 0) < NetDataUtil.GetGlobalSettingInt(UNLOCK_SETTING))
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return;
        }
        if (!isRequesting) StartTask(CoRequest(NetAction.UNLOCK_BATTLE_DRONE, null, true));
    }

    public void OnUpgradeClick(string parts_data_id)
    {
        if (!isRequesting) StartTask(CoRequest(NetAction.UPGRADE_DRONE_PARTS, parts_data_id, false));
    }

    /// <summary>
    /// The row has already compared the bolts with the part's cost before it calls this.
    /// </summary>
    public void OnMakePartsClick(string parts_data_id)
    {
        if (!isRequesting) StartTask(CoRequest(NetAction.MAKE_DRONE_PARTS, parts_data_id, true));
    }

    /// <summary>
    /// Waits for the send queue, syncs if asked, sends the call and applies the reply. partsId is
    /// null for the unlock, which then sends no parameters.
    /// </summary>
    IEnumerator CoRequest(string api, string? partsId, bool syncFirst)
    {
        // Raised ahead of the waits below, so a click during them is already refused.
        isRequesting = true;
        yield return FlowSteps.CoWaitSending();
        // Asked for by the unlock and the making of parts, the two actions whose reply may also
        // overwrite the account's bolts.
        if (syncFirst) IngameNetManager.instance?.Sync(false, true, true, null);
        var request = NetConnection.NewRequest(api);
        if (partsId != null) request.AddParam(NetWire.PRMS, new JObject { ["parts_data_id"] = partsId });
        var call = request.CoCall(true);
        if (call != null) yield return call;
        // Cleared before the outcome is looked at, so a failed request does not leave the buttons
        // blocked.
        isRequesting = false;
        if (request.Outcome is not { IsSucceed: true } reply) yield break;
        // The reply's block sits under a key equal to the action's own name; if it is absent,
        // ApplyReply gets null and changes no stored data.
        ApplyReply(api, reply.json[api] as JObject);
        Refresh();
    }

    /// <summary>Writes a workshop reply into the store and the account and hands the change to the drone.</summary>
    public static void ApplyReply(string api, JObject? block)
    {
        var info = block?["player_account_info"] as JObject;
        var store = NetDataService.Instance;
        var account = NetDataUtil.PlayerInfo;
        foreach (var entry in info?["drone_parts"] as JArray ?? [])
        {
            var id = (string?)entry["id"];
            // A part already in the store is updated in place. The unlock's entries, and a part
            // made for the first time, go to SetData instead.
            if (api != NetAction.UNLOCK_BATTLE_DRONE && id != null && store?.GetData<PlayerDronePartsData>(id) is { } owned)
            {
                // A field the reply leaves out keeps its stored value.
                owned.level = entry["level"]?.Value<int>() ?? owned.level;
                owned.count = entry["count"]?.Value<int>() ?? owned.count;
            }
            else
            {
                store?.SetData(typeof(PlayerDronePartsData), entry);
            }
        }
        // An upgrade leaves the bolts alone; for the others a missing or non-integer value is
        // ignored.
        if (account != null && info != null && api != NetAction.UPGRADE_DRONE_PARTS && info["bolt"] is JValue { Type: JTokenType.Integer } bolt)
            account.bolt = (int)bolt;
        if (api == NetAction.UNLOCK_BATTLE_DRONE)
        {
            // Must be written before Initialize, which reads this flag and switches the drone off
            // while it is false.
            if (account != null && info?["is_active_drone"] is JValue { Type: JTokenType.Boolean } active) account.is_active_drone = (bool)active;
            RaidDroneInfo.instance?.Initialize();
        }
        else if (api == NetAction.UPGRADE_DRONE_PARTS)
        {
            // The attack intervals and damage shares are derived from part levels, so the weapon
            // table is rebuilt without restarting the drone's flight.
            RaidDroneInfo.instance?.RefreshStatInfo();
        }
        else
        {
            GameManager.instance?.RefreshWealthUI();
        }
    }
}

/// <summary>One drone part's row: its effect at the owned level, progress, the upgrade state and the make button.</summary>
public class RaidDronePartUpgradeItemUI : Component
{
    public Image? sprite_Icon;
    public Text? label_PartsUpgradeDesc, label_PartsUpgradeCurLevel, label_PartsUpgradeMaxLevel;
    public Slider? slider_Progress;
    public SceneObject? go_Upgrade_Active, go_Upgrade_InActive, go_Upgrade_Max;
    public Text? label_Upgrade;
    public SceneObject? button_MakeParts;
    public Text? label_MakePartsCost;
    public Action<string>? onUpgradeClick, onMakePartsClick;
    public DronePartsData? data;
    /// <summary>
    /// Null while the player does not own the part; Level and Count then read as 0.
    /// </summary>
    public PlayerDronePartsData? pData;

    int Level => pData?.level ?? 0;
    int Count => pData?.count ?? 0;

    /// <summary>The level-ups the spare parts allow: the smaller of the spares and the levels left; 0 at the top.</summary>
    public static (int, int) EnableUpgrade(int level, int count)
    {
        // At level 98 with 5 spares this gives 2, with 1 spare it gives 1.
        int k = level >= BossRaidUpgradeTabView.MAX_LEVEL ? 0 : Math.Min(count, BossRaidUpgradeTabView.MAX_LEVEL - level);
        return (k, k);
    }

    public (int, int) GetEnableUpgradeInfo() => EnableUpgrade(Level, Count);

    /// <summary>The number a part's effect text shows at a level: the seconds between shots for the speed parts.</summary>
    public static float? EffectValue(E.DroneEffectType type, float value) => type switch
    {
        E.DroneEffectType.GunSpeed => Math.Max(0.1f, 2.1f - value),
        E.DroneEffectType.MissileSpeed => Math.Max(3f, 6f - value),
        E.DroneEffectType.LaserSpeed => Math.Max(5f, 10f - value),
        >= E.DroneEffectType.GunAttack and <= E.DroneEffectType.LaserCriticalChance => value,
        _ => null,
    };

    /// <summary>
    /// A null row leaves the display as it was. The owned part is looked up afresh each time, by
    /// parts_id, so a newly made part is found.
    /// </summary>
    public void Refresh(DronePartsData? data)
    {
        if (data == null) return;
        this.data = data;
        pData = NetDataService.Instance?.GetDataEnumerable<PlayerDronePartsData>()?.FirstOrDefault(p => p.parts_id == data.id);
        int level = Level;
        sprite_Icon?.SetSprite(CommonUtil.GetSprite(data.icon_name, E.AtlasType.BossRaidUI));
        float v = CommonUtil.GetGrowthValuePer(data.effect_base, data.effect_growth, level, 1);
        var shown = EffectValue(data.effect_type, v);
        // An effect type EffectValue does not know gives null and so an empty text.
        UIUtil.SetText(label_PartsUpgradeDesc, shown is { } f ? string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(data.desc_text_id), f) : "");
        if (slider_Progress != null)
        {
            slider_Progress.MinValue = 0f;
            slider_Progress.MaxValue = 1f;
            // The 100 here must stay equal to MAX_LEVEL for the bar to fill at the top: level 37
            // gives 0.37.
            slider_Progress.Value = level / 100f;
        }
        UIUtil.SetText(label_PartsUpgradeMaxLevel, string.Format(CultureInfo.InvariantCulture, "MAX {0}", BossRaidUpgradeTabView.MAX_LEVEL));
        UIUtil.SetText(label_PartsUpgradeCurLevel, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level));
        int bolt = NetDataUtil.PlayerInfo?.bolt ?? 0;
        if (label_MakePartsCost != null)
        {
            label_MakePartsCost.SetText(data.make_bolt_count.ToString("N0", CultureInfo.InvariantCulture));
            label_MakePartsCost.SetColor(bolt < data.make_bolt_count ? ContentsColor.RED : ContentsColor.WHITE);
        }
        // All three states go off first, as a reused row may still show another part's state; then
        // exactly one comes on.
        UIUtil.SetActive(go_Upgrade_Max, false);
        UIUtil.SetActive(go_Upgrade_InActive, false);
        UIUtil.SetActive(go_Upgrade_Active, false);
        var (k, _) = GetEnableUpgradeInfo();
        // Tested before k, because k is 0 at the top level too and would show the plain inactive
        // state.
        if (level >= BossRaidUpgradeTabView.MAX_LEVEL) UIUtil.SetActive(go_Upgrade_Max, true);
        else if (k <= 0) UIUtil.SetActive(go_Upgrade_InActive, true);
        else
        {
            UIUtil.SetActive(go_Upgrade_Active, true);
            UIUtil.SetText(label_Upgrade, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_can_level_up"), k));
        }
        // Hidden once the spares in hand can reach the top: level 60 with 39 spares still shows
        // it, with 40 it does not.
        UIUtil.SetActive(button_MakeParts, level + Count < BossRaidUpgradeTabView.MAX_LEVEL);
    }

    public void OnUpgradeClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        if (data != null) onUpgradeClick?.Invoke(data.id);
    }

    /// <summary>
    /// Stops with a notice when the bolts fall short, so the tab is called only for an affordable
    /// part.
    /// </summary>
    public void OnMakePartsClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        if (data == null) return;
        if ((NetDataUtil.PlayerInfo?.bolt ?? 0) < data.make_bolt_count)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return;
        }
        onMakePartsClick?.Invoke(data.id);
    }
}
