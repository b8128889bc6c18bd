/*
 * Runs the lobby's battle map, from choosing the party to starting the battle. Init makes one
 * bottom entry per owned hero, prepares the target and the dispatch point, and opens the battle
 * panel; selecting one side closes the other. Circles and entries edit the preset in place through
 * the static slot helpers, then call RefreshUI. The go button sends that preset together with the
 * battle request.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.MainScreen;

/// <summary>
/// The older lobby's battle map: the best stage reached as a target, the party of preset 0 as circles, the owned heroes
/// below, and a dispatch point with no behaviour. Its go button saves the party, asks for the battle and enters "Game".
/// </summary>
public class MapPopup : BasePopup
{
    public const int PARTY_PRESET = 0;
    /// <summary>
    /// Counts the main hero too, and is also the highest slot ToggleMember fills.
    /// </summary>
    public const int PARTY_LIMIT = 3;
    public const int SLOT_COUNT = 5;

    public Text? goldText;
    public Text? gemText;
    public MapBottomCharacterInfo? defaultBottomChaInfo;
    public MapBattleTargetInfo? mapBattleTargetInfo;
    public MapBattleParentInfo? mapBattleParentInfo;
    public MapDispatchInfo? defaultDispatchInfo;
    public MapDispatchParentInfo? mapDispatchParentInfo;
    public UiRect? characterParentRectTr;
    public readonly List<MapBottomCharacterInfo> bottomChaInfoList = [];
    public readonly Dictionary<int, MapDispatchInfo> dispatchInfoDic = [];
    /// <summary>
    /// -1 means no selection, because 0 is a valid dispatch id.
    /// </summary>
    public int selectDispatchId = -1;

    /// <summary>True from the go press until both start replies were handled.</summary>
    public bool isStarting;

    public override void Init(int id)
    {
        base.Init(id);
        if (characterParentRectTr != null)
            characterParentRectTr.SizeDelta = new System.Numerics.Vector2(Canvas.REFERENCE_WIDTH - 80f, 100f);
        SetWealth();
        // The first hero uses the template entry itself and later heroes get clones of it, so no
        // spare entry is left over.
        var first = true;
        foreach (var hero in NetDataService.Instance?.GetDataEnumerable<PlayerCharacterData>() ?? [])
        {
            if (defaultBottomChaInfo == null) break;
            var entry = first ? defaultBottomChaInfo
                : SceneObject.Instantiate(defaultBottomChaInfo.SceneObject, defaultBottomChaInfo.SceneObject.Parent).GetComponent<MapBottomCharacterInfo>()!;
            first = false;
            entry.mapPopup = this;
            entry.Init(hero.id);
            bottomChaInfoList.Add(entry);
        }
        // With no owned heroes the unused template would stay visible.
        if (first) defaultBottomChaInfo?.SceneObject.SetActive(false);
        mapBattleTargetInfo?.Init();
        if (defaultDispatchInfo != null)
        {
            defaultDispatchInfo.mapPopup = this;
            defaultDispatchInfo.Init(0);
            dispatchInfoDic[0] = defaultDispatchInfo;
        }
        // Has to follow the target's Init, which switches the selection mark off again.
        OnBattleTargetClick();
    }

    private void SetWealth()
    {
        if (NetDataUtil.PlayerInfo is not { } account) return;
        goldText?.SetText(account.gold.ToShortString());
        gemText?.SetText(account.dia.ToString("N0", CultureInfo.InvariantCulture));
    }

    public void RefreshUI()
    {
        // On an open panel Show skips the slide and only redraws the circles.
        if (mapBattleParentInfo is { SceneObject.ActiveSelf: true }) mapBattleParentInfo.Show();
        if (mapDispatchParentInfo is { SceneObject.ActiveSelf: true }) mapDispatchParentInfo.Show(selectDispatchId);
        RefreshBottomChaInfo();
        SetWealth();
    }

    public void RefreshBottomChaInfo()
    {
        foreach (var entry in bottomChaInfoList) entry.RefreshUI();
    }

    public void OnBattleTargetClick()
    {
        UnselectDispatch();
        mapBattleTargetInfo?.EnableTarget();
        mapBattleParentInfo?.Show();
        AppLinks.PlayButtonClick();
    }

    public void OnDetailCloseClick()
    {
        mapBattleTargetInfo?.DisableTarget();
        mapBattleParentInfo?.SceneObject.SetActive(false);
        UnselectDispatch();
    }

    private void UnselectDispatch()
    {
        // Lets callers deselect without checking first.
        if (selectDispatchId < 0) return;
        if (dispatchInfoDic.TryGetValue(selectDispatchId, out var point)) point.DisableTarget();
        mapDispatchParentInfo?.SceneObject.SetActive(false);
        selectDispatchId = -1;
    }

    public void SelectDispatch(int dispatchId)
    {
        selectDispatchId = dispatchId;
        if (mapBattleParentInfo is { SceneObject.ActiveSelf: true })
        {
            // Closing the battle panel also stops taps in the hero list from changing the party,
            // as they need IsBattlePanelShown.
            mapBattleTargetInfo?.DisableTarget();
            mapBattleParentInfo.SceneObject.SetActive(false);
        }
        mapDispatchParentInfo?.Show(dispatchId);
    }

    public bool IsBattlePanelShown => mapBattleParentInfo is { SceneObject.ActiveSelf: true };

    public void OnBattleGoClick()
    {
        // A second press during the requests is ignored. Failure clears the flag, while success
        // leaves it set as the scene changes.
        if (isStarting) return;
        isStarting = true;
        StartTask(CoOnBattleGoClick());
    }

    public void OnDispatchGoClick() { }

    /// <summary>Saves the party, asks for the battle, and enters "Game" only when both requests succeeded.</summary>
    public IEnumerator CoOnBattleGoClick()
    {
        var preset = Party();
        var account = NetDataUtil.PlayerInfo;
        if (preset == null || account == null)
        {
            isStarting = false;
            yield break;
        }
        var party = NetConnection.NewRequest(NetAction.SET_PLAYER_PARTY)
            .AddParam(NetWire.PRMS, new JObject
            {
                ["preset_num"] = PARTY_PRESET,
                ["preset"] = new JObject { ["party"] = Slots(preset, "char_"), ["skill"] = Slots(preset, "skill_") },
            });
        // Both requests are sent before either reply is awaited, and the loop below then waits for
        // both.
        party.Call(true);
        var start = NetConnection.NewRequest(NetAction.BATTLEPLAY)
            .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = account.playing_stage, ["wave_id"] = account.playing_wave });
        start.Call(true);
        while (!party.IsSettled || !start.IsSettled) yield return null;
        // One failed request, or a battle reply without battle_info, frees the button and keeps
        // the player on the map. The party reply is not stored then either.
        if (party.Outcome is not { isSucceed: true } partyReply || start.Outcome is not { isSucceed: true } battleReply
            || battleReply.json[NetAction.BATTLEPLAY]?["battle_info"] is not JObject battle)
        {
            isStarting = false;
            yield break;
        }
        if (partyReply.json[NetAction.SET_PLAYER_PARTY] is JObject stored)
            NetDataService.Instance?.SetData(typeof(PlayerPresetData), stored);
        // Handed over before the scene change, so the enemies are in place when the battle scene
        // loads. A missing list becomes an empty one.
        IngameNetManager.monsterList = battle["enemy_list"]?.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer) ?? [];
        if (battle["boss_info"] is JObject boss) IngameNetManager.bossStruct = boss.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer);
        LobbyManager.instance?.SceneChange(GameScene.NAME);
        AppLinks.playSfx(SFXType.ef_btn_go);
    }

    public override void Close()
    {
        base.Close();
        // Dia may have been spent on a party slot here, so the lobby's display is redrawn.
        LobbyManager.instance?.RefreshWealth();
    }

    /// <summary>The party preset row, edited in place by the map.</summary>
    public static PlayerPresetData? Party() =>
        NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(p => p.num == PARTY_PRESET);

    /// <summary>
    /// Slots run from 1 to 5. Another number reads as empty here, and SetSlot ignores it.
    /// </summary>
    public static string GetSlot(PlayerPresetData preset, int slot) => slot switch
    {
        1 => preset.char_1, 2 => preset.char_2, 3 => preset.char_3, 4 => preset.char_4, 5 => preset.char_5, _ => "",
    };

    public static void SetSlot(PlayerPresetData preset, int slot, string id)
    {
        switch (slot)
        {
            case 1: preset.char_1 = id; break;
            case 2: preset.char_2 = id; break;
            case 3: preset.char_3 = id; break;
            case 4: preset.char_4 = id; break;
            case 5: preset.char_5 = id; break;
        }
    }

    public static bool InParty(PlayerPresetData? preset, string heroId)
    {
        // Free slots hold an empty string, so an empty id would otherwise match one and count as
        // in the party.
        if (preset == null || heroId.Length == 0) return false;
        for (var slot = 1; slot <= SLOT_COUNT; slot++)
            if (GetSlot(preset, slot) == heroId) return true;
        return false;
    }

    /// <summary>
    /// Takes a hero out of slots 2 to 5, or, unless the party counts exactly three (the main hero and two more), puts it into
    /// the first bought slot among 2 and 3 that is numbered above the count or is empty; true when the party changed.
    /// </summary>
    public static bool ToggleMember(PlayerPresetData preset, string heroId, int openSlots)
    {
        // Starts at 2, so this method never removes whoever stands in slot 1.
        for (var slot = 2; slot <= SLOT_COUNT; slot++)
        {
            if (GetSlot(preset, slot) != heroId) continue;
            SetSlot(preset, slot, "");
            return true;
        }
        // The main hero is counted without looking at slot 1, so a party with slots 2 and 3 filled
        // counts 3.
        var count = 1;
        for (var slot = 2; slot <= SLOT_COUNT; slot++)
            if (GetSlot(preset, slot).Length > 0) count++;
        if (count == PARTY_LIMIT) return false;
        for (var slot = 2; slot <= PARTY_LIMIT; slot++)
        {
            // A slot not bought yet never takes a hero: the server refuses such a party and the shown one would not fight.
            if (slot > openSlots) continue;
            // With slots 2 to 5 empty the count is 1 and slot 2 is taken. With only slot 2 filled
            // the count is 2, so slot 2 is passed over and slot 3 is taken.
            if (slot > count)
            {
                SetSlot(preset, slot, heroId);
                return true;
            }
            // Covers a gap: with slot 2 empty and slot 3 filled the count is 2, so slot 2 is not
            // above it but is free.
            if (GetSlot(preset, slot).Length == 0)
            {
                Log.Info("???");
                SetSlot(preset, slot, heroId);
                return true;
            }
        }
        // Reached, for example, with two open slots and slot 2 filled: slot 3 is skipped, the
        // party stays as it is and the caller does not redraw.
        return false;
    }

    /// <summary>
    /// Yields five entries in slot order, with a free slot sent as its empty string so that
    /// positions are kept. A prefix other than "char_" selects the skills.
    /// </summary>
    private static JArray Slots(PlayerPresetData preset, string prefix)
    {
        var slots = new JArray();
        for (var slot = 1; slot <= SLOT_COUNT; slot++)
            slots.Add(prefix == "char_" ? GetSlot(preset, slot) : Skill(preset, slot));
        return slots;
    }

    private static string Skill(PlayerPresetData preset, int slot) => slot switch
    {
        1 => preset.skill_1, 2 => preset.skill_2, 3 => preset.skill_3, 4 => preset.skill_4, 5 => preset.skill_5, _ => "",
    };
}
