/*
 * Shows one owned hero in the bottom list and changes its party membership on a tap. Init resolves
 * the owned hero's id to its character row for name and icon, and RefreshUI sets the battle mark
 * from the current preset. A tap goes through MapPopup.ToggleMember and redraws the popup only if
 * the party changed.
 */
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>One owned hero in the map's bottom list: a tap adds it to or removes it from the party.</summary>
public class MapBottomCharacterInfo : Component
{
    public MapPopup? mapPopup;
    public Image? characterIconImage;
    public Text? nameText;
    public SceneObject? dispatchOnObj;
    public SceneObject? battleOnObj;
    public string characterId = "";
    /// <summary>
    /// The id stored in party slots; characterId names the hero's type and serves only for row
    /// lookups.
    /// </summary>
    public string playerCharId = "";

    public void Init(string playerCharId)
    {
        this.playerCharId = playerCharId;
        characterId = NetDataService.Instance?.GetData<PlayerCharacterData>(playerCharId)?.data_id ?? "";
        var row = NetDataService.Instance?.GetData<CharacterData>(characterId);
        nameText?.SetText(row == null ? "" : NetDataUtil.ToText(row.name_text_id));
        if (row != null) characterIconImage?.SetSprite(CommonUtil.GetCircleIcon(row));
        dispatchOnObj?.SetActive(false);
        battleOnObj?.SetActive(false);
        RefreshUI();
    }

    public void RefreshUI() => battleOnObj?.SetActive(MapPopup.InParty(MapPopup.Party(), playerCharId));

    public void OnCharacterClick()
    {
        var row = NetDataService.Instance?.GetData<CharacterData>(characterId);
        // The main hero, known by the key in its animator name, cannot be toggled.
        if (row == null || row.anim_controller_name.Contains(Keldane.App.LobbyManager.MAIN_HERO_KEY, StringComparison.Ordinal)) return;
        if (mapPopup is not { IsBattlePanelShown: true } || MapPopup.Party() is not { } preset || NetDataUtil.PlayerInfo is not { } account) return;
        if (MapPopup.ToggleMember(preset, playerCharId, account.max_battle_character_count))
            mapPopup.RefreshUI();
    }
}
