/*
 * Keeps the state and visuals of one hero slot in a mission's detail panel. InitData fills the
 * slot with a hero and its DelegateInfo, and SetOnClick hands over the panel's callback. A tap on
 * an occupied slot empties it and runs that callback, so the panel can drop the hero from its own
 * list. A slot whose hero is already on the mission's dispatch ignores taps.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Delegate;

/// <summary>One hero slot of the dispatch detail: the chosen hero's circular portrait, its attribute and the edge mark.</summary>
public class DelegateCircleCharacterInfo : Component
{
    public bool isAcitveSlot { get; private set; }
    public bool isDelegating { get; private set; }
    public CharacterData? characterData { get; private set; }
    public PlayerCharacterData? playerCharacterData { get; private set; }
    public DelegateInfo? delegateInfo;
    [NonSerialized] private Action? onClick;
    public Image? characterIconImage;
    public Image? attributeBgImage;
    public Text? attributeText;

    public Text? infoAttributeText => attributeText;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
            button.AddOnClick(OnReleaseSlotClick);
    }

    public void InitData(CharacterData characterData, DelegateInfo delegateInfo)
    {
        this.characterData = characterData;
        this.delegateInfo = delegateInfo;
        playerCharacterData = DelegateInfo.PlayerRow(characterData);
        var record = delegateInfo.Record;
        // A hero counts as dispatched here only if its join_delegate_id equals the id of this
        // mission's record. An unowned hero, a missing record or an empty record id gives false,
        // so the slot can still be released.
        isDelegating = playerCharacterData != null && record is { } r && !string.IsNullOrEmpty(r.id) && playerCharacterData.join_delegate_id == r.id;
        SetImageCharacterIcon();
        SetImageAttributeBg();
        SetTextAttribute();
        isAcitveSlot = true;
        SetActiveObject(true, true);
    }

    public void OnReleaseSlotClick()
    {
        if (!isAcitveSlot || isDelegating)
            return;
        // Cleared before the callback, so a nested release stops at the guard above. characterData
        // stays set, which is why the panel also tests isAcitveSlot when it looks for a hero's
        // slot.
        isAcitveSlot = false;
        onClick?.Invoke();
        SetActiveObject(false, true);
        // SetActiveObject leaves the edge mark alone, so it is hidden here.
        UIUtil.SetActive(attributeText?.SceneObject, false);
    }

    public void SetActiveObject(bool isActive, bool isObjectActive)
    {
        isAcitveSlot = isActive;
        SceneObject.SetActive(isObjectActive);
        UIUtil.SetActive(characterIconImage?.SceneObject, isActive);
        UIUtil.SetActive(attributeBgImage?.SceneObject, isActive);
    }

    public void SetImageCharacterIcon()
    {
        if (characterData == null)
            return;
        UIUtil.SetSprite(characterIconImage, CommonUtil.GetCircleIcon(characterData));
    }

    public void SetImageAttributeBg()
    {
        if (characterData == null)
            return;
        UIUtil.SetSprite(attributeBgImage, CommonUtil.GetCircleAttributeBg(characterData));
        UIUtil.SetColor(attributeBgImage, CommonUtil.GetAttributeColor(characterData));
    }

    /// <summary>The edge mark shows exactly when the hero's attribute beats the boss's.</summary>
    public void SetTextAttribute()
    {
        var boss = delegateInfo?.bossData;
        UIUtil.SetActive(attributeText?.SceneObject, characterData != null && boss != null && DelegateInfo.IsWin(characterData.attribute, boss.attribute));
    }

    public void SetActiveSlot(bool active) => isAcitveSlot = active;

    public void SetActiveDelegating(bool active) => isDelegating = active;

    public void SetOnClick(Action? action) => onClick = action;
}
