/*
 * Tests the gacha's rules and windows on objects built in code, without a loaded scene or a
 * server. xUnit makes a new instance of the class for each test, so the constructor fills a new
 * fixture store with the shop and coupon rows, and Dispose releases it. A test adds the table rows
 * and account values it needs, calls a popup, cell or static rule directly, often with a hand-made
 * JSON reply, and reads the outcome from the store, the account, the goals or the last notice.
 * Rows and account values must be in place before the call that reads them.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gacha;

/// <summary>The gacha headless: grouping and locks, coupon choice, replies, goals, gear-draw levels, pickups, result layouts and odds texts.</summary>
public sealed partial class GachaModelTests : IDisposable
{
    private readonly PassFixture f = new();
    private NetDataService Store => f.store;

    public GachaModelTests()
    {
        // The notice object is static, so a new one keeps text from an earlier test out of the
        // assertions on it.
        SimpleNoti.instance = new SimpleNoti();
        // GACHA_EQUIP has priority 2 while GACHA_RELIC and GACHA_PET tie at 3, which gives the
        // grouping test both a difference and a tie. The reward type is built from the category:
        // GACHA_RELIC becomes gacha_relic.
        foreach (var (key, category, priority, sub, amount, cost) in new[]
                 {
                     ("GACHA_RELIC_1", "GACHA_RELIC", 3, 1, 10, 300), ("GACHA_RELIC_2", "GACHA_RELIC", 3, 2, 50, 1350), ("GACHA_RELIC_3", "GACHA_RELIC", 3, 3, 100, 2400),
                     ("GACHA_RELIC_4", "GACHA_RELIC", 3, 4, 500, 11000), ("GACHA_EQUIP_1", "GACHA_EQUIP", 2, 1, 10, 300), ("GACHA_PET_1", "GACHA_PET", 3, 1, 10, 300),
                 })
            Store.SetData(typeof(ShopData), new JObject
            {
                ["key"] = key, ["display"] = true, ["popup_type"] = "GACHA_SHOP", ["category"] = category, ["priority"] = priority, ["sub_category"] = category,
                ["sub_category_priority"] = sub, ["reward_type"] = "gacha_" + category.Split('_')[1].ToLowerInvariant(), ["reward_value"] = category.ToLowerInvariant(),
                ["reward_amount"] = amount.ToString(), ["cost_type"] = "currency", ["cost_value"] = "dia", ["cost_amount"] = cost.ToString(),
            });
        // Type, value and amount all match GACHA_RELIC_1. The other relic products give 50, 100
        // and 500, so this coupon does not fit them.
        Store.SetData(typeof(GachaCouponData), new JObject { ["key"] = "coupon_relic", ["reward_type"] = "gacha_relic", ["reward_value"] = "gacha_relic", ["reward_amount"] = "10" });
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, so a test sees the account as it stands after
    /// a reply.
    /// </summary>
    private static PlayerInfoData Account => NetDataUtil.PlayerInfo!;

    private ShopData Row(string key) => Store.GetData<ShopData>(key)!;

    /// <summary>
    /// Replaces the whole list with one entry, so a count of 0 means an entry with nothing left,
    /// not an empty list.
    /// </summary>
    private void Coupons(int count) => Account.coupon = [new PlayerInfoData.PlayerCouponData { id = "c1", coupon_id = "coupon_relic", count = count }];

    [Fact]
    public void Products_group_by_sub_category_and_order_by_the_first_rows_priority_keeping_first_appearance()
    {
        var groups = GachaPopup.OrderedGroups(GachaPopup.GroupRows(Store.GetDataEnumerable<ShopData>()!));
        // Equip leads with priority 2. Relic and pet tie at 3 and keep the order in which they
        // were stored, so the sort has to be stable.
        Assert.Equal(["GACHA_EQUIP", "GACHA_RELIC", "GACHA_PET"], groups.Select(g => g[0].sub_category));
        Assert.Equal(4, groups[1].Count);
    }

    /// <summary>
    /// Each closed row stands directly below an open one to pin the first open stage: 100026 for
    /// chips, 100036 for relics and 100300 for pets. Gear has no closed row, as it is open at
    /// 100001 already.
    /// </summary>
    [Theory]
    [InlineData("GACHA_CHAR_CHIP", "100025", false)]
    [InlineData("GACHA_CHAR_CHIP", "100026", true)]
    [InlineData("GACHA_RELIC", "100035", false)]
    [InlineData("GACHA_RELIC", "100036", true)]
    [InlineData("GACHA_PET", "100299", false)]
    [InlineData("GACHA_PET", "100300", true)]
    [InlineData("GACHA_EQUIP", "100001", true)]
    public void Cells_open_at_their_stage(string kind, string stage, bool open) =>
        Assert.Equal(open, GachaItemView.IsOpen(Enum.Parse<E.GachaType>(kind), stage));

    [Fact]
    public void A_held_coupon_draws_even_when_the_shown_price_is_above_the_diamonds()
    {
        Account.dia = 100;
        var cell = new Engine.Objects.SceneObject("Cell").AddComponent<GachaItemView>();
        cell.buttonInfoList.Add(new Engine.Objects.SceneObject("B").AddComponent<ButtonInfo>());
        cell.Apply([Row("GACHA_RELIC_1"), Row("GACHA_RELIC_2"), Row("GACHA_RELIC_3")]);
        // Set after Apply, so the button's price is 300, above the 100 diamonds, whatever Apply
        // put there.
        cell.buttonInfoList[0].cost = 300;
        var draws = 0;
        cell.onGacha10Click = _ => draws++;

        Coupons(0);
        // With no coupon the price stops the click and a notice appears. The same click with one
        // coupon reaches the handler, so the coupon has to be looked at before the price.
        cell.OnGacha10Click();
        Assert.Equal((0, "noti_need_more_goods"), (draws, SimpleNoti.instance!.text));
        Coupons(1);
        cell.OnGacha10Click();
        Assert.Equal(1, draws);
    }

    /// <summary>
    /// The comparison includes equality: 10 held cover 10 spent, 9 do not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(9, 10, false)]
    [InlineData(10, 10, true)]
    public void A_coupon_draw_needs_as_many_coupons_as_it_spends(int held, int spent, bool can)
    {
        Coupons(held);
        Assert.Equal(can, GachaPopup.IsCanUseGachaCoupon(Row("GACHA_RELIC_1"), out var coupon, spent));
        // The matching coupon's id is handed out even when too few are held, as the two refused
        // rows show.
        Assert.Equal("coupon_relic", coupon);
        // This product gives 50 and the coupon 10, so it is refused however many coupons are held.
        Assert.False(GachaPopup.IsCanUseGachaCoupon(Row("GACHA_RELIC_2"), out _, 1));
    }

    /// <summary>
    /// Each refused row differs from the first in one field only, so type, value and amount are
    /// shown to be compared separately.
    /// </summary>
    [Theory]
    [InlineData("gacha_relic", "gacha_relic", 10, true)]
    [InlineData("gacha_relic", "gacha_relic_pickup", 10, false)]
    [InlineData("gacha_equip", "gacha_relic", 10, false)]
    [InlineData("gacha_relic", "gacha_relic", 50, false)]
    public void A_coupon_serves_only_the_product_with_its_own_reward(string type, string value, int amount, bool served)
    {
        // Ten coupons are held, so a refusal comes from the mismatch and not from the count.
        Coupons(10);
        Store.SetData(typeof(ShopData), new JObject
        {
            ["key"] = "GACHA_PROBE", ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = amount.ToString(),
            ["cost_type"] = "currency", ["cost_value"] = "dia", ["cost_amount"] = "300",
        });
        Assert.Equal(served, GachaPopup.IsCanUseGachaCoupon(Row("GACHA_PROBE"), out _));
    }

    [Fact]
    public void A_paid_draw_reply_adds_what_was_drawn_to_the_players_items()
    {
        var popup = new Engine.Objects.SceneObject("Gacha").AddComponent<GachaPopup>();
        var item = new JObject { ["reward_type"] = "relic", ["reward_value"] = "r1", ["reward_amount"] = "3", ["item_key"] = "rk1" };
        // A paid reply carries its drops in buy_shop_product next to success_purchase, while a
        // coupon reply carries them in use_player_gacha_coupon. The relic is then found under its
        // item_key, rk1.
        popup.OnBuyReply([Row("GACHA_RELIC_1")], 0, new JObject
        {
            ["player_account_info"] = new JObject { ["dia"] = 200 },
            ["buy_shop_product"] = new JObject { ["success_purchase"] = true, ["item_list"] = new JArray(item) },
        });
        var owned = Assert.IsType<PlayerRelicData>(Store.GetData(typeof(PlayerRelicData), "rk1"));
        Assert.Equal(("r1", 3), (owned.relic_id, (int)owned.count));
        Assert.Equal(200, Account.dia);
    }

    /// <summary>
    /// Amounts are written as text, as in the shop rows, and item_key stays empty.
    /// </summary>
    private static JObject Drops(params (string type, string value, long amount)[] drops) =>
        new() { ["item_list"] = JArray.FromObject(drops.Select(d => new { reward_type = d.type, reward_value = d.value, reward_amount = d.amount.ToString(), item_key = "" })) };

    [Fact]
    public void A_coupon_reply_without_the_coupon_list_keeps_the_held_coupons_and_one_with_it_replaces_them()
    {
        Coupons(10);
        var popup = new Engine.Objects.SceneObject("Gacha").AddComponent<GachaPopup>();
        var rows = new List<ShopData> { Row("GACHA_RELIC_1"), Row("GACHA_RELIC_2"), Row("GACHA_RELIC_3") };
        // The account part has no coupon key. The experience is still taken over and the list
        // stays at 10, so a missing key must not be read as an empty list.
        popup.OnCouponReply(rows, 0, new JObject { ["player_account_info"] = new JObject { ["equip_gache_exp"] = 5 }, ["use_player_gacha_coupon"] = Drops(("relic", "1", 2)) });
        Assert.Equal(10, Assert.Single(Account.coupon).count);
        Assert.Equal(new BigInteger(5), Account.equip_gache_exp);

        // Here the key is present, and its list takes the place of the old one: the count goes
        // from 10 to 9, and the single entry shows that nothing was appended.
        popup.OnCouponReply(rows, 0, new JObject
        {
            ["player_account_info"] = new JObject { ["coupon"] = new JArray(new JObject { ["id"] = "c1", ["coupon_id"] = "coupon_relic", ["count"] = 9 }) },
            ["use_player_gacha_coupon"] = Drops(("relic", "1", 1)),
        });
        Assert.Equal(9, Assert.Single(Account.coupon).count);
    }

    /// <summary>
    /// BUY_PRODUCT counts in all five rows, but the gacha goals do not. GACHA_RELIC_4 counts only
    /// when paid, and GACHA_RELIC_10 not even then, although its key begins with GACHA_RELIC_1, so
    /// a match on the start of the key would be wrong.
    /// </summary>
    [Theory]
    [InlineData("GACHA_RELIC_1", true, true)]
    [InlineData("GACHA_RELIC_4", true, true)]
    [InlineData("GACHA_RELIC_4", false, false)]
    [InlineData("GACHA_RELIC_3", false, true)]
    [InlineData("GACHA_RELIC_10", true, false)]
    public void A_draw_counts_its_product_and_the_gacha_goals_of_the_first_rows(string key, bool paid, bool counted)
    {
        // The amount is 50 whatever the key, which separates the goal that grows by the amount
        // from those that grow by 1.
        var row = new ShopData { key = key, reward_amount = 50 };
        GachaPopup.CountGoals(row, paid);
        var goals = AchievementManager.Instance;
        Assert.Equal(BigInteger.One, goals.GetPlayerGoalValue(E.GoalType.BUY_PRODUCT, key));
        Assert.Equal(counted ? 1 : 0, (int)goals.GetPlayerGoalValue(E.GoalType.GACHA, GachaGoalRule.ALL));
        Assert.Equal(counted ? 1 : 0, (int)goals.GetPlayerGoalValue(E.GoalType.GACHA, "RELIC_GACHA_COUNT"));
        Assert.Equal(counted ? 50 : 0, (int)goals.GetPlayerGoalValue(E.GoalType.GACHA, "RELIC_GACHA"));
    }

    private void Levels(int top)
    {
        // Level n needs 50 × n draws: 50, 100, 150 and so on up to 500 for level 10. The level
        // itself is stored as text.
        for (var level = 1; level <= top; level++)
            Store.SetData(typeof(EquipGachaLevelData), new JObject
            {
                ["level"] = level.ToString(), ["need_gacha_count"] = (50 * level).ToString(),
                ["next_level_up_rewards"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = "dia", ["reward_amount"] = "100", ["item_key"] = "" }),
            });
    }

    [Fact]
    public void Gear_draw_levels_order_as_numbers_so_the_top_level_is_ten()
    {
        Levels(10);
        // Sorted as text, "10" would come right after "1" and "9" would be last, which would give
        // the wrong top level.
        Assert.Equal("10", EquipGachaItemViewLast());
        // 500 draws reach all ten levels; the six listed as claimed drop out and the rest keep
        // their numeric order.
        Assert.Equal(["1", "2", "9", "10"], GachaEquipItemView.Claimable(500, "[\"3\",\"4\",\"5\",\"6\",\"7\",\"8\"]").Select(r => r.level));
    }

    private static string EquipGachaItemViewLast() => GachaEquipItemView.LevelRows()[^1].level;

    /// <summary>
    /// 100 draws reach levels 1 and 2, which need 50 and 100, but not level 3 at 150. Text that is
    /// empty, not JSON or not an array therefore leaves 2 to claim, and claimed levels are accepted
    /// both as strings and as numbers.
    /// </summary>
    [Theory]
    [InlineData("", 2)]
    [InlineData("not json", 2)]
    [InlineData("{\"a\":1}", 2)]
    [InlineData("[\"1\"]", 1)]
    [InlineData("[1,2]", 0)]
    public void Claimed_levels_read_an_empty_or_broken_text_as_none_claimed(string claimed, int claimable)
    {
        Levels(3);
        Assert.Equal(claimable, GachaEquipItemView.Claimable(100, claimed).Count);
        // The notice takes its input from the account, so the same values are written there. It
        // has to be valid exactly when the direct call finds something to claim.
        Account.equip_gache_exp = 100;
        Account.equip_gacha_rewards = claimed;
        var notice = new GachaNotice();
        notice.Init(NType.Gacha_);
        notice.Refresh();
        Assert.Equal(claimable > 0, notice.isValid);
    }

    /// <summary>
    /// The level under test lies on the player's gear row, which points to its table row through
    /// data_id, and not on the hero.
    /// </summary>
    private void Hero(int equipLevel)
    {
        Store.SetData(typeof(CharacterData), new JObject { ["id"] = "101", ["name_text_id"] = "name_zero", ["grade"] = 1, ["anim_controller_name"] = "ZeRovo_1" });
        Store.SetData(typeof(CharacterEquipData), new JObject { ["sequence"] = "char_equip_ZeRovo", ["key"] = "char_equip_ZeRovo", ["controller_name"] = "ZeRovo_" });
        Store.SetData(typeof(PlayerCharEquipData), new JObject { ["id"] = "ce1", ["data_id"] = "char_equip_ZeRovo", ["level"] = equipLevel });
    }

    /// <summary>
    /// Only level 30 together with type 0 is refused: one level less passes, and so does type 1 at
    /// the same level.
    /// </summary>
    [Theory]
    [InlineData(30, 0, true)]
    [InlineData(29, 0, false)]
    [InlineData(30, 1, false)]
    public void Confirming_a_pickup_applies_the_same_level_rule_as_a_tab_tap(int level, int type, bool refused)
    {
        Hero(level);
        var popup = new Engine.Objects.SceneObject("Sniper").AddComponent<SniperSelectPopup>();
        popup.tabGroupUI = new Engine.Objects.SceneObject("Tabs").AddComponent<TabGroupUI>();
        popup.charDataList = SniperSelectPopup.Heroes();
        popup.type = type;
        // Picks the first hero, which confirming depends on; the next test leaves this step out
        // and gets the pick-first notice.
        popup.tabGroupUI.ChangeState(0);
        var chosen = new List<string>();
        popup.onSetSniperChar = hero => chosen.Add(hero.id);
        // Both ways of choosing run on the same hero. Two entries mean that each called back once,
        // and an empty list means that the level rule stopped both.
        popup.OnConfirmClick();
        popup.OnTabClick(0);
        Assert.Equal(refused ? [] : ["101", "101"], chosen);
        if (refused)
            Assert.Equal("text_sniper_limit_max_char_equip", SimpleNoti.instance!.text);
    }

    [Fact]
    public void Choosing_with_no_hero_picked_says_to_pick_one_and_chooses_nothing()
    {
        // Level 1 lies far below the refused 30, so the level rule cannot be what blocks the
        // choice here.
        Hero(1);
        var popup = new Engine.Objects.SceneObject("Sniper").AddComponent<SniperSelectPopup>();
        popup.tabGroupUI = new Engine.Objects.SceneObject("Tabs").AddComponent<TabGroupUI>();
        popup.charDataList = SniperSelectPopup.Heroes();
        var chosen = new List<string>();
        popup.onSetSniperChar = hero => chosen.Add(hero.id);
        popup.OnConfirmClick();
        Assert.Empty(chosen);
        Assert.Equal(SniperSelectPopup.PICK_FIRST_TEXT, SimpleNoti.instance!.text);
    }

    [Fact]
    public void A_pickup_reply_writes_the_chosen_id_and_one_without_its_object_changes_nothing()
    {
        // The account part sits inside the object named after the action, not at the top level of
        // the reply as in a draw.
        SniperSelectPopup.ApplyPickupReply(null, "set_player_sniper_char_equip", new JObject
        {
            ["set_player_sniper_char_equip"] = new JObject { ["player_account_info"] = new JObject { ["sniper_char_equip_id"] = "char_equip_ZeRovo" } },
        });
        Assert.Equal("char_equip_ZeRovo", Account.sniper_char_equip_id);
        // The reply lacks the object named after its action, so the id must stay as it was and not
        // be cleared.
        SniperSelectPopup.ApplyPickupReply(null, "remove_sniper_char_equip", new JObject { ["other"] = 1 });
        Assert.Equal("char_equip_ZeRovo", Account.sniper_char_equip_id);
    }

    [Fact]
    public void A_paid_draw_announces_unique_gear_then_exclusive_gear_and_a_coupon_draw_announces_nothing()
    {
        // The queue hangs on a static, so a new instance makes sure it holds only what this test's
        // draws add.
        Keldane.Guild.BroadCast.instance = new Keldane.Guild.BroadCast();
        Store.SetData(typeof(EquipData), new JObject { ["id"] = "e_uu", ["grade"] = "UU" });
        Store.SetData(typeof(PetMarbleData), new JObject { ["id"] = "m4", ["grade"] = "4" });
        // The drops come as marble, exclusive gear, gear, yet the queue is expected as gear, then
        // exclusive gear. The order is set by kind and not by the drop list, and the marble is not
        // announced.
        var drops = Drops(("pet_marble", "m4", 1), ("character_equip", "char_equip_ZeRovo", 1), ("equip", "e_uu", 1));
        var popup = new Engine.Objects.SceneObject("Gacha").AddComponent<GachaPopup>();
        var rows = new List<ShopData> { Row("GACHA_EQUIP_1") };
        // The coupon draw goes first, while the queue is still empty, so that silence can be
        // checked before the paid draw fills it.
        popup.OnCouponReply(rows, 0, new JObject { ["use_player_gacha_coupon"] = drops });
        Assert.Empty(Keldane.Guild.BroadCast.instance.clientQueue);
        // The list already belongs to the coupon reply, so Json.NET puts a copy of it into this
        // one, and both draws have the same drops.
        popup.OnBuyReply(rows, 0, new JObject { ["buy_shop_product"] = new JObject { ["success_purchase"] = true, ["item_list"] = drops["item_list"] } });
        Assert.Equal([E.ItemType.equip, E.ItemType.character_equip], Keldane.Guild.BroadCast.instance.clientQueue.Select(u => u.item_type));
    }

    private static S.DropStruct D(E.ItemType type, string value, long amount = 1) => new() { reward_type = type, reward_value = value, reward_amount = amount, item_key = "" };

    [Fact]
    public void Chip_results_fill_whole_rows_before_the_cards_and_equipment_splits_into_single_pieces()
    {
        // Three chips are filled up with two empty entries to a row of five, so the cards begin on
        // a new row. The relic is left out of a chip result.
        var chips = GachaResultPopup.SetList(E.ItemType.chip, [D(E.ItemType.card, "c1"), D(E.ItemType.chip, "a"), D(E.ItemType.chip, "b"), D(E.ItemType.relic, "r"), D(E.ItemType.chip, "c"), D(E.ItemType.card, "c2")]);
        Assert.Equal(["a", "b", "c", null, null, "c1", "c2"], chips.Select(d => d.reward_value));
        // The stack of 12 and the single piece become 12 + 1 = 13 entries with an amount of 1
        // each.
        var equip = GachaResultPopup.SetList(E.ItemType.equip, [D(E.ItemType.equip, "e1", 12), D(E.ItemType.equip, "e2")]);
        Assert.Equal(13, equip.Count);
        Assert.All(equip, d => Assert.Equal(BigInteger.One, d.reward_amount));
        Assert.Equal(12, equip.Count(d => d.reward_value == "e1"));
        // 13 pieces are laid out in ten columns and 10 pieces in five. A kind without a layout
        // gives null, so a caller has to check before reading the value.
        Assert.Equal((10, 175f), (GachaResultPopup.Layout(E.ItemType.equip, equip.Count)!.Value.columns, GachaResultPopup.Layout(E.ItemType.equip, equip.Count)!.Value.width));
        Assert.Equal(5, GachaResultPopup.Layout(E.ItemType.equip, 10)!.Value.columns);
        Assert.Null(GachaResultPopup.Layout(E.ItemType.gacha_coupon, 3));
    }

    /// <summary>
    /// The array is indexed by button: entries 0 to 2 are the ordinary draws, 3 and 4 the large
    /// ones. Only Normal switches to the large pair.
    /// </summary>
    [Theory]
    [InlineData(GachaResultPopup.MagType.None, new[] { true, true, true, false, false })]
    [InlineData(GachaResultPopup.MagType.Normal, new[] { false, false, false, true, true })]
    [InlineData(GachaResultPopup.MagType.Coupon, new[] { true, true, true, false, false })]
    public void The_large_draw_mode_shows_the_500_and_1000_buttons_only(GachaResultPopup.MagType mode, bool[] shown) =>
        Assert.Equal(shown, Enumerable.Range(0, 5).Select(k => GachaResultPopup.IsButtonShown(mode, k)));

    /// <summary>
    /// The input is a fraction of 1. 0.3333335 becomes 33.33335 percent and rounds to 33.3334,
    /// while trailing zeros are dropped, as in 12.5% and 100%. Zero and negative values both show
    /// the dash.
    /// </summary>
    [Theory]
    [InlineData(0f, "-")]
    [InlineData(-1f, "-")]
    [InlineData(0.000123f, "0.0123%")]
    [InlineData(0.125f, "12.5%")]
    [InlineData(0.3333335f, "33.3334%")]
    [InlineData(1f, "100%")]
    public void Odds_show_a_dash_for_none_and_four_decimals_at_most(float prob, string text) =>
        Assert.Equal(text, GachaTablePopup.ProbText(prob));

    [Fact]
    public void The_gear_odds_grid_reads_grade_row_g_at_level_l_from_key_g_plus_19_l()
    {
        // With levels counted from 1, a key is the grade row plus 19 × (level − 1): 152 = 0 + 19 ×
        // 8 is the first grade at level 9, and 170 = 18 + 19 × 8 is the last.
        foreach (var (key, level, grade, prob) in new[]
                 {
                     ("0", 1, "C", 0.5f), ("19", 2, "C", 0.25f), ("152", 9, "C", 0.0625f),
                     ("18", 1, "L", 0.001f), ("37", 2, "L", 0f), ("170", 9, "L", 0.000123f),
                     ("1", 1, "UUU", 0.2f),
                 })
            Store.SetData(typeof(EquipGachaProbData), new JObject { ["id"] = key, ["level"] = level, ["item_grade"] = grade, ["prob"] = prob });
        var lines = GachaTablePopup.EquipLines();
        Assert.Equal(1 + GachaTablePopup.GRADE_ROWS, lines.Count);
        Assert.Equal(["C", "50%", "25%", "-", "-", "-", "-", "-", "-", "6.25%"], lines[1]);
        Assert.Equal(["UUU", "20%", "-", "-", "-", "-", "-", "-", "-", "-"], lines[2]);
        Assert.Equal([NetDataUtil.ToText("text_equip_grade_l_name"), "0.1%", "-", "-", "-", "-", "-", "-", "-", "0.0123%"], lines[19]);
    }

    [Fact]
    public void The_sample_gear_odds_fill_every_key_of_the_grid_with_fractions()
    {
        TableLoader.LoadTable(Store, typeof(EquipGachaProbData),
            new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", "EquipGachaProb.csv"))));
        var rows = Store.GetDataEnumerable<EquipGachaProbData>()!.ToList();
        // 19 grades × 9 levels give 171 keys, 0 to 170. Comparing the sorted list catches both a
        // gap and a duplicate.
        Assert.Equal(Enumerable.Range(0, 171), rows.Select(r => int.Parse(r.id)).Order());
        foreach (var level in rows.GroupBy(r => r.level))
        {
            Assert.All(level, r => Assert.InRange(r.prob, 0f, 1f));
            // Integer division recovers the level from the key: 170 / 19 = 8, plus 1 gives 9.
            Assert.All(level, r => Assert.Equal(r.level, int.Parse(r.id) / GachaTablePopup.GRADE_ROWS + 1));
        }
        // Column 1 + 8 is level 9, so each grade must have a chance above zero at the top level.
        Assert.All(GachaTablePopup.EquipLines().Skip(1), line => Assert.NotEqual("-", line[1 + 8]));
    }

    [Fact]
    public void Pet_odds_show_one_line_per_piece_block_and_the_three_marbles()
    {
        // These odds are percentages already, unlike the fractions of the gear table. The last
        // three of the 63 rows are marbles with a line each; the other 60 form six blocks of ten,
        // shown as 10 × 1.5 = 15%, which makes 9 lines.
        for (var i = 0; i < 63; i++)
            Store.SetData(typeof(GachaProbData), new JObject { ["key"] = GachaTablePopup.PET_GACHA_ID, ["item_id"] = "p" + i, ["prob"] = 1.5, ["order"] = i.ToString() });
        var lines = GachaTablePopup.PetLines(GachaTablePopup.PET_GACHA_ID);
        Assert.Equal(9, lines.Count);
        Assert.Equal(["text_pet_piece_grade_c_name", "15%"], lines[0]);
        Assert.Equal(["text_pet_marble_grade_u_name", "1.5%"], lines[^1]);
        // An id without rows gives an empty list, not null.
        Assert.Empty(GachaTablePopup.PetLines("none"));
    }

    [Theory]
    // an exclusive piece named in another case: its name with "L", its picture, and its hero's head on the cell's own line only
    [InlineData("character_equip", "CE_ZEROVO_1", 1, true, "desc_equip_gacha Lv.3 name_reward\n<color=#FFD400>name_ce_zerovo_1 L</color>", "icon_ce_zerovo_1", "ZeRovo_1")]
    [InlineData("character_equip", "ce_zerovo_1", 3, false, "desc_equip_gacha Lv.3 name_reward\n<color=#FFD400>name_ce_zerovo_1 L</color>X3", "icon_ce_zerovo_1", null)]
    // a gear item: its name and grade
    [InlineData("equip", "eq_glove_1", 2, true, "desc_equip_gacha Lv.3 name_reward\n<color=#FFD400>name_eq_glove_1 SS</color>X2", "icon_eq_glove_1", null)]
    // another kind, or a piece without its row: text and picture stay
    [InlineData("currency", "dia", 500, true, "before", "before", null)]
    [InlineData("character_equip", "ce_missing", 1, true, "before", "before", null)]
    public void The_level_reward_line_names_an_exclusive_piece_or_a_gear_item_and_leaves_other_rewards_alone(
        string type, string value, int amount, bool withPortrait, string text, string icon, string? head)
    {
        Store.SetData(typeof(CharacterEquipData), new JObject { ["sequence"] = "1", ["key"] = "ce_zerovo_1", ["name_text_id"] = "name_ce_zerovo_1", ["icon_name"] = "icon_ce_zerovo_1", ["controller_name"] = "ZeRovo_1" });
        Store.SetData(typeof(CharacterData), new JObject { ["id"] = "100", ["anim_controller_name"] = "ZeRovo_1", ["name_text_id"] = "name_zerovo" });
        Store.SetData(typeof(EquipData), new JObject { ["id"] = "eq_glove_1", ["name_text_id"] = "name_eq_glove_1", ["icon_name"] = "icon_eq_glove_1", ["type"] = "glove", ["grade"] = "SS" });
        // The reward hangs on the row of level 2 but is announced as Lv.3, the level it is reached
        // with. An amount of 1 adds nothing to the text, while 3 adds X3.
        var row = new EquipGachaLevelData { level = "2", next_level_up_rewards = [new S.DropStruct { reward_type = Enum.Parse<E.ItemType>(type), reward_value = value, reward_amount = amount, item_key = "" }] };
        var obj = new Keldane.Engine.Objects.SceneObject("Cell");
        var cell = obj.AddComponent<GachaEquipItemView>();
        cell.descText = new Keldane.Engine.Objects.SceneObject("Desc", obj).AddComponent<Keldane.Engine.UI.Text>();
        cell.iconImg = new Keldane.Engine.Objects.SceneObject("Icon", obj).AddComponent<Keldane.Engine.UI.Image>();
        cell.charImg = new Keldane.Engine.Objects.SceneObject("Head", obj).AddComponent<Keldane.Engine.UI.Image>();
        // The marker text and picture let the rows that expect "before" tell an untouched cell
        // from one that was written to.
        cell.descText.SetText("before");
        var before = new Keldane.Engine.Assets.Sprite { Name = "before" };
        cell.iconImg.SetSprite(before);

        cell.ShowReward(row, withPortrait);

        Assert.Equal(text, cell.descText.Content);
        Assert.Equal(icon, cell.iconImg.Sprite?.Name);
        if (head == null)
            Assert.Null(cell.charImg.Sprite);
        else
            Assert.Equal(Keldane.Gear.Equip.Utility.GetCharHeadImg(head)!.Name, cell.charImg.Sprite!.Name);
    }

    private static (T cell, Keldane.Engine.UI.CanvasGroup group, Keldane.Engine.Objects.SceneObject ready) PulseCell<T>() where T : GachaItemView, new()
    {
        var obj = new Keldane.Engine.Objects.SceneObject("Cell");
        var cell = obj.AddComponent<T>();
        var reward = new Keldane.Engine.Objects.SceneObject("Reward", obj);
        var ready = new Keldane.Engine.Objects.SceneObject("Ready", reward);
        var group = reward.AddComponent<Keldane.Engine.UI.CanvasGroup>();
        // The reward fields are set through the concrete type, so a further cell type needs its
        // own case here, or its fields stay unset.
        switch (cell)
        {
            case GachaEquipItemView equip:
                (equip.goRewardUI, equip.goRecvText, equip.canvasGroup) = (reward, ready, group);
                break;
            case GachaPetView pet:
                (pet.goRewardUI, pet.goRecvText, pet.canvasGroup) = (reward, ready, group);
                break;
        }
        return (cell, group, ready);
    }

    /// <summary>Alpha of the reward area at the given times after the pulse started.</summary>
    private List<float> AlphaAt(Keldane.Engine.UI.CanvasGroup group, params float[] times)
    {
        var alphas = new List<float>();
        // Times are absolute within one call and must ascend, since the rig is stepped by the
        // difference: 0.15 and then 0.32 steps 0.15 and 0.17. A second call counts from 0 again.
        var at = 0f;
        foreach (var time in times)
        {
            f.rig.Step(time - at);
            at = time;
            alphas.Add(group.Alpha);
        }
        return alphas;
    }

    [Fact]
    public void A_claimable_gear_level_fades_the_reward_area_up_to_full_and_down_to_0_7_until_claimed()
    {
        Levels(3);
        // 120 draws reach levels 1 and 2, at 50 and 100, but not level 3 at 150, so there is
        // something to claim.
        Account.equip_gache_exp = 120;
        Account.equip_gacha_level = 3;
        var (cell, group, ready) = PulseCell<GachaEquipItemView>();
        cell.Refresh();
        Assert.True(cell.isCanRecv);
        Assert.Equal(0f, group.Alpha);
        // The samples at 0.32, 0.64 and 0.94 s lie at the turns and are compared closely with 1,
        // 0.7 and 1. Those at 0.15 and 0.47 s fall in the middle of a fade, so only a range is
        // checked.
        var alphas = AlphaAt(group, 0.15f, 0.32f, 0.47f, 0.64f, 0.94f);
        Assert.InRange(alphas[0], 0.05f, 0.95f);
        Assert.Equal(1f, alphas[1], 0.02f);
        Assert.InRange(alphas[2], 0.71f, 0.99f);
        Assert.Equal(0.7f, alphas[3], 0.02f);
        Assert.Equal(1f, alphas[4], 0.02f);
        Assert.True(ready.ActiveSelf);

        // Marking both reached levels as claimed leaves nothing open. The refresh must then end
        // the running pulse and put the alpha back to 1, whatever value the fade had got to.
        Account.equip_gacha_rewards = "[\"1\",\"2\"]";
        cell.Refresh();
        Assert.False(cell.isCanRecv);
        Assert.Equal([1f, 1f], AlphaAt(group, 0.1f, 0.8f));
        Assert.False(ready.ActiveSelf);
        Assert.Null(cell.tweener);
    }

    [Fact]
    public void A_full_pet_exchange_step_pulses_and_a_step_not_reached_rests_at_full_alpha()
    {
        Store.SetData(typeof(PetMarbleData), new JObject { ["id"] = "m3", ["grade"] = "3", ["icon_name"] = "m3" });
        Store.SetData(typeof(PetGachaDecideExchangeData), new JObject { ["id"] = "1", ["index"] = 1, ["need_gacha_count"] = 30, ["reward_type"] = "pet_marble", ["reward_value"] = "m3", ["reward_amount"] = 1 });
        Account.pet_gacha_index = 4;
        // 30 draws meet the needed 30 exactly, so the step already counts as full.
        Account.pet_gacha_count = 30;
        var (cell, group, ready) = PulseCell<GachaPetView>();
        cell.Refresh();
        Assert.True(cell.isCanRecv);
        // The samples are taken near the turns and not exactly on them, so they are rounded to one
        // decimal.
        Assert.Equal([1f, 0.7f], AlphaAt(group, 0.32f, 0.64f).Select(a => MathF.Round(a, 1)));
        Assert.True(ready.ActiveSelf);

        // One draw short of the 30, the refresh has to stop the pulse started above and hide the
        // ready mark.
        Account.pet_gacha_count = 29;
        cell.Refresh();
        Assert.False(cell.isCanRecv);
        Assert.Equal([1f, 1f], AlphaAt(group, 0.1f, 0.5f));
        Assert.False(ready.ActiveSelf);
    }
}
