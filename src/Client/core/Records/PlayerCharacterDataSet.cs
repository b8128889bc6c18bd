using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>An owned hero together with its table row, power and attribute.</summary>
    public struct PlayerCharacterDataSet
    {
        public PlayerCharacterData playerCharacterData;
        public CharacterData characterData;
        public BigInteger power;
        [JsonConverter(typeof(StringEnumConverter))] public E.Attribute charAttribute;
    }
}
