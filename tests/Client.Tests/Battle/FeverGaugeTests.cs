/*
 * Checks what the fever gauge holds when a fight begins and after a full charge made in mid-fever.
 * The tests prepare the static account, heroes and monster queue first, then start the battle rig
 * and step it by hand. Side modes count as active through their static instances, so they must be
 * set before the rig starts and cleared afterwards.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.SideModes;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle;

/// <summary>The gauge a fight starts with, and a full charge made during a fever that outlives the fever it ended.</summary>
public sealed class FeverGaugeTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose()
    {
        // These instances are static and outlive the test; one left set would give a later fight a
        // full gauge.
        StoryManager.instance = null;
        RushTowerManager.instance = null;
        GoldLandManager.instance = null;
        DealRankManager.instance = null;
        CollectEventManager.instance = null;
        rig.Dispose();
    }

    FeverManager Fever => FeverManager.instance!;

    [Theory]
    [InlineData("stage", 0)]
    [InlineData("story", 200)]
    [InlineData("rush tower", 200)]
    [InlineData("gold land", 200)]
    [InlineData("deal rank", 200)]
    [InlineData("collect event", 200)]
    public void OnlyASideModeStartsWithAFullGauge(string mode, int gauge)
    {
        // "stage" matches no case, so the five instances stay null and the gauge is expected to
        // start at 0.
        switch (mode)
        {
            case "story": StoryManager.instance = new StoryManager(); break;
            case "rush tower": RushTowerManager.instance = new RushTowerManager(); break;
            case "gold land": GoldLandManager.instance = new GoldLandManager(); break;
            case "deal rank": DealRankManager.instance = new DealRankManager(); break;
            case "collect event": CollectEventManager.instance = new CollectEventManager(); break;
        }
        BattleRig.Heroes("100");
        BattleRig.Queue(5);
        rig.Start();
        rig.Host.StepFrames(1);

        Assert.Equal(gauge, Fever.curAttackCount);
        Assert.Equal(gauge == FeverManager.NEED_ATTACK_COUNT, Fever.feverButtonObj!.ActiveSelf);
        Assert.False(Fever.isFeverTime);
    }

    [Fact]
    public void AFullChargeDuringAFeverOutlivesTheFeverItEnded()
    {
        BattleRig.Account(new JObject { ["fever_level"] = 1 });
        BattleRig.Heroes("100");
        BattleRig.Queue(50);
        rig.Start();
        rig.WaitForTarget(400);
        var fever = Fever;
        fever.Refresh();
        fever.FeverFullCharge();
        fever.OnFeverButtonClick();
        rig.Steps(10);
        Assert.True(fever.isFeverTime);

        // Ends the running fever and fills the gauge. If the ended fever's countdown went on, it
        // would empty the gauge again on running out, so the steps below go past it: 10 seconds at
        // level 1 is 500 steps, plus 20.
        fever.FeverFullCharge();
        // past the whole of the fever that was running
        rig.Steps((int)(fever.feverTime / BattleRig.FIXED) + 20);

        Assert.Equal((false, FeverManager.NEED_ATTACK_COUNT, true), (fever.isFeverTime, fever.curAttackCount, fever.feverButtonObj!.ActiveSelf));
    }
}
