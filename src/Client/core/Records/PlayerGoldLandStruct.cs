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
    }
}
