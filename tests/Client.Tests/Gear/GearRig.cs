using System.Globalization;
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Gear;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>A headless scene with the sample equipment, hero and text tables, an account, the red dots, the battle sync queue and the equipment window's templates.</summary>
internal sealed class GearRig : IDisposable
{
    public readonly PopupRig popups = new();

    public GearRig()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        LoadTables();
        foreach (var (id, value) in new[] { ("sync_term", 10), ("sync_monster_count", 20), ("sync_client_monster_term", 5), ("show_sync_noti", 0) })
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = id, ["value"] = value.ToString(CultureInfo.InvariantCulture) });
        // Red-dot state lives in the preference store under the player id: a fresh id per rig keeps tests apart.
        string pid = "gear_" + Guid.NewGuid().ToString("N");
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = pid, ["equip_coin"] = "0" });
        NetConnection.playerId = pid;
        AppLinks.toText = id => NetDataUtil.ToText(id);
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        new SceneObject("Notices").AddComponent<NoticeManager>();
        Sync = new SceneObject("GameManager").AddComponent<IngameNetManager>();
        GearTemplates.Register();
        popups.Frame();
        EquipManager.Init();
    }

    /// <summary>The sample equipment, hero and text tables into the store.</summary>
    public static void LoadTables()
    {
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        foreach (var (type, file) in new[]
                 {
                     (typeof(EquipData), "Equip"), (typeof(CharacterEquipData), "CharacterEquip"), (typeof(CharacterEquipLevelData), "CharacterEquipLevel"),
                     (typeof(CharacterData), "Character"), (typeof(TextData), "Language"),
                     (typeof(RelicData), "Relic"), (typeof(StoneData), "Stone"), (typeof(CurrencyData), "Currency"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file + ".csv"))));
    }

    public IngameNetManager Sync { get; }

    public PlayerInfoData Account => NetDataUtil.PlayerInfo!;

    public List<string> Sounds => popups.sounds;

    public static string Toast => SimpleNoti.instance?.text ?? "";

    /// <summary>Stores a server record of the row and attaches it to the model.</summary>
    public static EquipInfo Own(string rowId, int count, int level = 1)
    {
        NetDataService.Instance!.SetData(typeof(PlayerEquipData), new JObject { ["id"] = "eq_" + rowId, ["equip_id"] = rowId, ["count"] = count, ["level"] = level });
        EquipManager.Refresh(E.ItemType.equip);
        return EquipManager.GetEquipInfo(rowId)!;
    }

    public static EquipInfo Info(string rowId) => EquipManager.GetEquipInfo(rowId)!;

    /// <summary>Opens the equipment window and returns its common page.</summary>
    public CommonEquipTabView OpenCommonPage()
    {
        var popup = EquipPopup.Open()!;
        popups.Frame();
        return popup.equipTabView!.commonEquipTabView!;
    }

    /// <summary>The queued compose events as (consumed row, count).</summary>
    public List<(string, int)> ComposeEvents() =>
        Sync.eventDic.Values.Where(e => e.event_type == IngameNetManager.EQUIP_COMPOSE).Select(e => (e.equip_id, e.compose_count)).ToList();

    public void Dispose() => popups.Dispose();
}
