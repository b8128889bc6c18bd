/*
 * Links a set of cards, listed by id, to the reward for that collection.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A card collection row, filled from the "CharacterCardCollection" table.</summary>
[NetDataName(nameof(CharacterCardCollectionData))]
[CSVFilePath("CharacterCardCollection")]
public class CharacterCardCollectionData : IDataKey
{
    public string id = "";
    public string controller_name = "";
    public string collection_grade = "";
    /// <summary>
    /// Holds card ids rather than card rows; with no cards given it is empty, not null.
    /// </summary>
    public string[] card_ids = [];
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    [JsonIgnore] public string Id => id;
}
