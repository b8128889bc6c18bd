/*
 * Guards the attributes that tie row types to their data: NetDataNameAttribute gives the binding
 * name and CSVFilePath the static table. StaticTables and ReplyRows list the expected bindings and
 * feed one theory each, while BoundTypes finds the real ones by reflection, so lists and assembly
 * are checked against each other. Both theories end in AssertIdComesFrom, which proves the column
 * that IDataKey.Id is read from. Rows that are also IItemKey get further checks of their name and
 * icon. Rows are built straight from a JObject, without the store.
 */
using System.Reflection;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rows;

public class RowBindingTests
{
    /// <summary>The static tables in loading order: row type, table name, Id field.</summary>
    public static readonly TheoryData<Type, string, string> StaticTables = new()
    {
        { typeof(CostumeGrowthProbData), "CostumeGrowthProb", "id" },
        { typeof(StageData), "Stage", "id" },
        { typeof(CharacterData), "Character", "id" },
        { typeof(EnemyData), "Enemy", "id" },
        { typeof(SkillData), "Skill", "id" },
        { typeof(ChipData), "Chip", "id" },
        { typeof(PetPieceData), "PetPiece", "id" },
        { typeof(PetMarbleData), "PetMarble", "id" },
        { typeof(PetGachaDecideExchangeData), "PetGachaDecideExchange", "id" },
        { typeof(PetData), "Pet", "id" },
        { typeof(StoneData), "Stone", "id" },
        { typeof(BuffData), "Buff", "id" },
        { typeof(TeamBuffData), "Teambuff", "id" },
        { typeof(ItemTypeData), "Itemtype", "id" },
        { typeof(CurrencyData), "Currency", "id" },
        { typeof(FeverZerovoData), "Feverzerovo", "id" },
        { typeof(TextData), "Language", "id" },
        { typeof(QuestData), "Quest", "id" },
        { typeof(EquipData), "Equip", "id" },
        { typeof(CharacterEquipData), "CharacterEquip", "sequence" },
        { typeof(CharacterEquipLevelData), "CharacterEquipLevel", "id" },
        { typeof(RelicData), "Relic", "id" },
        { typeof(AchievementData), "Achievement", "id" },
        { typeof(StoryToonData), "StoryToon", "id" },
        { typeof(DelegateData), "Delegate", "id" },
        { typeof(PlayerLevelData), "PlayerLevel", "level" },
        { typeof(ShopData), "Shop", "key" },
        { typeof(GachaData), "Gacha", "key" },
        { typeof(GachaCouponData), "GachaCoupon", "key" },
        { typeof(GachaProbData), "GachaProb", "order" },
        { typeof(EquipGachaProbData), "EquipGachaProb", "id" },
        { typeof(EquipGachaLevelData), "EquipGachaLevel", "level" },
        { typeof(RandomBoxData), "RandomBox", "key" },
        { typeof(RandomBoxProbData), "RandomBoxProb", "priority" },
        { typeof(ProductPackageData), "ProductPackage", "order" },
        { typeof(ProductPriorityPackageData), "ProductPriorityPackage", "key" },
        { typeof(PeriodPackageData), "PeriodPackage", "key" },
        { typeof(PeriodPackageRewardData), "PeriodPackageReward", "key" },
        { typeof(StepUpPackData), "StepUpPack", "key" },
        { typeof(PassEventInfoData), "PassEventInfo", "key" },
        { typeof(PassSpecialEventInfoData), "PassSpecialEventInfo", "key" },
        { typeof(PassEventRewardData), "PassEventReward", "key" },
        { typeof(MainQuestData), "MainQuest", "id" },
        { typeof(PortraitData), "Portrait", "id" },
        { typeof(CharacterCardData), "CharacterCard", "id" },
        { typeof(CharacterCardCollectionData), "CharacterCardCollection", "id" },
        { typeof(RushTowerData), "RushTower", "id" },
        { typeof(AmpleLabInfoData), "AmpleLabInfo", "id" },
        { typeof(AmpleLabProbData), "AmpleLabProb", "id" },
        { typeof(NewGoldLandInfoData), "NewGoldLandInfo", "clear_condition" },
        { typeof(DealRankEnemyInfoData), "DealRankEnemyInfo", "id" },
        { typeof(DealRankWeeklyRewardData), "DealRankWeeklyReward", "id" },
        { typeof(BossRaidRankRewardData), "BossRaidRankReward", "id" },
        { typeof(DealRankDailyRewardData), "DealRankDailyReward", "id" },
        { typeof(Costume), "Costume", "id" },
        { typeof(PassCollectEventInfoData), "PassCollectEventInfo", "key" },
        { typeof(CostumeBadgeData), "CostumeBadge", "id" },
        { typeof(CostumeBadgeBonusData), "CostumeBadgeBonus", "id" },
        { typeof(SuppressTeamData), "SuppressTeam", "id" },
        { typeof(SuppressEnemyData), "SuppressEnemy", "id" },
        { typeof(GrowthCompressValueData), "GrowthCompressValue", "id" },
        { typeof(SuppressRankRewardData), "SuppressRankReward", "id" },
        { typeof(SearchObjectInfoData), "SearchObjectInfo", "id" },
        { typeof(SearchPatternInfoData), "SearchPatternInfo", "id" },
        { typeof(GuildEmblemData), "GuildEmblem", "id" },
        { typeof(GuildQuestData), "GuildQuest", "id" },
        { typeof(GuildLevelEffectData), "GuildLevelEffect", "Key" },
        { typeof(GuildBuffShopData), "GuildBuffShop", "Key" },
        { typeof(EventAttendanceRewardData), "EventAttendanceReward", "sequence" },
        { typeof(NewbieDailyRewardData), "NewbieDailyReward", "id" },
        { typeof(SearchTreeInfoData), "SearchTreeInfo", "id" },
        { typeof(DronePartsData), "DroneParts", "id" },
    };

