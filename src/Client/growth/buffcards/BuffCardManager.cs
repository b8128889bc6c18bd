/*
 * Holds the card and collection models of each hero and answers queries on them. Init builds the
 * models from the card and collection tables, and lookups then go by hero key, with null, false or
 * an empty array for a hero that has no entry. SetPlayerBuffCardData is the way owned-card changes
 * come in: it writes the player's record into the data store and links a newly stored record to
 * its card model. The selected grade page per hero is kept beside the models and survives a second
 * Init.
 */
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Growth;

/// <summary>The buff card and collection models of every hero, keyed by hero key ("ZeRovo_"), with each hero's selected grade page.</summary>
public class BuffCardManager : Singleton<BuffCardManager>
{
    public const string FIRST_GRADE = "C";

    /// <summary>
    /// The inner key is the card row's id. The ordered dictionary keeps the rows in the order they
    /// were first added, which the lists and the search by grade follow.
    /// </summary>
    public readonly Dictionary<string, OrderedDictionary<string, BuffCardInfo>> charBuffCardDic = new(StringComparer.Ordinal);
    /// <summary>
    /// The inner key is the collection grade, so a hero has one collection model per grade.
    /// </summary>
    public readonly Dictionary<string, OrderedDictionary<string, BuffCardCollectionInfo>> charCollectionDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> cashedGradeDic = new(StringComparer.Ordinal);

    BuffCardManager()
    {
    }

    /// <summary>
    /// Null while the data service has no instance; the table loops then run over an empty sequence
    /// and SetPlayerBuffCardData returns without a change.
    /// </summary>
    static NetDataService? Store => NetDataService.Instance;

    /// <summary>Builds fresh card models, then collection models; the maps are not cleared, so selected grade pages survive.</summary>
    public void Init()
    {
        foreach (var row in Store?.GetDataEnumerable<CharacterCardData>() ?? [])
        {
            var info = new BuffCardInfo(row);
            // On a repeated Init the new model takes the place of the old one under the same id,
            // so card objects fetched earlier are no longer those in the map.
            if (charBuffCardDic.TryGetValue(row.controller_name, out var cards))
                cards[row.id] = info;
            else
            {
                charBuffCardDic[row.controller_name] = new OrderedDictionary<string, BuffCardInfo> { [row.id] = info };
                // Reached at the hero's first card row, when there is no inner dictionary yet.
                // TryAdd leaves a grade that was already chosen as it is.
                cashedGradeDic.TryAdd(row.controller_name, FIRST_GRADE);
            }
        }
        foreach (var row in Store?.GetDataEnumerable<CharacterCardCollectionData>() ?? [])
        {
            // The chained assignment stores the new dictionary and also leaves it in collections,
            // so the line after the check works for new and known heroes alike.
            if (!charCollectionDic.TryGetValue(row.controller_name, out var collections))
                charCollectionDic[row.controller_name] = collections = new OrderedDictionary<string, BuffCardCollectionInfo>();
            collections[row.collection_grade] = new BuffCardCollectionInfo(row);
        }
    }

    /// <summary>
    /// The hero key of a hero row: its controller name up to and with the first "_" ("ZeRovo_1" gives "ZeRovo_"), the name
    /// without its one-character variant.
    /// </summary>
    public static string HeroKey(CharacterData row)
    {
        string name = row.anim_controller_name;
        // For "ZeRovo_1" the cut is 6 and the first 7 characters are kept. A name without "_"
        // loses its last character instead, so "Abc1" gives "Abc", and an empty name stays empty.
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        return cut >= 0 ? name[..(cut + 1)] : name.Length > 0 ? name[..^1] : "";
    }

    /// <summary>The hero's card of its selected grade page.</summary>
    public BuffCardInfo? GetBuffCardInfo(string commonCharAnimName) =>
        cashedGradeDic.TryGetValue(commonCharAnimName, out var grade) ? GetBuffCardInfoByGrade(commonCharAnimName, grade) : null;

    public BuffCardInfo? GetBuffCardInfo(string commonCharAnimName, string cardId) =>
        charBuffCardDic.TryGetValue(commonCharAnimName, out var cards) ? cards.GetValueOrDefault(cardId) : null;

    public BuffCardInfo? GetBuffCardInfoByGrade(string commonCharAnimName, string grade)
    {
        if (!charBuffCardDic.TryGetValue(commonCharAnimName, out var cards))
            return null;
        // A linear search: if two cards of the hero share a grade, the one added first is
        // returned.
        foreach (var card in cards.Values)
            if (card.charCardData.grade == grade)
                return card;
        return null;
    }

    /// <summary>
    /// The list is a fresh copy that may be sorted or trimmed freely, but the cards in it are the
    /// shared models.
    /// </summary>
    public List<BuffCardInfo>? GetBuffCardInfoList(string commonCharAnimName) =>
        charBuffCardDic.TryGetValue(commonCharAnimName, out var cards) ? [.. cards.Values] : null;

