using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Gear;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The walking pet of the stage battle: which preset places it, where it walks, and what owning a pet adds to the squad.</summary>
public sealed class WalkingPetTests : IDisposable
{
    readonly BattleRig rig = new();

    public WalkingPetTests()
    {
        PetFixture.LoadPetTables();
        PetTemplates.Register();
        foreach (var kind in Enum.GetNames<E.PetType>())
            PetAssetContainer.ingameDic[kind] = new BundledTemplate(kind + PetTemplates.INGAME_SUFFIX, new JObject());
        BattleRig.Heroes("500");
        rig.Start();
    }

    public void Dispose() => rig.Dispose();

    static PetManager Pets => PetManager.instance ?? throw new InvalidOperationException("no pet manager in the battle");

    [Theory]
    // The squad is one hero: the camera stands 1.8 right of its place for a full squad, and the pet's place with it.
    [InlineData("pet_bee", 1.6f, 720, -4.5f + 1.8f)]      // flies
    [InlineData("pet_pig", -2.5f, 720, -5.5f + 1.8f)]     // walks
    // on a window narrower than 9:16, -5.5 + 1.8 would leave the figure cut at the view's left edge (-1.1 + 1.8 - 10.5 * 500 / 1280),
    // so it stops where it shows whole: the edge, half its width of 0.5 and a margin of 0.1
    [InlineData("pet_pig", -2.5f, 500, -2.8016f)]
    public void TheStagePetEntersFromTheLeftAndStopsBesideTheSquad(string petId, float y, int screenWidth, float endX)
    {
        rig.Host.Headless.ScreenWidth = screenWidth;
        PetFixture.Own(petId, "rec-" + petId);
        PetFixture.Assign(E.PetPresetType.Stage, "rec-" + petId);

        Pets.InitPet(E.PetPresetType.Stage);

        var pet = Assert.IsType<BasePetInfo>(Pets.curBasePetInfo);
        Assert.Equal(petId, pet.petData!.id);
        Assert.Equal(-15f, pet.Transform.Position.X, 3);
        Assert.Equal(y, pet.Transform.Position.Y, 3);
        Assert.Equal(pet.petData.PetInGameScale, pet.Transform.LocalScale.X, 3);
        rig.Steps(25);
        Assert.InRange(pet.Transform.Position.X, -15f, endX - 0.01f);
        rig.Steps(30);
        Assert.Equal(endX, pet.Transform.Position.X, 3);
        Assert.True(pet.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(E.PetPresetType.Story)]
    [InlineData(E.PetPresetType.Delegate)]
    [InlineData(E.PetPresetType.Drone)]
    [InlineData(E.PetPresetType.RushTower)]   // no rush tower running
    public void APresetOfAModeNotRunningLeavesTheWalkingPet(E.PetPresetType type)
    {
        PetFixture.Own("pet_bee", "r1");
        PetFixture.Own("pet_dog", "r2");
        PetFixture.Assign(E.PetPresetType.Stage, "r1");
        Pets.InitPet(E.PetPresetType.Stage);
        var walking = Pets.curBasePetInfo;
        PetFixture.Assign(type, "r2");

        Pets.InitPet(type);

        Assert.Same(walking, Pets.curBasePetInfo);
        Assert.Equal("pet_bee", Pets.curBasePetInfo!.petData!.id);
    }

    [Fact]
    public void TheRushTowerPresetWalksWhileTheTowerRunsAndTheGameControllerIsGone()
    {
        PetFixture.Own("pet_dog", "r2");
        PetFixture.Assign(E.PetPresetType.RushTower, "r2");
        GameManager.instance = null;
        RushTowerManager.instance = new RushTowerManager();
        try
        {
            Pets.InitPet(E.PetPresetType.Stage);
            Assert.Null(Pets.curBasePetInfo);
            Pets.InitPet(E.PetPresetType.RushTower);
            Assert.Equal("pet_dog", Pets.curBasePetInfo!.petData!.id);
        }
        finally
        {
            RushTowerManager.instance = null;
        }
    }

    [Theory]
    [InlineData("")]            // the preset holds no pet
    [InlineData("not-owned")]   // names no owned record
    [InlineData("pet_bee")]     // the pet row id, not the record id
    public void APresetWithoutAnOwnedPetRemovesTheWalkingPet(string presetPetId)
    {
        PetFixture.Own("pet_bee", "r1");
        PetFixture.Assign(E.PetPresetType.Stage, "r1");
        Pets.InitPet(E.PetPresetType.Stage);
        var old = Pets.curBasePetInfo!;
        PetFixture.Assign(E.PetPresetType.Stage, presetPetId);

        Pets.InitPet(E.PetPresetType.Stage);

        Assert.Null(Pets.curBasePetInfo);
        rig.Steps(1);
        Assert.True(old.SceneObject.IsDestroyed);
    }

    [Fact]
    public void OwningAPetRaisesTheStatTheSquadFightsWith()
    {
        var hero = rig.Squad.characterInfoList[0];
        var before = hero.attack;
        PetFixture.Own("pet_bee", "r1", ("level_0", 4), ("level_2", 1));   // attack: (1 + 0.5 × 4) + (3 + 1.5 × 1) = 7.5 %

        rig.Squad.RefreshCharacterStatAll();

        Assert.Equal(CommonUtil.Multiply(before, 1.075f), hero.attack);
    }

    [Fact]
    public void ClosingThePetWindowBringsItsChangesIntoTheFight()
    {
        PopupContainer.Init();
        AppLinks.playSfx = _ => { };
        var hero = rig.Squad.characterInfoList[0];
        var attack = hero.attack;
        var popup = (PetPopup)PetPopup.Build().GetComponent<PetPopup>()!;
        popup.Init();
        PetFixture.Own("pet_bee", "r1", ("level_0", 2));          // attack +2 %
        PetFixture.Own("pet_eagle", "r2", ("level_1", 2), ("grade", 2));   // final damage +4 % held, +7 % in the stage preset
        PetFixture.Assign(E.PetPresetType.Stage, "r2");
        Assert.Equal(attack, hero.attack);                         // nothing reaches the fight while the window is open

        popup.Close();

        Assert.Equal(CommonUtil.Multiply(attack, 1.02f), hero.attack);
        Assert.Equal(4f, DamageCalculator.petHoldFinalDamageBuffDic[DamageCalculator.ALL_KEY]);
        Assert.Equal(7f, DamageCalculator.petParticipateFinalDamageBuffDic["Stage"]);   // 5 + 1 × grade 2
    }
}
