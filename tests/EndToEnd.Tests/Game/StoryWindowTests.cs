/*
 * Drives the story screens in a rendered window and checks both their live state and the pictures
 * taken of them. OpenRig builds the window and fills the client's data service from csv tables, a
 * json settings file and a hand-made player, not from a login. Each test opens its own rig in a
 * using block, steps it frame by frame, asserts on the live objects and takes its screenshots
 * there. The colour counts of those pictures are read only after the block has disposed the rig.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.Story;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the story in a real window: the story select, the title card, a comic page and a story fight paused under a cut.</summary>
public sealed class StoryWindowTests
{
    /// <summary>
    /// Returns a window with its data loaded; the caller owns the rig and must dispose it. The
    /// player id and the pid of the player row are both "p1" and have to stay equal if either is
    /// changed.
    /// </summary>
    static PopupWindowRig OpenRig()
    {
        var rig = new PopupWindowRig("Keldane story", StoryTemplates.Register, PopupTemplates.RegisterAll, Keldane.MainScreen.StageWindowTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(SkillData), "Skill.csv"),
                     (typeof(CurrencyData), "Currency.csv"), (typeof(EnemyData), "Enemy.csv"), (typeof(StageData), "Stage.csv"),
                     (typeof(StoryToonData), "StoryToon.csv"), (typeof(TeamBuffData), "Teambuff.csv"), (typeof(FeverZerovoData), "Feverzerovo.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), setting);
        // The playable_story value 200002 opens the story up to episode 2, which is why the select
        // window below starts on 2 and shows 3 as locked.
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p1", ["name"] = "Keldane", ["level"] = 12, ["dia"] = 1200, ["gold"] = 54000, ["potion_heal"] = 3,
            ["playable_stage"] = "100005", ["playable_story"] = "200002", ["playable_story_wave"] = 1,
        });
        foreach (var (id, dataId) in new[] { ("char_1", "100"), ("char_3", "300") })
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = 30, ["attack_level"] = 90, ["hp_level"] = 60 });
        // The preset places only char_1; char_3 is owned but left out of it.
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["char_1"] = "char_1" });
        DamageCalculator.Init();
        return rig;
    }

    [Fact]
    public void The_story_select_a_comic_page_and_a_paused_story_fight_are_readable()
    {
        var shots = new List<string>();
        using (var rig = OpenRig())
        {
            var select = StorySelectPopup.Open()!;
            rig.Frames(40);
            Assert.Equal(2, select.selectStoryId);
            Assert.Equal([1, 2, 3, 4], select.storyUIInfoDic.Keys);
            Assert.True(select.isPlayable);
            Assert.True(select.storyUIInfoDic[3].IsLocked);
            shots.Add(rig.Shoot("window-story-select.png", 20));
            select.Close();
            rig.Frames(10);

            // The episode is chosen before the scene loads, and the toon and story instances are
            // read only after 90 frames have let the scene come up.
            ToonManager.SetStoryId(2);
            Scenes.Load(StoryManager.SCENE);
            rig.Frames(90);
            var toon = ToonManager.instance!;
            var story = StoryManager.instance!;
            Assert.Equal(NetDataUtil.ToText("title_story_001"), toon.globalToonTitleText!.Content);
            shots.Add(rig.Shoot("window-story-title.png", 10));

            // The comic form of the same episode: its pages revealed step by step over the presenter.
            toon.SetActiveGlobalGroup(true);
            // Puts a generated sprite under the image name of each "Image" cut before the comic
            // starts, so that those cuts have something to draw.
            foreach (var cut in toon.toonCutStruct.page_groups.SelectMany(p => p.cut_groups).Where(c => c.cut_type == "Image"))
                toon.toonSpriteDic[cut.image_name] = Sprite.Generate("ToonSprite200002", cut.image_name);
            toon.StartToon();
            rig.Frames(50);
            toon.OnNextCutClick();
            rig.Frames(50);
            Assert.Equal(3, toon.toonCutInfoList.Count(s => s.IsShown));
            shots.Add(rig.Shoot("window-story-comic.png", 10));

            // Skip ends the segment and steps the script into the fight.
            toon.OnNextPageClick();
            rig.Frames(90);
            Assert.True(story.isFighting);
            // The wait is bounded: after 600 frames without an enemy the loop ends anyway, and the
            // test then fails on the null target instead of hanging.
            for (int i = 0; i < 600 && EnemyManager.instance?.targetEnemyInfo == null; i++) rig.Frames(1);
            // With the whole script the pause shows an ally's cut over the stopped fight and waits for a tap.
            story.storyFlowList = [.. story.storyStruct.story_flows.Skip(1)];
            var first = EnemyManager.instance!.targetEnemyInfo!;
            first.GetDamage(first.curHp, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
            // Killing the first enemy brings on the second wave. Both conditions are needed, since
            // the wave count can reach 2 before that wave has an enemy to target.
            for (int i = 0; i < 600 && (EnemyManager.instance.curWaveCount < 2 || EnemyManager.instance.targetEnemyInfo == null); i++) rig.Frames(1);
            rig.Frames(60);
            var second = EnemyManager.instance.targetEnemyInfo!;
            // The heroes may have reached the pause point already; then this hit lands on a stopped fight and does nothing.
            second.GetDamage(second.curHp, true, false, new Vector2(2f, -3f), E.Attribute.None, E.Direction.Left);
            rig.Frames(40);
            Assert.False(story.isFighting);
            // The hit was worth all the enemy's remaining health, yet the script's pause holds it
            // at half its maximum: with a maximum of 1000 it must stand at 500. The same value
            // results if the pause came first and the hit did nothing.
            Assert.Equal(CommonUtil.Multiply(second.onlyMaxHp, 0.5f), second.curHp);
            Assert.Equal(1, story.toonCutInfoList.Count(s => s.IsShown));
            Assert.True(story.clickerButton!.SceneObject.ActiveSelf);
            shots.Add(rig.Shoot("window-story-paused.png", 20));
        }
        // A blank or nearly flat picture has few colours, so at least nine are required; the file
        // name is passed as the message to tell which shot failed.
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) > 8, shot);
    }

    [Fact]
    public void The_clear_panels_advert_button_shows_its_title_clear_of_its_icon()
    {
        string shot;
        using (var rig = OpenRig())
        {
            // OpenRig does not register the reward templates, so they are added here before the
            // popup that this test builds is created.
            Keldane.Shop.RewardTemplates.Register();
            var panel = PopupContainer.CreatePopup<Keldane.Shop.SideRewardPopup>(true);
            panel.SetTextTitle(NetDataUtil.ToText(StoryManager.CLEAR_TITLE)).SetActiveCloseButton(false).SetActiveConfirmButton(false)
                .SetReward([new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "gold", reward_amount = 2000 }]);
            var ad = StoryManager.DressAdButton(panel.AddGlobalButton(), "2");
            panel.AddGlobalButton().SetTextTitle(NetDataUtil.ToText("btn_text_ok")).SetActiveCurrency(false).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false);
            shot = rig.Shoot("window-story-clear.png", 40);

            Assert.Equal("Watch an ad: rewards x2", ad.titleText!.Content);
            var icon = ad.bottomIconObj!.UiRect.WorldRect;
            var title = ad.titleText.UiRect.WorldRect;
            var plate = ad.bgImage!.UiRect.WorldRect;
            // Checked before the overlap: a hidden icon or one without width could pass the
            // overlap test without showing anything.
            Assert.True(ad.bottomIconObj.ActiveInHierarchy && icon.Width > 0, "no advert icon");
            Assert.False(icon.Overlaps(title), $"the advert icon {icon} over its title {title}");
            // Only the vertical edges are compared, so an icon reaching past the left or right
            // side of the button would not fail here.
            Assert.True(icon.YMin >= plate.YMin && icon.YMax <= plate.YMax, $"the advert icon {icon} off its button {plate}");
            LayoutCheck.AssertLaidOut(panel.SceneObject, "the story's clear panel");
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }
}
