/*
 * Runs the hero-equipment page, from choosing a hero to applying the server's answer to an
 * upgrade. Enter shows the page and Init connects the callbacks before starting the hero strip;
 * entering a hero there makes ItemGroup fill the card. A press on the card comes back through
 * ItemGroup to Start, which lets one request run at a time and wraps it in Guarded. CoSend sends
 * the request, and the success handler stores the returned records before it redraws the strip and
 * card.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>The hero-exclusive equipment page of the equipment tab: a strip of heroes and the chosen hero's item with its upgrade and level-up.</summary>
public class CharEquipTabView : Component, IState
{
    public readonly FilterGroup filterGroup = new();
    public readonly ItemGroup itemGroup = new();
    public Action? onToggleRefresh;

    /// <summary>True while an upgrade or level-up is in flight; a second press sends nothing.</summary>
    public bool isSending { get; private set; }

    /// <summary>The hero strip: the shared hero tabs, with the hero-equipment red dots and their seen rule.</summary>
    public class FilterGroup
    {
        public CommonCharToggleGroup? strip;
        public Action<Upgrade.CharacterType>? onEnterToggleInfo;

        public void Init()
        {
            if (strip == null)
                return;
            // Set before strip.Init, so a hero entered while the strip starts up already reaches
            // the page.
            strip.onEnterToggleInfo = OnEnterToggleInfo;
            // the strip opens on the main hero: its equipment notice is seen as a tap would mark it
            MarkSeen(Upgrade.CharacterType.ZeRovo);
            strip.Init();
            Rebind();
        }

        /// <summary>
        /// Puts this page's red-dot and click rules on every tab, then redraws it. It runs after
        /// both strip.Init and strip.Refresh so that tabs set up there carry these handlers too.
        /// </summary>
        void Rebind()
        {
            foreach (var info in strip?.infos ?? [])
            {
                info.onRefreshNoti = OnRefreshNoti;
                info.onToggleInfoClick = OnToggleInfoClick;
                info.Refresh(info.eToggleType == strip!.toggleMgr.currentState);
            }
        }

        public void Refresh()
        {
            strip?.Refresh();
            Rebind();
        }

        public void Clear() => strip?.Clear();

        /// <summary>A hero with an equipment notice has it marked seen; the strip switches in every case.</summary>
        public void ChangeState(Upgrade.CharacterType type, bool isForced)
        {
            // Marked before the switch, so a redraw caused by the switch already finds the notice
            // seen.
            MarkSeen(type);
            strip?.toggleMgr.ChangeState(type, isForced);
        }

        static void MarkSeen(Upgrade.CharacterType type)
        {
            // The notice kind is found by name: ZeRovo gives "ZeRovo_Equip_". A hero without such
            // an NType member, or whose notice is not an EquipNotice, is skipped.
            if (Enum.TryParse<NType>(type + "_Equip_", out var kind) && NoticeManager.GetNoti(kind) is EquipNotice notice)
                notice.Check();
        }

        public static bool OnRefreshNoti(CharacterData row)
        {
            var name = row.anim_controller_name;
            // Keeps the name up to and including its first underscore, so "ZeRovo_Body" and plain
            // "ZeRovo" both give "ZeRovo_Equip_", the same name MarkSeen builds. The two must stay
            // in step, or a dot would not clear when its tab is tapped.
            int cut = name.IndexOf('_', StringComparison.Ordinal);
            var kindName = (cut < 0 ? name + "_" : name[..(cut + 1)]) + "Equip_";
            if (!Enum.TryParse<NType>(kindName, out var kind) || NoticeManager.GetNoti(kind) is not EquipNotice notice)
                return false;
            // Brought up to date before isValid is read, as the answer decides whether the dot
            // shows.
            notice.Refresh();
            return notice.isValid;
        }

        public void OnToggleInfoClick(Upgrade.CharacterType type) => ChangeState(type, false);

        public void OnEnterToggleInfo(Upgrade.CharacterType type)
        {
            AppLinks.playSfx(SFXType.ef_btn_01);
            onEnterToggleInfo?.Invoke(type);
        }
    }

    /// <summary>The one item card and its two actions.</summary>
    public class ItemGroup
    {
        public CharEquipItemView? itemView;
        public Action<CharEquipInfo>? onUpgrade, onLevelUp;

        public void Apply(Upgrade.CharacterType type)
        {
            if (itemView == null)
                return;
            // The lambdas read onUpgrade and onLevelUp at the moment of the press, so a handler
            // replaced later still takes effect.
            itemView.onUpgrade = info => onUpgrade?.Invoke(info);
            itemView.onLevelUp = info => onLevelUp?.Invoke(info);
            itemView.Apply(EquipManager.GetCharEquipInfo(type.ToString()));
        }

        public void CharEquipLevelUpDirection() => itemView?.itemIconUI.CharEquipLevelUpDirection();
    }

    public void Enter()
    {
        SetActive(true);
        Init();
        GuideUI.Open(Guide.Type.Equip_Char, false);
    }

    public void Execute() { }

    public void Exit()
    {
        SetActive(false);
        Clear();
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void Init()
    {
        // All handlers are in place before the strip starts, because entering a hero fills the
        // card through them.
        filterGroup.onEnterToggleInfo = OnEnterToggleInfo;
        itemGroup.onUpgrade = OnUpgrade;
        itemGroup.onLevelUp = OnLevelUp;
        filterGroup.Init();
    }

    public void Clear() => filterGroup.Clear();

    public void Refresh()
    {
        filterGroup.Refresh();
        itemGroup.itemView?.Refresh();
    }

    public void OnEnterToggleInfo(Upgrade.CharacterType type)
    {
        itemGroup.Apply(type);
        onToggleRefresh?.Invoke();
    }

    public void OnUpgrade(CharEquipInfo? info) => Start(info, CoUpgrade);

    public void OnLevelUp(CharEquipInfo? info) => Start(info, CoLevelUp);

    void Start(CharEquipInfo? info, Func<CharEquipInfo, IEnumerator> task)
    {
        if (info == null)
        {
            Equip.Log.Error("Null Pointer.. {0}", nameof(CharEquipInfo));
            return;
        }
        // A press during a running request is dropped, not queued. The flag is raised before the
        // task starts, so no second press can slip in between.
        if (isSending)
            return;
        isSending = true;
        StartTask(Guarded(task(info)));
    }

    /// <summary>
    /// Steps through the action and passes on what it yields, so its waits still work. The finally
    /// block lowers the flag on a normal end and on an exception alike; otherwise one failed
    /// request would block both buttons.
    /// </summary>
    IEnumerator Guarded(IEnumerator action)
    {
        try
        {
            while (action.MoveNext())
                yield return action.Current;
        }
        finally
        {
            isSending = false;
        }
    }

    static IEnumerator CoSend(string api, CharEquipInfo info, Action<JObject> onSucceed)
    {
        yield return FlowSteps.CoSyncStep();
        // Built only after the sync step has finished, so uID is read from the record as it stands
        // then.
        yield return NetConnection.NewRequest(api).AddParam(NetWire.PRMS, new JObject { ["char_equip_id"] = info.uID })
            .SetOnSucceed(r =>
            {
                AppLinks.playSfx(SFXType.ef_btn_01);
                // The reply sits under a key equal to the request name; when no object is there,
                // onSucceed is not called and nothing is stored.
                if (r.json[api] is JObject reply)
                    onSucceed(reply);
            }).CoCall(true);
    }

    /// <summary>Each record of the array goes to the info of its key and grade; false when there is none.</summary>
    public static bool ApplyRecords(JObject? account)
    {
        if (account?["character_equip"] is not JArray { Count: > 0 } records)
            return false;
        foreach (var record in records.OfType<JObject>())
        {
            var p = record.ToObject<PlayerCharEquipData>(JsonDefaults.Serializer);
            if (p == null)
                continue;
            // Update also detaches the record from the key's other grades, which moves ownership
            // to the new grade after an upgrade. It may be skipped when no info matches the key
            // and grade.
            EquipManager.GetCharEquipInfo(p.data_id, p.grade)?.Update(p);
            // Writes count and level to the stored record by id as well, which covers a record
            // whose info was not found above.
            if (NetDataService.Instance?.GetData<PlayerCharEquipData>(p.id) is { } stored)
            {
                stored.count = p.count;
                stored.level = p.level;
            }
        }
        return true;
    }

    IEnumerator CoUpgrade(CharEquipInfo info) => CoSend(NetAction.CHARACTER_EQUIP_UPGRADE, info, reply =>
    {
        // Records come first: RefreshCharacterStatAll and Refresh should see the new grade.
        // Without records there is no toast and no redraw.
        if (!ApplyRecords(reply["player_account_info"] as JObject))
            return;
        SimpleNoti.Show(Format("text_upgrade_char_equip", info.name));
        CharacterManager.instance?.RefreshCharacterStatAll();
        Refresh();
    });

    /// <summary>The coins a level-up spent: never below 0, and the server's own count wins when the reply carries it.</summary>
    public static void TakeCoins(JObject reply)
    {
        if (NetDataUtil.PlayerInfo is not { } wallet)
            return;
        // With 100 coins, a spend of 30 leaves 70 and one of 150 leaves 0. A missing or unreadable
        // value fails to parse and changes nothing.
        if (BigInteger.TryParse(reply["consume_equip_coin"]?.ToString() ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture, out var spent) && spent > 0)
            wallet.equip_coin = BigInteger.Max(BigInteger.Zero, wallet.equip_coin - spent);
        // Runs second so that it overrides the subtraction: after 70 above, a reported 65 gives
        // 65.
        if (BigInteger.TryParse(reply["player_account_info"]?["equip_coin"]?.ToString() ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture, out var held) && held >= 0)
            wallet.equip_coin = held;
    }

    IEnumerator CoLevelUp(CharEquipInfo info) => CoSend(NetAction.CHARACTER_EQUIP_LEVEL_UP, info, reply =>
    {
        // Coins are settled before the records are checked, so the wealth display is updated even
        // when the reply holds no equipment.
        TakeCoins(reply);
        GameManager.instance?.RefreshWealthUI();
        if (!ApplyRecords(reply["player_account_info"] as JObject))
            return;
        SimpleNoti.Show(Format("text_upgrade_char_equip_level", info.name));
        CharacterManager.instance?.RefreshCharacterStatAll();
        Refresh();
        // Must follow Refresh, which shows the medal and writes its new level; on the step from
        // level 0 to 1 the medal was hidden until then.
        itemGroup.CharEquipLevelUpDirection();
    });

    static string Format(string textId, params object[] args) => Equip.Utility.FormatText(textId, args);
}
