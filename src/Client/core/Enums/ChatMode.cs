/*
 * Numbers the chat channels from 0, so Max equals the count of channels before it.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Chat channels.</summary>
    public enum ChatMode
    {
        Channel_1 = 0,
        Channel_2 = 1,
        Max = 2,
    }
}
