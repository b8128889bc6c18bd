/*
 * Tests the AmpleLabManager model with replies built as JSON, without a scene or a server. Load
 * feeds ApplyLoad and builds the slots, and ChangeSlot then takes the next list entry and keeps a
 * packet for the slot. A sync is played by hand: TakePending hands the packets over,
 * SetSyncResponse trims the list on success, and RestorePending gives the packets back after a
 * failure. Pending changes, preferences and the manager instance are static, so the constructor
 * sets them up anew for each test.
 */
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Growth;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Growth;

/// <summary>The option lab model headless: consuming the pre-rolled list, the pending changes a sync carries and trims, locks and loads.</summary>
public sealed class AmpleLabTests : RulesFixture
{
    readonly AmpleLabManager lab = new();

    public AmpleLabTests()
    {
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-lab-" + Guid.NewGuid().ToString("N"), Prefs.FILE_NAME));
        // Called for its effect alone: it empties changes another test may have left pending,
        // before this test's manager becomes the instance.
        IngameNetManager.TakePending();
        // Slot i opens at 100001 + 2 × i, so just odd stage ids open a slot. Stage 100009 opens
        // slots 0 to 4, and 100002 lies between two slots.
        for (var i = 0; i < AmpleLabManager.SLOT_MAX_COUNT; i++)
            Put<AmpleLabInfoData>(new { id = i.ToString(), unlock_stage = (100001 + 2 * i).ToString() });
        // The two U options stand on either side of the full value: 29.9 isn't full, 30 is.
        foreach (var (id, grade, value) in new[] { ("c1", "C", 2f), ("b1", "B", 4f), ("u29", "U", 29.9f), ("u30", "U", 30f) })
            Put<AmpleLabProbData>(new { id, grade, ample_stat_type = "all_hp", ample_stat_value = value, text_id = "text_" + id });
        Player(new { playable_stage = "100009", ample_syringe = 100 });
        AmpleLabManager.instance = lab;
    }

    /// <summary>Loads a lab row from a reply as the server sends it.</summary>
    bool Load(string[] list, params (int slot, string id)[] slots)
    {
        var ample = new JObject { ["pid"] = PLAYER_ID, ["ample_list"] = new JArray(list) };
        foreach (var (slot, id) in slots)
            ample["slot_" + slot] = id;
        return lab.ApplyLoad(new JObject { [NetAction.GET_PLAYER_AMPLELIST] = new JObject { ["player_ample"] = ample } });
    }

    /// <summary>
    /// Builds the event list from growth already taken and returns its lab entry, or null when
    /// there is none.
    /// </summary>
    static JObject? LabEntry(PendingGrowth taken) =>
        SyncEventList.Build([], taken).OfType<JObject>().FirstOrDefault(e => (string?)e["event_type"] == "AMPLE_LAB");

    /// <summary>
    /// The body of the action is empty, so a reply doesn't say how many options to drop. The
    /// manager has to use the index it noted when the changes were taken.
    /// </summary>
    static Response Reply(bool succeed) => new(new JObject
    {
        [NetWire.CLIENT_KEY] = "k", [NetWire.API] = NetAction.SYNC_PLAY_STATUS, [NetWire.RESULT] = succeed ? "true" : "false",
        [NetAction.SYNC_PLAY_STATUS] = new JObject(),
    });

    /// <summary>
    /// A lower rank is a better grade. An unknown or empty grade gets int.MaxValue, which puts it
    /// behind the known ones, and the colour white.
    /// </summary>
    [Theory]
    [InlineData("U", 0, 255, 102, 0)]
    [InlineData("R", 1, 169, 0, 240)]
    [InlineData("A", 2, 0, 69, 227)]
    [InlineData("B", 3, 0, 100, 0)]
    [InlineData("C", 4, 153, 153, 153)]
    [InlineData("S", int.MaxValue, 255, 255, 255)]
    [InlineData("", int.MaxValue, 255, 255, 255)]
    public void GradesRankAndColour(string grade, int rank, int r, int g, int b)
    {
        Assert.Equal(rank, AmpleLabManager.GetGrade(grade));
        Assert.Equal(Keldane.Engine.Rendering.Color.FromRgba32((byte)r, (byte)g, (byte)b, 255), AmpleLabManager.GetColor(grade));
    }

