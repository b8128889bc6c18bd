using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>The preset tab of the pet window: one button per mode's pet preset and the pet list that fills the selected one.</summary>
public class PetPresetTabView : Component
{
    public const int NO_SELECTION = -1;

    public SceneObject? presetButtonViewRootTr;
    public SceneObject? petSelectViewRootTr;
    public List<PetPresetButtonView> presetButtonViewList = [];
    public List<CommonPetSelectView> selectViewList = [];
    public int curSelectPresetId = NO_SELECTION;

    /// <summary>Builds a preset button under the root (the window's button template).</summary>
    public Func<SceneObject, PetPresetButtonView>? petPresetButtonView;

    /// <summary>Builds a list cell under the root (the window's cell template).</summary>
    public Func<SceneObject, CommonPetSelectView>? commonPetSelectView;

    public void Init()
    {
        InitPresetButtonView();
        InitBottomPetViewList();
        RefreshPresetButtonViewList();
        RefreshBottomPetView();
    }

    public void Refresh()
    {
        RefreshPresetButtonViewList();
        RefreshBottomPetView();
    }

    public PetPresetButtonView? SelectedPresetButtonView => presetButtonViewList.Find(b => b.presetIndex == curSelectPresetId);

    public bool IsSelect(int presetId) => presetId == curSelectPresetId;

    public int GetSortValue(string pet_id) => PetStore.SortValue(pet_id);

    /// <summary>Every mode with a pet preset, Story and None left out.</summary>
    public void InitPresetButtonView()
    {
        if (presetButtonViewRootTr == null || petPresetButtonView == null) return;
        foreach (var type in Enum.GetValues<E.PetPresetType>())
        {
            if (type is E.PetPresetType.Story or E.PetPresetType.None) continue;
            var button = petPresetButtonView(presetButtonViewRootTr);
            int index = (int)type;
            button.Init(index, this);
            button.SetActionOnSelect(() =>
            {
                if (index == curSelectPresetId) return;
                curSelectPresetId = index;
                Refresh();
            });
            presetButtonViewList.Add(button);
        }
    }

    public void InitBottomPetViewList()
    {
        if (petSelectViewRootTr == null || commonPetSelectView == null) return;
        foreach (var row in PetStore.SortedPets())
        {
            var cell = commonPetSelectView(petSelectViewRootTr);
            cell.Init(row, "");
            var petId = row.id;
            cell.SetActionOnSelect(() => OnPetSelect(petId));
            selectViewList.Add(cell);
        }
    }

    /// <summary>An owned pet tapped while a preset is selected goes into that preset.</summary>
    public void OnPetSelect(string petId)
    {
        var owned = PetStore.Owned(petId);
        if (owned == null || curSelectPresetId < 0) return;
        SelectedPresetButtonView?.OnSetPresetClick(owned.id);
    }

    public void RefreshPresetButtonViewList()
    {
        foreach (var button in presetButtonViewList) button.Refresh();
    }

    public void RefreshBottomPetView()
    {
        foreach (var cell in selectViewList) cell.Refresh("");
    }
}
