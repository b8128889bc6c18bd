using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>One owned hero's circular button in the lobby; a tap shows that hero's figure.</summary>
public class LobbyCircleCharacterInfo : Component
{
    public string characterId = "";
    public Image? characterIconImage;
    public Image? attributeBgImage;
    public SceneObject? parentTr;

    public void Init(string id)
    {
        characterId = id;
        if (LobbyManager.HeroRow(id) is not { } row) return;
        characterIconImage?.SetSprite(CommonUtil.GetCircleIcon(row));
        attributeBgImage?.SetSprite(CommonUtil.GetCircleAttributeBg(row));
    }

    public void OnCharacterClick() => LobbyManager.instance?.ShowSpineCharacter(characterId);
}
