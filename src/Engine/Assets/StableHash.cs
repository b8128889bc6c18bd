using System.Text;

namespace Keldane.Engine.Assets;

/// <summary>A string hash that is the same on every run and machine (FNV-1a over UTF-8), unlike string.GetHashCode.</summary>
public static class StableHash
{
    public static uint Of(string text)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 16777619u;
        }
        return hash;
    }
}
