/*
 * Runs the older lobby and its battle map on a full client rig against the local server.
 * StartLobbyAsync gives a guest two more heroes on the server, brings them to the client and then
 * loads the lobby; OpenMap goes on to the map popup once the party has been read. Clicks on the
 * map's hero entries change the client's party, which reaches the server when the battle starts.
 * The party rule itself is tested on a bare preset, without a rig. Account values exist on the
 * client and on the server, so a test that needs both to agree sets both.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Engine.SceneManagement;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The older lobby and its battle map against the local server: the heroes shown, the party rules and the battle start.</summary>
public sealed class LobbyMapTests
{
    /// <summary>
    /// This action and the next exist for these tests alone: StartLobbyAsync registers them on the
    /// local server so that a test can change stored data through an ordinary request.
    /// </summary>
    private const string GIVE_HERO = "test_give_hero";
    private const string SET_SLOTS = "test_set_slots";
    /// <summary>
    /// The rig starts in this scene, which builds nothing, so that the lobby is not loaded before
    /// the extra heroes are there.
    /// </summary>
    private const string EMPTY_SCENE = "LobbyTestEmpty";

    /// <summary>The lobby of a new guest who also owns the water and nature heroes 200 and 300.</summary>
    private static async Task<GameRig> StartLobbyAsync(Action<Keldane.LocalServer.Game.GameHandlers>? extra = null)
    {
        var rig = await GameRig.StartAsync(handlers: h =>
        {
            h.Register(GIVE_HERO, call =>
            {
                var id = (string)call.Prms["id"]!;
                call.PutRow(PartyHandlers.HERO_TABLE, id, new JObject { ["id"] = id, ["data_id"] = call.Prms["data_id"], ["level"] = 1, ["costume_id"] = "" });
            });
            // Changes the server's account row. The client's copy of the slot count is set
            // separately by the test that uses this.
            h.Register(SET_SLOTS, call =>
            {
                var account = call.GetAccount()!;
                account["max_battle_character_count"] = call.Prms["count"];
                call.PutAccount(account);
            });
            // Runs after the rig's own handlers are in place, so a test can put a failing handler
            // where a working one was.
            extra?.Invoke(h);
            Scenes.Register(EMPTY_SCENE, _ => { });
        }, scene: EMPTY_SCENE);
        StageWindowTemplates.Register();
        LobbyScene.Register();
        GameScene.Register();
        // The heroes are stored on the server first, then GET_PLAYERCHAR brings them to the
        // client, and the lobby is loaded last because it makes its buttons from the heroes the
        // client knows.
        rig.Send(GIVE_HERO, new JObject { ["id"] = "char_200", ["data_id"] = "200" });
        rig.Send(GIVE_HERO, new JObject { ["id"] = "char_300", ["data_id"] = "300" });
        rig.Send(NetAction.GET_PLAYERCHAR, null);
        Scenes.Load(LobbyScene.NAME);
        rig.Net.RunFor(1.2f);
        return rig;
    }

    private static MapPopup OpenMap(GameRig rig)
    {
        // The click reads the party before the map opens, so the popup appears some frames later.
        // The wait ends when it exists, and the short run after it lets it finish setting up.
        LobbyManager.instance!.OnBattleButtonClick();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<MapPopup>() != null, 10f);
        rig.Net.RunFor(0.3f);
        return PopupContainer.FindPopup<MapPopup>()!;
    }

    /// <summary>
    /// Looks up by the owned hero's id, such as char_200, while the lobby's buttons use the data id
    /// 200. Single fails the test if the hero is missing or listed twice.
    /// </summary>
    private static MapBottomCharacterInfo Entry(MapPopup map, string heroId) => map.bottomChaInfoList.Single(e => e.playerCharId == heroId);

    [Fact]
    public async Task TheLobbyShowsAButtonPerOwnedHeroTheMainHerosFigureAndTheWallet()
    {
        await using var rig = await StartLobbyAsync();
        var lobby = LobbyManager.instance!;
        Assert.Equal(["100", "200", "300"], lobby.ownedChaDic.Keys.Order());
        Assert.Equal("100", lobby.showingCharacterId);
        Assert.Equal(rig.Account.dia.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), lobby.gemText!.Content);

        // Clicking the hero already shown must keep the same figure object. Another hero gets a
        // new figure, which starts at SPINE_START_X and slides to 0, while the old one is
        // destroyed.
        var first = lobby.showingCharacterSpineObj;
        lobby.ownedChaDic["100"].OnCharacterClick();
        Assert.Same(first, lobby.showingCharacterSpineObj);
        lobby.ownedChaDic["200"].OnCharacterClick();
        Assert.Equal("200", lobby.showingCharacterId);
        Assert.Equal(LobbyManager.SPINE_START_X, lobby.showingCharacterSpineObj!.UiRect.AnchoredPosition.X, 1f);
        rig.Net.RunFor(0.4f);
        Assert.Equal(0f, lobby.showingCharacterSpineObj.UiRect.AnchoredPosition.X, 0.01f);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public async Task AFailedPartyReadOpensNoMap()
    {
        await using var rig = await StartLobbyAsync(h => h.Register(NetAction.GET_PLAYERPRESET, call => call.Fail("ERROR_SERVER")));
        LobbyManager.instance!.OnBattleButtonClick();
        rig.Net.RunFor(1f);
        // Waiting until no request is left makes the missing map a real result and not a reply
        // still under way.
        rig.Net.RunUntilIdle();
        Assert.Null(PopupContainer.FindPopup<MapPopup>());
    }

    [Fact]
    public async Task HeroesJoinOnlyOpenSlotsTheMainHeroStaysAndAFullPartyTakesNoMore()
    {
        await using var rig = await StartLobbyAsync();
        // With two open slots, the third circle (index 2) is the one that offers a purchase.
        rig.Account.max_battle_character_count = 2;
        var map = OpenMap(rig);
        var party = MapPopup.Party()!;
        Assert.Equal("char_1", party.char_1);
        var circles = map.mapBattleParentInfo!.characterInfoList;
        Assert.True(circles[2].plusObj!.ActiveSelf);

        // The main hero in slot 1 cannot be taken out, so this click changes nothing.
        Entry(map, "char_1").OnCharacterClick();
        Assert.Equal(("char_1", "", ""), (party.char_1, party.char_2, party.char_3));
        Entry(map, "char_200").OnCharacterClick();
        // Slots 1 and 2 are taken by now and slot 3 is closed, so this hero is turned away.
        Entry(map, "char_300").OnCharacterClick();
        Assert.Equal(("char_200", ""), (party.char_2, party.char_3));
        Assert.True(Entry(map, "char_200").battleOnObj!.ActiveSelf);
        Assert.False(Entry(map, "char_300").battleOnObj!.ActiveSelf);
        Assert.True(circles[1].attributeObj!.ActiveSelf);

        // A second click on a party member takes it out again and leaves its slot empty.
        Entry(map, "char_200").OnCharacterClick();
        Assert.Equal("", party.char_2);
        Assert.False(Entry(map, "char_200").battleOnObj!.ActiveSelf);
    }

    /// <summary>
    /// A hero found in one of the five slots is removed, even from slot 5. Otherwise it goes into
    /// the first empty slot among the open ones, but never beyond slot 3. With a, b, c and five
    /// open slots, d is refused; with a, b, an empty slot, x and y, it lands in slot 3. The last
    /// value tells whether the party changed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "", "", "", "" }, "b", 3, new[] { "a", "b", "", "", "" }, true)]
    [InlineData(new[] { "a", "b", "", "", "" }, "c", 3, new[] { "a", "b", "c", "", "" }, true)]
    [InlineData(new[] { "a", "b", "c", "", "" }, "d", 5, new[] { "a", "b", "c", "", "" }, false)]
    [InlineData(new[] { "a", "", "c", "", "" }, "d", 3, new[] { "a", "d", "c", "", "" }, true)]
    [InlineData(new[] { "a", "b", "", "", "" }, "c", 2, new[] { "a", "b", "", "", "" }, false)]
    [InlineData(new[] { "a", "b", "c", "", "" }, "c", 3, new[] { "a", "b", "", "", "" }, true)]
    [InlineData(new[] { "a", "", "", "", "b" }, "b", 3, new[] { "a", "", "", "", "" }, true)]
    [InlineData(new[] { "a", "", "", "x", "" }, "d", 5, new[] { "a", "d", "", "x", "" }, true)]
    [InlineData(new[] { "a", "b", "", "x", "y" }, "d", 5, new[] { "a", "b", "d", "x", "y" }, true)]
    public void ThePartyRuleAddsIntoEmptyOpenSlotsOfThreeAndRemovesMembers(string[] before, string hero, int open, string[] after, bool changed)
    {
        var preset = new PlayerPresetData();
        // Slots count from 1 and the array from 0, hence the i + 1.
        for (var i = 0; i < 5; i++) MapPopup.SetSlot(preset, i + 1, before[i]);
        Assert.Equal(changed, MapPopup.ToggleMember(preset, hero, open));
        Assert.Equal(after, Enumerable.Range(1, 5).Select(slot => MapPopup.GetSlot(preset, slot)));
    }

    [Fact]
    public async Task ThePlusCircleBuysTheSlotForItsPriceAndRedraws()
    {
        await using var rig = await StartLobbyAsync();
        // The server checks and charges the purchase from its own account row, while the map draws
        // from the client's, so both are set to two open slots.
        rig.Send(SET_SLOTS, new JObject { ["count"] = 2 });
        rig.Account.max_battle_character_count = 2;
        var map = OpenMap(rig);
        var third = map.mapBattleParentInfo!.characterInfoList[2];
        Assert.True(third.plusObj!.ActiveSelf);
        // SlotPrice takes the number of slots already open, so 2 gives the price of the third.
        Assert.Equal(MapCircleCharacterInfo.SlotPrice(2).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), third.plusPriceText!.Content);
        var dia = rig.Account.dia;

        third.OnBattleCharacterClick();
        // The second click comes before the reply to the first. It must not send another purchase:
        // one price is paid, the count ends at 3 and a single batch holds BUY_ADD_PARTY.
        third.OnBattleCharacterClick();
        rig.Net.RunUntilIdle();

        Assert.Equal((dia - MapCircleCharacterInfo.SlotPrice(2), 3), (rig.Account.dia, rig.Account.max_battle_character_count));
        Assert.False(third.plusObj.ActiveSelf);
        Assert.Equal(rig.Account.dia.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), map.gemText!.Content);
        Assert.Single(rig.Net.Batches, b => b.Apis.Contains(NetAction.BUY_ADD_PARTY));
    }

    [Fact]
    public async Task TheBattleStartsOnlyWhenThePartyAndTheBattleRepliesBothSucceeded()
    {
        await using var rig = await StartLobbyAsync();
        var map = OpenMap(rig);
        Entry(map, "char_200").OnCharacterClick();
        // Written straight into the client's party, past the click rules, so that the server has a
        // reason to reject it.
        MapPopup.Party()!.char_3 = "not_owned";
        // Drops the batches recorded so far, so the check below sees the battle start alone.
        rig.Net.Batches.Clear();

        map.OnBattleGoClick();
        // isStarting goes back to false once the attempt has ended. The extra time that follows
        // would let a wrongly started scene change show itself.
        rig.Net.RunUntil(() => !map.isStarting, 10f);
        rig.Net.RunFor(1.5f);
        // Both requests travel in one batch with the party first, so the battle is asked for after
        // the party it uses.
        Assert.Equal([[NetAction.SET_PLAYER_PARTY, NetAction.BATTLEPLAY]], rig.Net.Batches.Select(b => b.Apis.ToArray()));
        Assert.Equal(LobbyScene.NAME, Scenes.ActiveScene.Name);

        // With the unknown hero gone the same popup can try again, which shows that a failed start
        // does not lock the button.
        MapPopup.Party()!.char_3 = "";
        map.OnBattleGoClick();
        rig.Net.RunUntil(() => Scenes.ActiveScene.Name == GameScene.NAME, 10f);
        Assert.NotEmpty(IngameNetManager.monsterList);
        // Reads preset 0 back from the server, since the client's own copy would look right even
        // if the party had not been stored.
        var stored = rig.Send(NetAction.GET_PLAYERPRESET, null).json[NetAction.GET_PLAYERPRESET]!.Single(p => (int)p["num"]! == 0);
        Assert.Equal(("char_1", "char_200"), ((string)stored["char_1"]!, (string)stored["char_2"]!));
    }
}