    /// <summary>The rows fed by replies: row type, reply key, Id field.</summary>
    public static readonly TheoryData<Type, string, string> ReplyRows = new()
    {
        { typeof(GlobalSettingData), "get_static_value", "id" },
        { typeof(GuildSettingData), "get_guild_setting", "id" },
        { typeof(SuppressSettingData), "get_suppress_setting", "id" },
        { typeof(PlayerInfoData), "get_player_account_info", "pid" },
        { typeof(PlayerSniperCharEquip), "get_player_sniper_char_equip", "id" },
        { typeof(PlayerSniperRRRCard), "get_player_sniper_rrr_card", "id" },
        { typeof(PlayerCharacterData), "get_playerchar", "id" },
        { typeof(PlayerPresetData), "get_player_party", "id" },
        { typeof(PlayerBuffData), "get_playerbuff", "id" },
        { typeof(PlayerChipData), "get_playerchip", "chip_id" },
        { typeof(PlayerJumpTicketData), "get_player_jump_info", "pid" },
        { typeof(PlayerStoneData), "get_playerstone", "stone_id" },
        { typeof(PlayerQuestData), "get_player_quest_info", "quest_id" },
        { typeof(PlayerEquipData), "get_player_equip_info", "id" },
        { typeof(PlayerCharEquipData), "get_player_character_equip_info", "id" },
        { typeof(PlayerMailData), "get_player_mail_box", "id" },
        { typeof(AttendanceData), "get_dailyreward", "id" },
        { typeof(PlayerAttendanceData), "get_player_attendance", "id" },
        { typeof(PlayerNewbieDailyRewardData), "get_newbie_dailyreward", "pid" },
        { typeof(PlayerEventAttendanceData), "get_player_attendance_event", "event_id" },
        { typeof(PlayerRelicData), "get_player_relic_info", "id" },
        { typeof(PlayerCostumeData), "get_player_costume_info", "id" },
        { typeof(PlayerCharacterCardData), "get_playercard", "id" },
        { typeof(PlayerShopData), "get_player_limit_product", "id" },
        { typeof(PlayerRushTowerData), "get_player_rush_info", "char_name" },
        { typeof(PlayerContentsEventShopData), "get_player_event_limit_product", "id" },
        { typeof(PlayerAmpleInfoData), "get_player_amplelist", "pid" },
        { typeof(PlayerPetData), "get_player_pet", "pet_id" },
        { typeof(PlayerPetPresetData), "get_player_pet_preset", "num" },
        { typeof(PlayerPetPieceData), "get_player_pet_piece", "piece_id" },
        { typeof(PlayerPetMarbleData), "get_player_pet_marble", "marble_id" },
        { typeof(PlayerSearchTreeInfoData), "get_player_search_skill", "data_id" },
        { typeof(PlayerDronePartsData), "get_player_drone_parts", "id" },
        { typeof(CollectEventInfoData), "get_collecteventinfo", "id" },
        { typeof(CollectEventDungeonInfoData), "get_collecteventdungeoninfo", "id" },
        { typeof(ContentsEventShopData), "get_contentseventshop", "id" },
    };

