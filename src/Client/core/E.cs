namespace Keldane.Core;

/// <summary>The shared enumerations; member names double as data text. Each family lives in its own file.</summary>
public static partial class E
{
}
