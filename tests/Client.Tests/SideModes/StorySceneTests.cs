/*
 * Runs the story select and the story scene in a GameRig with a local server whose handlers a test
 * can replace. Tests that need a fight first finish the opening toon through its next-page button,
 * then close the episode's guide, which is what lets the battle begin. Since scenes, popups and
 * replies take time, the tests advance the rig with RunUntil, whose number limits the wait, or
 * with RunFor when they check that nothing happens. Scene managers are reached through their
 * static instances.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.Story;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The story select and the "Story" scene headless against the local server: a refused start, the time-over popup, a refused advert bonus.</summary>
public sealed class StorySceneTests
{
    private const string REFUSED = "ERROR_STORY_TEST_REFUSED";

    static void Setting(string id, string value) => NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = id, ["value"] = value });

    [Fact]
    public async Task A_start_whose_battle_sync_is_refused_leaves_the_main_battle_running_and_the_popup_open()
    {
        await using var rig = await GameRig.StartAsync(handlers: h =>
        {
            // Only the battle sync is made to fail, so the start gets as far as that request and
            // must then back out.
            h.Register(NetAction.SYNC_PLAY_STATUS, call => call.Fail(REFUSED));
            StoryTemplates.Register();
        });
        rig.CloseStartupBoard();
        var select = StorySelectPopup.Open()!;
        rig.Net.RunFor(0.5f);
        Assert.True(select.isPlayable);
        select.OnStartClick();
        rig.Net.RunUntil(() => !select.isStarting, 20f);
        // The extra time after isStarting drops gives a late scene change or popup close the
        // chance to show itself before the checks.
        rig.Net.RunFor(1.5f);

        Assert.False(GameManager.isBattlePause);
        Assert.Equal(GameScene.NAME, Scenes.ActiveScene.Name);
        Assert.False(select.IsDestroyed);
        Assert.Equal(1, ToonManager.storyId);
    }

    [Fact]
    public async Task At_time_over_the_popup_offers_a_retry_and_the_way_back_and_returns_to_the_game_by_itself()
    {
        await using var rig = await GameRig.StartAsync(handlers: _ => StoryTemplates.Register(), scene: StoryManager.SCENE);
        StageWindowTemplates.Register();
        GuideTemplates.RegisterAll();
        // The limit must be set before the toon is left, as the battle shows it as its full time.
        // A limit of 1 reads "1.00".
        Setting("story_battle_time", "1");
        rig.Net.RunUntil(() => ToonManager.instance is { globalNextPageButton.SceneObject.ActiveSelf: true }, 20f);
        ToonManager.instance!.OnGlobalNextPageButton();
        // Episode 1's one-time guide holds the fight, showing the full time, until it is closed.
        rig.Net.RunUntil(() => Keldane.Engine.Objects.SceneObject.FindAny<Guide.StoryGuideUI>() != null, 20f);
        // Three seconds are well past the one-second limit, so an unchanged timer and no popup
        // show that time does not run under the guide.
        rig.Net.RunFor(3f);
        Assert.False(StoryManager.instance!.isFighting);
        Assert.Equal("1.00", EnemyManager.instance!.storyTimerText!.Content);
        Assert.Null(PopupContainer.FindPopup<GameOverPopup>());
        Keldane.Engine.Objects.SceneObject.FindAny<Guide.StoryGuideUI>()!.Close();
        Assert.True(StoryManager.instance.isFighting);
        rig.Net.RunUntil(() => PopupContainer.FindPopup<GameOverPopup>() != null, 30f);

        var popup = PopupContainer.FindPopup<GameOverPopup>()!;
        Assert.True(StoryManager.isGameOver);
        Assert.Equal([NetDataUtil.ToText("btn_text_retry_1"), NetDataUtil.ToText("text_return_game")],
            popup.globalButtonViewList.Select(b => b.titleText!.Content));
        // Running out of time must not report the story as done to the server.
        Assert.Equal(0, rig.Apis().Sum(a => a.Count(x => x == NetAction.STORYDONE)));
        // Neither button is pressed: the popup has to lead back on its own. The time scale must be
        // 1 again by then, or the main game would run at the wrong speed.
        rig.Net.RunUntil(() => Scenes.ActiveScene.Name == GameScene.NAME, 20f);
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);
    }

    [Fact]
    public async Task The_story_heroes_start_full_and_a_tap_casts_only_while_the_battle_fights()
    {
        await using var rig = await GameRig.StartAsync(handlers: _ => StoryTemplates.Register(), scene: StoryManager.SCENE);
        StageWindowTemplates.Register();
        GuideTemplates.RegisterAll();
        rig.Net.RunUntil(() => ToonManager.instance is { globalNextPageButton.SceneObject.ActiveSelf: true }, 20f);
        ToonManager.instance!.OnGlobalNextPageButton();
        // Episode 1's one-time guide holds the fight before it begins.
        rig.Net.RunUntil(() => Keldane.Engine.Objects.SceneObject.FindAny<Guide.StoryGuideUI>() != null, 20f);
        // Heroes without a first skill or without a slot on screen cannot be tapped, so they are
        // left out.
        var heroes = CharacterManager.instance!.characterInfoList.Where(h => h.skill1 != null && h.characterUIInfo != null).ToList();
        Assert.NotEmpty(heroes);
        Assert.All(heroes, h => Assert.True(h.characterUIInfo!.CurSp >= CharacterUIInfo.FULL_SP));
        var hero = heroes[0];
        var slot = hero.characterUIInfo!;

        // The guide is still open. The tap must neither cast nor spend SP, or the hero would enter
        // the fight without its full charge.
        slot.OnSkillButtonClick();
        rig.Net.RunFor(0.2f);
        Assert.False(StoryManager.instance!.isFighting);
        Assert.False(hero.skill1!.isCasting);
        Assert.True(slot.CurSp >= CharacterUIInfo.FULL_SP);

        // Closing the guide starts the fight at once, with no frame between, so the same tap now
        // casts and takes SP.
        Keldane.Engine.Objects.SceneObject.FindAny<Guide.StoryGuideUI>()!.Close();
        Assert.True(StoryManager.instance.isFighting);
        slot.OnSkillButtonClick();
        Assert.True(hero.skill1.isCasting);
        Assert.True(slot.CurSp < CharacterUIInfo.FULL_SP);
    }

    [Fact]
    public async Task A_refused_advert_bonus_leaves_the_button_live_and_the_next_watch_pays_once()
    {
        // The handler below captures this variable, so changing it later switches the running
        // server from refusing to paying.
        bool refuse = true;
        await using var rig = await GameRig.StartAsync(handlers: h =>
        {
            StoryTemplates.Register();
            // The real handler has to be fetched before the next line replaces it, otherwise the
            // second watch would have nothing to pass the call to.
            var real = h.TryGet(NetAction.AD_BONUS_REWARD, out var handler) ? handler : null;
            h.Register(NetAction.AD_BONUS_REWARD, call =>
            {
                if (refuse) call.Fail(REFUSED);
                else real!(call);
            });
        }, scene: StoryManager.SCENE);
        rig.Net.RunUntil(() => ToonManager.instance is { globalNextPageButton.SceneObject.ActiveSelf: true }, 20f);
        var story = StoryManager.instance!;
        story.StoryClear();
        rig.Net.RunUntil(() => story.adButton != null, 20f);
        // Read before the first advert, so the difference at the end covers both watches.
        long gold = (long)rig.Account.gold;

        story.OnAdClick();
        // Waiting for the recorded request as well as for the idle flag makes sure that the
        // refusal has really been through the server.
        rig.Net.RunUntil(() => !story.isAdBonusBusy && rig.Apis().Any(a => a.Contains(NetAction.AD_BONUS_REWARD)), 20f);
        Assert.False(story.isAdBonusPaid);
        Assert.True(story.adButton!.SceneObject.ActiveSelf);
        // Passes when the button has no canvas group or when its group is interactable.
        Assert.True(story.adButton.buttonCanvasGroup is not { Interactable: false });

        refuse = false;
        story.OnAdClick();
        Assert.True(story.isAdBonusBusy);
        // This click comes while the second watch is busy and must send nothing. Two requests in
        // total, one refused and one paid, and a single gain of 2000 gold show that it did not.
        story.OnAdClick();
        rig.Net.RunUntil(() => story.isAdBonusPaid, 20f);
        Assert.Equal(2, rig.Apis().Sum(a => a.Count(x => x == NetAction.AD_BONUS_REWARD)));
        Assert.Equal(gold + 2000, (long)rig.Account.gold);
        Assert.False(story.adButton.SceneObject.ActiveSelf);
    }
}
