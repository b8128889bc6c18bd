/*
 * Checks that a costume change made in the tab reaches a battle already running. The battle starts
 * first, then a card is filled by hand and given to the tab's reply handler, so no request is
 * sent. The fighters' costume ids are compared before and after, for a hero in the lineup and for
 * one outside it.
 */
using Keldane.App;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.World;
using Keldane.Gear;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>A costume worn from the tab dresses the fighting hero; a hero out of the lineup leaves the battle as it was.</summary>
public sealed class CostumeBattleTests : IDisposable
{
    private readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("ZeRovo_2", "h0", true)]
    [InlineData("SaintPearl_2", "h9", false)]
    public void WearingDressesTheFighterOfThatHeroOnly(string costumeId, string heroId, bool inLineup)
    {
        TableLoader.LoadTable(NetDataService.Instance!, typeof(Costume),
            new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", "Costume.csv"))));
        BattleRig.Heroes("100", "300");
        // This hero is owned but was not among those set up for the lineup, so no fighter should
        // react to its change.
        NetDataService.Instance!.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "h9", ["data_id"] = "200", ["level"] = 1, ["costume_id"] = "" });
        NetDataService.Instance.SetData(typeof(PlayerCostumeData), new JObject { ["id"] = "c9", ["costume_id"] = costumeId, ["level"] = 1 });
        BattleRig.Queue(5);
        rig.Start();
        new SceneObject("Toast").AddComponent<SimpleNoti>();
        AppLinks.playSfx = _ => { };
        // ConvertAll makes a new list, so the ids noted here stay as they were while the fighters
        // change.
        var before = rig.Squad.characterInfoList.ConvertAll(f => f.costumeId);

        var tab = new SceneObject("CostumeTab").AddComponent<CostumeTabView>();
        var card = new SceneObject("Card").AddComponent<CostumeItemView>();
        card.selCostumeData = NetDataService.Instance.GetData<Costume>(costumeId);
        card.pCharData = NetDataService.Instance.GetData<PlayerCharacterData>(heroId);
        card.pCostumeData = NetDataService.Instance.GetData<PlayerCostumeData>("c9");
        // The hero refers to the owned record c9, while the fighter is compared by the costume's
        // table id.
        card.pCharData!.costume_id = "c9";
        tab.ApplyEquipReply(card, new JObject { ["char_info"] = new JObject { ["id"] = heroId, ["costume_id"] = "c9" } });

        var after = rig.Squad.characterInfoList.ConvertAll(f => f.costumeId);
        if (inLineup)
        {
            Assert.Equal(costumeId, after[0]);
            // Changing the id is not enough: the figure on the field must really show a sprite of
            // the new costume.
            var figure = rig.Squad.characterInfoList[0].SceneObject.GetComponentsInChildren<SpriteRenderer>(true).Select(r => r.Sprite?.Name).ToList();
            Assert.Contains("hero_" + costumeId, figure);
        }
        else
            Assert.Equal(before, after);
    }
}
