/*
 * Drives the comic pages and the story script together, with a ToonManager and a StoryManager that
 * hold each other. Start installs the pages and a two-step script, opens the comic and lets its
 * first cuts appear; the cases then tap and step frames. When a comic segment ends, control passes
 * to the script, whose BattleStart step calls BuildSquad on the counting battle, so segmentEnds
 * shows how often that handover took place.
 */
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.SideModes;
using Keldane.SideModes.Story;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The comic pages: reveal steps by order, show-all, skip to the segment end, and the script's resumption.</summary>
public sealed class ToonManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ToonManager toon;
    readonly StoryManager story;
    int segmentEnds;

    public ToonManagerTests()
    {
        Keldane.App.SilentClips.RegisterMissing();
        Keldane.App.SoundManager.InitSoundManager();
        var storyObj = new SceneObject("Story");
        story = storyObj.AddComponent<StoryManager>();
        story.battle = new CountingBattle(() => segmentEnds++);
        var obj = new SceneObject("Toon");
        // Kept inactive until its fields and slots are set, so that nothing run on activation
        // finds them empty.
        obj.SetActive(false);
        toon = obj.AddComponent<ToonManager>();
        toon.storyManager = story;
        story.toonManager = toon;
        toon.toonCutParentGroup = new SceneObject("Page", obj).AddComponent<CanvasGroup>();
        toon.toonBgImage = new SceneObject("Bg", obj).AddComponent<Image>();
        // Four slots are the fewest that hold three cuts and one slot passed over.
        for (int i = 0; i < 4; i++)
        {
            var slotObj = new SceneObject("Slot" + i, toon.toonCutParentGroup.SceneObject);
            var slot = slotObj.AddComponent<ToonCutInfo>();
            slot.text = new SceneObject("Text", slotObj).AddComponent<Text>();
            slot.image = new SceneObject("Image", slotObj).AddComponent<Image>();
            slotObj.SetActive(false);
            toon.toonCutInfoList.Add(slot);
        }
        obj.SetActive(true);
        host.StepFrames(1);
    }

    public void Dispose()
    {
        // The time scale is static, so a changed one would carry over into later tests.
        Keldane.Engine.Time.GameTime.TimeScale = 1f;
        host.Dispose();
    }

    /// <summary>Counts the script steps a segment end gives: each "BattleStart" it reaches.</summary>
    sealed class CountingBattle(Action onStart) : StoryBattle
    {
        public override void BuildSquad(List<string> controllers) => onStart();
        public override void StartEnemies(List<S.StoryEnemyStruct> enemies) { }
        public override void ShowBossWarning() { }
        public override void StartTimer() { }
        public override void Halt() { }
        public override void Resume() { }
        /// <summary>
        /// An enemy is reported alive at every query, so the resumption case ends the fight itself
        /// by clearing isFighting.
        /// </summary>
        public override bool HasLiveEnemy => true;
    }

    /// <summary>
    /// Cuts of the same order share a text id. The skip value is the number of slots left empty
    /// before the cut.
    /// </summary>
    static S.CutStruct Cut(int order, int skip = 0) => new() { order = order, cut_type = "Text", text_id = "t" + order, pop_type = "Fade", cut_index_plus = skip, image_name = "", font_size = 20 };

    static S.PageStruct Page(string type, params S.CutStruct[] cuts) => new() { page_type = type, cut_groups = [.. cuts] };

    int Shown => toon.toonCutInfoList.Count(s => s.IsShown);

    void Start(params S.PageStruct[] pages)
    {
        toon.toonCutStruct = new S.ToonCutStruct { page_groups = [.. pages] };
        story.storyStruct = new S.StoryStruct { battle_start_charactor_controllers = [], battle_enemies = [new()], story_flows = [] };
        // The first segment's end runs BattleStart; ToonContinue then waits until PlayFlow is
        // called again.
        story.storyFlowList = [new S.StoryFlowStruct { event_type = "BattleStart" }, new S.StoryFlowStruct { event_type = "ToonContinue" }];
        toon.StartToon();
        // Waits out the page's opening, after which the cuts of order 0 are on show.
        host.Step(0.6f);
    }

    /// <summary>
    /// The text ids count from zero, so the number is the episode less one: 12 gives 011, and 100
    /// still fits three digits as 099.
    /// </summary>
    [Theory]
    [InlineData(1, "title_story_000")]
    [InlineData(12, "title_story_011")]
    [InlineData(100, "title_story_099")]
    public void The_title_card_names_its_episode_with_three_digits(int episode, string id) =>
        Assert.Equal(id, ToonManager.TitleTextId(StoryManager.STORY_MODE_VALUE + episode));

    [Fact]
    public void Cuts_show_by_order_steps_and_a_cut_waits_behind_an_earlier_higher_order()
    {
        // Both cuts of order 0 show at once. The first tap moves to step 1, which no cut has, so
        // the count stays at 2; the second tap reaches order 2 and shows the third.
        Start(Page("", Cut(0), Cut(0), Cut(2)), Page("", Cut(0)));
        Assert.Equal((0, 2), (toon.page, Shown));
        toon.OnNextCutClick();
        host.StepFrames(2);
        Assert.Equal(2, Shown);
        toon.OnNextCutClick();
        host.StepFrames(2);
        Assert.Equal(3, Shown);
        // Every cut shown: the next tap turns the page.
        toon.OnNextCutClick();
        host.Step(0.6f);
        Assert.Equal((1, 1), (toon.page, Shown));
    }

    [Fact]
    public void Show_all_reveals_the_rest_of_the_page_and_a_further_tap_turns_it()
    {
        // By single taps the cut of order 5 would need five steps; show-all takes them in one.
        Start(Page("", Cut(0), Cut(3), Cut(5, skip: 1)), Page("", Cut(0)));
        toon.OnShowAllCutClick();
        host.StepFrames(2);
        // The third cut passed over one free slot.
        Assert.Equal([true, true, false, true], toon.toonCutInfoList.Select(s => s.IsShown));
        // With nothing left to reveal, the same button turns the page.
        toon.OnShowAllCutClick();
        host.Step(0.6f);
        Assert.Equal(1, toon.page);
    }

    [Fact]
    public void Skip_stops_on_the_pause_page_hands_over_to_the_script_and_continue_resumes_after_it()
    {
        // The skip passes page 1 without stopping and comes to rest on page 2, the pause.
        Start(Page("", Cut(0)), Page("", Cut(0)), Page("Pause"), Page("", Cut(0), Cut(1)));
        toon.OnNextPageClick();
        host.Step(1.2f);
        Assert.Equal(2, toon.page);
        Assert.True(toon.isPause);
        // The comic hides itself while the script has control.
        Assert.False(toon.SceneObject.ActiveSelf);
        Assert.Equal(1, segmentEnds);

        // The script is held while a fight is on; clearing the flag lets PlayFlow go on to
        // ToonContinue.
        story.isFighting = false;
        story.PlayFlow();
        host.Step(0.6f);
        Assert.True(toon.SceneObject.ActiveSelf);
        // The comic takes up the page after the pause, with its order 0 cut shown and the order 1
        // cut still waiting for a tap.
        Assert.Equal((3, 1), (toon.page, Shown));
    }

    [Fact]
    public void A_comic_run_past_its_last_page_has_none_left_and_ends_its_segment()
    {
        Start(Page("", Cut(0)));
        // The page's only cut is already on show, so this tap runs past the last page.
        toon.OnNextCutClick();
        host.Step(1.2f);
        // A finished comic and a paused one both end the segment and hide the page; isPause tells
        // them apart.
        Assert.False(toon.isPause);
        Assert.Equal(1, segmentEnds);
        Assert.False(toon.SceneObject.ActiveSelf);
    }
}
