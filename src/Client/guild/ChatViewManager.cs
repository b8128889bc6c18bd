using Keldane.Engine.Objects;
using Keldane.Platform;

namespace Keldane.Guild;

/// <summary>The chat window of the "Game" scene: tabs, rows, the input line, the size toggle, the one-line preview and the megaphone banner.</summary>
public sealed class ChatViewManager : Component
{
    public static ChatViewManager? instance;
    /// <summary>Whether the one-line preview shows ("chatPreview").</summary>
    public static bool isChatPreview = true;

    private static void ResetStatics()
    {
        instance = null;
        isChatPreview = true;
    }

    public bool IsOpen => false;

    public void RefreshChannel() { }

    public void RefreshMessage() { }

    public void RemoveFirstRow() { }

    public void ScrollToNewest() { }

    public void ShowSimpleChat(ChatMessage message) { _ = message; }
}
