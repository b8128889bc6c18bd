namespace Keldane.Core;

public static partial class S
{
    /// <summary>The wave reached in one delegation stage.</summary>
    public struct PlayerDelegateWaveStruct
    {
        public string id;
        public string delegate_id;
        public int wave;
    }
}