    /// <summary>
    /// The row types expected to implement IItemKey. A type that gains or loses the interface must
    /// be added or removed here. Twelve of the fourteen also have a line in the name and icon
    /// theory; CharacterCardData and Costume have their own test, as their icon is not a plain
    /// column.
    /// </summary>
    private static readonly Type[] ItemTables =
    [
        typeof(ChipData), typeof(PetPieceData), typeof(PetMarbleData), typeof(StoneData), typeof(ItemTypeData),
        typeof(CurrencyData), typeof(EquipData), typeof(CharacterEquipData), typeof(RelicData), typeof(GachaData),
        typeof(GachaCouponData), typeof(RandomBoxData), typeof(CharacterCardData), typeof(Costume),
    ];

    /// <summary>
    /// Looks only in the assembly that declares IDataKey, so a row type placed in another assembly
    /// would not be seen. The query is lazy: each enumeration scans the assembly again, which is
    /// why the result can be used several times in one test.
    /// </summary>
    private static IEnumerable<Type> BoundTypes() =>
        typeof(IDataKey).Assembly.GetTypes().Where(t => t.GetCustomAttribute<NetDataNameAttribute>() != null);

    /// <summary>
    /// Each line of the list runs as its own case, so a wrong binding is reported with its type and
    /// does not hide the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(StaticTables))]
    public void StaticTableIsBoundByTypeNameAndFilledFromItsTable(Type type, string table, string idField)
    {
        // A static table is bound under its class name, so renaming the class means changing the
        // attribute too. With ?. a missing attribute gives null and a readable assertion failure,
        // not a null reference.
        Assert.Equal(type.Name, type.GetCustomAttribute<NetDataNameAttribute>()?.Name);
        // The table name cannot be derived from the class name: TextData reads Language, and
        // TeamBuffData reads Teambuff with a small b. The comparison is case-sensitive.
        Assert.Equal(table, type.GetCustomAttribute<CSVFilePath>()?.Path);
        AssertIdComesFrom(type, idField);
    }

    /// <summary>
    /// Here the binding name is the key in the server reply, such as get_playerchip, and has no
    /// fixed relation to the class name. The Id column varies as well: pid, chip_id, num and others
    /// appear in the list.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReplyRows))]
    public void ReplyRowIsBoundByItsReplyKeyOnly(Type type, string replyKey, string idField)
    {
        Assert.Equal(replyKey, type.GetCustomAttribute<NetDataNameAttribute>()?.Name);
        // A reply row must carry no table path, which keeps the two lists apart: a type with both
        // attributes would fail here.
        Assert.Null(type.GetCustomAttribute<CSVFilePath>());
        AssertIdComesFrom(type, idField);
    }

    /// <summary>
    /// This test makes the two lists complete. A new row type with NetDataNameAttribute fails it
    /// until a line with its binding name and Id column is added to StaticTables or ReplyRows, and
    /// that line then puts the type through the matching theory.
    /// </summary>
    [Fact]
    public void EveryBoundTypeIsListedOnceAndNamesAreUnique()
    {
        // The first item of each line is the row type, handed out as object, hence the cast.
        var listed = StaticTables.Select(r => (Type)r[0]).Concat(ReplyRows.Select(r => (Type)r[0])).ToHashSet();
        // Both sides are sorted by name because the comparison goes by position, and reflection
        // promises no useful order. It works in both directions: an unlisted bound type and a
        // listed type without the attribute both fail.
        Assert.Equal(listed.OrderBy(t => t.Name), BoundTypes().OrderBy(t => t.Name));
        var names = BoundTypes().Select(t => t.GetCustomAttribute<NetDataNameAttribute>()!.Name).ToList();
        // Class names of static tables and reply keys share one pool of names, so a clash between
        // the two groups counts as well as one inside a group.
        Assert.Equal(names.Count, names.Distinct().Count());
        // The type name is passed as the message, so the failure says which bound type lacks
        // IDataKey.
        Assert.All(BoundTypes(), t => Assert.True(typeof(IDataKey).IsAssignableFrom(t), t.Name));
    }

