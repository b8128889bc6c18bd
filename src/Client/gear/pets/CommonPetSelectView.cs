/*
 * Shows one pet in a list and reports clicks on it. Init stores the pet's static row and calls
 * Refresh, which looks up the player's own record in PetStore and pushes everything through the
 * small setters. The setters skip missing widgets and return the cell, so calls can be chained.
 * Refresh can be called again alone when the selection or the owned data changes.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One cell of a pet list: the pet's icon, lock, stars, total level and selection mark.</summary>
public class CommonPetSelectView : Component
{
    public const float ICON_SIZE = 56f;

    public List<SceneObject> starObjList = [];
    public Image? petIconImage;
    public SceneObject? lockBgObj;
    public SceneObject? lockIconObj;
    public SceneObject? selectObj;
    public Text? petLevelText;
    public PetData? petData;
    public PlayerPetData? playerPetData;
    public Action? onSelectAction;

    public void Init(PetData petData, string curSelectPetId)
    {
        this.petData = petData;
        Refresh(curSelectPetId);
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Does nothing before Init has supplied a pet. The owned record is read afresh on each call,
    /// so a newly gained pet unlocks here.
    /// </summary>
    public void Refresh(string curSelectPetId)
    {
        if (petData == null) return;
        playerPetData = PetStore.Owned(petData.id);
        bool owned = playerPetData != null;
        SetActiveSelectObject(petData.id == curSelectPetId);
        SetActiveLockIcon(!owned);
        SetActiveLockBg(!owned);
        // A pet not owned is drawn at half opacity, with lock and lock background on, an empty
        // level text and no stars.
        SetAlphaPetIcon(owned ? 1f : 0.5f);
        SetTextPetLevel(owned ? string.Format(CultureInfo.InvariantCulture, "Lv.{0}", playerPetData!.TotalLevel) : "");
        SetActiveStarList(playerPetData?.grade ?? 0);
        SetImagePetIcon(PetAssetContainer.GetPetSprite(petData.id, petData.PetSpriteName) ?? PetTemplates.FigureSprite(petData.PetType, ICON_SIZE));
        SetScalePetIcon(petData.PetIconScaleValue);
        SetPosXPetIcon(petData.PetIconPosXValue);
        // Must follow SetImagePetIcon, since the native size comes from the sprite just set. The
        // scale set above is kept separately on the transform.
        petIconImage?.SetNativeSize();
    }

    /// <summary>
    /// Without a registered action a click does nothing.
    /// </summary>
    public void OnSelectClick() => onSelectAction?.Invoke();

    public CommonPetSelectView SetActiveSelectObject(bool active) { UIUtil.SetActive(selectObj, active); return this; }

    public CommonPetSelectView SetActiveLockIcon(bool active) { UIUtil.SetActive(lockIconObj, active); return this; }

    public CommonPetSelectView SetActiveLockBg(bool active) { UIUtil.SetActive(lockBgObj, active); return this; }

    public CommonPetSelectView SetAlphaPetIcon(float alpha)
    {
        if (petIconImage != null) petIconImage.Color = petIconImage.Color with { A = alpha };
        return this;
    }

    public CommonPetSelectView SetTextPetLevel(string text) { petLevelText?.SetText(text); return this; }

    public CommonPetSelectView SetActiveStarList(int grade)
    {
        // Lights the first stars up to the grade: grade 3 with five stars turns on indexes 0 to 2.
        // A grade above the list's length lights them all.
        for (int i = 0; i < starObjList.Count; i++) starObjList[i].SetActive(i < grade);
        return this;
    }

    public CommonPetSelectView SetImagePetIcon(Sprite? sprite) { petIconImage?.SetSprite(sprite); return this; }

    public CommonPetSelectView SetScalePetIcon(float scale)
    {
        if (petIconImage != null) petIconImage.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return this;
    }

    public CommonPetSelectView SetPosXPetIcon(float x)
    {
        if (petIconImage != null) petIconImage.UiRect.AnchoredPosition = petIconImage.UiRect.AnchoredPosition with { X = x };
        return this;
    }

    public CommonPetSelectView SetActionOnSelect(Action action) { onSelectAction = action; return this; }
}
