using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Growth;

/// <summary>A popup of one hero's owned cards, a copy of the card tab's template per card; no flow opens it.</summary>
public class CardPopup : BasePopup
{
    public UpgradeBuffCardTabView? defaultUpgradeBuffCardTabView;
    public SceneObject? rootTr;

    /// <summary>One copy of the tab template under the root for every owned card of the hero; nothing is set on them.</summary>
    public void Init(PlayerCharacterData hero)
    {
        var store = NetDataService.Instance;
        if (store == null || defaultUpgradeBuffCardTabView == null || rootTr == null)
            return;
        var controller = store.GetData<CharacterData>(hero.data_id)?.anim_controller_name ?? "";
        foreach (var owned in store.GetDataEnumerable<PlayerCharacterCardData>() ?? [])
            if (store.GetData<CharacterCardData>(owned.card_id) is { controller_name.Length: > 0 } card
                && controller.Contains(card.controller_name, StringComparison.Ordinal))
                SceneObject.Instantiate(defaultUpgradeBuffCardTabView.SceneObject, rootTr);
    }

    public void Refresh() { }
}
