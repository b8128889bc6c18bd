using System.Globalization;
using Keldane.Engine;
using Keldane.Engine.Platform;

namespace Keldane.App;

/// <summary>Opens a feature's guide the first time its screen asks (or again when forced) and reads the per-player seen flags.</summary>
public static class GuideUI
{
    public const string KEY_FORMAT = "Guide_{0}_{1}";

    /// <summary>The guide popup of the type, or none when it was seen (unforced) or has no popup reached through here.</summary>
    public static Guide.BaseGuide? Open(Guide.Type contentsType, bool isForced)
    {
        if (!HasPopup(contentsType))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Not Find Guide UI({0})", string.Format(CultureInfo.InvariantCulture, "<color=red>{0}</color>", contentsType)));
            return null;
        }
        if (Complete(contentsType) && !isForced)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Guide({0}) is Complete !!", string.Format(CultureInfo.InvariantCulture, "<color=cyan>{0}</color>", contentsType)));
            return null;
        }
        switch (contentsType)
        {
            case Guide.Type.Equip_Char: return Guide.EquipCharGuideUI.Open();
            case Guide.Type.Buff: return Guide.BuffGuideUI.Open();
            case Guide.Type.Card: return Guide.CardGuideUI.Open();
            case Guide.Type.Rush: return Guide.RushGuideUI.Open();
            case Guide.Type.Story: return Guide.StoryGuideUI.Open();
            case Guide.Type.Ample: return Guide.AmpleGuideUI.Open();
            case Guide.Type.GoldLand: return Guide.GoldLandGuideUI.Open();
            case Guide.Type.DealRank: return Guide.DealRankGuideUI.Open();
            case Guide.Type.PetEnchant: return Guide.PetEnchantGuideUI.Open();
            case Guide.Type.PetPreset: return Guide.PetPresetGuideUI.Open();
            default: return null;
        }
    }

    /// <summary>The costume and badge guides are opened by their screens directly.</summary>
    private static bool HasPopup(Guide.Type type) =>
        type is not (Guide.Type.None or Guide.Type.Equip or Guide.Type.Costume or Guide.Type.Badge or Guide.Type.MAX) && Enum.IsDefined(type);

    public static string MakeKey(Guide.Type type) => string.Format(CultureInfo.InvariantCulture, KEY_FORMAT, GuideLinks.playerId(), type);

    public static bool Complete(Guide.Type type) => Prefs.GetInt(MakeKey(type)) == 1;
}
