using Keldane.Core;

namespace Keldane.Growth;

/// <summary>The buff-card models of every hero, built from the card table.</summary>
public class BuffCardManager : Singleton<BuffCardManager>
{
    readonly Dictionary<(string, string), BuffCardInfo> cards = new();

    BuffCardManager()
    {
    }

    /// <summary>Builds one model per card row, keyed by the card's hero key and id.</summary>
    public void Init()
    {
        cards.Clear();
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<CharacterCardData>() ?? [])
            cards[(row.controller_name, row.id)] = new BuffCardInfo(row);
    }

    public BuffCardInfo? GetBuffCardInfo(string commonCharAnimName, string cardId) =>
        cards.GetValueOrDefault((commonCharAnimName, cardId));

    /// <summary>Whether any hero's card carries the new mark; the stand-in has no marks.</summary>
    public bool IsExistNewBuffCardByCharacterAll() => false;

    /// <summary>Whether any hero's collection is claimable; the stand-in has none.</summary>
    public bool IsExistCollectionRewardByCharacterAll() => false;
}
