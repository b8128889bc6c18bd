/*
 * Builds a sample battle, gives the player one pet in the stage preset and runs frames until the
 * pet has reached its end position while the squad has a target. It then checks that the pet holds
 * that position and that its figure fits the window's width.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Gear;
using Keldane.Net;
using Keldane.Testing;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The stage pet walking beside the squad in a real fight.</summary>
public sealed class WalkingPetWindowTests
{
    [Fact]
    public void The_stage_pet_walks_in_and_stays_beside_the_fighting_squad()
    {
        string shot;
        using (var window = new BattleWindow("Keldane walking pet", 3))
        {
            var field = BattleSample.Build<IngameNetManager>(new BattleSample.Setup(Monsters: 60, MonsterLevel: 30, BossLevel: 3, PotionHeal: 3, GoldDrop: 0));
            var store = NetDataService.Instance!;
            var data = AppSettings.FindDataDirectory();
            TableLoader.LoadTable(store, typeof(PetData), new StringReader(File.ReadAllText(Path.Combine(data, "tables", "Pet.csv"))));
            PetTemplates.Register();
            // The pet's in-game template is registered by hand under the name Pig, before InitPet
            // creates the pet.
            PetAssetContainer.ingameDic["Pig"] = new BundledTemplate("Pig" + PetTemplates.INGAME_SUFFIX, new JObject());
            store.SetData(typeof(PlayerPetData), new JObject { ["id"] = "rec_pet_pig", ["pet_id"] = "pet_pig", ["grade"] = 1 });
            // The preset points at the player's pet record, rec_pet_pig, and that record points at
            // pet_pig in the table.
            store.SetData(typeof(PlayerPetPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["pet_id"] = "rec_pet_pig" });

            PetManager.instance!.InitPet(E.PetPresetType.Stage);
            var pet = PetManager.instance.curBasePetInfo!;
            // Both conditions must hold in the same frame, within 900 frames; the small tolerance
            // absorbs float rounding.
            Assert.True(window.RunUntil(() => field.Enemies.targetEnemyInfo != null && pet.Transform.Position.X >= pet.GetEndPosX() - 0.001f, 900),
                "the pet did not arrive beside a fighting squad");
            window.Frames(20);
            shot = window.Shoot("window-walking-pet.png");
            // Checked again after more frames, so a pet that walks past or drifts away fails.
            Assert.Equal(pet.GetEndPosX(), pet.Transform.Position.X, 3);
            // The whole figure stands inside the window, clear of its left edge.
            var view = Keldane.Engine.World.Camera.Main!;
            var figure = pet.SceneObject.FindDeep(PetTemplates.FIGURE_NAME)!.GetComponent<Keldane.Engine.World.SpriteRenderer>()!;
            // Half the width in world units: sprite pixels over pixels per unit, times the
            // figure's world scale, halved.
            var half = figure.Sprite!.Size.X / Keldane.Engine.World.Renderer.PIXELS_PER_UNIT * figure.Transform.LossyScale.X / 2f;
            var left = view.WorldToScreenPoint(figure.Transform.Position - new System.Numerics.Vector3(half, 0f, 0f));
            var right = view.WorldToScreenPoint(figure.Transform.Position + new System.Numerics.Vector3(half, 0f, 0f));
            Assert.True(left.X >= 0f && right.X <= Keldane.Engine.Hosting.EngineHost.Current.Backend.ScreenWidth, $"the pet's figure spans {left.X:0}..{right.X:0} of the window");
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 12);
    }
}