    [Fact]
    public void ChangesTakeTheListInOrderAndASlotChangedThreeTimesIsReportedOnceWithItsLatestPosition()
    {
        Assert.True(Load(["c1", "b1", "c1", "u29", "b1"]));
        var (s0, s1) = (lab.lstAmpleSlot[0], lab.lstAmpleSlot[1]);

        // Slot 0 takes positions 0, 2 and 3 and slot 1 takes position 1. Four options cost four
        // syringes, 100 - 4 = 96, and the last index is 3.
        Assert.True(lab.ChangeSlot(s0));
        Assert.True(lab.ChangeSlot(s1));
        Assert.True(lab.ChangeSlot(s0));
        Assert.True(lab.ChangeSlot(s0));

        Assert.Equal(("u29", "U"), (lab.pAmpleInfoData!.slot_0, s0.grade));
        Assert.Equal("b1", lab.pAmpleInfoData.slot_1);
        Assert.Equal(3, lab.last_change_idx);
        Assert.Equal(96, (int)NetDataUtil.PlayerInfo!.ample_syringe);
        // A packet reads slot/position/option. A slot changed again updates its packet in place,
        // so slot 0 stays ahead of slot 1.
        Assert.Equal(["AmplePacket(0/3/u29)", "AmplePacket(1/1/b1)"], lab.lstAmpleLabPacket.Select(p => p.ToString()));

        var entry = LabEntry(IngameNetManager.TakePending())!;
        // Positions 0 and 2 are in no change, as slot 0 was changed again later. The last index is
        // what tells the server that they were used too.
        Assert.Equal(3, (int)entry["last_change_idx"]!);
        Assert.Equal("""[{"slot":"0","ample_idx":3,"prob_id":"u29"},{"slot":"1","ample_idx":1,"prob_id":"b1"}]""",
            entry["change"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Empty(lab.lstAmpleLabPacket);
    }

    [Fact]
    public void ASuccessfulReplyTrimsExactlyWhatItsSyncCarriedAndLaterChangesMoveDown()
    {
        Load(["c1", "b1", "c1", "u29", "b1", "c1", "u30"]);
        var sync = new IngameNetManager();
        // These five changes use positions 0 to 4, and taking them marks that range as sent. The
        // sixth change then uses position 5.
        for (var i = 0; i < 5; i++)
            lab.ChangeSlot(lab.lstAmpleSlot[i]);
        IngameNetManager.TakePending();
        // consumed while the reply is on its way: not part of what the server drops
        lab.ChangeSlot(lab.lstAmpleSlot[2]);

        sync.SetSyncResponse(Reply(true));

        // Five entries are dropped from the front, so the later change moves from position 5 to 5
        // - 5 = 0, in its packet as well as in the index.
        Assert.Equal(["c1", "u30"], lab.pAmpleInfoData!.ample_list);
        Assert.Equal(0, lab.last_change_idx);
        Assert.Equal(["AmplePacket(2/0/c1)"], lab.lstAmpleLabPacket.Select(p => p.ToString()));
        // Position 1 is next and holds "u30". Both entries stay in the list until a sync trims
        // them, but no unused one is left, so the last call returns false.
        lab.ChangeSlot(lab.lstAmpleSlot[3]);
        Assert.Equal("u30", lab.pAmpleInfoData.slot_3);
        Assert.False(lab.ChangeSlot(lab.lstAmpleSlot[4]));
    }

    [Fact]
    public void AFailedSyncTrimsNothingAndGivesItsChangesBackUnderTheNewerOnes()
    {
        Load(["c1", "b1", "c1", "u29", "b1"]);
        var sync = new IngameNetManager();
        lab.ChangeSlot(lab.lstAmpleSlot[0]);
        lab.ChangeSlot(lab.lstAmpleSlot[1]);
        var taken = IngameNetManager.TakePending();
        Assert.Equal(1, (int)LabEntry(taken)!["last_change_idx"]!);
        // Slot 0 is in the taken packets with position 0 and now gets position 2 while the sync is
        // still open.
        lab.ChangeSlot(lab.lstAmpleSlot[0]);

        sync.SetSyncResponse(Reply(false));
        // The reply comes first and clears the sent mark, then the packets return. For slot 0 the
        // newer packet 0/2/c1 wins over the returned 0/0/c1, while slot 1 gets its old packet
        // back.
        IngameNetManager.RestorePending(taken);

        Assert.Equal(5, lab.pAmpleInfoData!.ample_list.Count);
        Assert.Equal(2, lab.last_change_idx);
        Assert.Equal(-1, lab.sentChangeIdx);
        Assert.Equal(["AmplePacket(0/2/c1)", "AmplePacket(1/1/b1)"], lab.lstAmpleLabPacket.Select(p => p.ToString()));

        // The retry carries both rounds up to index 2, so its success drops three entries and
        // leaves "u29" and "b1".
        var retry = IngameNetManager.TakePending();
        Assert.Equal(2, (int)LabEntry(retry)!["last_change_idx"]!);
        sync.SetSyncResponse(Reply(true));
        Assert.Equal(["u29", "b1"], lab.pAmpleInfoData.ample_list);
        Assert.Equal(-1, lab.last_change_idx);
    }

    [Fact]
    public void WithNothingPackedAReplyTrimsNothingAndNoEntryIsSent()
    {
        Load(["c1", "b1"]);
        Assert.Null(LabEntry(IngameNetManager.TakePending()));
        // Nothing was marked as sent, so even a successful reply has no range to trim.
        new IngameNetManager().SetSyncResponse(Reply(true));
        Assert.Equal(["c1", "b1"], lab.pAmpleInfoData!.ample_list);
    }

    [Fact]
    public void AnEmptyListAllowsNoChange()
    {
        Load([]);
        Assert.False(lab.ChangeSlot(lab.lstAmpleSlot[0]));
        // The index keeps its start value of -1 and no syringe is charged for a refused change.
        Assert.Equal((-1, 100), (lab.last_change_idx, (int)NetDataUtil.PlayerInfo!.ample_syringe));
        Assert.Empty(lab.lstAmpleLabPacket);
    }

    /// <summary>
    /// With no stored lock, a slot is locked if it holds an option. After an unlock and a reload
    /// the stored choice holds for "c1" and "u29", but "u30" is full and is locked again.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("c1", true, false)]
    [InlineData("u29", true, false)]
    [InlineData("u30", true, true)]
    public void OnFirstSightASlotHoldingAnOptionIsLockedAndAFullUOptionStaysLocked(string held, bool locked, bool complete)
    {
        Load(["c1"], (4, held));
        var slot = lab.lstAmpleSlot[4];
        Assert.Equal((locked, complete), (slot.clientLock.isValid, slot.clientLock.isComplete));
        // The fallback of -1 tells a stored 0 from a missing key: the unlocked state is written
        // too.
        Assert.Equal(locked ? 1 : 0, Prefs.GetInt("p1_AmpleSlot_4", -1));

        slot.clientLock.Set(false);
        Load(["c1"], (4, held));
        Assert.Equal(complete, lab.lstAmpleSlot[4].clientLock.isValid);
    }

    [Fact]
    public void AStoredLockWinsOverTheDefault()
    {
        // Locks are read during the load, so the preferences are set first. Both go against the
        // default: slot 2 is empty but locked, slot 3 holds an option but is unlocked.
        Prefs.SetInt("p1_AmpleSlot_2", 1);
        Prefs.SetInt("p1_AmpleSlot_3", 0);
        Load([], (3, "c1"));
        Assert.True(lab.lstAmpleSlot[2].clientLock.isValid);
        Assert.False(lab.lstAmpleSlot[3].clientLock.isValid);
    }

    [Fact]
    public void ALoadBuildsEverySlotFromTheReplyAndKeepsOnlyTheUsedSlotFields()
    {
        // A stale row with a slot number outside the range and a leftover index are put in place
        // first, to show that the load clears both.
        NetDataService.Instance!.SetData(typeof(PlayerAmpleInfoData), new JObject { ["pid"] = PLAYER_ID, ["slot_300"] = "c1" });
        lab.last_change_idx = 4;
        Assert.True(Load(["c1"], (0, "b1"), (236, "c1"), (5, "gone")));

        Assert.Equal(AmpleLabManager.SLOT_MAX_COUNT, lab.lstAmpleSlot.Count);
        Assert.Equal(-1, lab.last_change_idx);
        // The manager and the data service share one row object, so a change made through either
        // is seen by both.
        Assert.Same(NetDataService.Instance!.GetData<PlayerAmpleInfoData>(PLAYER_ID), lab.pAmpleInfoData);
        Assert.Equal(("", "c1"), (lab.pAmpleInfoData!.GetSlotProbID(300), lab.pAmpleInfoData.slot_236));
        Assert.Equal("B", lab.lstAmpleSlot[0].grade);
        // an option id with no row keeps its id but has no data
        Assert.Equal(("gone", null), (lab.lstAmpleSlot[5].ProbId, lab.lstAmpleSlot[5].ampleProbData));
        // open while the playable stage reaches the slot's stage: 100009 opens slots 0 to 4
        Assert.Equal([false, false, false, false, false, true], lab.lstAmpleSlot.Take(6).Select(s => s.isContentsLock));
    }

    [Fact]
    public void AReplyWithoutTheLabLeavesTheManagerAsItWas()
    {
        Load(["c1"]);
        var row = lab.pAmpleInfoData;
        // Both shapes are refused with false: the action without a lab row, and a reply without
        // the action.
        Assert.False(lab.ApplyLoad(new JObject { [NetAction.GET_PLAYER_AMPLELIST] = new JObject() }));
        Assert.False(lab.ApplyLoad(new JObject()));
        Assert.Same(row, lab.pAmpleInfoData);
    }

    [Fact]
    public void AReloadAfterAFailedSyncKeepsTheChangesTheFreshListStillHoldsAndDropsTheRest()
    {
        Load(["c1", "b1", "u29"]);
        lab.ChangeSlot(lab.lstAmpleSlot[0]);
        lab.ChangeSlot(lab.lstAmpleSlot[1]);
        var taken = IngameNetManager.TakePending();
        IngameNetManager.RestorePending(taken);

        // the server still holds the list the client took from: both changes stay and the next one takes "u29"
        Load(["c1", "b1", "u29"]);
        // The reply names no slot values, so these come from the pending changes being applied
        // again to the fresh row.
        Assert.Equal(("c1", "b1", 1), (lab.pAmpleInfoData!.slot_0, lab.pAmpleInfoData.slot_1, lab.last_change_idx));
        Assert.Equal(2, lab.lstAmpleLabPacket.Count);

        // the server had applied them after all (its reply was lost): its row is the truth
        Load(["u29", "c1"], (0, "c1"), (1, "b1"));
        // The pending changes expect "c1" at position 0 and "b1" at 1, but the fresh list has
        // "u29" and "c1" there. They no longer fit and are dropped, so they aren't sent twice.
        Assert.Equal(-1, lab.last_change_idx);
        Assert.Empty(lab.lstAmpleLabPacket);
    }

    /// <summary>
    /// A stat type is split into words, in any order and letter case. "Callen_hp" must not count as
    /// "all" although the name contains those letters, so ZeRovo gets 0 from it. A stat without a
    /// target word, such as "hp", gives nothing to either hero.
    /// </summary>
    [Theory]
    // first stat, value, second stat, value: the hp and crit damage a fire ZeRovo and a nature Callen get
    [InlineData("Callen_hp", 5f, "", 0f, 0f, 0f, 5f, 0f)]
    [InlineData("all_hp", 5f, "Callen_crit_damage", 7f, 5f, 0f, 5f, 7f)]
    [InlineData("fire_crit_damage", 3f, "all_crit_damage", 2f, 0f, 5f, 0f, 2f)]
    [InlineData("FIRE_hp", 4f, "zerovo_crit_damage", 6f, 4f, 6f, 0f, 0f)]
    [InlineData("nature_super_crit_damage", 9f, "all_final_damage", 9f, 0f, 0f, 0f, 9f)]
    [InlineData("hp_all", 9f, "crit_damage_all", 9f, 9f, 9f, 9f, 9f)]
    [InlineData("hp", 9f, "_crit_damage", 9f, 0f, 0f, 0f, 0f)]
    public void LabBonusesGoToTheHeroesTheirWordsNameAndAHeroKindHoldingAWordStaysItself(string type1, float value1, string type2, float value2,
        float zeroHp, float zeroCrit, float callenHp, float callenCrit)
    {
        HeroRows(10, "ZeRovo_1", "fire");
        HeroRows(30, "Callen_1", "nature");
        var zero = Hero("h1", 10, 0);
        var callen = Hero("h3", 30, 0);
        Put<AmpleLabProbData>(new { id = "o", grade = "A", ample_stat_type = type1, ample_stat_value = value1, ample_stat_type_2 = type2, ample_stat_value_2 = value2 });
        // The option sits in the first and the last slot, so the expected sums are doubled. The
        // last slot isn't open at stage 100009, yet the option it holds still counts.
        Load([], (0, "o"), (AmpleLabManager.SLOT_MAX_COUNT - 1, "o"));

        Assert.Equal((2 * zeroHp, 2 * zeroCrit), (CommonUtil.GetAmpleLabBonus(zero, E.StatType.hp), CommonUtil.GetAmpleLabBonus(zero, E.StatType.critical_damage)));
        Assert.Equal((2 * callenHp, 2 * callenCrit), (CommonUtil.GetAmpleLabBonus(callen, E.StatType.hp), CommonUtil.GetAmpleLabBonus(callen, E.StatType.critical_damage)));
        Assert.Equal(0f, CommonUtil.GetAmpleLabBonus(zero, E.StatType.attack));
    }

    /// <summary>
    /// The id is compared as text, so "0100009" fails although it is the same number as "100009".
    /// No load is needed before the call.
    /// </summary>
    [Theory]
    [InlineData("100009", true)]
    [InlineData("100001", true)]
    [InlineData("0100009", false)]
    [InlineData("100002", false)]
    public void ASlotOpensAtExactlyItsStageIdAsText(string stage, bool opens) =>
        Assert.Equal(opens, AmpleLabManager.IsUnLockSlot(stage));

    [Fact]
    public void WithoutAManagerNoSlotOpens()
    {
        // Stage 100001 is slot 0's own stage, so the false result comes from the missing manager
        // alone.
        AmpleLabManager.instance = null;
        Assert.False(AmpleLabManager.IsUnLockSlot("100001"));
    }
}
