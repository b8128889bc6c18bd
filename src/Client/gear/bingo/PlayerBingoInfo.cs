using System.Collections.Frozen;
using System.Reflection;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>The running badge bingo as the server last sent it under "player_bingo": the costume and slot it fills, the nine dice, the rolls left and the lock flags of the rows and columns.</summary>
public sealed class PlayerBingoInfo
{
    public string costume_id = "";
    public int slot;
    public int dice_0_0, dice_0_1, dice_0_2, dice_1_0, dice_1_1, dice_1_2, dice_2_0, dice_2_1, dice_2_2;
    public int row_0, row_1, row_2, col_0, col_1, col_2;
    public int row_0_lock, row_1_lock, row_2_lock, col_0_lock, col_1_lock, col_2_lock;

    private static readonly FrozenDictionary<string, FieldInfo> IntFields = typeof(PlayerBingoInfo)
        .GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(int)).ToFrozenDictionary(f => f.Name);

    /// <summary>The game of a reply object; none for a missing object or one that names no costume (no game runs).</summary>
    public static PlayerBingoInfo? From(JToken? token)
    {
        if (token is not JObject json || json["costume_id"] is not JValue { Value: not null } costume)
            return null;
        var info = new PlayerBingoInfo { costume_id = costume.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (name, field) in IntFields)
            if (json[name] is JValue { Type: JTokenType.Integer or JTokenType.Float or JTokenType.String } value
                && int.TryParse(value.ToString(System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number))
                field.SetValue(info, number);
        return info;
    }

    /// <summary>An int field by its name; 0 for an unknown name.</summary>
    public int Get(string columnName) => IntFields.TryGetValue(columnName, out var field) ? (int)field.GetValue(this)! : 0;

    /// <summary>Writes an int field by its name; an unknown name writes nothing.</summary>
    public void SetLockState(string columnName, int value)
    {
        if (IntFields.TryGetValue(columnName, out var field))
            field.SetValue(this, value);
    }

    public int Dice(int row, int column) => row is >= 0 and < BingoRule.SIZE && column is >= 0 and < BingoRule.SIZE ? Get(BingoRule.DiceField(row, column)) : 0;

    public bool IsLocked(string lineId) => Get(BingoRule.LockField(lineId)) != 0;

    /// <summary>A die lies on a locked line when its row or its column is locked.</summary>
    public bool IsDiceLocked(int row, int column) => IsLocked("row_" + row) || IsLocked("col_" + column);
}
