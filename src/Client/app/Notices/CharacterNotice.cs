/*
 * Works out the flag in two steps, the stored lab flags first and a scan of the hero table second,
 * so the scan is skipped when a lab dot is lit. The static checks hand one ref flag along, and
 * once it is true the remaining checks do nothing.
 */
using Keldane.Core;
using Keldane.Growth;

namespace Keldane.App;

/// <summary>The hero growth menu's dot: lit with the lab or option-lab dot, or while a hero has a new buff card or a claimable collection.</summary>
public class CharacterNotice : ClearingNotice
{
    public override void Refresh()
    {
        base.Refresh();
        // Both flags are read as stored, without refreshing the lab rules; a kind that has no rule
        // counts as unlit.
        if (NoticeManager.GetNoti(NType.Lab_) is { isValid: true } || NoticeManager.GetNoti(NType.AmpleLab_) is { isValid: true })
        {
            isValid = true;
            return;
        }
        var store = NetDataService.Instance;
        bool state = false;
        // With no player hero rows the scan is skipped and the flag is cleared.
        if (store?.GetDataEnumerable<PlayerCharacterData>()?.Any() == true)
        {
            foreach (var row in store.GetDataEnumerable<CharacterData>() ?? [])
            {
                CheckBuffCardNotice(row, ref state);
                if (state)
                    break;
            }
        }
        isValid = state;
    }

    public static void CheckBuffCardNotice(CharacterData row, ref bool state)
    {
        CheckExistNewBuffCard(row, ref state);
        CheckGetCollectionReward(row, ref state);
    }

    public static void CheckExistNewBuffCard(CharacterData row, ref bool state)
    {
        if (!state)
            state = BuffCardManager.Instance.IsExistNewBuffCardByCharacter(row);
    }

    public static void CheckGetCollectionReward(CharacterData row, ref bool state)
    {
        if (!state)
            state = BuffCardManager.Instance.IsExistCollectionRewardByCharacter(row);
    }
}
