/*
 * Draws one team buff row and holds the matching rules that decide which teams complete it. Apply
 * runs three groups in order: the preset group compares the stored teams with the row's members
 * and sets its markers, the member group draws portraits, and the stat group fills lines using the
 * preset group's result. Matching goes through member keys: MemberKey turns an owned hero's id
 * into the part of its controller name before the first "_", and IsIncludeCharInPreset demands a
 * hero for each key. DestinyBuffModuleUI uses the same check for a single team.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>
/// One team buff row: the preset markers of the teams that complete it, its member portraits, its stat lines and its
/// name. In the module of one team ("isModule") every member and stat is drawn active.
/// </summary>
public class DestinyItemView : Component
{
    /// <summary>
    /// A portrait path is folder + member key + suffix, so the key "Abc" loads
    /// "Images/Character/Destiny/Abc_destiny_profile".
    /// </summary>
    public const string PORTRAIT_FOLDER = "Images/Character/Destiny/";
    public const string PORTRAIT_SUFFIX = "_destiny_profile";
    public const float FIVE_MEMBER_WIDTH = 280f;
    public const float MEMBER_WIDTH = 315f;

    public DestinyPresetGroup destinyPresetGroup = new();
    public DestinyMemberGroup destinyMemberGroup = new();
    public DestinyStatGroup destinyStatGroup = new();
    public Text? destinyTitleText;
    public SceneObject? notiObj;
    public TeamBuffData? teamBuffData;

    public void Init()
    {
    }

    /// <summary>
    /// Null data clears the remembered row but leaves the drawn widgets as they were.
    /// </summary>
    public void Apply(TeamBuffData? data, bool isModule)
    {
        teamBuffData = data;
        if (data == null) return;
        // The preset group has to go first: its Apply switches the marker that IsNotiShown reads
        // for the stat group two lines below.
        destinyPresetGroup.Apply(data, isModule);
        destinyMemberGroup.Apply(data, isModule);
        destinyStatGroup.Apply(data, isModule, destinyPresetGroup.IsNotiShown);
        UIUtil.SetText(destinyTitleText, NetDataUtil.ToText(data.name_text));
    }

    public void SetActiveNoti(bool isActive) => UIUtil.SetActive(notiObj, isActive);

    /// <summary>The non-empty member keys of a row, in member order.</summary>
    public static List<string> Members(TeamBuffData row)
    {
        var members = new List<string>(5);
        foreach (var key in (ReadOnlySpan<string>)[row.mem01, row.mem02, row.mem03, row.mem04, row.mem05])
            if (!string.IsNullOrEmpty(key)) members.Add(key);
        return members;
    }

    /// <summary>The member key of an owned hero: its hero row's controller name before the first "_"; none without a row.</summary>
    public static string? MemberKey(string playerCharId)
    {
        var store = NetDataService.Instance;
        // Two lookups: the owned hero's id leads to its data_id, and that leads to the hero row. A
        // miss in either gives null, which never equals a member key.
        var hero = store?.GetData<PlayerCharacterData>(playerCharId);
        var row = hero == null ? null : store?.GetData<CharacterData>(hero.data_id);
        if (row == null) return null;
        string name = row.anim_controller_name;
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        // "Abc_1" and "Abc_2" both give "Abc", so variants of one hero count as the same member; a
        // name without "_" is used whole.
        return cut < 0 ? name : name[..cut];
    }

    /// <summary>The markers of the teams that complete the row: place 0 for the active world team, place n for preset n of the modes.</summary>
    public class DestinyPresetGroup
    {
        public static readonly Color TITLE_COLOR = Color.FromRgba32(0, 217, 238, 255);

        public List<SceneObject> destinyPresetObj = [];
        public SceneObject? notiObj;
        public Text? destinyTitleText;

        /// <summary>
        /// False when no marker object is assigned, even if a team completes the row.
        /// </summary>
        public bool IsNotiShown => notiObj is { ActiveSelf: true };

        public void Init()
        {
        }

        public void Apply(TeamBuffData data, bool isModule)
        {
            var members = Members(data);
            // Without player info the lead preset counts as the active world team.
            int active = NetDataUtil.PlayerInfo?.preset_num ?? TeamPresets.LEAD_PRESET;
            // Results are collected first and drawn afterwards, so a marker whose preset is not
            // stored ends up hidden and does not keep the state of the row the cell showed before.
            var shown = new bool[destinyPresetObj.Count];
            foreach (var preset in NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>() ?? [])
            {
                int place;
                if (TeamPresets.IsWorldPreset(preset.num))
                {
                    // World teams other than the active one are ignored; they have no marker of
                    // their own.
                    if (preset.num != active) continue;
                    place = 0;
                }
                else
                {
                    place = preset.num;
                }
                // A preset number with no marker is skipped, as it would index past the array.
                if (place < 0 || place >= shown.Length) continue;
                shown[place] = IsIncludeCharInPreset(members, PresetIds(preset));
            }
            bool any = false;
            for (int i = 0; i < shown.Length; i++)
            {
                destinyPresetObj[i].SetActive(shown[i]);
                any |= shown[i];
            }
            UIUtil.SetActive(notiObj, any);
            // In a module the title is at full strength whatever the stored presets say, because
            // the row is listed only if the team completes it.
            SetActiveTItle(any || isModule);
        }

        static List<string> PresetIds(PlayerPresetData preset)
        {
            var ids = new List<string>(TeamPresets.SLOT_COUNT);
            // Slots are numbered from 1, and empty ones are left out of the ids.
            for (int slot = 1; slot <= TeamPresets.SLOT_COUNT; slot++)
                if (TeamPresets.Slot(preset, slot) is { Length: > 0 } id) ids.Add(id);
            return ids;
        }

        /// <summary>True when every member key has at least one hero of the team with that key; a row without members is completed by every team.</summary>
        public static bool IsIncludeCharInPreset(List<string> needCharList, List<string> presetCharList)
        {
            // Each key is checked on its own and the first one without a hero ends the search.
            // Keys "A" and "B" against heroes "A_1" and "C_1" give false, and adding "B_2" gives
            // true; extra heroes and slot order do not matter.
            foreach (var need in needCharList)
            {
                if (string.IsNullOrEmpty(need)) continue;
                bool found = false;
                foreach (var id in presetCharList)
                    if (!string.IsNullOrEmpty(id) && IsContainText(id, need)) { found = true; break; }
                if (!found) return false;
            }
            return true;
        }

        /// <summary>
        /// Despite its name this is an exact, case-sensitive comparison with the member key, so
        /// "Ab" does not match "Abc".
        /// </summary>
        public static bool IsContainText(string playerCharId, string text) => string.Equals(MemberKey(playerCharId), text, StringComparison.Ordinal);

        /// <summary>
        /// Only the alpha changes: 1 when lit, about 0.5 when not.
        /// </summary>
        public void SetActiveTItle(bool isActive) =>
            UIUtil.SetColor(destinyTitleText, TITLE_COLOR with { A = isActive ? 1f : 128f / 255f });

        public void SetActiveNoti(bool isActive) => UIUtil.SetActive(notiObj, isActive);
    }

    /// <summary>The five member portraits of a row.</summary>
    public class DestinyMemberGroup
    {
        public List<DestinyMemberInfo> memberInfoList = [];

        public void Init()
        {
        }

        public void Apply(TeamBuffData data, bool isModule)
        {
            var members = Members(data);
            for (int i = 0; i < memberInfoList.Count; i++)
            {
                var info = memberInfoList[i];
                // Portrait places are reused between rows, so those past this row's member count
                // must be hidden again.
                if (i >= members.Count)
                {
                    info.SceneObject.SetActive(false);
                    continue;
                }
                string key = members[i];
                info.SceneObject.SetActive(true);
                // Falls back to a generated sprite when no portrait loads for the key.
                var portrait = Assets.Load<Sprite>(PORTRAIT_FOLDER + key + PORTRAIT_SUFFIX) ?? Sprite.Generate("Destiny", key);
                info.Apply(portrait, NetDataUtil.ToText(HeroNameId(key)), isModule || IsContain(key));
                // Five members get narrower cells, 5 × 280 = 1400 in total against 4 × 315 = 1260
                // for four. In a module the width is left as the layout has it.
                if (!isModule && info.GetComponent<LayoutElement>() is { } layout)
                    layout.PreferredWidth = members.Count == 5 ? FIVE_MEMBER_WIDTH : MEMBER_WIDTH;
            }
        }

        /// <summary>The name text id of the first hero row whose controller name, without "_1", is the key.</summary>
        static string HeroNameId(string key)
        {
            // This pass prefers the "_1" row of a hero; the second accepts any variant, so "Abc"
            // still finds a name when only "Abc_2" exists.
            foreach (var row in NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? [])
                if (string.Equals(row.anim_controller_name.Replace("_1", "", StringComparison.Ordinal), key, StringComparison.Ordinal))
                    return row.name_text_id;
            foreach (var row in NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? [])
                if (string.Equals(MemberKeyOf(row), key, StringComparison.Ordinal))
                    return row.name_text_id;
            // With no matching row the key itself serves as the text id.
            return key;
        }

        static string MemberKeyOf(CharacterData row)
        {
            int cut = row.anim_controller_name.IndexOf('_', StringComparison.Ordinal);
            return cut < 0 ? row.anim_controller_name : row.anim_controller_name[..cut];
        }

        /// <summary>True when any stored preset of any number holds an owned hero of that key.</summary>
        public static bool IsContain(string text)
        {
            // Looks through all stored presets, including world teams that are not active, so a
            // portrait can be lit while no marker of the row is.
            foreach (var preset in NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>() ?? [])
                for (int slot = 1; slot <= TeamPresets.SLOT_COUNT; slot++)
                    if (TeamPresets.Slot(preset, slot) is { Length: > 0 } id && DestinyPresetGroup.IsContainText(id, text)) return true;
            return false;
        }
    }

    /// <summary>The stat lines of a row: hp, attack (final damage), critical chance and critical damage, those other than −1.</summary>
    public class DestinyStatGroup
    {
        /// <summary>
        /// The numeric order is the display order, and END bounds the loop in Apply; a new stat
        /// goes before END and needs a case in ValueText.
        /// </summary>
        public enum StatType
        {
            hp = 0,
            attack = 1,
            critical_chance = 2,
            critical_damage = 3,
            END = 4,
        }

        public List<StatTextInfo> statTextInfoList = [];
        public SceneObject? notiObj;

        public void Init()
        {
        }

        public void Apply(TeamBuffData data, bool isModule, bool completed)
        {
            // All lines are hidden first, since a reused cell may have shown more stats for its
            // previous row.
            foreach (var line in statTextInfoList) line.SceneObject.SetActive(false);
            int next = 0;
            for (var type = StatType.hp; type < StatType.END && next < statTextInfoList.Count; type++)
            {
                string value = ValueText(data, type);
                // -1 marks a stat the buff does not have; a value of 0 is still drawn as "+0%".
                if (value == "-1") continue;
                var line = statTextInfoList[next++];
                line.Apply(GetStatTypeText(type), "+" + value + "%", isModule || completed || notiObj is { ActiveSelf: true });
                line.SceneObject.SetActive(true);
            }
        }

        /// <summary>The row's field of the stat's name as text.</summary>
        public static string ValueText(TeamBuffData data, StatType type) => type switch
        {
            StatType.hp => data.hp.ToString(CultureInfo.InvariantCulture),
            StatType.attack => data.attack.ToString(CultureInfo.InvariantCulture),
            StatType.critical_chance => data.critical_chance.ToString(CultureInfo.InvariantCulture),
            StatType.critical_damage => data.critical_damage.ToString(CultureInfo.InvariantCulture),
            _ => "-1",
        };

        /// <summary>
        /// Hp and attack have text ids of their own; the others build theirs from the enum member's
        /// name, as in "name_critical_chance", so renaming a member changes the text looked up.
        /// </summary>
        public static string GetStatTypeText(StatType type) => type switch
        {
            StatType.hp => NetDataUtil.ToText("name_final_hp"),
            StatType.attack => NetDataUtil.ToText("name_final_damage"),
            _ => NetDataUtil.ToText("name_" + type),
        };
    }
}
