/*
 * Describes one gold-land difficulty, whose Key builds the names of both its text and its enemy
 * coefficient setting.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One gold-land difficulty with its clear conditions.</summary>
    public struct PlayerGoldLandStruct
    {
        public int Id;
        public string Key;
        public int index;
        public string condition_0;
        public string condition_1;
        public string condition_2;

        [JsonIgnore] public readonly string StageDifficulty => NetDataUtil.ToText("text_difficulty_" + Key);

        /// <summary>The enemy of this difficulty, scaled by the player's furthest stage.</summary>
        [JsonIgnore]
        public readonly string GoldLandEnemyId
        {
            // Computed on each read, so it follows the account's current stage; a missing account
            // row or stage throws.
            get
            {
                float coefficient = NetDataUtil.GetGlobalSettingFloat("gold_land_" + Key + "_enemy_coe");
                // Stage ids count from 100000 and enemy ids from 200000: stage "100050" gives 50,
                // and a coefficient of 2 makes that enemy "200100".
                int stage = int.Parse(NetDataUtil.PlayerInfo?.playable_stage ?? throw new InvalidOperationException("no account row yet"),
                    NumberStyles.Integer, CultureInfo.InvariantCulture) - 100000;
                return (ExtensionContainer.ToInt(coefficient * stage) + 200000).ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
