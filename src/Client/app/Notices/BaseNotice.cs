using Keldane.Core;
using Keldane.Engine.Platform;

namespace Keldane.App;

/// <summary>
/// One red-dot rule, identified by its kind. Its flag lives in the preference store under the player's id
/// ("{pid}_{kind}_Valid"), so it survives restarts and stays apart per account; derived rules recompute it in
/// <see cref="Refresh"/> and clear it in <see cref="Check"/>.
/// </summary>
public class BaseNotice
{
    public const string VALID_SUFFIX = "_Valid";
    public const string NEW_VALUE_SUFFIX = "_new_value";
    public const string UP_VALUE_SUFFIX = "_up_value";
    public const string EMPTY_LIST = "[]";

    public NType nType;
    public bool isInit;

    /// <summary>The signed-in player's id; tests replace it.</summary>
    public static Func<string> currentPlayerId = () => NetDataUtil.PlayerInfo?.pid ?? "";

    public string playerID => currentPlayerId();

    public string key => Keys().Key;

    public string validKey => Keys().Valid;

    // The keys of the last player and kind asked for, so reading or writing the flag every kill builds no text.
    private string? keysPid;
    private NType keysKind;
    private string keyText = "", validKeyText = "";

    private (string Key, string Valid) Keys()
    {
        var pid = playerID;
        if (keysPid != pid || keysKind != nType)
        {
            keyText = KeyOf(pid, nType);
            validKeyText = keyText + VALID_SUFFIX;
            keysPid = pid;
            keysKind = nType;
        }
        return (keyText, validKeyText);
    }

    public bool isValid
    {
        get => Prefs.GetInt(validKey, 0) == 1;
        set => Prefs.SetInt(validKey, value ? 1 : 0);
    }

    public string value => Prefs.GetString(key, EMPTY_LIST);

    public static string KeyOf(string pid, NType kind) => pid + "_" + kind;

    public virtual void Init(NType nType) => this.nType = nType;

    public virtual void Refresh()
    {
    }

    public virtual void Check()
    {
    }

    private static void ResetStatics() => currentPlayerId = () => NetDataUtil.PlayerInfo?.pid ?? "";
}
