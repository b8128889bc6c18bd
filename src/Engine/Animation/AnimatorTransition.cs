namespace Keldane.Engine.Animation;

/// <summary>A move between states: from a state (or any state when From is null) when all conditions hold and, if set, after the exit time.</summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null)
{
    public const string ANY_STATE = "Any";
}
