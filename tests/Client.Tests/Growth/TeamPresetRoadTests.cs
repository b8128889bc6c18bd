/*
 * Drives the team screen end to end: button presses send requests to a local server, and the tests
 * compare the client's copies, the screen and the server's store. OpenAsync starts the rig, gives
 * the player a second hero and opens the popup through the main screen's button. After a press a
 * test pumps the network with RunUntil until the screen's busy flag has cleared and nothing is
 * being sent; only then do the results hold. Count tells how many requests went out, so double
 * presses can be checked.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.Growth;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Growth;

/// <summary>The hero popup's team screen against the local server: save, make active, buy a slot, and what the server keeps over a restart.</summary>
public sealed class TeamPresetRoadTests
{
    /// <summary>
    /// These two names are requests that exist only in this test's rig. They let a test change the
    /// server's rows directly, without the game's own rules.
    /// </summary>
    private const string GIVE_HERO = "test_give_hero";
    private const string DROP_PRESET = "test_drop_preset";

    /// <summary>
    /// The caller owns the returned rig and must dispose it, as each test does with await using.
    /// </summary>
    private static async Task<(GameRig Rig, TeamSettingPopup Screen)> OpenAsync()
    {
        var rig = await GameRig.StartAsync(handlers: h =>
        {
            h.Register(GIVE_HERO, call =>
            {
                var id = (string)call.Prms["id"]!;
                call.PutRow(PartyHandlers.HERO_TABLE, id, new JObject { ["id"] = id, ["data_id"] = call.Prms["data_id"], ["level"] = 1, ["costume_id"] = "" });
            });
            h.Register(DROP_PRESET, call => call.DeleteRow(PartyHandlers.TABLE, (string)call.Prms["id"]!));
        });
        TeamsTemplates.Register();
        rig.Send(GIVE_HERO, new JObject { ["id"] = "char_200", ["data_id"] = "200" });
        // The hero row was written on the server only. The client learns of char_200 through this
        // request, and Owned would find nothing without it.
        rig.Send(NetAction.GET_PLAYERCHAR, null);
        rig.Net.RunFor(0.5f);
        // the main screen's team button opens the popup on its team tab
        Keldane.MainScreen.GameSceneUI.Instance!.OnTeamSettingClick();
        var popup = Assert.IsType<HeroPopup>(PopupContainer.GetActivatedPopup());
        Assert.Equal(HeroPopup.TabType.TeamSetting, popup.curTabType);
        return (rig, popup.teamTabView!);
    }

    private static PlayerCharacterData Owned(string id) => NetDataService.Instance!.GetData<PlayerCharacterData>(id)!;

    /// <summary>
    /// Sums over all batches recorded so far, so a test clears rig.Net.Batches first when earlier
    /// requests would spoil the count.
    /// </summary>
    private static int Count(GameRig rig, string api) => rig.Apis().Sum(b => b.Count(a => a == api));

    [Fact]
    public async Task ASavedActivatedTeamAndABoughtSlotAreWhatTheServerKeepsAfterARestart()
    {
        var (rig, screen) = await OpenAsync();
        await using var _ = rig;
        Assert.Equal(0, screen.presetNum);
        screen.OnTeamPresetBtnClick(4);
        // The team has only its lead, so the tapped hero goes to slot 2; that is why char_2 is
        // checked after the save.
        screen.OnCharacterClick(Owned("char_200"));
        rig.Net.Batches.Clear();
        screen.OnSetPresetButtonClick();
        // The second press arrives while the first save is still running and must not send
        // anything; the counts of 1 below prove it.
        screen.OnSetPresetButtonClick();
        // Waits for the screen's flag and for the network to fall idle, since the profile update
        // is sent as well as the save. The 10 limits the wait.
        rig.Net.RunUntil(() => !screen.isSaving && !rig.Net.Net.isSending, 10f);
        Assert.Equal(1, Count(rig, NetAction.SET_PLAYER_PARTY));
        Assert.Equal(1, Count(rig, NetAction.SET_PLAYER_SIMPLE_INFO));
        Assert.Equal("char_200", TeamPresets.Find(4)!.char_2);
        // saving a team that is not the active one leaves the lineup alone
        Assert.Equal(0, CharacterManager.instance!.presetNum);

        screen.OnSelectPresetButtonClick();
        screen.OnSelectPresetButtonClick();
        // The press alone changes nothing on the client: account and lineup keep team 0 until the
        // server has answered.
        Assert.Equal(0, rig.Account.preset_num);
        Assert.Equal(0, CharacterManager.instance.presetNum);
        rig.Net.RunUntil(() => !screen.isSelecting && !rig.Net.Net.isSending, 10f);
        Assert.Equal(1, Count(rig, NetAction.SET_PLAYER_PRESET_NUM));
        Assert.Equal(4, rig.Account.preset_num);
        Assert.Equal(4, CharacterManager.instance.presetNum);
        Assert.Contains(CharacterManager.instance.characterInfoList, f => f.playerCharacterId == "char_200");
        Assert.False(screen.isSelectOtherPreset);

        // the fourth slot is not free at the first stage: its price dialog, then the purchase
        int dia = rig.Account.dia;
        // This button only opens the price dialog. The purchase goes out when the dialog's right
        // button is pressed, so the count is still 0 in between.
        screen.characterViewList[3].buyButton!.OnButtonClick();
        Assert.Equal(0, Count(rig, NetAction.BUY_ADD_PARTY));
        screen.priceDialog!.RightGlobalButtonView!.OnButtonClick();
        rig.Net.RunUntil(() => !screen.isBuying && !rig.Net.Net.isSending, 10f);
        // One purchase takes 500 dia and raises the open slots from three to four.
        Assert.Equal((dia - 500, 4), (rig.Account.dia, rig.Account.max_battle_character_count));
        Assert.False(screen.characterViewList[3].IsActiveAddCharacterButton);
        // the wallet follows the wealth-changed event at once
        var wallet = PopupContainer.FindPopup<HeroPopup>()!.wallet;
        Assert.Equal((dia - 500).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), wallet.currencyViewList[1].currencyText!.Content);
        PopupContainer.FindPopup<HeroPopup>()!.Close();
        Assert.Null(PopupContainer.FindPopup<HeroPopup>());

        // a restarted client knows only what it reads back: spoil its copies first
        rig.Account.preset_num = -9;
        rig.Account.max_battle_character_count = 0;
        TeamPresets.Find(4)!.char_2 = "spoiled";
        await rig.Net.RestartServerAsync();
        // The restarted server needs a new login before the account and presets can be requested
        // again.
        rig.Net.Login();
        rig.Send(NetAction.GET_PLAYER_ACCOUNT_INFO, null);
        rig.Send(NetAction.GET_PLAYERPRESET, null);
        // The spoiled values -9 and 0 must have been replaced by 4 and 4, which can only come from
        // what the server stored before the restart.
        Assert.Equal((4, 4, dia - 500), (rig.Account.preset_num, rig.Account.max_battle_character_count, rig.Account.dia));
        Assert.Equal(("char_1", "char_200"), (TeamPresets.Find(4)!.char_1, TeamPresets.Find(4)!.char_2));
    }

    [Fact]
    public async Task ARefusedMakeActiveLeavesTheAccountAndTheLineupAsTheyWere()
    {
        var (rig, screen) = await OpenAsync();
        await using var _ = rig;
        // With the server's row for team 5 gone, the request to make that team active is refused,
        // while the screen can still switch to it.
        rig.Send(DROP_PRESET, new JObject { ["id"] = "5" });
        screen.OnTeamPresetBtnClick(5);
        // ConvertAll makes a new list of ids. Keeping a reference to characterInfoList instead
        // would compare the lineup with itself if it were changed in place.
        var before = CharacterManager.instance!.characterInfoList.ConvertAll(f => f.playerCharacterId);
        screen.OnSelectPresetButtonClick();
        rig.Net.RunUntil(() => !screen.isSelecting && !rig.Net.Net.isSending, 10f);
        Assert.Equal(0, rig.Account.preset_num);
        Assert.Equal(0, CharacterManager.instance.presetNum);
        Assert.Equal(before, CharacterManager.instance.characterInfoList.ConvertAll(f => f.playerCharacterId));
        // the make-active button is live again for another try
        Assert.True(screen.isSelectOtherPreset);
        Assert.Equal(1f, screen.selectPresetButtonView!.ButtonAlpha);
    }

    [Fact]
    public async Task ASlotIsBoughtOnceHoweverOftenItsButtonsArePressed()
    {
        var (rig, screen) = await OpenAsync();
        await using var _ = rig;
        int dia = rig.Account.dia;
        var buy = screen.characterViewList[3].buyButton!;
        buy.OnButtonClick();
        // The next press replaces screen.priceDialog, so the first dialog is kept here to have two
        // open offers for the same slot.
        var first = screen.priceDialog!;
        buy.OnButtonClick();
        var second = screen.priceDialog!;

        first.RightGlobalButtonView!.OnButtonClick();
        Assert.True(screen.isBuying);
        // While isBuying is set, neither the other dialog's button nor the slot's own button may
        // start a second purchase or open a new dialog.
        second.RightGlobalButtonView!.OnButtonClick();
        buy.OnButtonClick();
        Assert.Null(screen.priceDialog);
        rig.Net.RunUntil(() => !screen.isBuying && !rig.Net.Net.isSending, 10f);

        Assert.Equal(1, Count(rig, NetAction.BUY_ADD_PARTY));
        Assert.Equal((dia - 500, 4), (rig.Account.dia, rig.Account.max_battle_character_count));
    }

    [Theory]
    [InlineData("save")]
    [InlineData("make active")]
    public async Task ThePlayersTeamProfileFollowsEveryPresetChange(string action)
    {
        var (rig, screen) = await OpenAsync();
        await using var _ = rig;
        screen.OnTeamPresetBtnClick(4);
        screen.OnCharacterClick(Owned("char_200"));
        // SlotIds gives an empty string for an unfilled slot, so those are dropped before the
        // lookup. The order of the slots is kept, because the profile is compared in order.
        var team = screen.SlotIds().Where(id => id.Length > 0).Select(id => Owned(id).data_id).ToList();
        Assert.Equal(2, team.Count);
        rig.Net.Batches.Clear();

        if (action == "save")
            screen.OnSetPresetButtonClick();
        else
        {
            screen.OnSetPresetButtonClick();
            rig.Net.RunUntil(() => !screen.isSaving && !rig.Net.Net.isSending, 10f);
            // The save has already written the profile, so it is blanked here. Whatever the
            // assertions find afterwards was written by making the team active.
            rig.Net.Server.Game.Store.PutRow(NetConnection.playerId, StageRankingHandler.PROFILE_TABLE, NetConnection.playerId, new JObject());
            rig.Net.Batches.Clear();
            screen.OnSelectPresetButtonClick();
        }
        // One wait serves both actions, so it covers both busy flags.
        rig.Net.RunUntil(() => !screen.isSaving && !screen.isSelecting && !rig.Net.Net.isSending, 10f);

        Assert.Equal(1, Count(rig, NetAction.SET_PLAYER_SIMPLE_INFO));
        var profile = rig.Net.Server.Game.Store.GetRow(NetConnection.playerId, StageRankingHandler.PROFILE_TABLE, NetConnection.playerId);
        Assert.NotNull(profile);
        Assert.Equal(team, profile["char_data_ids"]!.Values<string>());
        // Levels and powers are lists parallel to the hero ids, with one entry per fielded hero.
        Assert.Equal(team.Count, ((JArray)profile["char_levels"]!).Count);
        Assert.Equal(team.Count, ((JArray)profile["char_powers"]!).Count);
    }
}
