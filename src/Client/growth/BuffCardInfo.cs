using Keldane.Core;

namespace Keldane.Growth;

/// <summary>The model of one buff card: its row, the owned row once linked, and the new-card flag.</summary>
public class BuffCardInfo(CharacterCardData characterCardData)
{
    public CharacterCardData characterCardData = characterCardData;
    public PlayerCharacterCardData? playerCharacterCardData;
    public bool isExistNewBuffCard;

    /// <summary>Links the owned row unless one is linked already.</summary>
    public void SetPlayerCharacterCardData(PlayerCharacterCardData data) => playerCharacterCardData ??= data;

    public void SetIsExistNewBuffCard(bool bValue) => isExistNewBuffCard = bValue;
}
