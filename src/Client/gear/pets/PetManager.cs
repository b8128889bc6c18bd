using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>The battle scene's owner of the one walking pet: the pet of the running mode's preset.</summary>
public class PetManager : Component
{
    public static PetManager? instance;

    public BasePetInfo? curBasePetInfo;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        DeletePet();
        if (instance == this) instance = null;
    }

    /// <summary>Replaces the walking pet by the pet of the preset, when the preset is the running mode's; otherwise nothing changes.</summary>
    public void InitPet(E.PetPresetType petPresetType)
    {
        if (CommonUtil.GetRunningPetPresetType() != petPresetType)
            return;
        DeletePet();
        var owned = PetStore.PresetPet(petPresetType);
        if (owned == null)
            return;
        var row = PetStore.Pet(owned.pet_id);
        if (row != null)
            CreatePet(row);
    }

    /// <summary>Snaps the walking pet to its end position for the current screen and squad.</summary>
    public void RefreshEndPosX() => curBasePetInfo?.SetEndPosX();

    public void DeletePet()
    {
        if (curBasePetInfo == null) return;
        if (!curBasePetInfo.SceneObject.IsDestroyed) curBasePetInfo.SceneObject.Destroy();
        curBasePetInfo = null;
    }

    public void CreatePet(PetData petData)
    {
        var template = PetAssetContainer.GetPetPrefab(petData.id, PetAssetContainer.PrefabType.Ingame);
        if (template == null)
            return;
        var obj = template.Instantiate(SceneObject);
        var pet = obj.GetComponent<BasePetInfo>();
        if (pet == null)
        {
            obj.Destroy();
            return;
        }
        curBasePetInfo = pet;
        pet.Init(petData);
    }

    private static void ResetStatics() => instance = null;
}