    public BuffCardCollectionInfo? GetCollectionInfo(string commonCharAnimName, string grade) =>
        charCollectionDic.TryGetValue(commonCharAnimName, out var collections) ? collections.GetValueOrDefault(grade) : null;

    public List<BuffCardCollectionInfo>? GetCollectionInfoList(string commonCharAnimName) =>
        charCollectionDic.TryGetValue(commonCharAnimName, out var collections) ? [.. collections.Values] : null;

    /// <summary>Applies an owned-card record of a reply or a local level-up: in place when stored, else stored and linked.</summary>
    public void SetPlayerBuffCardData(JObject? json)
    {
        // Callers cast parts of a reply with "as JObject", so a missing or differently shaped part
        // arrives here as null and changes nothing.
        if (json == null || Store is not { } store)
            return;
        string id = json["id"]?.ToString() ?? "";
        // A known record is changed in place, so holders of that object see the new numbers. A
        // field that is missing or not an integer keeps its old value.
        if (id.Length > 0 && store.GetData<PlayerCharacterCardData>(id) is { } owned)
        {
            owned.level = BuffCardRequests.Int(json["level"], owned.level);
            owned.enchant_level = BuffCardRequests.Int(json["enchant_level"], owned.enchant_level);
            owned.count = BuffCardRequests.Int(json["count"], owned.count);
            return;
        }
        store.SetData(typeof(PlayerCharacterCardData), json);
        string cardId = json["card_id"]?.ToString() ?? "";
        // The record is read back from the store to get the typed object, and the table row is
        // needed because it names the hero under which the card model is filed.
        if (store.GetData<PlayerCharacterCardData>(id) is not { } stored || store.GetData<CharacterCardData>(cardId) is not { } row)
            return;
        GetBuffCardInfo(row.controller_name, cardId)?.SetPlayerCharacterCardData(stored);
    }

    /// <summary>The owned-record ids of the hero's cards that can be enchanted, in table order.</summary>
    public JArray GetPlayerCardIdArrayByEnchantAll(string commonCharAnimName)
    {
        var ids = new JArray();
        if (charBuffCardDic.TryGetValue(commonCharAnimName, out var cards))
            foreach (var card in cards.Values)
                if (card.IsEnableEnchant)
                    ids.Add(card.pCharCardData!.id);
        return ids;
    }

    public bool CheckEnableCombineByCharacter(string commonCharAnimName)
    {
        if (!charBuffCardDic.TryGetValue(commonCharAnimName, out var cards))
            return false;
        foreach (var card in cards.Values)
            if (card.IsEnableCombine)
                return true;
        return false;
    }

    public void SetCashedGrade(BuffCardInfo card) => cashedGradeDic[card.charCardData.controller_name] = card.charCardData.grade;

    public string GetCashedGrade(BuffCardInfo card) => cashedGradeDic.GetValueOrDefault(card.charCardData.controller_name, FIRST_GRADE);

    public bool IsCashedGrade(BuffCardInfo card) => GetCashedGrade(card) == card.charCardData.grade;

    public bool IsExistNewBuffCardByCharacter(CharacterData row)
    {
        if (!charBuffCardDic.TryGetValue(HeroKey(row), out var cards))
            return false;
        foreach (var card in cards.Values)
            if (card.IsExistNewBuffCard)
                return true;
        return false;
    }

    public bool IsExistNewBuffCardByCharacterAll()
    {
        // Hero rows whose names differ only after the first "_" share one hero key, so their cards
        // may be looked through more than once before the search ends.
        foreach (var row in Store?.GetDataEnumerable<CharacterData>() ?? [])
            if (IsExistNewBuffCardByCharacter(row))
                return true;
        return false;
    }

    public bool IsExistEnableEnchantByCharacter(CharacterData row) => GetPlayerCardIdArrayByEnchantAll(HeroKey(row)).Count > 0;

    public bool IsExistCollectionRewardByCharacter(CharacterData row)
    {
        if (!charCollectionDic.TryGetValue(HeroKey(row), out var collections))
            return false;
        foreach (var collection in collections.Values)
            if (collection.IsEnableGetReward)
                return true;
        return false;
    }

    /// <summary>
    /// Comparing with true turns the null of a missing collection into false.
    /// </summary>
    public bool IsExistCollectionRewardByCharacter(CharacterData row, string grade) =>
        GetCollectionInfo(HeroKey(row), grade)?.IsEnableGetReward == true;

    public bool IsExistCollectionRewardByCharacterAll()
    {
        foreach (var row in Store?.GetDataEnumerable<CharacterData>() ?? [])
            if (IsExistCollectionRewardByCharacter(row))
                return true;
        return false;
    }
}
