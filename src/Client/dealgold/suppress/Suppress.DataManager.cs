/*
 * Holds the suppress event's state on the client and fills it from server replies. ApplyStateBlock
 * takes the main reply: it updates the player's record, then rebuilds the continents, team
 * damages, phase and clocks through ApplyEventBlock. ApplyRanking, BuildTurnLogs and
 * ApplyPassClaim each take their own reply. Between replies CheckRemainTime and CheckRefreshTime
 * count the clocks down, but the phase itself moves only through a new event block or
 * SetGameState. Missing or unreadable numbers are read as 0 by the shared Int and Big helpers.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

public static partial class Suppress
{
    /// <summary>The event's client state for one opening: the phase and its clocks, the three continents, team damages, the player's record, ranking, records and pass.</summary>
    public sealed class DataManager
    {
        /// <summary>
        /// The order in which continents are built and listed. It differs from the enum's numbers
        /// (Europe 0, America 1, Asia 2), so look a continent up with GetContinent and don't index
        /// the list by type.
        /// </summary>
        public static readonly ContinentType[] ContinentOrder = [ContinentType.America, ContinentType.Europe, ContinentType.Asia];
        /// <summary>
        /// Indexed by the TeamType number, so the order must match that enum; the names become part
        /// of the reply's damage keys.
        /// </summary>
        static readonly string[] TeamNames = ["blue", "green", "red"];

        public string? Key;
        public string? event_id;
        public int turnNo;
        public int seasonNo;
        public int attend_player_count;
        public PlayerSuppressData? playerSuppressData;
        public bool isExpireRemainTime;
        public bool isCanRefresh;
        public float remainTime;
        public float refreshTime;
        public GameState gameState;
        public SelectInfo? selectInfo;
        public List<Ranker> rankers = [];
        public List<Continent> continents = [];
        public Ranker? myRanker;
        public WPassInfo? passInfo;
        public BigInteger boss_kill_count;
        public List<SuppressTurnLog> turnLogs = [];

        /// <summary>The nine team damages by continent and team, in the order of <see cref="ContinentType"/> and <see cref="TeamType"/>.</summary>
        public readonly BigInteger[,] teamDamage = new BigInteger[3, 3];

        // The nine damage fields by name, over the table above.
        public BigInteger AMERICA_team_blue_dmg { get => teamDamage[(int)ContinentType.America, (int)TeamType.Blue]; set => teamDamage[(int)ContinentType.America, (int)TeamType.Blue] = value; }
        public BigInteger AMERICA_team_green_dmg { get => teamDamage[(int)ContinentType.America, (int)TeamType.Green]; set => teamDamage[(int)ContinentType.America, (int)TeamType.Green] = value; }
        public BigInteger AMERICA_team_red_dmg { get => teamDamage[(int)ContinentType.America, (int)TeamType.Red]; set => teamDamage[(int)ContinentType.America, (int)TeamType.Red] = value; }
        public BigInteger EUROPE_team_blue_dmg { get => teamDamage[(int)ContinentType.Europe, (int)TeamType.Blue]; set => teamDamage[(int)ContinentType.Europe, (int)TeamType.Blue] = value; }
        public BigInteger EUROPE_team_green_dmg { get => teamDamage[(int)ContinentType.Europe, (int)TeamType.Green]; set => teamDamage[(int)ContinentType.Europe, (int)TeamType.Green] = value; }
        public BigInteger EUROPE_team_red_dmg { get => teamDamage[(int)ContinentType.Europe, (int)TeamType.Red]; set => teamDamage[(int)ContinentType.Europe, (int)TeamType.Red] = value; }
        public BigInteger ASIA_team_blue_dmg { get => teamDamage[(int)ContinentType.Asia, (int)TeamType.Blue]; set => teamDamage[(int)ContinentType.Asia, (int)TeamType.Blue] = value; }
        public BigInteger ASIA_team_green_dmg { get => teamDamage[(int)ContinentType.Asia, (int)TeamType.Green]; set => teamDamage[(int)ContinentType.Asia, (int)TeamType.Green] = value; }
        public BigInteger ASIA_team_red_dmg { get => teamDamage[(int)ContinentType.Asia, (int)TeamType.Red]; set => teamDamage[(int)ContinentType.Asia, (int)TeamType.Red] = value; }

        public static DataManager Create()
        {
            var state = new DataManager();
            state.Initialize();
            return state;
        }

        public void Initialize()
        {
            // The lists are public and settable, and Clear calls into them, so a null one is
            // replaced first.
            rankers ??= [];
            continents ??= [];
            turnLogs ??= [];
            Clear();
        }

        /// <summary>
        /// Resets to Play with both clock flags off, yet IsCanPlaying is still false: turn 0 is not
        /// above the last played turn, which is also 0. The lists and the damage table are emptied
        /// in place, so whoever holds a reference to them sees the reset.
        /// </summary>
        public void Clear()
        {
            isExpireRemainTime = false;
            isCanRefresh = false;
            playerSuppressData = null;
            myRanker = null;
            passInfo = null;
            selectInfo = null;
            Key = null;
            event_id = null;
            turnNo = seasonNo = attend_player_count = 0;
            remainTime = refreshTime = 0f;
            gameState = GameState.Play;
            Array.Clear(teamDamage);
            boss_kill_count = BigInteger.Zero;
            rankers.Clear();
            continents.Clear();
            turnLogs.Clear();
        }

        public void SetPlayerSuppressData(PlayerSuppressData? record) => playerSuppressData = record;
        public void SetGameState(GameState state) => gameState = state;
        public void SetSelectInfo(SelectInfo? selection) => selectInfo = selection;

        public void SetRemainTime(float seconds)
        {
            remainTime = seconds;
            // Written as a negated test so that NaN counts as expired too. The time is not clamped
            // and can run below 0.
            isExpireRemainTime = !(seconds > 0f);
        }

        public void SetRefreshTime(float seconds)
        {
            refreshTime = seconds;
            isCanRefresh = seconds <= 0f;
        }

        /// <summary>
        /// Takes the elapsed seconds off and sets the flag anew, so expiry shows on the very call
        /// that reaches 0.
        /// </summary>
        public void CheckRemainTime(float delta) => SetRemainTime(remainTime - delta);
        public void CheckRefreshTime(float delta) => SetRefreshTime(refreshTime - delta);

        /// <summary>
        /// Without a record the last played turn is 0, so any turn from 1 up counts as not yet
        /// played.
        /// </summary>
        int LastPlayTurn => playerSuppressData?.last_play_turn ?? 0;

        /// <summary>
        /// With turnNo 5, a last played turn of 4 lets the player in and 5 does not, which limits a
        /// player to one play a turn. The clock is checked as well because gameState stays Play
        /// after the time has run out.
        /// </summary>
        public bool IsCanPlaying() => gameState == GameState.Play && !isExpireRemainTime && LastPlayTurn < turnNo;

        public bool isParticipate => LastPlayTurn >= turnNo;
        public bool IsParticipate() => isParticipate;

        /// <summary>
        /// Null until an event block has filled the list, and for None or Max.
        /// </summary>
        public Continent? GetContinent(ContinentType type) => continents.FirstOrDefault(c => c.continentType == type);

        /// <summary>
        /// The range check turns None (-1) and Max (3) into 0, where the table would throw.
        /// </summary>
        public BigInteger GetTeamDamage(ContinentType continent, TeamType team) =>
            continent is >= ContinentType.Europe and < ContinentType.Max && team is >= TeamType.Blue and < TeamType.Max
                ? teamDamage[(int)continent, (int)team] : BigInteger.Zero;

        /// <summary>
        /// The tower and damage keys spell the continent in capitals ("EUROPE"), while the boss
        /// keys use the enum's own spelling ("BossEurope").
        /// </summary>
        static string Upper(ContinentType type) => type.ToString().ToUpperInvariant();

        /// <summary>The reply of "get_player_suppress_info" or "set_suppress": the player block, then the event block with the phase from the server clock.</summary>
        public void ApplyStateBlock(JObject? reply, DateTime now)
        {
            if (reply == null) return;
            if (reply["player_suppress_info"] is JObject player)
            {
                // An existing record is refilled in place, so holders of it see the new values;
                // the pass below is a new object each time.
                var record = playerSuppressData ?? new PlayerSuppressData();
                record.pid = player["pid"]?.ToString() ?? "";
                record.event_id = player["event_id"]?.ToString() ?? "";
                record.team = player["team"]?.ToString();
                record.last_play_turn = Int(player["last_play_turn"]);
                record.stack_point = Int(player["stack_point"]);
                record.attend_turn = player["attend_turn"] as JArray;
                playerSuppressData = record;
                passInfo = new WPassInfo(player);
            }
            if (reply["suppress_info"] is JObject info) ApplyEventBlock(info, now);
            // The pass counts the event's boss kills, which the event block may just have moved.
            passInfo?.Refresh();
        }

        void ApplyEventBlock(JObject info, DateTime now)
        {
            Key = info["Key"]?.ToString();
            event_id = info["event_id"]?.ToString();
            turnNo = Int(info["CurrentTurn"]);
            attend_player_count = Int(info["ATTEND_PLAYER_COUNT"]);
            boss_kill_count = Big(info["SUPPRESS_BOSS_KILL"]);
            // Collected apart, so the old continents stay listed until all three new ones are
            // complete.
            var built = new List<Continent>(3);
            foreach (var type in ContinentOrder)
            {
                var name = type.ToString();
                var continent = new Continent(type);
                continent.enemyInfo = new EnemyInfo(info["Boss" + name]?.ToString() ?? "", continent);
                // The EnemyInfo constructor starts at the table's full health, so the server's
                // current value has to be set after it.
                continent.enemyInfo.SetHp(Big(info["Boss" + name + "HP"]));
                // Drives both the tower's active state and its join limit. If the settings were 5
                // turns and 10 joins a turn, 3 remaining turns would give (5 - 2) * 10 = 30 joins.
                int remain = Int(info["RemainTurnTower" + name]);
                continent.towerInfo = new TowerInfo(continent)
                {
                    remainActiveCount = remain,
                    curPlayCount = Big(info["TOWER_" + Upper(type) + "_STACK"]),
                    maxPlayCount = Utility.GetMaxPlayerCountAtCurrent(remain),
                };
                built.Add(continent);
            }
            continents.Clear();
            continents.AddRange(built);
            // The continents were just replaced, so a selected boss or tower is exchanged for the
            // new one of the same continent; otherwise the selection would go on showing old
            // health or join counts.
            if (selectInfo is EnemyInfo boss) selectInfo = GetContinent(boss.continent.continentType)?.enemyInfo;
            if (selectInfo is TowerInfo tower) selectInfo = GetContinent(tower.continentType)?.towerInfo;
            // Here the indexes are the enum numbers, unlike ContinentOrder: c = 1 and t = 2 read
            // "AMERICA_team_red_dmg".
            for (int c = 0; c < 3; c++)
                for (int t = 0; t < 3; t++)
                    teamDamage[c, t] = Big(info[Upper((ContinentType)c) + "_team_" + TeamNames[t] + "_dmg"]);
            var (state, left) = Phase(info, now);
            gameState = state;
            // A negative span, as when the next start is missing from the reply, marks the time as
            // expired at once.
            SetRemainTime((float)left.TotalSeconds);
            // Without a readable start day seasonNo keeps its value. The day is read as UTC, so
            // now must be UTC too. Whole days are divided by 7: 6.9 days after the start is 6 / 7
            // + 1 = 1, and 7 days is 2.
            if (NetDataService.Instance?.GetData<SuppressSettingData>("suppress_start_day")?.value is { } start
                && DateTime.TryParse(start, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var startDay))
                seasonNo = SeasonNo(startDay, now);
        }

        /// <summary>The phase at the server's time and the time left in it: a turn's window and the season's are closed at their ends.</summary>
        public static (GameState State, TimeSpan Left) Phase(JObject info, DateTime now)
        {
            // A time that is missing or does not parse becomes the earliest date: as a start it
            // has already passed, as an end it closes the window.
            DateTime At(string key) => IngameNetManager.TryParseTime(info[key]?.ToString() ?? "", out var t) ? t : DateTime.MinValue;
            bool inSeason = At("StartDateTime") <= now && now < At("EndDateTime");
            // Starts are inclusive and ends exclusive. For a turn from 10:00 to 20:00 with the
            // next at 22:00, 19:30 gives Play with 30 minutes left, and 20:00 gives Settle with
            // two hours left.
            if (inSeason && At("StartDateTime_Turn") <= now && now < At("EndDateTime_Turn")) return (GameState.Play, At("EndDateTime_Turn") - now);
            if (inSeason) return (GameState.Settle, At("NextStartDateTime_Turn") - now);
            return (GameState.Rest, At("NextStartDateTime") - now);
        }

        /// <summary>The season of a day: 1 on the start day and the six after it, then one more each week.</summary>
        public static int SeasonNo(DateTime startDay, DateTime now) => (int)(now - startDay).TotalDays / 7 + 1;

        /// <summary>The ranking reply: the list in reply order (rows that do not convert are skipped) and the player's row.</summary>
        public void ApplyRanking(JObject? reply)
        {
            // Emptied before the null check, so a failed reply shows no old rows.
            rankers.Clear();
            if (reply == null) return;
            foreach (var row in reply["ranking_list"] as JArray ?? [])
                if (Ranker.From(row) is { } ranker) rankers.Add(ranker);
            myRanker = Ranker.From(reply["my_rank"]);
        }

        /// <summary>The record reply: the first turns up to the limit (non-array elements skipped), each turn's lines, newest first.</summary>
        public void BuildTurnLogs(JArray? reply)
        {
            turnLogs.Clear();
            int limit = NetDataUtil.GetSuppressSettingInt("suppress_turn_log_limit_count");
            var line = new StringBuilder();
            var change = new StringBuilder();
            foreach (var element in reply ?? [])
            {
                // The limit counts logs already added, so skipped elements don't use it up, and a
                // limit of 0 gives no logs.
                if (turnLogs.Count >= limit || element is not JArray turn) continue;
                var log = new SuppressTurnLog();
                turnLogs.Add(log);
                for (int i = 0; i < turn.Count; i++)
                {
                    if (turn[i] is not JObject item) continue;
                    // The first element of a turn is its header and gives only the turn number;
                    // the events start at index 1.
                    if (i == 0)
                    {
                        log.logs.Add(Utility.Format("text_suppress_record_turn_desc", Int(item["turn"])));
                        continue;
                    }
                    // Both builders are shared by all items, so text from the previous one must be
                    // removed first.
                    line.Clear();
                    change.Clear();
                    switch (item["type"]?.ToString())
                    {
                        case "Boss":
                            BossLine(item, line);
                            log.logs.Add(line.ToString());
                            break;
                        case "Tower":
                            TowerLine(item, line, change);
                            // A tower item whose events changed nothing gets no line, even though
                            // the continent's name was already written.
                            if (change.Length > 0) log.logs.Add(line.ToString() + change);
                            break;
                    }
                }
            }
            // Reversed only after the limit was applied, so the limit keeps the first turns of the
            // reply, not the last.
            turnLogs.Reverse();
        }

        static void BossLine(JObject item, StringBuilder line)
        {
            // The two halves are independent: an unknown boss id drops only the level and name, an
            // unreadable power only the attack text.
            if (NetDataService.Instance?.GetData<SuppressEnemyData>(item["id"]?.ToString() ?? "") is { } row)
                line.Append(string.Format(CultureInfo.InvariantCulture, "<color=red>Lv.{0} {1}</color>", row.level, NetDataUtil.ToText(row.name_text_id)));
            if (BigInteger.TryParse(item["player_power"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var power))
            {
                // Only a JSON true counts as alive; a missing value or the text "true" gives the
                // kill text.
                bool alive = item["alive"] is JValue { Type: JTokenType.Boolean } a && (bool)a;
                line.Append(Utility.Format("text_suppress_record_attack_desc", power.ToShortString(),
                    NetDataUtil.ToText(alive ? "text_suppress_record_live_desc" : "text_suppress_record_kill_desc")));
            }
        }

        static void TowerLine(JObject item, StringBuilder line, StringBuilder change)
        {
            string? continent = item["continent"]?.ToString() switch
            {
                "Asia" => "text_suppress_record_asia_desc",
                "Europe" => "text_suppress_record_europe_desc",
                "America" => "text_suppress_record_america_desc",
                _ => null,
            };
            // An unknown continent leaves the name out, but its changes are still listed.
            if (continent != null) line.Append(NetDataUtil.ToText(continent));
            foreach (var e in (item["tower_events"] as JArray ?? []).OfType<JObject>())
            {
                int before = Int(e["before"]), after = Int(e["after"]);
                // A numeric "join" names the joins as the cause; without one the change is put
                // down to the tower's active text.
                string cause = int.TryParse(e["join"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var join)
                    ? Utility.Format("text_suppress_record_attend_desc", join)
                    : NetDataUtil.ToText("text_suppress_record_active_desc");
                // Before 2 and after 5 uses the "turn_i" text, 5 to 2 the "turn_d" text, and equal
                // values add nothing.
                if (after < before) change.Append(Utility.Format("text_suppress_record_turn_d_desc", cause, before, after));
                else if (before < after) change.Append(Utility.Format("text_suppress_record_turn_i_desc", cause, before, after));
            }
        }

        /// <summary>The pass-claim reply: the boss kills, then the claimed steps onto the claimed pass (the state's by default), recomputed; nothing without the player block.</summary>
        public void ApplyPassClaim(JObject? reply, WPassInfo? pass = null)
        {
            if (reply?["player_suppress_info"] is not JObject player) return;
            boss_kill_count = Big(reply["boss_kill_count"]);
            // A pass given by the caller wins and leaves passInfo untouched; otherwise the state's
            // pass is used, created and stored if there is none yet.
            pass ??= passInfo ??= new WPassInfo(player);
            pass.ApplyRecord(player);
        }
    }
}
