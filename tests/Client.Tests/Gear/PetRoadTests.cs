/*
 * Drives the pet window through a FlowRig, whose local server answers the requests, and compares
 * both the client's store and the widgets with what the server replied. StartAsync loads the
 * tables and performs the login reads, and Open then brings up the window with the bee selected.
 * Presses only queue work: rig.Sync.Settle() must run before a test looks at the result of a
 * purchase, level-up or assignment. Some tests replace a server handler or write server rows
 * directly to force a reply that normal play would not give.
 */
using Keldane.App;
using Keldane.Client.Tests.MainScreen;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The pet window against the local server: opened from the main screen, a pet bought, levelled and given marbles, kept over a restart.</summary>
public sealed class PetRoadTests
{
    /// <summary>
    /// The pet tables and templates are in place before the player's rows are read and before a
    /// window can be opened on them.
    /// </summary>
    static async Task<FlowRig> StartAsync()
    {
        var rig = await FlowRig.StartAsync();
        PetFixture.LoadPetTables(withTexts: true);
        PetTemplates.Register();
        Read(rig, NetAction.GET_PLAYER_ACCOUNT_INFO, NetAction.GET_PLAYER_PET, NetAction.GET_PLAYER_PET_PIECE,
            NetAction.GET_PLAYER_PET_MARBLE, NetAction.GET_PLAYER_PET_PRESET);
        return rig;
    }

    /// <summary>Login reads into the store, as the title does.</summary>
    static void Read(FlowRig rig, params string[] apis)
    {
        // ToList fixes the request objects. Without it, each pass over the lazy query would create
        // new requests, and the wait below would poll ones that were never called.
        var requests = apis.Select(a => NetConnection.NewRequest(a)).ToList();
        foreach (var request in requests) request.Call(true);
        // Waits for both conditions: every request has its answer and the connection is no longer
        // sending. The recorded batches are then dropped, so that a test does not find the login
        // reads among its own traffic.
        rig.Net.RunUntil(() => requests.All(r => r.IsSettled) && !rig.Net.Net.isSending);
        rig.Net.Batches.Clear();
    }

    /// <summary>
    /// Selects the bee by a click on its card, so the tests do not depend on which pet the window
    /// selects at first. Single also fails if the list holds no bee or two.
    /// </summary>
    static PetPopup Open(FlowRig rig)
    {
        rig.Ui.OnPetClick();
        // The upgrade guide may open over the window the first time.
        var popup = Assert.IsType<PetPopup>(PopupContainer.FindPopup<PetPopup>());
        var bee = popup.petUpgradeTabView!.selectViewList.Single(c => c.petData!.id == "pet_bee");
        bee.OnSelectClick();
        return popup;
    }

    static int Count(FlowRig rig, string api) => rig.Apis().Count(a => a == api);

