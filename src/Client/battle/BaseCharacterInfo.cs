using Keldane.Core;

namespace Keldane.Battle;

/// <summary>A hero on the field.</summary>
public class BaseCharacterInfo
{
    /// <summary>The passive skill; null when the hero has none.</summary>
    public BaseSkill? skill2;

    /// <summary>The owned hero's id.</summary>
    public string playerCharacterId = string.Empty;

    public E.Attribute attribute;
}
