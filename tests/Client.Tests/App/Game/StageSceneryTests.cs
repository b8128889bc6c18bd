/*
 * Runs the "Game" scene on GameRig and follows what a stage clear does to the squad, the gauges,
 * the fever and the popups. Every test first runs the scene for a while and then until the net is
 * idle, so the heroes are in place before anything is read. The scenery test goes through the
 * curtain in order: it appears, becomes opaque, begins to fade and is switched off, with separate
 * checks at each stage.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Net;
using Keldane.Shop;
using Keldane.Testing;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.App.Game;

/// <summary>The "Game" scene against the local server: the debug charge, and a clear that moves the squad onto new scenery.</summary>
public sealed class StageSceneryTests
{
    /// <summary>
    /// The change of scenery depends on the stage table: this stage and the one after it must have
    /// different background sprites, which the scenery test asserts itself.
    /// </summary>
    private const string LAST_STAGE_OF_FIRST_SCENERY = "100025";

    /// <summary>The player stands on the last wave of the first scenery: the next clear opens a stage drawn on another background.</summary>
    private static void AtTheEdgeOfTheFirstScenery(JObject account)
    {
        // The lookup may find no row when the account is prepared, so a wave count of 20 stands in
        // for max_wave.
        var stage = NetDataService.Instance!.GetData<StageData>(LAST_STAGE_OF_FIRST_SCENERY);
        var lastWave = stage?.max_wave ?? 20;
        // Playable and playing progress are set alike, so the player fights at the furthest point
        // reached and a clear leads on to a new stage instead of replaying an old one.
        account["playable_stage"] = account["playing_stage"] = LAST_STAGE_OF_FIRST_SCENERY;
        account["playable_wave"] = account["playing_wave"] = lastWave;
    }

    private static List<BaseCharacterInfo> Squad() => CharacterManager.instance!.characterInfoList;

    [Fact]
    public async Task The_debug_control_fills_every_skill_gauge_and_the_fever_gauge()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        Assert.NotEmpty(Squad());
        // Every gauge has to start below full, or the check after the debug click would pass even
        // if the click did nothing.
        Assert.All(Squad(), h => Assert.True(h.characterUIInfo!.CurSp < CharacterUIInfo.FULL_SP));

        rig.Game.OnDebugSpClick();

        Assert.All(Squad(), h => Assert.Equal(CharacterUIInfo.FULL_SP, h.characterUIInfo!.CurSp));
        var fever = FeverManager.instance!;
        Assert.Equal(FeverManager.NEED_ATTACK_COUNT, fever.curAttackCount);
        Assert.True(fever.feverButtonObj!.ActiveSelf);
    }

    [Fact]
    public async Task A_clear_onto_new_scenery_stops_the_squad_empties_the_gauges_ends_the_fever_and_walks_the_heroes_in_again()
    {
        await using var rig = await GameRig.StartAsync(account: AtTheEdgeOfTheFirstScenery);
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        var game = rig.Game;
        var first = NetDataService.Instance!.GetData<StageData>(LAST_STAGE_OF_FIRST_SCENERY)!;
        Assert.Equal(first.background_sprite, game.stageName);
        // The places are kept by list index, and the later comparisons use the same index, so they
        // rely on the squad keeping its order through the stage change.
        var places = Squad().Select(h => h.Transform.Position.X).ToList();
        // The debug charge fills the fever gauge at once, so the fever button can be pressed
        // without fighting for it. The fever must be running before the clear, or its ending would
        // prove nothing.
        game.OnDebugSpClick();
        var fever = FeverManager.instance!;
        fever.OnFeverButtonClick();
        rig.Net.RunFor(0.1f);
        Assert.True(fever.isFeverTime);

        StageKills.Book();
        game.StageClear();
        var curtain = game.curtainForStageChangeCanvasGroup!;
        // RunUntil is needed because the curtain does not come down within the StageClear call;
        // the second argument limits the wait.
        rig.Net.RunUntil(() => curtain.SceneObject.ActiveSelf, 30f);

        // The curtain comes down on a squad that no longer fights: gauges emptied (charging again from 0), fever over, every hero idle.
        Assert.All(Squad(), h => Assert.True(h.characterUIInfo!.CurSp < 1f, h.SceneObject.Name + " " + h.characterUIInfo.CurSp));
        Assert.False(fever.isFeverTime);
        Assert.Equal(0, fever.curAttackCount);
        Assert.False(fever.feverButtonObj!.ActiveSelf);
        Assert.Same(game.curtainForStageRoot, PopupContainer.FindPopup<SideRewardPopup>()!.SceneObject.Parent);
        // An active curtain can still be partly transparent. The heroes are checked for "Idle"
        // only once alpha reaches 1; a hero without an animator passes.
        rig.Net.RunUntil(() => curtain.Alpha >= 1f, 5f);
        Assert.All(Squad(), h => Assert.True(h.animator == null || h.animator.CurrentStateName == "Idle", h.SceneObject.Name + " " + h.animator?.CurrentStateName));

        // Behind the lifting curtain the new stage runs and the heroes enter from the left.
        rig.Net.RunUntil(() => curtain.Alpha < 1f, 10f);
        var next = NetDataService.Instance!.GetData<StageData>(rig.Account.playing_stage)!;
        Assert.NotEqual(first.background_sprite, next.background_sprite);
        Assert.Equal(next.background_sprite, game.stageName);
        // The label is the id less 100000 with the wave set back to 1, so a stage with id 100026
        // reads "26-1".
        Assert.Equal((int.Parse(next.id, System.Globalization.CultureInfo.InvariantCulture) - 100000) + "-1", game.stageNumberText!.Content);
        // While the curtain fades, each hero stands more than one unit left of the old place. Once
        // the curtain is off, each must be back within 0.2 of it, which shows that they walked in
        // and did not simply appear there.
        Assert.All(Squad().Select((h, i) => (h, i)), p => Assert.True(p.h.Transform.Position.X < places[p.i] - 1f, $"{p.h.SceneObject.Name} at {p.h.Transform.Position.X}"));
        rig.Net.RunUntil(() => !curtain.SceneObject.ActiveSelf, 5f);
        Assert.All(Squad().Select((h, i) => (h, i)), p => Assert.InRange(p.h.Transform.Position.X, places[p.i] - 0.2f, places[p.i] + 0.2f));
        Assert.Empty(rig.Net.Errors);
    }

    [Fact]
    public async Task The_reward_panel_of_a_clear_hides_the_window_beneath_it_until_it_closes()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        // This window is opened before the clear, so the reward panel lands on top of it and has
        // something to hide.
        var beneath = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        beneath.SetTextTitle("beneath");

        StageKills.Book();
        rig.Game.StageClear();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<SideRewardPopup>() != null, 30f);

        Assert.False(beneath.SceneObject.ActiveSelf);
        // The half second beyond REWARD_PANEL_SECONDS leaves time for the panel to close by
        // itself; the test never closes it.
        rig.Net.RunFor(GameManager.REWARD_PANEL_SECONDS + 0.5f);
        Assert.Null(PopupContainer.FindPopup<SideRewardPopup>());
        Assert.True(beneath.SceneObject.ActiveSelf);
    }
}