    [Fact]
    public void ExactlyTheItemTablesAreItemKeys()
    {
        var itemKeys = BoundTypes().Where(t => typeof(IItemKey).IsAssignableFrom(t));
        // Equality of the sorted names checks both directions: no expected type may lack IItemKey,
        // and no other bound type may have it.
        Assert.Equal(ItemTables.Select(t => t.Name).Order(), itemKeys.Select(t => t.Name).Order());
    }

    /// <summary>
    /// The column names differ between tables, so they are given per type: ItemTypeData and
    /// CurrencyData use name_text and icon, RelicData mixes name_text_id with icon, and the rest
    /// use name_text_id and icon_name.
    /// </summary>
    [Theory]
    [InlineData(typeof(ChipData), "name_text_id", "icon_name")]
    [InlineData(typeof(PetPieceData), "name_text_id", "icon_name")]
    [InlineData(typeof(PetMarbleData), "name_text_id", "icon_name")]
    [InlineData(typeof(StoneData), "name_text_id", "icon_name")]
    [InlineData(typeof(ItemTypeData), "name_text", "icon")]
    [InlineData(typeof(CurrencyData), "name_text", "icon")]
    [InlineData(typeof(EquipData), "name_text_id", "icon_name")]
    [InlineData(typeof(CharacterEquipData), "name_text_id", "icon_name")]
    [InlineData(typeof(RelicData), "name_text_id", "icon")]
    [InlineData(typeof(GachaData), "name_text_id", "icon_name")]
    [InlineData(typeof(GachaCouponData), "name_text_id", "icon_name")]
    [InlineData(typeof(RandomBoxData), "name_text_id", "icon_name")]
    public void ItemTableShowsItsNameAndIconColumns(Type type, string nameField, string iconField)
    {
        // Only the two named cells are filled, with different marks, so a property that reads
        // another column or swaps the two gives a wrong pair. The cast fails if the type is no
        // IItemKey.
        var item = (IItemKey)new JObject { [nameField] = "name_x", [iconField] = "icon_x" }.ToObject(type)!;
        Assert.Equal(("name_x", "icon_x"), (item.NameId, item.Icon));
    }

    [Fact]
    public void CardAndCostumeShowTheirNameColumn()
    {
        Assert.Equal("name_card", new JObject { ["name_text_id"] = "name_card" }.ToObject<CharacterCardData>()!.NameId);
        // The controller name is filled on purpose: a costume's Icon must stay empty even then,
        // unlike that of a character card, which is built from its controller name.
        var costume = new JObject { ["name_text_id"] = "name_cos", ["controller_name"] = "Ayla_" }.ToObject<Costume>()!;
        Assert.Equal(("name_cos", ""), (costume.NameId, costume.Icon));
    }

    /// <summary>Writes a value into the Id field alone and reads it back through <see cref="IDataKey.Id"/>.</summary>
    private static void AssertIdComesFrom(Type type, string idField)
    {
        // GetField finds public fields only and minds the case, so "Key" of the guild tables and
        // "key" of the shop tables are different names. A property would not be found.
        var field = type.GetField(idField);
        // Fails with the type and field name before the null field could be used below.
        Assert.True(field != null, $"{type.Name} lacks its Id field {idField}");
        (JToken value, string expected) = field!.FieldType == typeof(int) ? (12, "12") : ((JToken)"card", "card");
        // No other cell is set, so an Id taken from another column cannot match. An int column
        // such as level gets the number 12 and must give the text "12"; other columns get "card"
        // and must return it unchanged.
        var row = (IDataKey)new JObject { [idField] = value }.ToObject(type)!;
        Assert.Equal(expected, row.Id);
    }
}