    [Fact]
    public async Task A_pet_bought_levelled_and_given_marbles_survives_a_server_restart()
    {
        await using var rig = await StartAsync();
        var popup = Open(rig);
        var tab = popup.petUpgradeTabView!;
        Assert.Equal("pet_bee", tab.curSelectPetId);
        Assert.True(tab.petLockStateObj!.ActiveSelf);

        // Two presses come before any reply, and exactly one UNLOCK_PET may go out; a second one
        // would ask the server to sell the same pet twice.
        tab.OnPetBuyClick();
        tab.OnPetBuyClick();
        rig.Sync.Settle();
        Assert.Equal(1, Count(rig, NetAction.UNLOCK_PET));
        Assert.Equal(0, NetDataUtil.PlayerInfo!.dia);
        Assert.False(tab.petLockStateObj.ActiveSelf);
        var record = PetStore.Owned("pet_bee")!;

        var slot = tab.pieceUpgradeViewList[0];
        slot.OnLevelUpButtonClick();
        slot.OnLevelUpButtonClick();   // the first is still unanswered
        rig.Sync.Settle();
        Assert.Equal(1, Count(rig, NetAction.LEVEL_UP_PET));
        Assert.Equal(1, PetStore.Owned("pet_bee")!.level_0);                      // the gold (1000) buys one level
        Assert.Equal(0, (int)NetDataUtil.PlayerInfo.gold);
        // Gold is the limit here, not pieces: the 4 that remain would pay for two more levels at 2
        // pieces each.
        Assert.Equal(4, PetStore.OwnedPiece("piece_pet_bee_C")!.count);
        Assert.Equal("Lv.1", slot.playerPieceLevelText!.Content);

        // Slot index 3 takes S marbles. Of the 3 held, the slider picks 2, so level_3 rises from 0
        // to 2 and 1 marble is left; the second press sends nothing more.
        var marble = tab.pieceUpgradeViewList[3].petMarbleButtonInfo!;
        Assert.Equal("3", marble.marbleCountText!.Content);
        marble.OnMarbleButtonClick();
        var panel = tab.UsePetMarbleInfo!;
        Assert.True(panel.SceneObject.ActiveSelf);
        panel.marbleCountSlider!.Value = 2f;
        panel.OnUseMarbleClick();
        panel.OnUseMarbleClick();
        rig.Sync.Settle();
        Assert.Equal(1, Count(rig, NetAction.USE_MARBLE));
        Assert.Equal(2, PetStore.Owned("pet_bee")!.level_3);
        Assert.Equal("1", marble.marbleCountText.Content);
        Assert.False(panel.SceneObject.ActiveSelf);

        popup.OnPresetToggleClick();
        var stage = popup.petPresetTabView!.presetButtonViewList[0];
        stage.OnSelectClick();
        // The pet goes to the preset selected just before. The preset row stores the id of the
        // player's record, not "pet_bee", and a successful assignment clears the selection.
        popup.petPresetTabView.OnPetSelect("pet_bee");
        rig.Sync.Settle();
        Assert.Equal(record.id, PetStore.Preset(E.PetPresetType.Stage)!.pet_id);
        Assert.Equal(PetPresetTabView.NO_SELECTION, popup.petPresetTabView.curSelectPresetId);
        popup.Close();

        await rig.Net.RestartServerAsync();
        rig.Net.Login();
        // The client's data is refreshed and the pet tables are loaded again before the four
        // reads, so the values checked below come from what the server kept and not from the
        // session before.
        NetDataService.Instance!.RefreshDataDic();
        PetFixture.LoadPetTables();
        Read(rig, NetAction.GET_PLAYER_PET, NetAction.GET_PLAYER_PET_PIECE, NetAction.GET_PLAYER_PET_MARBLE, NetAction.GET_PLAYER_PET_PRESET);
        var kept = PetStore.Owned("pet_bee")!;
        Assert.Equal((record.id, 1, 2), (kept.id, kept.level_0, kept.level_3));
        Assert.Equal(4, PetStore.OwnedPiece("piece_pet_bee_C")!.count);
        Assert.Equal(1, PetStore.OwnedMarble(E.PetPieceGradeType.S)!.count);
        Assert.Equal(record.id, PetStore.Preset(E.PetPresetType.Stage)!.pet_id);
    }

    [Fact]
    public async Task A_level_up_reply_without_use_gold_spends_nothing()
    {
        await using var rig = await StartAsync();
        // The handler answers with a new pet record but no amount of gold used. The client must
        // take level 1 from the record and leave the 1000 gold alone, and not work out a price
        // itself.
        rig.Net.Server.Game.Handlers.Register(NetAction.LEVEL_UP_PET, call =>
            call.Reply[NetAction.LEVEL_UP_PET] = new JObject
            {
                ["player_pet_info"] = new JObject { ["id"] = "rec_pet_bee", ["pet_id"] = "pet_bee", ["level_0"] = 1 },
            });
        var popup = Open(rig);
        popup.petUpgradeTabView!.OnPetBuyClick();
        rig.Sync.Settle();

        popup.petUpgradeTabView.pieceUpgradeViewList[0].OnLevelUpButtonClick();
        rig.Sync.Settle();

        Assert.Equal(1, PetStore.Owned("pet_bee")!.level_0);
        Assert.Equal(1000, (int)NetDataUtil.PlayerInfo!.gold);
    }

