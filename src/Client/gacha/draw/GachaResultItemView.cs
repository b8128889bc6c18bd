using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.Shop;

namespace Keldane.Gacha;

/// <summary>
/// One revealed drop: its picture, name and counted-up amount, the grade glow and ring of rare equipment and pets, a buff
/// card's fly-in to its cell and the drop's tooltip.
/// </summary>
public class GachaResultItemView : Component
{
    public const float EFFECT_DELAY = 0.8f;
    public const float RING_TURN = -359f;
    public const float RING_TIME = 2f;
    /// <summary>A drawn card's name ("버프카드" in Korean).</summary>
    public const string CARD_NAME = "text_buff_card_name";
    public const float COUPON_ICON_SCALE = 1.6f;
    public const float MARBLE_ICON_SCALE = 0.8f;
    public const float CARD_GROW = 0.1f;
    public const float CARD_HOLD = 0.6f;
    public const float CARD_BACK = 0.05f;

    public SceneObject? go;
    public Image? itemBgImg;
    public Image? itemIconImg;
    public Image? charIconImg;
    public Text? itemName;
    public Text? itemDesc;
    public Text? itemCount;
    public SceneObject? goItemCount;
    public SceneObject? goChip;
    public SceneObject? goCard;
    public SceneObject? goCount;
    public SceneObject? goGrade;
    public Text? cardCount;
    public Text? cardCharName;
    public BaseBuffCardUIInfo? cardInfo;
    public SceneObject? rareEffectTemplate;
    public SceneObject? uniqueEffectTemplate;
    public SceneObject? toolTipTemplate;
    public SceneObject? equipGlowTemplate;
    public SceneObject? petGlowTemplate;
    public SceneObject? goRareEffectEquip;
    public S.DropStruct reward;
    public Vector3 originPos;
    /// <summary>The card's place inside its cell, where it snaps back after the fly-in.</summary>
    public Vector3 originLocalPos;
    public bool isSkip;
    public bool isSkip_R_Grade;
    /// <summary>The card has grown back to its scale.</summary>
    public bool bValue1;
    /// <summary>The card is back at its place.</summary>
    public bool bValue2;
    public bool isEquipRare;
    public bool isPetRare;
    /// <summary>The rare glow has run its delay and the icon shows.</summary>
    public bool isAction;
    /// <summary>Starts the ring; the window runs it after the toast.</summary>
    public Action? onAction;
    /// <summary>Pet pieces of grade "5" are rare on this template.</summary>
    public bool isPieceEffect;
    /// <summary>The glow made for the current drop, or none.</summary>
    public SceneObject? glow;
    private Tween? ringTween;
    private Tween? cardTween;

    /// <summary>Fills the cell; true when no card fly-in is needed. The cell always plays its grade effects.</summary>
    public bool Apply(S.DropStruct drop, bool skip, bool skipRGrade)
    {
        reward = drop;
        isSkip = false;
        isSkip_R_Grade = skipRGrade;
        isEquipRare = isPetRare = isAction = false;
        onAction = null;
        UIUtil.SetActive(goRareEffectEquip, false);
        UIUtil.SetActive(goCard, false);
        UIUtil.SetActive(goChip, false);
        UIUtil.SetActive(goCount, false);
        UIUtil.SetActive(charIconImg?.SceneObject, false);
        UIUtil.SetText(itemDesc, "");
        UIUtil.SetActive(go, true);
        UIUtil.SetActive(itemIconImg?.SceneObject, true);
        var shown = drop.reward_type switch
        {
            E.ItemType.chip => ApplyChip(drop),
            E.ItemType.equip => ApplyEquip(drop),
            E.ItemType.character_equip => ApplyCharacterEquip(drop),
            E.ItemType.relic => ApplyRelic(drop),
            E.ItemType.gacha_coupon => ApplyCoupon(drop),
            E.ItemType.card => ApplyCard(drop),
            E.ItemType.pet_marble or E.ItemType.pet_piece => ApplyPet(drop),
            _ => false,
        };
        if (!shown)
            UIUtil.SetActive(go, false);
        return drop.reward_type != E.ItemType.card;
    }

    private static IItemKey? Item(S.DropStruct drop) => drop.reward_value is { Length: > 0 } value ? NetDataUtil.GetItemData(drop.reward_type, value) : null;

