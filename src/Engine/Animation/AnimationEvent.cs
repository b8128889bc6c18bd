namespace Keldane.Engine.Animation;

/// <summary>A named event at a time of a clip (a hit landing, a sound cue), with optional arguments.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string StringParameter = "", int IntParameter = 0, float FloatParameter = 0f);
