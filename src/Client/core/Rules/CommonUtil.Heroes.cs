namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>The hero's definition row of its current grade, or null for a null hero.</summary>
    public static CharacterData? GetCharacterData(PlayerCharacterData? data) =>
        data == null ? null : Row<CharacterData>(data.data_id);

    /// <summary>The hero key: the controller name cut before its first "_", with the "_" kept when asked.</summary>
    public static string GetControllerName(PlayerCharacterData data, bool isContainsUnderBar) =>
        CutControllerName(GetCharacterData(data)?.anim_controller_name ?? string.Empty, isContainsUnderBar);

    static string CutControllerName(string controllerName, bool isContainsUnderBar)
    {
        int cut = controllerName.IndexOf('_', StringComparison.Ordinal);
        if (cut < 0)
            return controllerName;
        return controllerName[..(isContainsUnderBar ? cut + 1 : cut)];
    }

    /// <summary>
    /// The shown name of the hero a look belongs to (a controller or costume name such as "ZeRovo_1" names the hero by
    /// its key before the first "_"), so a generated figure or portrait reads as the hero is called; "" for no hero.
    /// </summary>
    public static string HeroName(string look)
    {
        var key = CutControllerName(look, false);
        if (key.Length == 0) return "";
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? [])
        {
            if (CutControllerName(row.anim_controller_name, false) == key)
                return NetDataUtil.ToText(row.name_text_id);
        }
        return "";
    }

    public static E.Attribute GetAttribute(PlayerCharacterData data) => ParseAttribute(GetCharacterData(data)?.attribute);

    /// <summary>
    /// An attribute from its table text, read as <see cref="Enum.TryParse{TEnum}(string?, bool, out TEnum)"/> reads it in any
    /// case (from <see cref="EnumNames{T}"/>); <see cref="E.Attribute.None"/> when the text names none.
    /// </summary>
    public static E.Attribute ParseAttribute(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return E.Attribute.None;
        return EnumNames<E.Attribute>.TryParse(text, true, out var attribute) ? attribute : E.Attribute.None;
    }

    static string AnimControllerName(PlayerCharacterData data) =>
        GetCharacterData(data)?.anim_controller_name ?? string.Empty;

    /// <summary>True when a row bound to a hero by its controller name belongs to this hero.</summary>
    static bool BelongsTo(string? rowControllerName, PlayerCharacterData hero) =>
        rowControllerName != null && AnimControllerName(hero).Contains(rowControllerName, StringComparison.Ordinal);
}
