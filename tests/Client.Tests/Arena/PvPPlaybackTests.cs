/*
 * Replays arena fights on a headless host and checks what the scene shows against the fight
 * records. The constructor fills the shared static stores with tables, settings and the player's
 * team in preset 1. Most tests then prepare a fight, either computed by PvPCalculator.GetPvpFlow
 * or written by hand into cachedPvPStruct, and this has to happen before Load opens the scene that
 * plays it. After that, time moves on when a test steps the host, through RunToEnd or a loop of
 * its own. Stores, calculator, sound hook and recorded shots are static, so tests must not overlap
 * and Dispose resets the host statics.
 */
using Keldane.App;
using Keldane.Arena;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Arena;

/// <summary>The arena scene replaying a computed fight headless: health as the simulation left it, the speed, the pass records, the health bar.</summary>
public sealed class PvPPlaybackTests : IDisposable
{
    readonly HeadlessHost host;
    /// <summary>
    /// Filled by the log sink with error messages; the first five explain a replay that did not
    /// finish.
    /// </summary>
    readonly List<string> errors = [];

    /// <summary>
    /// The statics are reset before the host is built, and the sink is set before the tables load,
    /// so errors logged while loading are kept too.
    /// </summary>
    public PvPPlaybackTests()
    {
        HostStatics.Reset();
        host = new HeadlessHost();
        Log.SetSink((level, message) => { if (level == Log.Level.Error) errors.Add(message); });
        // A new GUID folder gives each test its own preferences, so a speed saved by one test
        // cannot become the starting speed of the next.
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-pvp-" + Guid.NewGuid().ToString("N"), Prefs.FILE_NAME));
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        var data = AppSettings.FindDataDirectory();
        // The team buff table is left out here; the team power test loads it for itself.
        foreach (var (type, file) in new[] { (typeof(CharacterData), "Character.csv"), (typeof(SkillData), "Skill.csv") })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // These settings include pvp_cooltime_multiple, from which the skill charge test derives
        // its expected rate.
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), setting);
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["name"] = "me", ["level"] = 3 });
        foreach (var type in Enum.GetValues<E.AtlasType>()) AtlasContainer.atlasDic[type] = new Keldane.Engine.Assets.SpriteAtlas(type.ToString());
        // This is the row that playerPresetNum 1 refers to. SetData with the same id later lets a
        // test put another team in its place before the scene loads.
        store.SetData(typeof(PlayerPresetData), Team(new JObject { ["id"] = "1", ["num"] = 1 }, "100", "200", "700"));
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupContainer.Init();
        ArenaTemplates.Register();
        host.StepFrames(1);
    }

    /// <summary>
    /// The sink writes into this instance's list, so it is taken off once the host is gone.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Log.SetSink(null);
        HostStatics.Reset();
    }

    /// <summary>
    /// Fills slots 1 to 3 of the given object and returns that same object, so id, num or pid set
    /// by the caller stay. At least three hero ids are needed, or the index runs out of range;
    /// further ones are ignored.
    /// </summary>
    static JObject Team(JObject team, params string[] heroes)
    {
        for (int n = 1; n <= 3; n++)
        {
            team["char_" + n] = "h" + n;
            team["char_data_" + n] = heroes[n - 1];
            team["pvp_attack_type_" + n] = "AttributeFirst";
            team[$"char_{n}_lv"] = n;
            // Values rise with the slot so that fighters differ: slot 1 gets attack 450, health
            // 1000 and speed 5, slot 3 gets 600, 1200 and 7.
            team[$"char_{n}_attack_point"] = (400 + 50 * n).ToString();
            team[$"char_{n}_hp_point"] = (900 + 100 * n).ToString();
            team[$"char_{n}_speed_point"] = 4 + n;
            team[$"char_{n}_critical_chance"] = 25;
            team[$"char_{n}_critical_damage"] = 100;
            team[$"char_{n}_defence"] = 10;
        }
        return team;
    }

    /// <summary>
    /// The fight must be prepared before this call. The frames after the scene load let the manager
    /// come up before its instance is read.
    /// </summary>
    PVPManager Load()
    {
        Scenes.Load(PVPManager.SCENE);
        host.StepFrames(2);
        return PVPManager.instance!;
    }

    void RunToEnd(PVPManager arena)
    {
        // The step limit turns a replay that hangs into a failed assertion instead of an endless
        // loop.
        for (int i = 0; i < 200_000 && !arena.isReplayDone; i++) host.Step(0.02f, 0.02f);
        Assert.True(arena.isReplayDone, string.Join(" / ", errors.Take(5)));
    }

    [Fact]
    public void TheReplayLeavesEveryFighterWithTheHealthTheSimulationComputedAndTheSpeedIsUndoneAtTheEnd()
    {
        // The seed has to be set before the flow is computed; it makes the same fight come out on
        // every run.
        PvPCalculator.SetRandom(new SeededRandomSource(5));
        var flow = PvPCalculator.GetPvpFlow(1, Team(new JObject { ["pid"] = "p2" }, "600", "900", "1300"))!.Value;
        // Guards the test itself: without a skill turn in the flow, the health comparison below
        // would not cover skill replays.
        Assert.Contains(flow.flowList, f => f.attackType == "Skill");
        var arena = Load();
        // A click during the countdown must leave the speed alone; the same click after the start,
        // further down, moves it from 2 to 3 and saves it.
        arena.OnGameSpeedClick();
        Assert.Equal(PVPManager.DEFAULT_SPEED, PVPManager.Speed());
        for (int i = 0; i < 2000 && !arena.isPvPStart; i++) host.Step(0.02f, 0.02f);
        Assert.Equal(2f, GameTime.TimeScale);
        arena.OnGameSpeedClick();
        Assert.Equal((3f, 3), (GameTime.TimeScale, Prefs.GetInt(PVPManager.SPEED_PREF)));
        RunToEnd(arena);
        Assert.Equal(1f, GameTime.TimeScale);
        // The calculator's own fighters still hold the health its computation ended with, so a hit
        // the replay drops or plays twice shows up as a difference here.
        for (int i = 0; i < arena.playerChaList.Count; i++) Assert.Equal(PvPCalculator.playerChaList[i].curHp, arena.playerChaList[i].CurHp);
        for (int i = 0; i < arena.enemyChaList.Count; i++) Assert.Equal(PvPCalculator.enemyChaList[i].curHp, arena.enemyChaList[i].CurHp);
        // Messages starting with GameOver or SafeLock are tolerated at error level; any other
        // error fails the test even if the health matches.
        Assert.DoesNotContain(errors, e => !e.StartsWith("GameOver", StringComparison.Ordinal) && !e.StartsWith("SafeLock", StringComparison.Ordinal));
        Assert.NotNull(PopupContainer.FindPopup<PvPResultPopup>());
    }

    [Fact]
    public void AListOfPassRecordsEndsRightAfterTheCountdownAndEachPassCountsABuffTurn()
    {
        // This fight is written by hand, so the calculator is not run and the flow holds nothing
        // but passes.
        var enemy = Team(new JObject { ["pid"] = "p2" }, "600", "900", "1300");
        PvPCalculator.cachedPvPStruct = new S.PvPStruct
        {
            result = "Lose", enemyPreset = enemy, playerPresetNum = 1,
            flowList = [new S.PvPFlowStruct { isTurnPass = true }, new S.PvPFlowStruct { isTurnPass = true }],
        };
        var arena = Load();
        // The fighter exists only after Load, and the buff must be on before the replay reaches
        // the first pass. With act_turn 2 and two pass records, each pass takes one turn off and
        // the list ends empty.
        var stun = BuffFactory.ApplyPvP(arena.playerChaList[0], new S.SkillBuffStruct { key = "StunIt", script = "BuffStun", type = E.BuffType.Stun, act_turn = 2, overlap = 1 });
        Assert.NotNull(stun);
        RunToEnd(arena);
        Assert.Empty(arena.playerChaList[0].buffList);
        Assert.Equal("LOSE", PopupContainer.FindPopup<PvPResultPopup>()!.resultText!.Content);
    }

    /// <summary>The scene's pools and downloaded background, and each fighter's skill panel dressed by its hero and charged at the fight's rate.</summary>
    [Fact]
    public void TheSceneMakesItsPoolsLoadsItsBackgroundAndDressesAndChargesEachFightersSkillPanel()
    {
        PvPCalculator.cachedPvPStruct = new S.PvPStruct
        {
            result = "Lose", enemyPreset = Team(new JObject { ["pid"] = "p2" }, "600", "900", "1300"), playerPresetNum = 1,
            flowList = [new S.PvPFlowStruct { isTurnPass = true }],
        };
        var arena = Load();
        var pools = ObjectPoolContainer.Instance.objectPoolDic;
        Assert.Equal(PVPManager.POOL_SIZE, pools[DamageFrameInfo.POOL_KEY].Count);
        Assert.Equal(PVPManager.POOL_SIZE, pools[PVPManager.BLUE_HIT_POOL].Count);
        Assert.Equal(PVPManager.BACKGROUND_KEY, arena.backgroundSprite!.Sprite!.Name);

        var fighters = arena.playerChaList.Concat(arena.enemyChaList).ToList();
        // Six distinct panels for six fighters means that no two fighters share one.
        Assert.Equal(6, fighters.Select(f => f.characterUIInfo).Distinct().Count());
        foreach (var fighter in fighters)
        {
            var panel = fighter.characterUIInfo!;
            var row = NetDataService.Instance!.GetData<CharacterData>(fighter.id)!;
            Assert.True(panel.SceneObject.ActiveSelf);
            Assert.Same(fighter, panel.baseCharacterInfo);
            Assert.Equal("LV." + fighter.characterLevel, panel.levelText!.Content);
            Assert.Equal(NetDataUtil.ToText(row.name_text_id), panel.nameText!.Content);
            Assert.Equal(CommonUtil.GetSpriteStarIcon(row)?.Name, panel.starImage!.Sprite?.Name);
            Assert.Equal(CommonUtil.GetSpriteRectCharacterOnIcon(row)?.Name, panel.onImage!.Sprite?.Name);
            // An attribute without a skill look gives null here, and the picture and gauge colour
            // are then not checked.
            if (PvPChaInfo.SkillLook(fighter.attribute) is { } look)
            {
                Assert.Equal(look.Picture, panel.skillOnImage!.Sprite?.Name);
                Assert.Equal(look.Gauge, panel.gaugeImage!.Color);
            }
            // A missing animator, controller or Attack1 state makes the left side false, so the
            // sprite renderer is then expected to be off.
            Assert.Equal(fighter.GetComponent<Keldane.Engine.Animation.Animator>()?.Controller?.GetState("Attack1") != null, fighter.spriteRenderer!.Enabled);
        }
        // Read before the countdown runs out, since the gauge should not charge until the fight
        // starts.
        Assert.All(fighters, f => Assert.Equal(0f, f.characterUIInfo!.CurSp));
        for (int i = 0; i < 2000 && !arena.isPvPStart; i++) host.Step(0.02f, 0.02f);
        float multiple = NetDataUtil.GetGlobalSettingFloat("pvp_cooltime_multiple");
        foreach (var fighter in fighters)
        {
            var skill = NetDataService.Instance!.GetData<CharacterData>(fighter.id)!.skill_a;
            // A full gauge is 100, so a cooltime of 20 with a multiple of 1 gives 5 points a
            // second, which the next line divides into fixed steps. A missing skill row or a
            // cooltime of zero or less gives rate 0, so the gauge stands still.
            float rate = NetDataService.Instance!.GetData<SkillData>(skill) is { cooltime: > 0f } row ? multiple * (100f / row.cooltime) : 0f;
            Assert.Equal(rate / CharacterUIInfo.FIXED_STEPS_PER_SECOND, fighter.characterUIInfo!.fixedDeltaSp, 5);
        }
    }

    /// <summary>A skill's play empties its panel and sounds; a hit sounds one of the three hit sounds; a fallen fighter's figure flies on in view while the fighter and its panel hide.</summary>
    [Fact]
    public void ASkillEmptiesItsPanelAHitSoundsAndAFallenFightersFigureStaysInView()
    {
        var sounds = new List<SFXType>();
        // Replaces the sound hook with the list's Add, so played effects are collected in order.
        AppLinks.playSfx = sounds.Add;
        PvPCalculator.SetRandom(new SeededRandomSource(5));
        var flow = PvPCalculator.GetPvpFlow(1, Team(new JObject { ["pid"] = "p2" }, "600", "900", "1300"))!.Value;
        // First throws when the flow has no skill turn, so the seed above must keep producing one.
        var skillTurn = flow.flowList.First(f => f.attackType == "Skill");
        var arena = Load();
        for (int i = 0; i < 2000 && !arena.isPvPStart; i++) host.Step(0.02f, 0.02f);
        var actor = arena.Fighter(skillTurn.team, skillTurn.index)!;
        // Starts the gauge at a value other than zero, so that the zero below can come only from
        // the play. Clearing the sounds likewise drops those of the countdown.
        actor.characterUIInfo!.CurSp = 60f;
        sounds.Clear();
        actor.Play(skillTurn);
        Assert.Equal(0f, actor.characterUIInfo.CurSp);
        Assert.Contains(SFXType.ef_skill_use, sounds);

        var victim = arena.enemyChaList[0];
        var figure = victim.idleSpineParentObj!;
        sounds.Clear();
        // Just over half the health, for example 501 of 1000, hurts the fighter but leaves it
        // standing for the second blow.
        victim.GetDamage(victim.CurHp / 2 + 1);
        Assert.Single(sounds, s => s is SFXType.ef_hit_enemy_01 or SFXType.ef_hit_enemy_02 or SFXType.ef_hit_enemy_03);
        var before = figure.Transform.Position;
        // Takes all the health that is left. Fighter and panel must hide within this call, as no
        // step runs before the checks.
        victim.GetDamage(victim.CurHp);
        Assert.False(victim.SceneObject.ActiveSelf);
        Assert.False(victim.characterUIInfo!.SceneObject.ActiveSelf);
        for (int i = 0; i < 40; i++) host.Step(0.02f, 0.02f);
        Assert.True(figure.ActiveInHierarchy);
        // The figure must have left the fighter's object: a child of an inactive parent would not
        // be active in the hierarchy.
        Assert.NotSame(victim.SceneObject, figure.Parent);
        // The opponent's figure turns the other way and flies right and up.
        Assert.True(figure.Transform.Position.X > before.X + 5f && figure.Transform.Position.Y > before.Y + 2f, $"{before} to {figure.Transform.Position}");
        Assert.Equal(-90f, figure.Transform.LocalRotation, 1);
        sounds.Clear();
        // Damage to a fighter that has already fallen must stay silent.
        victim.GetDamage(1000);
        Assert.Empty(sounds);
    }

    /// <summary>
    /// The team power counts the team buffs of the heroes placed now, not of the stored row; a placed hero shows its UI figure.
    /// SaintPearl and SuYi together hold a health and critical team buff.
    /// </summary>
    [Fact]
    public void TheTeamPowerCountsTheBuffsOfThePlacedHeroesAndEachPlacedHeroShowsItsFigure()
    {
        var store = NetDataService.Instance!;
        TableLoader.LoadTable(store, typeof(TeamBuffData), new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", "Teambuff.csv"))));
        // Heroes and preset have to be stored before the popup is created, because the view takes
        // its starting line-up from them.
        foreach (var (id, dataId) in new[] { ("char_1", "100"), ("char_200", "202"), ("char_500", "501") })
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = 20, ["attack_level"] = 40, ["hp_level"] = 40 });
        store.SetData(typeof(PlayerPresetData), new JObject
        {
            ["id"] = "1", ["num"] = 1, ["char_1"] = "char_200", ["char_2"] = "char_500", ["char_3"] = "char_1",
            ["pvp_attack_type_1"] = "AttributeFirst", ["pvp_attack_type_2"] = "AttributeFirst", ["pvp_attack_type_3"] = "HpFirst",
        });
        var lobby = PopupContainer.CreatePopup<LobbyPvPPopup>(true);
        host.StepFrames(3);
        var team = lobby.teamFormatView!;
        Assert.Equal(["char_200", "char_500", "char_1"], team.selectedPlayerCharacterDatas.Select(h => h?.id));

        // Selecting a hero that is already placed takes it out. The stored preset still names it,
        // and that gap between view and row is what the sums below tell apart.
        team.SelectCharacter(store.GetData<PlayerCharacterData>("char_500")!);
        // OfType skips the emptied slot, which holds null.
        var placed = team.selectedPlayerCharacterDatas.OfType<PlayerCharacterData>().ToList();
        var byPlaced = placed.Aggregate(System.Numerics.BigInteger.Zero, (sum, h) => sum + CommonUtil.GetFinalPower(h, 1, placed));
        var byStoredRow = placed.Aggregate(System.Numerics.BigInteger.Zero, (sum, h) => sum + CommonUtil.GetFinalPower(h, 1));
        // Were both sums equal, the text check on the next line could not show which team the view
        // had counted.
        Assert.NotEqual(byStoredRow, byPlaced);
        Assert.Equal(AppLinks.toText("text_power") + ":" + byPlaced.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), team.totalPowerText!.Content);
        Assert.Null(team.figures[1]);

        team.SelectCharacter(store.GetData<PlayerCharacterData>("char_500")!);
        // The slot is looked up instead of assumed, since the hero was placed anew by the second
        // selection.
        int slot = Array.FindIndex(team.selectedPlayerCharacterDatas, h => h?.id == "char_500");
        var figure = team.figures[slot]!;
        Assert.Same(team.figureParents[slot], figure.Parent);
        Assert.Contains("SuYi_1", figure.Name, StringComparison.Ordinal);
        Assert.True(figure.ActiveInHierarchy);
        Assert.False(team.silhouetteObjs[slot]!.ActiveSelf);
    }

    [Fact]
    public void EverySixFighterPanelStaysInsideTheCanvasWidthAndEachFighterKeepsItsSlotPlace()
    {
        PvPCalculator.cachedPvPStruct = new S.PvPStruct
        {
            result = "Lose", enemyPreset = Team(new JObject { ["pid"] = "p2" }, "600", "900", "1300"), playerPresetNum = 1, flowList = [],
        };
        var arena = Load();
        host.StepFrames(2);
        var fighters = arena.playerChaList.Concat(arena.enemyChaList).ToList();
        Assert.Equal(6, fighters.Count);
        foreach (var fighter in fighters)
        {
            // Each team has its own array of places, indexed by the fighter's posIndex.
            var slots = fighter.pvpTeam == E.PvPTeam.Enemy ? fighter.pvpEnemyPosArray : fighter.pvpPlayerPosArray;
            Assert.Equal(slots[fighter.posIndex], fighter.Transform.Position);
            var panel = fighter.SceneObject.GetComponent<PvPFighterPanel>()!.panel!;
            var width = panel.GetComponentInParent<Keldane.Engine.UI.Canvas>()!.CanvasRect.Width;
            // Takes x as the panel's centre, counted from the canvas's left edge. A panel 200 wide
            // at scale 0.5 has a half width of 50, so x must lie between 50 and the canvas width
            // less 50.
            float half = panel.UiRect.SizeDelta.X * panel.Transform.LocalScale.X * 0.5f, x = panel.UiRect.AnchoredPosition.X;
            Assert.InRange(x - half, 0f, width);
            Assert.InRange(x + half, 0f, width);
        }
    }

    /// <summary>
    /// The change is the old place minus the new one, so 12 to 7 reads +5 and 3 to 5 reads -2. An
    /// old place of 0 means there is nothing to compare, so the change is 0 and not -9. A new place
    /// of 0 is shown as a dash.
    /// </summary>
    [Theory]
    [InlineData(12, 7, 7, "+5")]
    [InlineData(3, 5, 5, "-2")]
    [InlineData(4, 4, 4, "0")]
    [InlineData(0, 9, 9, "0")]
    [InlineData(0, 0, 0, "0")]
    public void TheRankLineShowsThePlacesClimbedAndTheLeagueWithTheNewPlace(int before, int rank, int shownRank, string change)
    {
        var pvp = new JObject { ["rank_before"] = before, ["rank"] = rank, ["league"] = "SILVER" };
        string place = shownRank > 0 ? shownRank.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        Assert.Equal($"{AppLinks.toText("text_ranking")} <color=#00ff00ff>{change}</color> = <color=#ffff00ff>{AppLinks.toText("text_league_silver")} {place}</color>",
            PvPResultPopup.RankLine(pvp, PvPResultPopup.WIN_COLOR));
    }

    /// <summary>
    /// Percentages are cut down, not rounded: 1 of 3 gives 33 and 999 of 1000 gives 99, so a bar
    /// looks full only at full health. Health above the maximum stops at 100, and a maximum of 0
    /// gives 0 without dividing.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 50)]
    [InlineData(1, 3, 33)]
    [InlineData(999, 1000, 99)]
    [InlineData(150, 100, 100)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 0)]
    public void TheHealthBarMovesInWholePercentStepsAndAFighterWithoutHealthShowsAnEmptyBar(long hp, long max, int wholePercent) =>
        Assert.Equal(wholePercent * 0.01f, PvPChaInfo.HpPercent(hp, max));

    /// <summary>Counts the arena shots a replay fires: when, at whom and with which recorded hit.</summary>
    sealed class RecordingShot : Keldane.Heroes.ProjectileInfo
    {
        /// <summary>
        /// Static because the pool makes the instances, which the test never holds. It therefore
        /// outlives a test and must be cleared before each recording.
        /// </summary>
        public static readonly List<(double At, PvPChaInfo? Target, System.Numerics.BigInteger Damage)> shots = [];

        /// <summary>
        /// Does not call the base method, so nothing flies or lands; the object goes straight back
        /// to its pool for later shots. The target is read here, so the caller must have set it
        /// before firing.
        /// </summary>
        public override void Shot(S.DamageStruct damageStruct)
        {
            shots.Add(((double)GameTime.FixedTime, targetPvPChaInfo, damageStruct.damage));
            ObjectPoolContainer.Instance.Return(SceneObject);
        }
    }

    /// <summary>
    /// The damage doubles as a label by which the tests recognise a recorded hit among the shots.
    /// </summary>
    static S.DamageStruct Hit(int damage) => new() { damage = damage, attribute = E.Attribute.Fire };

    /// <summary>Plays one skill turn of the first player fighter (hero <paramref name="hero"/>) with its shots recorded.</summary>
    (PVPManager Arena, PvPChaInfo Actor) PlaySkillTurn(string hero, List<S.DamageStruct> hits, List<S.SplashDamageStruct> splashes, float delay)
    {
        // Puts the hero into the first slot, which the turn's index 0 names. The target is index
        // 1, the second enemy.
        NetDataService.Instance!.SetData(typeof(PlayerPresetData), Team(new JObject { ["id"] = "1", ["num"] = 1 }, hero, "200", "700"));
        PvPCalculator.cachedPvPStruct = new S.PvPStruct
        {
            result = "Lose", enemyPreset = Team(new JObject { ["pid"] = "p2" }, "600", "900", "1300"), playerPresetNum = 1,
            flowList = [new S.PvPFlowStruct
            {
                team = E.PvPTeam.Player, index = 0, targetIndex = 1, attackType = "Skill", damageList = hits, splashDamageList = splashes, healList = [], delay = delay,
            }],
        };
        var arena = Load();
        var actor = arena.playerChaList[0];
        var pools = ObjectPoolContainer.Instance;
        // The pool's name comes from the loaded fighter, so the swap can happen only after Load,
        // and it must be done before the countdown ends and the turn fires. The old pool is
        // removed so that the recording one can take its name.
        pools.RemovePool(actor.projectileName);
        var template = new SceneObject(actor.projectileName);
        template.AddComponent<RecordingShot>();
        pools.CreateObjectPool(actor.projectileName, template, 4);
        template.Destroy();
        RecordingShot.shots.Clear();
        RunToEnd(arena);
        return (arena, actor);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void TheBarrageFiresEachRecordedHitWithItsEqualShareOfSplashHitsInVolleysAFifthOfASecondApart(int splashCount)
    {
        // Splash hits start at 100 and direct hits stay below it, so damage alone tells them
        // apart. Their targets go round the three enemies in turn.
        var splashes = Enumerable.Range(0, splashCount)
            .Select(i => new S.SplashDamageStruct { damage = 100 + i, team = E.PvPTeam.Enemy, targetIndex = i % 3, attribute = E.Attribute.Fire }).ToList();
        var (arena, _) = PlaySkillTurn("1600", [Hit(10), Hit(11), Hit(12)], splashes, 2f);
        var shots = RecordingShot.shots;
        // Three hits share the splashes by whole division: 6 and 7 both give 2 for each hit, so
        // with 7 the last one, 106, is not fired.
        Assert.Equal([10, 100, 101, 11, 102, 103, 12, 104, 105], shots.Select(s => (int)s.Damage));
        Assert.All(shots.Where(s => s.Damage < 100), s => Assert.Same(arena.enemyChaList[1], s.Target));
        // Shot 4 is splash 102, the third one, whose target index is 2.
        Assert.Same(arena.enemyChaList[2], shots[4].Target);
        // Each volley has three shots, one hit and two splashes, so volleys begin at shots 0, 3
        // and 6.
        double[] volleys = [shots[0].At, shots[3].At, shots[6].At];
        Assert.Equal([0.2, 0.2], volleys.Zip(volleys.Skip(1), (a, b) => Math.Round(b - a, 3)));
        Assert.All(shots.Take(3), s => Assert.Equal(shots[0].At, s.At));
    }

    /// <summary>
    /// Hero 1000 fires a shot for each of its three hits, while hero 1400 fires one, carrying the
    /// first hit's damage of 20.
    /// </summary>
    [Theory]
    [InlineData("1000", 3, 3)]
    [InlineData("1400", 3, 1)]
    public void ShotSkillsFireTheirRecordedHitsAtTheTarget(string hero, int hits, int shown)
    {
        var (arena, actor) = PlaySkillTurn(hero, Enumerable.Range(0, hits).Select(i => Hit(20 + i)).ToList(), [], 2f);
        Assert.Equal(Enumerable.Range(20, shown), RecordingShot.shots.Select(s => (int)s.Damage));
        Assert.All(RecordingShot.shots, s => Assert.Same(arena.enemyChaList[1], s.Target));
        // A fighter without a marker object passes as well; what matters is that no marker is left
        // showing after the turn.
        Assert.False(actor.attackerMarkObj?.ActiveSelf ?? false);
    }

    [Fact]
    public void TheKickComboReplayDashesThroughItsTargetAndBackSixTimesAndEndsHome()
    {
        NetDataService.Instance!.SetData(typeof(PlayerPresetData), Team(new JObject { ["id"] = "1", ["num"] = 1 }, "100", "200", "700"));
        PvPCalculator.cachedPvPStruct = new S.PvPStruct
        {
            result = "Lose", enemyPreset = Team(new JObject { ["pid"] = "p2" }, "600", "900", "1300"), playerPresetNum = 1,
            flowList = [new S.PvPFlowStruct
            {
                team = E.PvPTeam.Player, index = 0, targetIndex = 1, attackType = "Skill",
                damageList = Enumerable.Range(0, 12).Select(n => Hit(10 + n)).ToList(), splashDamageList = [], healList = [], delay = 3f,
            }],
        };
        var arena = Load();
        var actor = arena.playerChaList[0];
        // Read after Load and before any step of the fight, so it is the place the fighter must
        // return to exactly.
        var home = actor.Transform.Position;
        var target = arena.enemyChaList[1].Transform.Position;
        float farthest = float.MinValue;
        int turns = 0;
        float lastScale = actor.Transform.LocalScale.X;
        // Steps by itself instead of calling RunToEnd, because position and facing must be sampled
        // after every step.
        for (int i = 0; i < 200_000 && !arena.isReplayDone; i++)
        {
            host.Step(0.02f, 0.02f);
            farthest = MathF.Max(farthest, actor.Transform.Position.X);
            // A turn shows as a change of the horizontal scale between two steps, so two flips
            // within one step would go uncounted.
            if (actor.Transform.LocalScale.X != lastScale) turns++;
            lastScale = actor.Transform.LocalScale.X;
        }
        Assert.True(arena.isReplayDone, string.Join(" / ", errors.Take(5)));
        // each kick runs on past the target before turning back to it
        Assert.True(farthest > target.X + 2f, $"farthest {farthest}, target {target.X}");
        // Six kicks with two turns each, one past the target and one on the way back.
        Assert.Equal(12, turns);
        Assert.Equal(home, actor.Transform.Position);
        Assert.Equal(1f, MathF.Abs(actor.Transform.LocalScale.X));
    }
}
