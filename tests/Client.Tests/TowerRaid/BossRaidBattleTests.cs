/*
 * Opens the raid popup on replies built as JSON and checks its lobby, its battle view and the
 * counter prompt. Open stores the heroes, creates the popup and hands it the replies; the lobby
 * turns them into dataSetList and bossRaidInfoStruct, which the battle view's Init takes. Some
 * cases press the lobby's start button, while others call Init directly, often with an empty hero
 * list so that the only damage is what the case deals through GetDamage. Time passes only when the
 * rig is stepped.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>The raid window headless: the lobby from its three replies, the slot map, hits and meters, the timer and the counter prompt.</summary>
public sealed class BossRaidBattleTests : IDisposable
{
    readonly BattleRig rig = new();
    /// <summary>
    /// Set by Open, which a case has to call before it touches the popup.
    /// </summary>
    BossRaidPopup popup = null!;

    public BossRaidBattleTests()
    {
        TowerRig.LoadTables();
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        // The toast has to exist beforehand, as starting without a ticket shows one.
        PopupTemplates.BuildSimpleNoti(new SceneObject("Toast"));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Health travels as text and is read into a BigInteger. Maximum and current health are
    /// separate, so a case can open on a boss that is already down.
    /// </summary>
    static JObject PlayerInfo(string attribute = "Fire", long hp = 1_000_000, long cur = 1_000_000, int tickets = 3) => new()
    {
        ["raid_info"] = new JObject { ["BossAttribute"] = attribute, ["BossHp"] = hp.ToString() },
        ["raid_current_hp"] = cur.ToString(),
        ["is_playable"] = true,
        ["player_raid_info"] = new JObject { ["ticket"] = tickets, ["ticket_charge_count"] = 0 },
    };

    /// <summary>
    /// Builds the popup the way the replies would: heroes first, then the templates, the popup
    /// parent and Init. Without named heroes the account owns hero 100 alone, and without a ranking
    /// the list is empty.
    /// </summary>
    BossRaidPopup Open(JObject player, JObject? ranking = null, params string[] heroes)
    {
        BattleRig.Heroes(heroes.Length == 0 ? ["100"] : heroes);
        // Templates are kept statically across tests, so they are registered only when missing.
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(BossRaidPopup))) TowerRaidTemplates.Register();
        UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, new SceneObject("Canvas"));
        popup = PopupContainer.CreatePopup(nameof(BossRaidPopup)).GetComponent<BossRaidPopup>()!;
        popup.Init(player, ranking ?? new JObject { ["ranking_list"] = new JArray() }, new JObject());
        // One step lets the new popup settle before a case reads it.
        rig.Steps(1);
        return popup;
    }

    [Fact]
    public void ThreeHeroesSitInTheMiddleSlotsAndTheRestAreEmpty()
    {
        Open(PlayerInfo(), null, "100", "200", "300");
        var view = popup.bossRaidGameView!;
        view.Init(popup.bossRaidLobbyTabView!.dataSetList, popup.bossRaidLobbyTabView.bossRaidInfoStruct);
        var slots = view.bossRaidCharacterInfoList;
        Assert.Equal(20, slots.Count);
        // Heroes fill the row from its middle outwards: the first sits in slot 7, the second to
        // its left in 6, the third to its right in 8.
        Assert.Equal(1, slots[6].curSlotIndex);
        Assert.Equal(0, slots[7].curSlotIndex);
        Assert.Equal(2, slots[8].curSlotIndex);
        Assert.Equal(3, slots.Count(s => s.pCharDataSet.playerCharacterData != null));
        Assert.All(slots.Skip(14), s => Assert.Null(s.pCharDataSet.playerCharacterData));
        // The lead hero comes first whatever its score.
        Assert.Contains("ZeRovo", popup.bossRaidLobbyTabView.dataSetList[0].characterData.anim_controller_name);
        // Ties the two views together: the hero at the head of the lobby's list is the one in the
        // middle slot.
        Assert.Equal(slots[7].pCharDataSet.playerCharacterData, popup.bossRaidLobbyTabView.dataSetList[0].playerCharacterData);
    }

    [Fact]
    public void HeroesHitAndTheMetersShowEachHerosShare()
    {
        Open(PlayerInfo());
        // Goes through the start button, so the ticket check and the lobby's handover to the
        // battle view are covered too.
        popup.bossRaidLobbyTabView!.OnInGameStartClick();
        var view = popup.bossRaidGameView!;
        Assert.True(rig.StepUntil(() => view.TotalCharDealValue > 0, 600), "no hit landed");
        // With a single hero all the damage is its own, whatever the hit was worth.
        Assert.Equal("100.00%", view.charDealMeterUISet[0].characterDealRateText!.Content);
        // Despite its name this text shows the boss's remaining health: the million it starts with
        // less the damage dealt.
        Assert.Equal(BossRaidGameView.HealthText(1_000_000 - view.TotalCharDealValue, 1_000_000), view.totalCharDealText!.Content);
    }

    [Fact]
    public void AHitShowsOneOfTheRaidsOwnDamageNumbersAtTheBossAndItComesBackFreeWhenItHides()
    {
        Open(PlayerInfo("Fire"));
        var view = popup.bossRaidGameView!;
        view.Init([], popup.bossRaidLobbyTabView!.bossRaidInfoStruct);
        Assert.Equal(BossRaidGameView.DAMAGE_FRAME_COUNT, view.damageFrameInfoSet.Count);
        // Another test may already have made the stage's pool in this static container, so the
        // state is compared before and after instead of being expected absent.
        var stagePoolBefore = ObjectPoolContainer.Instance.ContainsKey(Keldane.Battle.DamageFrameInfo.POOL_KEY);

        view.GetDamage(1_234_567, Keldane.Core.E.Direction.Right, Keldane.Core.E.Attribute.Water, Vector2.Zero);
        view.GetDamage(10, Keldane.Core.E.Direction.Left, Keldane.Core.E.Attribute.None, Vector2.Zero);

        // Numbers are taken in list order, so the first hit is shown[0] and the second shown[1].
        var shown = view.damageFrameInfoSet.Where(f => f.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        // 1,234,567 times 1.5 is about 1,851,850, which the short form writes as 1.85b.
        Assert.Equal("1.85b", shown[0].damageText!.Content);   // water beats fire: half again
        Assert.Equal(Keldane.Core.E.Direction.Right, shown[0].dir);
        Assert.Equal(Keldane.Core.E.Direction.Left, shown[1].dir);
        // Both start over the boss, in the numbers' own space.
        var boss = view.damageFrameRootTr!.Transform.InverseTransformPoint(view.bossRaidEnemyInfo!.bossImage!.Transform.TransformPoint(Vector2.Zero));
        Assert.All(shown, f => Assert.Equal(boss, view.damageFrameRootTr.Transform.InverseTransformPoint(f.Transform.TransformPoint(Vector2.Zero))));

        // Long enough for both numbers to finish and hide.
        rig.Steps(80);
        Assert.All(view.damageFrameInfoSet, f => Assert.False(f.SceneObject.ActiveSelf));
        // Hidden numbers stay the raid's: none went to the stage's pool.
        Assert.Equal(stagePoolBefore, ObjectPoolContainer.Instance.ContainsKey(Keldane.Battle.DamageFrameInfo.POOL_KEY));
        view.GetDamage(10, Keldane.Core.E.Direction.Left, Keldane.Core.E.Attribute.None, Vector2.Zero);
        // The next hit takes the first number again, which shows that a hidden one is free for
        // reuse.
        Assert.Same(view.damageFrameInfoSet[0], view.damageFrameInfoSet.First(f => f.SceneObject.ActiveSelf));
        Assert.DoesNotContain(rig.Errors, e => e.Contains("Not DamageFrame"));
    }

    [Fact]
    public void TheLobbysHeroListIsARecycledListOfHeroCellsLeadHeroFirst()
    {
        // Twelve heroes, more than fit in view and not stored in id order, so both the sorting and
        // the recycling have work to do.
        Open(PlayerInfo(), null, "200", "300", "100", "400", "500", "600", "700", "800", "900", "1000", "1100", "1200");
        var lobby = popup.bossRaidLobbyTabView!;
        var list = Assert.IsType<Keldane.Engine.UI.RecycledList>(lobby.scroll);
        // ItemCount counts the heroes, VisibleCells the objects made for them. At most 11 cells
        // proves that some hero has none, and at least 2 are needed for the checks below.
        Assert.Equal(12, list.ItemCount);
        // Only the cells in view exist; each shows its own hero.
        Assert.InRange(list.VisibleCells.Count, 2, 11);
        var first = list.VisibleCells[0].GetComponent<Keldane.MainScreen.RectCharacterView>()!;
        var lead = lobby.dataSetList[0];
        Assert.Contains("ZeRovo", lead.characterData.anim_controller_name);
        Assert.Equal(NetDataUtil.ToText(lead.characterData.name_text_id), first.nameText!.Content);
        Assert.Equal("Lv." + lead.playerCharacterData.level, first.levelText!.Content);
        Assert.Equal(lead.power.ToShortString(), first.powerText!.Content);
        Assert.Equal(ContentsColor.YELLOW, first.powerText.Color);
        Assert.True(first.powerObj!.ActiveSelf);
        Assert.False(first.chipUpgradeOnObj!.ActiveSelf);
        // The second cell has to follow the second entry, so the cells keep the list's order and
        // not just its head.
        var second = list.VisibleCells[1].GetComponent<Keldane.MainScreen.RectCharacterView>()!;
        Assert.Equal(NetDataUtil.ToText(lobby.dataSetList[1].characterData.name_text_id), second.nameText!.Content);
    }

    /// <summary>
    /// Water beats Fire, Fire beats Nature and Nature beats Water. Only the winning side gains:
    /// Water against Nature loses the match-up and still deals its full 100.
    /// </summary>
    [Theory]
    [InlineData("Water", "Fire", 150)]   // water beats fire
    [InlineData("Water", "Nature", 100)]
    [InlineData("Water", "Water", 100)]
    [InlineData("Nature", "Water", 150)]
    [InlineData("Fire", "Nature", 150)]
    public void AWinningAttributeDealsHalfAgainAsMuch(string hero, string boss, long dealt)
    {
        Open(PlayerInfo(boss));
        var view = popup.bossRaidGameView!;
        view.Init([], popup.bossRaidLobbyTabView!.bossRaidInfoStruct);
        BigInteger seen = 0;
        // The action reports the damage after the attribute factor, which is the value under test.
        view.dealMeterHitAction += d => seen = d;
        view.GetDamage(100, Keldane.Core.E.Direction.Left, Enum.Parse<Keldane.Core.E.Attribute>(hero), Vector2.Zero);
        Assert.Equal(dealt, (long)seen);
    }

    [Fact]
    public void ABossWithNoHealthLeftNeverPromptsAndStillTakesHitsAtZero()
    {
        // Only the current health is zero; the maximum stays at a million.
        Open(PlayerInfo(cur: 0));
        var view = popup.bossRaidGameView!;
        view.Init([], popup.bossRaidLobbyTabView!.bossRaidInfoStruct);
        Assert.Equal("BossRaid_Boss_Coma", BossRaidEnemyInfo.ControllerName(view.bossRaidEnemyInfo!.curHp));
        view.GetDamage(500, Keldane.Core.E.Direction.Left, Keldane.Core.E.Attribute.None, Vector2.Zero);
        // Health stops at zero: 500 damage on an empty boss does not leave -500.
        Assert.Equal(BigInteger.Zero, view.bossRaidEnemyInfo.curHp);
        // Time for the battle to get under way; an opened prompt would have switched the inner
        // circle on.
        rig.Steps(700);
        Assert.False(view.counterUIInfo!.innerCircleImage!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(125.52f)]
    [InlineData(59.99f)]
    [InlineData(0.5f)]
    [InlineData(100000f)]   // past the texts kept for an hour
    public void TheTimerShowsTheSameTextItsTwoPiecesMake(float remain)
    {
        Open(PlayerInfo());
        var view = popup.bossRaidGameView!;
        view.Init([], popup.bossRaidLobbyTabView!.bossRaidInfoStruct);
        // The timer has to be running already, so that the value set next goes through a normal
        // tick.
        Assert.True(rig.StepUntil(() => view.remainTime < 59.9f, 400), "the timer did not start");
        view.remainTime = remain;
        rig.Steps(1);
        // Reads the time back from the view because the step has already taken a little off it;
        // the pieces of the value passed in could differ.
        var (first, second) = BossRaidGameView.GetRemainTime(view.remainTime);
        Assert.Equal(first + " <size=35>" + second + "</size>", view.timerText!.Content);
    }

    /// <summary>The client's own rows as the shared bound reads them: JSON objects under their reply table names.</summary>
    static IEnumerable<JObject> Owned(string table) => table switch
    {
        ModeDamageBound.HEROES => Rows<PlayerCharacterData>(),
        ModeDamageBound.EQUIPS => Rows<PlayerEquipData>(),
        ModeDamageBound.CARDS => Rows<PlayerCharacterCardData>(),
        ModeDamageBound.CHAR_EQUIPS => Rows<PlayerCharEquipData>(),
        ModeDamageBound.RELICS => Rows<PlayerRelicData>(),
        ModeDamageBound.COSTUMES => Rows<PlayerCostumeData>(),
        ModeDamageBound.PETS => Rows<PlayerPetData>(),
        _ => [],
    };

    /// <summary>
    /// A table without rows can come back as null, which counts as empty here. ToList takes a
    /// snapshot, so later changes to the store do not reach the caller.
    /// </summary>
    static IEnumerable<JObject> Rows<T>() where T : class, IDataKey => (NetDataService.Instance!.GetDataEnumerable<T>() ?? []).Select(r => JObject.FromObject(r)).ToList();

    /// <summary>
    /// Only the costume badge table is supplied, with its values turned into text; any other name
    /// yields no rows.
    /// </summary>
    static IReadOnlyList<IReadOnlyDictionary<string, string>> TableRows(string table) => table == "CostumeBadgeBonus"
        ? Rows<CostumeBadgeBonusData>().Select(r => (IReadOnlyDictionary<string, string>)r.Properties().ToDictionary(p => p.Name, p => p.Value.ToString())).ToList()
        : [];

    [Fact]
    public void AWholeRaidWithEveryCounterTappedStaysUnderTheBoundTheServerCountsFromTheSameRows()
    {
        Open(PlayerInfo("Fire"), null, "100", "200", "300", "400", "500");
        var store = NetDataService.Instance!;
        // An equip, a relic and a card at raised levels give the battle and the bound more to
        // multiply than the heroes alone.
        store.SetData(typeof(PlayerEquipData), new JObject { ["id"] = "e1", ["equip_id"] = "1001", ["level"] = 100, ["count"] = 1 });
        store.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "r1", ["relic_id"] = "1", ["level"] = 37, ["count"] = 0 });
        store.SetData(typeof(PlayerCharacterCardData), new JObject { ["id"] = "c1", ["card_id"] = "1", ["level"] = 100, ["count"] = 0 });
        var view = popup.bossRaidGameView!;
        view.Init(popup.bossRaidLobbyTabView!.dataSetList, popup.bossRaidLobbyTabView.bossRaidInfoStruct);
        var counter = view.counterUIInfo!;

        // The condition acts as well as asks: at each check it taps a counter that is ready, so no
        // prompt is missed and the raid deals as much as counters allow.
        Assert.True(rig.StepUntil(() =>
        {
            if (counter.isEnableCounter) counter.OnCounterClick();
            return view.isGameOver;
        }, 6000), "the raid did not end");

        // The most hits the battle time allows, from the shortest attack interval and the speed-up
        // a counter gives.
        long hits = ModeDamageBound.RaidHits(NetDataUtil.GetGlobalSettingFloat("boss_raid_battle_time"), NetDataUtil.GetGlobalSettingFloat("boss_raid_character_min_attack_term"),
            NetDataUtil.GetGlobalSettingFloat("boss_raid_counter_attack_speed_mag"));
        var bound = ModeDamageBound.RaidDamage(Owned, TableRows, key => NetDataUtil.GetGrowthCompressValue(key), hits);
        // Without this check a raid that dealt nothing would pass the bound unnoticed.
        Assert.True(view.TotalCharDealValue > 0);
        Assert.True(view.TotalCharDealValue <= bound, $"{view.TotalCharDealValue} > {bound}");
    }

    [Fact]
    public void TheTimerEndsTheBattleAndLaterHitsChangeNothing()
    {
        Open(PlayerInfo());
        var view = popup.bossRaidGameView!;
        view.Init([], popup.bossRaidLobbyTabView!.bossRaidInfoStruct);
        Assert.True(rig.StepUntil(() => view.remainTime < 59f, 400), "the timer did not start");
        // Jumps to the last tenth of a second instead of playing out the battle.
        view.remainTime = 0.1f;
        Assert.True(rig.StepUntil(() => view.isGameOver, 200));
        // The last tick may overshoot, yet the text stops at zero and shows no negative time.
        Assert.Equal("0:00 <size=35>00</size>", view.timerText!.Content);
        // Taken after the end, so the comparison isolates the late hit.
        var hp = view.bossRaidEnemyInfo!.curHp;
        view.GetDamage(500, Keldane.Core.E.Direction.Left, Keldane.Core.E.Attribute.None, Vector2.Zero);
        Assert.Equal(hp, view.bossRaidEnemyInfo.curHp);
    }

    /// <summary>
    /// 125.5 s splits into 2 minutes, 5 seconds and 50 hundredths. The pieces are cut, not rounded:
    /// 59.99 stays at 0:59 and 99 and does not become 1:00.
    /// </summary>
    [Theory]
    [InlineData(125.5f, "2:05", "50")]
    [InlineData(60f, "1:00", "00")]
    [InlineData(59.99f, "0:59", "99")]
    [InlineData(0.5f, "0:00", "50")]
    public void TimerTexts(float seconds, string first, string second) => Assert.Equal((first, second), BossRaidGameView.GetRemainTime(seconds));

    [Fact]
    public void APromptLeftAloneAnswersFalse()
    {
        Open(PlayerInfo());
        popup.bossRaidGameView!.SceneObject.SetActive(true);
        var counter = popup.bossRaidGameView!.counterUIInfo!;
        // Three states are needed: null means no answer yet, which false could not tell from a
        // missed prompt.
        bool? answer = null;
        counter.Init(a => answer = a);
        counter.OnCounterClick(); // before the circles have arrived taps do not count
        Assert.Null(answer);
        // By now the circles have met and taps begin to count.
        rig.Steps(50);
        Assert.True(counter.isEnableCounter);
        // No tap follows, so the answer has to come from the prompt running out.
        Assert.True(rig.StepUntil(() => answer != null, 400));
        Assert.False(answer);
    }

    [Fact]
    public void ATapInTimeAnswersTrue()
    {
        Open(PlayerInfo());
        var counter = popup.bossRaidGameView!.counterUIInfo!;
        bool? answer = null;
        counter.Init(a => answer = a);
        rig.Steps(50);
        counter.OnCounterClick();
        // The answer comes within the tap itself, with no further step, and the prompt closes at
        // once so a second tap cannot count.
        Assert.True(answer);
        Assert.False(counter.isEnableCounter);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    public void TheStartButtonShowsShippedArtElseItsPanelInGreyOrPink(int tickets, bool shipped)
    {
        var gray = new Keldane.Engine.Assets.Sprite { Name = "btn_gray" };
        var pink = new Keldane.Engine.Assets.Sprite { Name = "btn_pink" };
        // The sprites have to be in the atlas before Open, because the lobby picks the button's
        // look while it is being set up.
        if (shipped)
        {
            AtlasContainer.atlasDic[E.AtlasType.RenewUI].Add(gray);
            AtlasContainer.atlasDic[E.AtlasType.RenewUI].Add(pink);
        }
        Open(PlayerInfo(tickets: tickets));
        var image = popup.bossRaidLobbyTabView!.startBtnImage!;
        if (shipped)
        {
            Assert.Same(tickets <= 0 ? gray : pink, image.Sprite);
            // White leaves the art's own colours untouched; without art the tint itself has to
            // tell grey from pink.
            Assert.Equal(Keldane.Engine.Rendering.Color.White, image.Color);
        }
        else
        {
            Assert.NotEqual("btn_gray", image.Sprite?.Name);
            Assert.NotEqual("btn_pink", image.Sprite?.Name);
            Assert.Equal(tickets <= 0 ? Keldane.Engine.Rendering.Color.FromRgba32(110, 110, 120) : Keldane.Engine.Rendering.Color.FromRgba32(230, 90, 160), image.Color);
        }
    }

    /// <summary>
    /// One of three is cut to 33.33%. A total of zero gives 0.00% instead of a division by zero,
    /// and values of 10^18 keep their ratio.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "25.00%")]
    [InlineData(1, 3, "33.33%")]
    [InlineData(0, 0, "0.00%")]
    [InlineData(2, 2, "100.00%")]
    [InlineData(300_000, 900_000, "33.33%")]
    [InlineData(1_000_000_000_000_000_000, 4_000_000_000_000_000_000, "25.00%")]
    public void MeterShares(long value, long total, string text) =>
        Assert.Equal(text, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2}%", BaseCharDealMeterUIInfo.Share(value, total) * 100f));

    [Fact]
    public void TheLobbyReadsItsRepliesAndTheRankingWithoutAFirstPlace()
    {
        // The list arrives with rank 3 before rank 2 and has no rank 1, so the lobby has to sort
        // it and cope with an empty top place.
        var ranking = new JObject
        {
            ["ranking_list"] = new JArray(
                new JObject { ["pid"] = "b", ["rank"] = 3, ["score"] = "30", ["name"] = "B" },
                new JObject { ["pid"] = "a", ["rank"] = 2, ["score"] = "50", ["name"] = "A" }),
            ["my_rank"] = new JObject { ["pid"] = BattleRig.PLAYER_ID, ["rank"] = 2, ["score"] = "50", ["name"] = "A" },
        };
        Open(PlayerInfo(tickets: 0), ranking);
        var lobby = popup.bossRaidLobbyTabView!;
        Assert.Equal(Keldane.Core.E.Attribute.Fire, lobby.bossRaidInfoStruct.attribute);
        // No one is moved up to fill the first place: the leader stays null and its row is hidden.
        Assert.Null(lobby.top1_Ranker);
        Assert.False(lobby.rankingViewUI.rank1_bossRaidRankItemUI!.SceneObject.ActiveSelf);
        Assert.Equal([2, 3], lobby.top50_Rankers.Select(r => r.rank));
        Assert.Equal(2, lobby.rankingViewUI.bossRaidRankItemUIs.Count);
        // The player's own rank comes from my_rank; neither pid in the list is the player's.
        Assert.Equal(2, lobby.myRanker.rank);
        // No ticket: the start toasts and the battle does not begin.
        lobby.OnInGameStartClick();
        // Gives a battle that was wrongly started time to show itself.
        rig.Steps(80);
        Assert.False(popup.IsInBattle);
    }
}
