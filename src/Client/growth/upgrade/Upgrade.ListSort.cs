/*
 * Runs comparisons in the order they were added, so an earlier one outranks those after it:
 * results 0, -1, 1 give -1. A full tie or an empty chain gives 0.
 */
namespace Keldane.Growth;

public static partial class Upgrade
{
    /// <summary>A chain of comparisons: the first non-zero result decides.</summary>
    public class ListSort<T>
    {
        public delegate int SortFunc(T left, T right);

        public readonly List<SortFunc> sortFuncList = [];

        public void Add(SortFunc func) => sortFuncList.Add(func);

        public int Compare(T left, T right)
        {
            foreach (var func in sortFuncList)
            {
                int result = func(left, right);
                if (result != 0)
                    return result;
            }
            return 0;
        }
    }
}
