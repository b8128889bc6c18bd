using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>
/// Computes a whole arena fight before anything is shown, by the shared fight rule (<see cref="PvPFightRule"/>) over the
/// player's arena team from the table store and the opponent's preset, and keeps its turns as the replay's records.
/// The server decides the same fight from the same seed.
/// </summary>
public static class PvPCalculator
{
    public const int MAX_STEPS = PvPFightRule.MAX_STEPS;
    public const float NORMAL_DELAY = PvPFightRule.NORMAL_DELAY;
    public const float TURN_GAP = PvPFightRule.TURN_GAP;
    public const float SKILL_SP = PvPFightRule.SKILL_SP;
    public const string ATTACK_NORMAL = "Normal";
    public const string ATTACK_SKILL = "Skill";
    public const string RESULT_WIN = PvPFightRule.RESULT_WIN;
    public const string RESULT_LOSE = PvPFightRule.RESULT_LOSE;

    public static S.PvPStruct cachedPvPStruct;

    /// <summary>Where the fight's random numbers come from: the engine's shared generator unless a computation is handed another.</summary>
    public static IRandomSource random = SharedRandom.Source;

    static PvPFightRule rule = NewRule();
    static readonly StoreTables tables = new();
    static readonly FlowRecorder recorder = new();
    static readonly PvPPresetSlot[] playerSlots = new PvPPresetSlot[PvPPresetSlot.SLOT_COUNT];
    static readonly PvPPresetSlot[] enemySlots = new PvPPresetSlot[PvPPresetSlot.SLOT_COUNT];

    public static List<PvPCharacterStruct> playerChaList => rule.playerChaList;
    public static List<PvPCharacterStruct> enemyChaList => rule.enemyChaList;
    public static List<PvPFightRule.OrderInfo> orderList => rule.orderList;

    public static void SetRandom(IRandomSource? source) => random = source ?? SharedRandom.Source;

    static PvPFightRule NewRule() => new() { log = Log.Error };

    /// <summary>The fight of the player's arena team against the opponent's preset, also kept as the last result; none when an input cannot be used or a side has no hero.</summary>
    public static S.PvPStruct? GetPvpFlow(int playerPresetNum, JObject enemyPreset) => GetPvpFlow(playerPresetNum, enemyPreset, null);

    /// <summary>The fight as above, of the player's team as given (the one the server matched) instead of the stored row when there is one.</summary>
    public static S.PvPStruct? GetPvpFlow(int playerPresetNum, JObject enemyPreset, JObject? playerPreset)
    {
        try
        {
            if (playerPreset != null)
            {
                for (int n = 1; n <= PvPPresetSlot.SLOT_COUNT; n++) playerSlots[n - 1] = PvPPresetSlot.FromJson(playerPreset, n);
            }
            else
            {
                var row = PlayerPreset(playerPresetNum) ?? throw new PvPFlowException($"no arena team {playerPresetNum}");
                for (int n = 1; n <= PvPPresetSlot.SLOT_COUNT; n++) playerSlots[n - 1] = PvPPresetSlot.FromRow(row, n);
            }
            for (int n = 1; n <= PvPPresetSlot.SLOT_COUNT; n++) enemySlots[n - 1] = PvPPresetSlot.FromJson(enemyPreset, n);
            recorder.Begin();
            string? result = rule.Compute(playerSlots, enemySlots, tables, random, recorder);
            if (result != null) Log.Error("GameOver :" + result);
            else Log.Error("SafeLock");
            Log.Info("SafeLock :" + rule.Steps);
            cachedPvPStruct = new S.PvPStruct { result = result!, enemyPreset = enemyPreset, playerPresetNum = playerPresetNum, playerPreset = playerPreset, flowList = recorder.Flows() };
            return cachedPvPStruct;
        }
        catch (Exception exception) when (exception is PvPFlowException or KeyNotFoundException or FormatException or ArgumentException)
        {
            Log.Error("PvP fight not computed: " + exception.Message);
            return null;
        }
    }

    static PlayerPresetData? PlayerPreset(int num)
    {
        if (NetDataService.Instance is not { } store) return null;
        foreach (var row in store.GetDataEnumerable<PlayerPresetData>() ?? [])
            if (row.num == num) return row;
        return null;
    }

    /// <summary>The fight's tables over the client's table store; each skill made once from its record until the record changes.</summary>
    sealed class StoreTables : IPvPTables
    {
        public readonly PvPSkillBook skills = new();