    [Fact]
    public async Task A_refused_preset_assignment_keeps_the_selection_and_the_walking_pet()
    {
        await using var rig = await StartAsync();
        var popup = Open(rig);
        popup.petUpgradeTabView!.OnPetBuyClick();
        rig.Sync.Settle();
        // Registered after the purchase has settled, so that the assignment is the request that
        // fails.
        rig.Net.Server.Game.Handlers.Register(NetAction.SET_PLAYER_PET_PRESET, call => call.Fail("ERROR_SERVER_ERROR"));
        popup.OnPresetToggleClick();
        var tab = popup.petPresetTabView!;
        tab.presetButtonViewList[2].OnSelectClick();   // gold land

        tab.OnPetSelect("pet_bee");
        rig.Sync.Settle();
        // Redraws from the stored state, so the checks below do not pass on a picture left over
        // from the click.
        tab.Refresh();

        Assert.Equal((int)E.PetPresetType.GoldLand, tab.curSelectPresetId);
        // A missing preset row and a row with an empty pet_id both count as unassigned.
        Assert.Equal("", PetStore.Preset(E.PetPresetType.GoldLand)?.pet_id ?? "");
        Assert.True(tab.presetButtonViewList[2].selectObj!.ActiveSelf);
        Assert.Equal(PetPresetButtonView.BG_LIGHT_SPRITE, tab.presetButtonViewList[2].bgImage!.Sprite!.Name);
        // The neighbouring button must keep the plain background, which shows that the light one
        // marks the selection alone.
        Assert.Equal(PetPresetButtonView.BG_SPRITE, tab.presetButtonViewList[1].bgImage!.Sprite!.Name);
    }

    [Fact]
    public async Task Removing_the_present_box_pet_from_another_preset_keeps_the_box_of_the_stage()
    {
        await using var rig = await StartAsync();
        var store = rig.Net.Server.Game.Store;
        var pid = NetConnection.playerId;
        // Rows go straight into the server's store and reach the client through Read, so no
        // purchase is needed. Presets 0 (stage) and 6 (drone) name the same pet record.
        store.PutRow(pid, NetAction.GET_PLAYER_PET, "pet_fungoid", new JObject { ["id"] = "rec_pet_fungoid", ["pet_id"] = "pet_fungoid", ["grade"] = 1 });
        foreach (var num in new[] { 0, 6 })
            store.PutRow(pid, NetAction.GET_PLAYER_PET_PRESET, num.ToString(), new JObject { ["id"] = num.ToString(), ["num"] = num, ["pet_id"] = "rec_pet_fungoid" });
        Read(rig, NetAction.GET_PLAYER_PET, NetAction.GET_PLAYER_PET_PRESET);
        rig.Ui.petPresentBtnUIObj = new Keldane.Engine.Objects.SceneObject("PresentBox");
        // Starts hidden, so the last check passes only if the box was turned on along the way.
        rig.Ui.petPresentBtnUIObj.SetActive(false);
        var popup = Open(rig);
        popup.OnPresetToggleClick();
        var drone = popup.petPresetTabView!.presetButtonViewList.Single(b => b.petPresetType == E.PetPresetType.Drone);

        // Clears the drone preset while the stage preset still names the same record. Judging the
        // box by the removed pet instead of by the stage preset would hide it wrongly.
        drone.OnRemove();
        rig.Sync.Settle();

        Assert.Equal("", PetStore.Preset(E.PetPresetType.Drone)!.pet_id);
        Assert.True(rig.Ui.petPresentBtnUIObj.ActiveSelf);   // the stage preset still holds the box pet
    }
}
