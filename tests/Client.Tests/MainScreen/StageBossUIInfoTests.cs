/*
 * Drives the boss panel inside a loaded game scene by stepping the headless host's clock, and
 * reads its scale: 1 is shown, 0 is hidden. Init announces a boss and writes the texts,
 * OnClickBossInfo toggles the panel, and EndTween takes it away. The cases differ in what is
 * around the panel, namely nothing, a popup, the gold land lobby or the rush tower, which decides
 * whether it opens and how long it stays.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.TowerRaid;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The boss panel of the main stage: five seconds at a spawn, the toggle button, popups and the rush tower.</summary>
public sealed class StageBossUIInfoTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Sound, the popup container and the scene's registration are set up before the scene loads.
    /// The two frames after loading give the scene time to start before a test asks for the panel.
    /// </summary>
    public StageBossUIInfoTests()
    {
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupContainer.Init();
        GameScene.Register();
        // The first-run tutorial is behind this player, so no tutorial step holds the panel.
        TutorialManager.Instance.curStep = (int)Tutorial.EStep.MAX;
        Scenes.Load(GameScene.NAME);
        host.StepFrames(2);
    }

    public void Dispose()
    {
        // The popup list and the tutorial step outlive the scene, so both are put back before the
        // next test.
        PopupContainer.basePopupList.Clear();
        TutorialManager.Instance.curStep = 0;
        HostStatics.Reset();
    }

    /// <summary>
    /// Looked up anew on each use, and valid only once the constructor has loaded the scene.
    /// </summary>
    private static StageBossUIInfo Panel => GameSceneUI.Instance!.stageBossUIInfo!;

    /// <summary>
    /// Growth defaults to nothing, so the texts show the base values. The default defence of 12.5
    /// has a fraction to show that the percent text keeps it.
    /// </summary>
    private static EnemyData Boss(float def = 12.5f) => new()
    {
        id = "boss", attribute = "fire", profile_sprite = "-1", hp = 1500, hp_growth = 0, shield = 0, attack = 20, def = def,
    };

    [Fact]
    public void ASpawnShowsThePanelForFiveSecondsAndTheButtonToggles()
    {
        Panel.Init(Boss());
        host.Step(0.4f);
        Assert.Equal(1f, Panel.Scale, 0.001f);
        Assert.True(Panel.infoButtonObj!.ActiveSelf);
        // The clock now stands at 4.4 seconds and the panel is still up. The next step takes it to
        // 5.9, past the five seconds and the closing tween.
        host.Step(4f);
        Assert.Equal(1f, Panel.Scale, 0.001f);
        host.Step(1.5f);
        Assert.Equal(0f, Panel.Scale, 0.001f);

        Panel.OnClickBossInfo();
        host.Step(0.4f);
        Assert.Equal(1f, Panel.Scale, 0.001f);
        Panel.OnClickBossInfo();
        host.Step(0.4f);
        Assert.Equal(0f, Panel.Scale, 0.001f);
        // Six seconds outlast a full show period, so a timer left over from the spawn or the first
        // press would be caught here.
        host.Step(6f);
        Assert.Equal(0f, Panel.Scale, 0.001f);
    }

    [Fact]
    public void TextsFollowTheRowAndDefenceIsAPercent()
    {
        Panel.Init(Boss());
        Assert.Equal("name_def:12.5%", Panel.defText!.Content);
        Assert.Equal("name_hp:" + new System.Numerics.BigInteger(1500).ToShortString(), Panel.hpText!.Content);
        Assert.Equal("name_attack:" + new System.Numerics.BigInteger(20).ToShortString(), Panel.atkText!.Content);
    }

    /// <summary>Every boss wave writes the panel's texts again, for a boss of another level; once written they make no string.</summary>
    [Fact]
    public void RefreshingThePanelForBossesOfNewLevelsAllocatesNothing()
    {
        var boss = Boss();
        boss.hp_growth = 10;
        boss.attack_growth = 5;
        boss.def_growth = 1;
        // The first write happens before the measurement, so whatever it sets up isn't counted.
        // From here on only this thread's allocations are compared.
        Panel.Init(boss);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int level = 2; level < 60; level++)
        {
            IngameNetManager.bossStruct = new S.NetMonsterStruct { id = "boss", level = level };
            Panel.Refresh();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The loop ends before 60, so the texts must match level 59. This also proves that the
        // refreshes really wrote something.
        var hp = CommonUtil.GetBigGrowthValue(boss.hp, boss.hp_growth, 59, 0);
        Assert.Equal("name_hp:" + hp.ToShortString(), Panel.hpText!.Content);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"name_def:{CommonUtil.GetGrowthValuePer(boss.def, boss.def_growth, 59, 0)}%"), Panel.defText!.Content);
    }

    [Fact]
    public void AnOpenPopupLeavesTheScaleAndBlocksTheButton()
    {
        PopupContainer.CreatePopup<InDevelopPopup>(false);
        host.StepFrames(2);
        // The texts are filled in even though the panel can't open, and a whole number shows no
        // decimals: 3 gives "3%".
        Panel.Init(Boss(3f));
        host.Step(0.4f);
        Assert.Equal("name_def:3%", Panel.defText!.Content);
        Assert.Equal(0f, Panel.Scale, 0.001f);
        Panel.OnClickBossInfo();
        host.Step(0.4f);
        Assert.Equal(0f, Panel.Scale, 0.001f);
    }

    [Fact]
    public void OverTheGoldLandLobbyThePanelPopsInAndStays()
    {
        PopupContainer.Pop(new Keldane.Engine.Objects.SceneObject("GoldLand").AddComponent<Keldane.DealGold.GoldLandPopup>(), true);
        host.StepFrames(1);
        Panel.Init(Boss());
        // A tenth of a second in, the scale must be strictly between the ends, which proves that
        // the panel grows in and doesn't jump to full size.
        host.Step(0.1f);
        Assert.InRange(Panel.Scale, 0.05f, 0.95f);
        host.Step(0.3f);
        Assert.Equal(1f, Panel.Scale, 0.001f);
        host.Step(8f);
        Assert.Equal(1f, Panel.Scale, 0.001f);
    }

    [Fact]
    public void InTheRushTowerThePanelStaysUntilTheBossLeaves()
    {
        RushTowerManager.instance = new RushTowerManager();
        Panel.Init(Boss());
        // Eight seconds is well past the usual five, so only the rush tower's presence keeps the
        // panel up. EndTween then hides both the panel and its button.
        host.Step(8f);
        Assert.Equal(1f, Panel.Scale, 0.001f);
        Panel.EndTween();
        host.Step(0.4f);
        Assert.Equal(0f, Panel.Scale, 0.001f);
        Assert.False(Panel.infoButtonObj!.ActiveSelf);
    }
}
