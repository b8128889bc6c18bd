namespace Keldane.Guild;

/// <summary>Stand-in for the chat view: only the one-line preview switch, read by the settings and sleep mode.</summary>
public static class ChatViewManager
{
    public static bool isChatPreview = true;

    private static void ResetStatics() => isChatPreview = true;
}