    private bool ApplyChip(S.DropStruct drop)
    {
        var hero = (NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(c => c.chip_id == drop.reward_value);
        if (hero == null)
            return false;
        UIUtil.SetActive(goChip, true);
        UIUtil.SetText(itemName, NetDataUtil.ToText(hero.name_text_id));
        UIUtil.SetActive(itemIconImg?.SceneObject, false);
        UIUtil.SetSprite(charIconImg, CommonUtil.GetCircleIcon(hero));
        UIUtil.SetActive(charIconImg?.SceneObject, true);
        CountUp(drop.reward_amount, false);
        Sound(false);
        return true;
    }

    private bool ApplyEquip(S.DropStruct drop)
    {
        if (Item(drop) is not { } item)
            return false;
        UIUtil.SetSprite(itemIconImg, CommonUtil.GetSprite(item.Icon, E.AtlasType.EquipUI));
        UIUtil.SetText(itemName, NetDataUtil.ToText(item.NameId));
        UIUtil.SetText(itemCount, "");
        switch (NetDataService.Instance?.GetData<EquipData>(drop.reward_value ?? "")?.grade)
        {
            case "S" or "SS" or "SSS":
                ShowGlow(equipGlowTemplate, ContentsColor.RED);
                Sound(true);
                break;
            case "R" or "RR" or "RRR":
                isEquipRare = !isSkip_R_Grade;
                Delayed(equipGlowTemplate, ContentsColor.PURPLE, rareEffectTemplate);
                break;
            case "U" or "UU" or "UUU":
                isEquipRare = true;
                Delayed(equipGlowTemplate, ContentsColor.ORANGE, uniqueEffectTemplate);
                break;
            case null:
                break;
            default:
                Sound(false);
                break;
        }
        return true;
    }

    private bool ApplyCharacterEquip(S.DropStruct drop)
    {
        UIUtil.SetActive(itemIconImg?.SceneObject, false);
        UIUtil.SetText(itemName, ItemName());
        UIUtil.SetText(itemCount, "");
        var row = (NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? []).FirstOrDefault(e => e.key == drop.reward_value);
        var picture = row == null ? null : RewardCellBuilder.SpecialEquipSprite(row.icon_name);
        UIUtil.SetSprite(itemIconImg, picture);
        // without its row there is no picture and no glow, so the reveal does not wait for one
        isEquipRare = picture != null;
        if (picture != null)
            Delayed(equipGlowTemplate, ContentsColor.YELLOW, uniqueEffectTemplate);
        return true;
    }

    private bool ApplyRelic(S.DropStruct drop)
    {
        if (Item(drop) is not { } item)
            return false;
        UIUtil.SetSprite(itemIconImg, CommonUtil.GetSprite(item.Icon, E.AtlasType.RelicUI));
        UIUtil.SetText(itemName, NetDataUtil.ToText(item.NameId));
        var row = NetDataService.Instance?.GetData<RelicData>(drop.reward_value ?? "");
        UIUtil.SetText(itemDesc, row == null ? "" : CommonUtil.GetTextRelicType(row.attribute) + " " + CommonUtil.GetTextStatus(row.status));
        CountUp(drop.reward_amount, false);
        Sound(false);
        return true;
    }

    private bool ApplyCoupon(S.DropStruct drop)
    {
        if (Item(drop) is not { } item)
            return false;
        UIUtil.SetSprite(itemIconImg, CommonUtil.GetSprite(item.Icon, E.AtlasType.ShopUI));
        if (itemIconImg != null)
        {
            itemIconImg.SetNativeSize();
            itemIconImg.Transform.LocalScale = new Vector3(COUPON_ICON_SCALE, COUPON_ICON_SCALE, 1f);
        }
        UIUtil.SetText(itemName, NetDataUtil.ToText(item.NameId));
        CountUp(drop.reward_amount, false);
        Sound(false);
        return true;
    }

    private bool ApplyCard(S.DropStruct drop)
    {
        UIUtil.SetActive(itemIconImg?.SceneObject, false);
        UIUtil.SetText(itemName, "");
        UIUtil.SetText(itemCount, "");
        UIUtil.SetActive(goCount, true);
        var card = NetDataService.Instance?.GetData<CharacterCardData>(drop.reward_value ?? "");
        if (card != null && cardInfo != null)
        {
            if (BuffCardManager.Instance.GetBuffCardInfo(card.controller_name, card.id) is { } model)
                cardInfo.SetBuffCardInfo(model);
            var grade = card.grade.ToLowerInvariant();
            cardInfo.SetTextCardName(NetDataUtil.ToText(CARD_NAME));
            cardInfo.SetImageCard(GameManager.GetSpriteBuffCard("buff_card_" + card.controller_name + grade));
            cardInfo.SetImageGrade(CommonUtil.GetSprite(BaseBuffCardUIInfo.GradeSpriteName(card.grade), E.AtlasType.UI));
            var hero = (NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(c => c.anim_controller_name.Contains(card.controller_name, StringComparison.Ordinal));
            UIUtil.SetText(cardCharName, hero == null ? "" : NetDataUtil.ToText(hero.name_text_id));
            cardInfo.SetPosXGrade(CardGradeX(card.grade));
        }
        CountUp(drop.reward_amount, true);
        Sound(false);
        return true;
    }

    /// <summary>The grade badge's x on the card: 40 per letter of the grade, less 120.</summary>
    public static float CardGradeX(string grade) => grade.Length * 40 - 120;

    private bool ApplyPet(S.DropStruct drop)
    {
        if (Item(drop) is not { } item)
            return false;
        UIUtil.SetSprite(itemIconImg, CommonUtil.GetSprite(item.Icon, E.AtlasType.PetUI));
        if (drop.reward_type == E.ItemType.pet_marble && itemIconImg != null)
        {
            var size = itemIconImg.SceneObject.UiRect.SizeDelta;
            itemIconImg.SceneObject.UiRect.SizeDelta = size * MARBLE_ICON_SCALE;
        }
        UIUtil.SetText(itemName, NetDataUtil.ToText(item.NameId));
        CountUp(drop.reward_amount, false);
        Sound(false);
        var store = NetDataService.Instance;
        var id = drop.reward_value ?? "";
        if (isPieceEffect && store?.GetData<PetPieceData>(id)?.grade == "5")
        {
            isPetRare = true;
            Delayed(petGlowTemplate, ContentsColor.ORANGE, uniqueEffectTemplate);
        }
        if (store?.GetData<PetMarbleData>(id) is { } marble)
        {
            var colour = marble.grade switch
            {
                "3" => ContentsColor.RED,
                "4" => ContentsColor.PURPLE,
                "5" => ContentsColor.ORANGE,
                _ => (Engine.Rendering.Color?)null,
            };
            if (colour is { } c)
            {
                isPetRare = true;
                Delayed(petGlowTemplate, c, uniqueEffectTemplate);
            }
        }
        return true;
    }

    /// <summary>A rare item: the icon waits for the glow's delay, the ring is made ready for the window to start.</summary>
    private void Delayed(SceneObject? glowTemplate, Engine.Rendering.Color colour, SceneObject? ringTemplate)
    {
        UIUtil.SetActive(itemIconImg?.SceneObject, false);
        Sound(true);
        StopTask(nameof(CoEquipEffect));
        StartTask(CoEquipEffect(glowTemplate, colour, () => StartRing(ringTemplate)), nameof(CoEquipEffect));
    }

    /// <summary>The reveal's sound on the sub channel; nothing while the clips are not loaded.</summary>
    private static void Sound(bool special)
    {
        var type = special ? SFXType.equip_gatcha_A_special : SFXType.equip_gatcha_normal;
        if (SoundManager.sfxDic.ContainsKey(type))
            SoundManager.PlaySFX(type, true);
    }

    private void CountUp(BigInteger amount, bool isBuffCard)
    {
        UIUtil.SetText(isBuffCard ? cardCount : itemCount, "");
        StopTask(nameof(CoDirection));
        StartTask(CoDirection(amount, isBuffCard), nameof(CoDirection));
    }

    /// <summary>Writes 1, 2, … up to the amount into the count (the card's for a buff card), one number per frame.</summary>
    public IEnumerator CoDirection(BigInteger amount, bool isBuffCard)
    {
        var text = isBuffCard ? cardCount : itemCount;
        for (BigInteger n = 1; n <= amount; n++)
        {
            UIUtil.SetText(text, n.ToString(CultureInfo.InvariantCulture));
            if (n < amount)
                yield return null;
        }
    }

    /// <summary>Shows the glow in the grade colour; after 0.8 s of real time the icon shows and the window may go on.</summary>
    public IEnumerator CoEquipEffect(SceneObject? glowTemplate, Engine.Rendering.Color colour, Action action)
    {
        ShowGlow(glowTemplate, colour);
        onAction = action;
        yield return Wait.RealSeconds(EFFECT_DELAY);
        isAction = true;
        UIUtil.SetActive(itemIconImg?.SceneObject, true);
    }

    /// <summary>Makes the glow on the cell, drawn last, at unit scale and the cell's centre; its picture and every burst take the colour.</summary>
    private void ShowGlow(SceneObject? template, Engine.Rendering.Color colour)
    {
        glow?.Destroy();
        glow = UiEffects.Place(template, go, colour);
        if (glow?.GetComponent<Image>() is { } picture)
            picture.Color = colour with { A = picture.Color.A };
    }

    /// <summary>The ring behind a rare item: its effect made on the cell, and the ring turning by −359° every 2 s without end.</summary>
    public void StartRing(SceneObject? template)
    {
        if (goRareEffectEquip == null)
            return;
        if (UiEffects.Place(template, go, Engine.Rendering.Color.White) is { } effect)
            effect.UiRect.AnchoredPosition = goRareEffectEquip.UiRect.AnchoredPosition;
        ringTween?.Kill();
        goRareEffectEquip.SetActive(true);
        goRareEffectEquip.Transform.LocalRotation = 0f;
        ringTween = goRareEffectEquip.Transform.RotateTo(RING_TURN, RING_TIME).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
    }

    /// <summary>Remembers where the card sits in its cell before it flies in.</summary>
    public void SetSaveOriginPos()
    {
        if (goCard == null)
            return;
        originPos = goCard.Transform.Position;
        originLocalPos = goCard.Transform.LocalPosition;
    }

    /// <summary>
    /// The card fly-in: shown at once when skipped; otherwise it appears at the screen's centre a little above the middle,
    /// grows from 0 to 1 in 0.1 s, holds 0.6 s, then in 0.05 s shrinks back to its own scale and returns to its place.
    /// </summary>
    public void OnAct(bool skip)
    {
        if (goCard == null)
        {
            bValue1 = bValue2 = true;
            return;
        }
        goCard.SetActive(true);
        if (skip)
        {
            bValue1 = bValue2 = true;
            return;
        }
        var card = goCard.Transform;
        var scale = card.LocalScale;
        var scaleFactor = UiGeometry.ScaleFactorOf(goCard);
        var centre = new Vector2(Screen.Width / 2 / scaleFactor, (Screen.Height + 100) / 2 / scaleFactor);
        card.Position = new Vector3(centre.X, centre.Y, originPos.Z);
        bValue1 = bValue2 = false;
        card.LocalScale = new Vector3(0f, 0f, scale.Z);
        cardTween?.Kill();
        cardTween = Tween.Sequence()
            .Append(card.ScaleTo(new Vector3(1f, 1f, scale.Z), CARD_GROW).SetEase(Ease.Linear))
            .AppendInterval(CARD_HOLD)
            .Append(card.ScaleTo(scale, CARD_BACK).SetEase(Ease.Linear).OnComplete(() => bValue1 = true))
            .Join(card.MoveTo(originPos, CARD_BACK).SetEase(Ease.Linear).OnComplete(() => bValue2 = true))
            .SetUnscaled()
            .SetTarget(card);
    }

    /// <summary>Puts the card back exactly on its place in the cell.</summary>
    public void OnSetSycnPosition()
    {
        if (goCard != null)
            goCard.Transform.LocalPosition = originLocalPos;
    }

    /// <summary>A tap on the cell: the tooltip body filled with the drop, shown beside the cell.</summary>
    public void OnGachaItemClick()
    {
        if (toolTipTemplate == null)
            return;
        ToolTipManager.Active<CommonToolTipUI>(Transform, toolTipTemplate)?.Apply(reward);
    }

    protected override void OnDestroy()
    {
        ringTween?.Kill();
        cardTween?.Kill();
    }

    public string ItemName()
    {
        if (reward.reward_type == E.ItemType.character_equip)
            return NetDataUtil.ToText((NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? []).FirstOrDefault(e => e.key == reward.reward_value)?.name_text_id ?? "");
        return reward.reward_value is { Length: > 0 } value && NetDataUtil.GetItemData(reward.reward_type, value) is { } item ? NetDataUtil.ToText(item.NameId) : "";
    }
}
