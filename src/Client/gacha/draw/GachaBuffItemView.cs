/*
 * Adds a pickup badge to the base gacha cell, driven by the card id held in the player info. Apply
 * and Refresh both repaint it, while choosing or removing a hero in the popup starts a task that
 * sends the change through SniperSelectPopup. The cell itself stores no choice.
 */
using System.Collections;
using Keldane.Core;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>The buff-card gacha cell: the plain cell with the buff-card pickup badge.</summary>
public class GachaBuffItemView : GachaItemView
{
    public Image? sprite_CharIcon, sprite_Unknown, sprite_Sniper;

    public override void Apply(List<ShopData>? rows)
    {
        base.Apply(rows);
        SniperBadge.Apply(sprite_CharIcon, sprite_Unknown, sprite_Sniper, NetDataUtil.PlayerInfo?.sniper_rrr_card_id ?? "", isEquip: false);
    }

    public override void Refresh()
    {
        SetButtonInfos(gachaType);
        SniperBadge.Apply(sprite_CharIcon, sprite_Unknown, sprite_Sniper, NetDataUtil.PlayerInfo?.sniper_rrr_card_id ?? "", isEquip: false);
    }

    public void OnSniperCharPopupClick() => SniperSelectPopup.OpenFromCell(SniperSelectPopup.BUFF, OnSetSniperChar, OnRemoveSniperChar);

    /// <summary>The hero chosen for the buff-card pickup: its card becomes the pickup.</summary>
    public void OnSetSniperChar(CharacterData hero)
    {
        // A hero for whom CardOf returns null sends nothing, so no request replaces the current
        // pickup.
        if (SniperSelectPopup.CardOf(hero) is { } card)
            StartTask(CoSetSniperCharEquip(card.id));
    }

    /// <summary>
    /// The value sent is a card id under rrr_card_id, although the method's name speaks of
    /// equipment.
    /// </summary>
    public IEnumerator CoSetSniperCharEquip(string cardId) =>
        SniperSelectPopup.CoSend(this, NetAction.SET_SNIPER_RRR_CARD, new JObject { ["rrr_card_id"] = cardId });

    public void OnRemoveSniperChar() => StartTask(CoRemoveSniperChar());

    public IEnumerator CoRemoveSniperChar() => SniperSelectPopup.CoSend(this, NetAction.REMOVE_SNIPER_RRR_CARD, null);
}
