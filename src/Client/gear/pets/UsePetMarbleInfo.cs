/*
 * Lets the player choose how many marbles to spend and hands the number to a callback. Init sets
 * the limit and opens the panel, slider changes update useCount and the text, and OnUseMarbleClick
 * passes the count on without spending anything itself.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>The marble panel of the upgrade tab: a slider chooses how many marbles of one grade to use on the slot.</summary>
public class UsePetMarbleInfo : Component
{
    public Slider? marbleCountSlider;
    public Text? useMarbleCountText;
    public PlayerPetMarbleData? playerPetMarbleData;
    public E.PetPieceGradeType petPieceGradeType;
    public string petDataId = "";
    public int useCount;
    public Action<int>? onActionUseMarble;

    public void Init(PlayerPetMarbleData playerPetMarbleData, E.PetPieceGradeType petPieceGradeType, string petDataId)
    {
        this.playerPetMarbleData = playerPetMarbleData;
        this.petPieceGradeType = petPieceGradeType;
        this.petDataId = petDataId;
        int slot = (int)petPieceGradeType;
        int level = PetStore.Owned(petDataId)?.GetPieceLevel(slot) ?? 0;
        int max = PetStore.Pet(petDataId)?.stat_max_level ?? 0;
        // Limited by the marbles owned and by the levels left to the maximum: 10 marbles at level
        // 95 of 100 give 5. A level at or above the maximum, or a pet without a table row, gives
        // 0.
        useCount = Math.Max(0, Math.Min(playerPetMarbleData.count, max - level));
        if (marbleCountSlider != null)
        {
            marbleCountSlider.WholeNumbers = true;
            marbleCountSlider.MinValue = 0f;
            marbleCountSlider.MaxValue = useCount;
            // Starts at the limit, after the range is set, and without an event because useCount
            // already holds the value.
            marbleCountSlider.SetValueWithoutNotify(useCount);
        }
        Refresh();
        SceneObject.SetActive(true);
    }

    public void Refresh() =>
        SetTextUserMarbleCount(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_pet_sub_name_11"), petPieceGradeType, useCount));

    public void OnValueChangedUseCount()
    {
        // The slider holds a float, so it is rounded to the nearest whole count instead of being
        // cut off.
        if (marbleCountSlider != null) useCount = (int)MathF.Round(marbleCountSlider.Value);
        Refresh();
    }

    public void OnUseMarbleClick()
    {
        // Zero is reached by sliding to the minimum or when Init found nothing to spend.
        if (useCount <= 0)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_pet_desc_19"));
            return;
        }
        onActionUseMarble?.Invoke(useCount);
    }

    public void OnCloseClick() => SceneObject.SetActive(false);

    public UsePetMarbleInfo SetActionUseMarble(Action<int> action) { onActionUseMarble = action; return this; }

    public UsePetMarbleInfo SetTextUserMarbleCount(string text) { useMarbleCountText?.SetText(text); return this; }
}