        public bool TryHero(string id, out PvPHeroRow hero)
        {
            var row = NetDataService.Instance?.GetData<CharacterData>(id);
            hero = row == null ? default : new PvPHeroRow(row.attribute, row.anim_controller_name, row.skill_a);
            return row != null;
        }

        public bool TrySkillCooltime(string id, out float cooltime)
        {
            var row = NetDataService.Instance?.GetData<SkillData>(id);
            cooltime = row?.cooltime ?? 0f;
            return row != null;
        }

        public PvPSkill? Skill(string id)
        {
            var row = NetDataService.Instance?.GetData<SkillData>(id);
            if (row == null) return null;
            var skill = skills.Get(id, row.skill_json, out var error);
            if (error != null) Log.Error($"skill {id}: {error}");
            return skill;
        }

        public float Setting(string key) => NetDataUtil.GetGlobalSettingFloat(key);
    }

    /// <summary>Gathers the turns into reused buffers and hands out the replay's records sized to the fight.</summary>
    sealed class FlowRecorder : IPvPFightRecorder
    {
        readonly List<(PvPFightRule.OrderInfo Actor, int Target, bool Skill, float Delay, int Hits, int Heals, int Splashes, bool Pass)> turns = new();
        readonly List<PvPHit> hits = new();
        readonly List<PvPHeal> heals = new();
        readonly List<PvPHit> splashes = new();
        // Most turns heal and splash nothing: they share these empty lists, which the replay only reads.
        readonly List<S.HealStruct> noHeals = new(0);
        readonly List<S.SplashDamageStruct> noSplashes = new(0);

        public void Begin()
        {
            turns.Clear();
            hits.Clear();
            heals.Clear();
            splashes.Clear();
        }

        public void TurnPass() => turns.Add((default, 0, false, 0f, 0, 0, 0, true));

        public void Turn(in PvPTurn turn)
        {
            turns.Add((new PvPFightRule.OrderInfo(turn.Team, turn.Index, 0f), turn.TargetIndex, turn.IsSkill, turn.Delay,
                turn.Hits.Length, turn.Heals.Length, turn.Splashes.Length, false));
            hits.AddRange(turn.Hits);
            heals.AddRange(turn.Heals);
            splashes.AddRange(turn.Splashes);
        }

        public List<S.PvPFlowStruct> Flows()
        {
            var flows = new List<S.PvPFlowStruct>(turns.Count);
            int hit = 0, heal = 0, splash = 0;
            foreach (var turn in turns)
            {
                if (turn.Pass)
                {
                    flows.Add(new S.PvPFlowStruct { isTurnPass = true });
                    continue;
                }
                var damageList = new List<S.DamageStruct>(turn.Hits);
                for (int i = 0; i < turn.Hits; i++, hit++)
                    damageList.Add(new S.DamageStruct { damage = hits[hit].Damage, isCritical = hits[hit].IsCritical, attribute = (E.Attribute)hits[hit].Attribute });
                var healList = turn.Heals == 0 ? noHeals : new List<S.HealStruct>(turn.Heals);
                for (int i = 0; i < turn.Heals; i++, heal++)
                    healList.Add(new S.HealStruct { recoveryHp = heals[heal].RecoveryHp, team = (E.PvPTeam)heals[heal].Team, targetIndex = heals[heal].TargetIndex });
                var splashList = turn.Splashes == 0 ? noSplashes : new List<S.SplashDamageStruct>(turn.Splashes);
                for (int i = 0; i < turn.Splashes; i++, splash++)
                {
                    var s = splashes[splash];
                    splashList.Add(new S.SplashDamageStruct { damage = s.Damage, isCritical = s.IsCritical, attribute = (E.Attribute)s.Attribute, team = (E.PvPTeam)s.Team, targetIndex = s.TargetIndex });
                }
                flows.Add(new S.PvPFlowStruct
                {
                    isTurnPass = false, team = (E.PvPTeam)turn.Actor.team, index = turn.Actor.index, targetIndex = turn.Target,
                    attackType = turn.Skill ? ATTACK_SKILL : ATTACK_NORMAL, damageList = damageList, healList = healList, splashDamageList = splashList,
                    delay = turn.Delay,
                });
            }
            return flows;
        }
    }

    private static void ResetStatics()
    {
        rule = NewRule();
        cachedPvPStruct = default;
        random = SharedRandom.Source;
        tables.skills.Clear();
        recorder.Begin();
    }
}
