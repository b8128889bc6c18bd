namespace Keldane.Battle;

/// <summary>The hero roster of a battle scene; none outside the battle scenes.</summary>
public class CharacterManager
{
    public static CharacterManager? instance;

    /// <summary>The heroes on the field in slot order.</summary>
    public List<BaseCharacterInfo> characterInfoList = new();

    /// <summary>The party preset the battle uses.</summary>
    public int presetNum;

    /// <summary>Recomputes the battle stats of every hero on the field from the account state.</summary>
    public virtual void RefreshCharacterStatAll()
    {
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
