namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>Permutes the list in place into one cycle over all positions (j is drawn below i, never equal).</summary>
    public static void ShakeList<T>(List<T> inputList)
    {
        for (int i = inputList.Count - 1; i >= 1; i--)
        {
            int j = Keldane.Engine.GameRandom.Range(0, i);
            (inputList[i], inputList[j]) = (inputList[j], inputList[i]);
        }
    }
}
