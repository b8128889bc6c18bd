/*
 * Drives StoryManager through story scripts without a real battle. The constructor builds a
 * manager with three cut slots and a clicker button, and FakeBattle records the calls the script
 * makes on it. Commands are taken from the front of storyFlowList by PlayFlow, by taps and by a
 * pause point that is hit, while isFighting decides whether a tap may step. Tests then compare the
 * remaining commands, the shown cuts and the recorded calls. Other tests cover StoryFlow's parsing
 * and filtering and the goal widget.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.SideModes;
using Keldane.SideModes.Story;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The story script: its reading, the title card's filter and the play state machine against a recording battle.</summary>
public sealed class StoryFlowTests : IDisposable
{
    /// <summary>The battle the script plays on, recording what it was asked.</summary>
    sealed class FakeBattle : StoryBattle
    {
        /// <summary>
        /// Calls are kept in order, so a test can check both the whole sequence and, with
        /// calls[^1], the latest request.
        /// </summary>
        public readonly List<string> calls = [];
        /// <summary>
        /// True by default, so BattleContinue hands over to the fight and the script waits. A test
        /// sets it to false to make the script step straight on.
        /// </summary>
        public bool liveEnemy = true;
        public List<string> squad = [];
        public List<S.StoryEnemyStruct> enemies = [];
        public override void BuildSquad(List<string> controllers) { squad = controllers; calls.Add("squad"); }
        public override void StartEnemies(List<S.StoryEnemyStruct> list) { enemies = list; calls.Add("enemies"); }
        public override void ShowBossWarning() => calls.Add("warning");
        public override void StartTimer() => calls.Add("timer");
        public override void StopTimer() => calls.Add("stop timer");
        public override void ShowFullTime() => calls.Add("full time");
        public override void Halt() => calls.Add("halt");
        public override void Resume() => calls.Add("resume");
        public override void AddGuest(string characterId, int level) => calls.Add($"guest {characterId}@{level}");
        public override bool HasLiveEnemy => liveEnemy;
    }

    readonly HeadlessHost host = new();
    readonly FakeBattle battle = new();
    readonly StoryManager story;

    public StoryFlowTests()
    {
        Keldane.App.SilentClips.RegisterMissing();
        Keldane.App.SoundManager.InitSoundManager();
        var obj = new SceneObject("Story");
        // The object stays inactive until the battle, slots and button are attached, so whatever
        // the manager does on activation finds them in place.
        obj.SetActive(false);
        story = obj.AddComponent<StoryManager>();
        story.battle = battle;
        for (int i = 0; i < 3; i++)
        {
            var slotObj = new SceneObject("Cut" + i, obj);
            var slot = slotObj.AddComponent<ToonCutInfo>();
            slot.image = new SceneObject("Image", slotObj).AddComponent<Image>();
            slotObj.SetActive(false);
            story.toonCutInfoList.Add(slot);
        }
        story.clickerButton = new SceneObject("Clicker", obj).AddComponent<Button>();
        obj.SetActive(true);
        host.StepFrames(1);
    }

    public void Dispose()
    {
        // The time scale is static and outlives the host, so it is put back for the tests that
        // follow.
        Keldane.Engine.Time.GameTime.TimeScale = 1f;
        host.Dispose();
    }

    /// <summary>
    /// Each command carries an image, a character and a level whatever its type, so a test names
    /// only the fields that matter to it. The guest is thus recorded as "200@3".
    /// </summary>
    static S.StoryFlowStruct Command(string type, int wave = 0, float per = 0f, int skip = 0, int clear = 0) =>
        new() { event_type = type, pause_wave = wave, pause_hp_per = per, cut_index_plus = skip, all_clear = clear, image_name = "cut", character_id = "200", level = 3 };

    void Play(params S.StoryFlowStruct[] commands)
    {
        // The script and the play list are separate copies, so consuming commands from
        // storyFlowList leaves story_flows whole.
        story.storyStruct = new S.StoryStruct { battle_start_charactor_controllers = ["ZeRovo_1"], battle_enemies = [new() { id = "700011", type = "Enemy", level = 5 }], story_flows = [.. commands] };
        story.storyFlowList = [.. commands];
        story.PlayFlow();
    }

    /// <summary>
    /// Counts a slot that is still fading out as shown, so tests step 0.6 seconds before they
    /// expect it to be gone.
    /// </summary>
    int ShownCuts => story.toonCutInfoList.Count(s => s.IsShown);

    [Fact]
    public void A_cell_with_doubled_quotes_reads_whole_and_missing_keys_read_as_empty()
    {
        // The cell keeps the doubled quotes of a CSV field, which are not valid JSON until the
        // parser has turned them into single ones.
        var cell = "{\"\"battle_start_charactor_controllers\"\":[\"\"ZeRovo_1\"\"],\"\"battle_enemies\"\":[{\"\"id\"\":\"\"700011\"\",\"\"type\"\":\"\"Character\"\",\"\"level\"\":4}],"
            + "\"\"story_flows\"\":[{\"\"event_type\"\":\"\"BattlePause\"\",\"\"pause_wave\"\":2,\"\"pause_hp_per\"\":37.5},{\"\"event_type\"\":\"\"Cut\"\"}]}";
        var flow = StoryFlow.ParseFlow(cell);

        Assert.Equal(["ZeRovo_1"], flow.battle_start_charactor_controllers);
        Assert.Equal(("700011", "Character", 4), (flow.battle_enemies[0].id, flow.battle_enemies[0].type, flow.battle_enemies[0].level));
        Assert.Equal((2, 37.5f), (flow.story_flows[0].pause_wave, flow.story_flows[0].pause_hp_per));
        // The second command holds only its type. Its absent texts read as empty strings, not
        // null, and its absent number as 0.
        Assert.Equal(("", "", 0), (flow.story_flows[1].image_name, flow.story_flows[1].pivot, flow.story_flows[1].cut_index_plus));

        // Empty text, text that is no JSON, an array at the root and an object where a list
        // belongs all give a story with three empty lists, so callers need no null check.
        foreach (var broken in new[] { "", "not json", "[1,2]", "{\"\"story_flows\"\":{}}" })
        {
            var empty = StoryFlow.ParseFlow(broken);
            Assert.Empty(empty.story_flows);
            Assert.Empty(empty.battle_enemies);
            Assert.Empty(empty.battle_start_charactor_controllers);
        }
    }

    [Fact]
    public void The_title_card_keeps_only_commands_holding_battle_start_or_pause_in_order()
    {
        // The match is by containment and is case-sensitive: "PreBattleStartX" stays, while
        // "battlepause" and "BattleContinue" drop out.
        var kept = StoryFlow.BattleCommandsOnly(
            new[] { "Cut", "BattleStart", "ToonContinue", "BattlePause", "AddCharacter", "BattleContinue", "PreBattleStartX", "battlepause" }.Select(t => Command(t)));
        Assert.Equal(["BattleStart", "BattlePause", "PreBattleStartX"], kept.Select(c => c.event_type));
    }

    [Fact]
    public void A_script_plays_start_pause_cut_guest_and_resume_then_clears_after_the_last_enemy()
    {
        Play(Command("BattleStart"), Command("BattlePause", wave: 1, per: 50f), Command("Cut"), Command("AddCharacter"), Command("BattleContinue"));

        Assert.True(story.isFighting);
        Assert.Equal(["squad", "enemies", "warning"], battle.calls);
        Assert.Equal(["ZeRovo_1"], battle.squad);
        // The timer is not among the calls made at once. It starts only after a delay, which 0.6
        // seconds covers.
        host.Step(0.6f);
        Assert.Equal("timer", battle.calls[^1]);
        // BattleStart has been consumed, leaving four commands. A tap during the fight must leave
        // those four alone.
        story.OnClickerClick();
        Assert.Equal(4, story.storyFlowList.Count);

        // A hit that would leave 40 % stops at exactly half and pauses the battle.
        Assert.Equal(new BigInteger(500), story.PauseCut(1000, 1000, 1, 600));
        Assert.False(story.isFighting);
        Assert.Equal("halt", battle.calls[^1]);
        // The pause point itself is consumed and the script moves on to the cut within two frames,
        // without a tap. AddCharacter and BattleContinue remain.
        host.StepFrames(2);
        Assert.Equal(1, ShownCuts);
        Assert.Equal(2, story.storyFlowList.Count);

        story.OnClickerClick();
        Assert.Equal("guest 200@3", battle.calls[^1]);
        story.OnClickerClick();
        Assert.True(story.isFighting);
        Assert.Equal("resume", battle.calls[^1]);
        Assert.Empty(story.storyFlowList);
        // Continuing the battle also hides the cut, which needs its fade time to disappear.
        host.Step(0.6f);
        Assert.Equal(0, ShownCuts);
        Assert.False(story.isClear);

        // An empty list alone does not clear the story. The next PlayFlow does, called here by the
        // test in place of the last enemy's death.
        story.PlayFlow();
        Assert.True(story.isClear);
        Assert.Equal("stop timer", battle.calls[^1]);
    }

    [Fact]
    public void A_continue_with_no_enemy_alive_steps_on_and_unknown_commands_are_consumed()
    {
        battle.liveEnemy = false;
        // One call runs two commands: BattleContinue finds no enemy to wait for, so the cut is
        // shown at once. It still resumes the battle, which is why the tap below does nothing.
        Play(Command("BattleContinue"), Command("Cut"), Command("Talk"));
        Assert.Equal(["Talk"], story.storyFlowList.Select(c => c.event_type));
        Assert.Equal(1, ShownCuts);
        Assert.Equal("resume", battle.calls[^1]);
        // While the battle runs a tap steps nothing.
        story.OnClickerClick();
        Assert.Single(story.storyFlowList);

        // With the fight off, the first tap consumes the unknown "Talk" without effect, and only
        // the second, on an empty list, clears the story.
        story.isFighting = false;
        story.OnClickerClick();
        Assert.Empty(story.storyFlowList);
        Assert.False(story.isClear);
        story.OnClickerClick();
        Assert.True(story.isClear);
    }

    /// <summary>
    /// The floor is the given share of the maximum, here 500 of 1000, and a cut hit is what lies
    /// between current health and that floor. In the third row this raises the hit from 495 to 500.
    /// In the fifth, 300 minus 500 is negative and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1, 1, 50f, 600, 500, true)]      // would leave 40 %: cut to 50 %
    [InlineData(1000, 1000, 1, 1, 50f, 400, 400, false)]     // leaves 60 %: the hit stands
    [InlineData(1000, 1000, 1, 1, 50f, 495, 500, true)]      // 50.5 % truncates to 50: at the threshold
    [InlineData(1000, 1000, 2, 1, 50f, 600, 600, false)]     // another enemy than the pause's
    [InlineData(300, 1000, 1, 1, 50f, 100, 0, true)]         // already below: the cut never heals
    [InlineData(1000, 0, 1, 1, 50f, 600, 600, false)]        // no maximum: nothing to divide by
    public void A_pause_point_cuts_the_hit_to_its_share(long cur, long max, int spawned, int wave, float per, long hit, long expected, bool pauses)
    {
        story.isFighting = true;
        story.storyFlowList = [Command("BattlePause", wave: wave, per: per)];
        Assert.Equal(new BigInteger(expected), story.PauseCut(cur, max, spawned, hit));
        Assert.Equal(!pauses, story.isFighting);
    }

    [Fact]
    public void A_cut_passes_over_free_slots_and_with_every_slot_busy_shows_nothing_and_waits()
    {
        // With all slots free, a skip of 1 passes the first and takes the second.
        Play(Command("Cut", skip: 1));
        Assert.Equal([false, true, false], story.toonCutInfoList.Select(s => s.IsShown));
        story.storyFlowList = [Command("Cut"), Command("Cut"), Command("Cut"), Command("BattleStart")];
        story.OnClickerClick();
        story.OnClickerClick();
        Assert.True(story.toonCutInfoList.All(s => s.IsShown));
        // Both free slots are now filled, so the third cut is consumed with no slot to show it.
        // BattleStart must wait for another tap instead of starting in the same step.
        story.OnClickerClick();
        Assert.Equal("BattleStart", story.storyFlowList[0].event_type);
        Assert.False(story.isFighting);

        // A cut with all_clear set hides every slot, but as all three still count as shown, it
        // finds none free for its own picture.
        story.storyFlowList = [Command("Cut", clear: 1), Command("BattleStart")];
        story.OnClickerClick();
        // Hidden slots fade out first: this command still finds them shown.
        Assert.True(story.toonCutInfoList.All(s => s.IsShown));
        host.Step(0.6f);
        Assert.Equal(0, ShownCuts);
    }

    [Fact]
    public void The_title_card_episode_without_battle_commands_clears_at_the_first_tap_and_a_pause_point_then_ends_the_fight()
    {
        // Init keeps only BattleStart and BattlePause of these five commands, so nothing is left
        // to resume the fight once the pause point is hit.
        NetDataService.Instance!.SetData(typeof(StoryToonData), new JObject
        {
            ["id"] = "200009",
            ["ingame_flow_json"] = "{\"\"story_flows\"\":[{\"\"event_type\"\":\"\"Cut\"\"},{\"\"event_type\"\":\"\"BattleStart\"\"},{\"\"event_type\"\":\"\"Cut\"\"},"
                + "{\"\"event_type\"\":\"\"BattlePause\"\",\"\"pause_wave\"\":1,\"\"pause_hp_per\"\":50},{\"\"event_type\"\":\"\"BattleContinue\"\"}],"
                + "\"\"battle_enemies\"\":[{\"\"id\"\":\"\"1\"\",\"\"type\"\":\"\"Enemy\"\",\"\"level\"\":1},{\"\"id\"\":\"\"2\"\",\"\"type\"\":\"\"Enemy\"\",\"\"level\"\":1}]}",
        });
        NetDataService.Instance!.SetData(typeof(StoryToonData), new JObject { ["id"] = "200008", ["ingame_flow_json"] = "{\"\"story_flows\"\":[{\"\"event_type\"\":\"\"Cut\"\"}]}" });
        try
        {
            story.Init(200009);
            Assert.Equal(["BattleStart", "BattlePause"], story.storyFlowList.Select(c => c.event_type));
            Assert.Equal(2, story.storyStruct.battle_enemies.Count);
            story.PlayFlow();
            host.Step(0.6f);
            // The hit of 80 would leave 20 % against a threshold of 50 %, so the pause point is
            // consumed. The list is then empty and the story clears, though two enemies were
            // listed and none was reported killed.
            story.PauseCut(100, 100, 1, 80);
            host.StepFrames(2);
            Assert.True(story.isClear);

            // This episode has only a cut, which the filter removes, so its play list is empty
            // from the start.
            var second = new SceneObject("Story2").AddComponent<StoryManager>();
            second.battle = new FakeBattle();
            second.Init(200008);
            Assert.Empty(second.storyFlowList);
            second.OnClickerClick();
            Assert.True(second.isClear);
        }
        finally
        {
            // The data store is a shared instance, so this runs in a finally block, even when an
            // assertion above has thrown.
            NetDataService.Instance!.RefreshDataDic();
        }
    }

    [Fact]
    public void The_goal_widget_counts_kills_and_hides_the_count_for_a_single_enemy()
    {
        var widget = new SceneObject("Module").AddComponent<StoryModuleUI>();
        widget.progressText = new SceneObject("Progress", widget.SceneObject).AddComponent<Text>();
        story.storyModuleUI = widget;
        // One reported kill out of three listed enemies gives "(1/3)".
        story.storyStruct = new S.StoryStruct { battle_enemies = [new(), new(), new()], story_flows = [], battle_start_charactor_controllers = [] };
        story.RefreshModuleUIByKillEnemy();
        Assert.Equal(("(1/3)", true), (widget.progressText.Content, widget.progressText.SceneObject.ActiveSelf));
        widget.Refresh(0, 1);
        Assert.False(widget.progressText.SceneObject.ActiveSelf);
    }
}
