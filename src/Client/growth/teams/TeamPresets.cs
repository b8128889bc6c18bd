using Keldane.Core;
using Keldane.MainScreen;

namespace Keldane.Growth;

/// <summary>
/// The preset numbers of the hero teams: world teams 0, 4, 5 and 6 (shown as 1 to 4; preset 0's slot-1 hero leads them
/// all), and 1, 2 and 3 for the deal rank, gold land and collect event teams.
/// </summary>
public static class TeamPresets
{
    public const int LEAD_PRESET = 0;
    public const int SLOT_COUNT = 5;

    public static readonly IReadOnlyList<int> WorldPresets = [0, 4, 5, 6];

    public static bool IsWorldPreset(int num) => num is 0 or 4 or 5 or 6;

    /// <summary>The number the player sees: 2, 3 and 4 for presets 4, 5 and 6; 1 for every other number.</summary>
    public static int ShownNumber(int num) => num is 4 or 5 or 6 ? num - 2 : 1;

    /// <summary>The first stored preset row of that number.</summary>
    public static PlayerPresetData? Find(int num)
    {
        foreach (var preset in NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>() ?? [])
            if (preset.num == num) return preset;
        return null;
    }

    /// <summary>The owned-hero id in slot 1 … 5 of a row; the empty text for an empty slot or another index.</summary>
    public static string Slot(PlayerPresetData preset, int slot) => MapPopup.GetSlot(preset, slot) ?? "";
}
