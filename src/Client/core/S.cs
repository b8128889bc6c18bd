namespace Keldane.Core;

/// <summary>The shared value records exchanged with the server or parsed from JSON cells. Each family lives in its own file.</summary>
public static partial class S
{
}
