/*
 * Holds an enemy's looks and base stats with their growth columns. DeepCopyEnemyData gives a
 * caller its own copy to change, so that the stored row keeps its values.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An enemy definition row, filled from the "Enemy" table.</summary>
[NetDataName(nameof(EnemyData))]
[CSVFilePath("Enemy")]
public class EnemyData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string attribute = "";
    public int boss;
    /// <summary>
    /// Copies made by DeepCopyEnemyData point to this same array; assign a new array to a copy
    /// instead of writing to its elements.
    /// </summary>
    public string[] anim_controller_name = [];
    public string profile_sprite = "";
    public Vector2 shadow_pos;
    public Vector3 shadow_scale;
    public BigInteger hp;
    public BigInteger hp_growth;
    public BigInteger shield;
    public BigInteger shield_growth;
    public BigInteger attack;
    public BigInteger attack_growth;
    public float def;
    public float def_growth;
    public float critical_chance;
    public float critical_chance_growth;
    public float critical_damage;
    public float critical_damage_growth;

    [JsonIgnore] public string Id => id;

    /// <summary>A copy the caller may change; the controller-name array stays shared.</summary>
    public EnemyData DeepCopyEnemyData() => (EnemyData)MemberwiseClone();
}
