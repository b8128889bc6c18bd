using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Growth;
using Keldane.Net;

namespace Keldane.Client.Tests.Growth;

/// <summary>The grade-up button against the local server: the level it rests on leaves first with the sync, then the request, and the reply moves the hero and the fight to the new grade.</summary>
public sealed class GradeUpRoadTests
{
    [Fact]
    public async Task AGradeUpReachesTheServerAfterTheLevelsItNeedsAndTheReplyRaisesTheHero()
    {
        await using var rig = await GameRig.StartAsync();
        AppLinks.playSfx = _ => { };
        var hero = NetDataService.Instance!.GetData<PlayerCharacterData>("char_1")!;
        var row = NetDataService.Instance.GetData<CharacterData>(hero.data_id)!;
        rig.Account.dia = 100_000;
        var panel = new UpgradeCharTabView.CharUpgradeGroup();
        panel.Apply(hero);
        // the hero levelled to its grade's cap on the client; the level waits for the sync
        hero.level = row.max_lv;
        IngameNetManager.AddCharLevelUpgradeInfo(new S.IngameNetEventStruct { char_id = hero.data_id, level = hero.level });
        panel.Apply(hero);
        // no kill of the running fight sends a sync of its own meanwhile
        GameManager.isBattlePause = true;
        rig.Net.RunUntil(() => !rig.Net.Net.isSending && !IngameNetManager.isSending, 10f);
        var raised = new List<string>();
        panel.onGradeUp = r => raised.Add(r.id);
        rig.Net.Batches.Clear();

        var task = panel.OnStarUpgradeClick();
        Assert.NotNull(task);
        IngameNetManager.instance!.StartTask(task);
        rig.Net.RunUntil(() => !panel.isGradeUpSending && !rig.Net.Net.isSending, 10f);

        var apis = rig.Apis().SelectMany(a => a).ToList();
        Assert.True(apis.IndexOf(NetAction.SYNC_PLAY_STATUS) is >= 0 and var sync && sync < apis.IndexOf(NetAction.CHAR_GRADE_UP), string.Join(", ", apis));
        Assert.Empty(rig.Net.Errors);
        string next = (long.Parse(row.id, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(next, hero.data_id);
        Assert.Equal([next], raised);
        Assert.True(rig.Account.dia < 100_000);
        Assert.Equal(next, CharacterManager.instance!.characterInfoList.First(f => f.playerCharacterId == "char_1").id);
    }
}
