/*
 * Holds the graph an animator runs: states keyed by name, a default state and transitions in the
 * order they were added. It is built in code by chaining AddState and AddTransition, or from JSON,
 * where Load finds the file and FromJson makes the same calls. Names are matched case-sensitively.
 * Nothing here checks that the default state or the ends of a transition name a state that was
 * added; GetState and GetClip return null for an unknown one.
 */
using Newtonsoft.Json.Linq;

namespace Keldane.Engine.Animation;

/// <summary>The states, default state and transitions an animator runs; with no art its clip timings come from a JSON data file.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public string? DefaultState { get; set; }
    public IReadOnlyCollection<AnimatorState> States => states.Values;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorController AddState(AnimatorState state)
    {
        // A second state with the same name replaces the first, but the default stays the first
        // name ever added unless set.
        states[state.Name] = state;
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    public AnimatorState? GetState(string name) => states.GetValueOrDefault(name);

    /// <summary>The clip of a state, or null.</summary>
    public AnimationClip? GetClip(string stateName) => GetState(stateName)?.Clip;

    /// <summary>Reads a controller: {"name", "defaultState", "states": [{"name", "clip", "length", "loop", "speed", "events": [{"time", "function", "string", "int", "float"}]}], "transitions": [{"from", "to", "exitTime", "trigger", "conditions": [{"param", "mode", "threshold"}]}]}.</summary>
    public static AnimatorController FromJson(string json)
    {
        var root = JObject.Parse(json);
        var controller = new AnimatorController((string?)root["name"] ?? "");
        foreach (var state in root["states"] as JArray ?? [])
        {
            var events = (state["events"] as JArray ?? []).Select(e => new AnimationEvent(
                (float?)e["time"] ?? 0f, (string?)e["function"] ?? "", (string?)e["string"] ?? "", (int?)e["int"] ?? 0, (float?)e["float"] ?? 0f));
            var stateName = (string?)state["name"] ?? throw new FormatException("An animator state needs a name.");
            var clip = new AnimationClip((string?)state["clip"] ?? stateName, (float?)state["length"] ?? 0f, (bool?)state["loop"] ?? false, events);
            controller.AddState(new AnimatorState(stateName, clip, (float?)state["speed"] ?? 1f));
        }
        // Overrides the first listed state, which AddState has already made the default.
        if ((string?)root["defaultState"] is { } defaultState) controller.DefaultState = defaultState;
        foreach (var transition in root["transitions"] as JArray ?? [])
        {
            // A missing mode reads as If and case is ignored, but an unknown mode name throws. The
            // list is built at once so the trigger can be appended.
            var conditions = (transition["conditions"] as JArray ?? []).Select(c => new AnimatorCondition(
                (string?)c["param"] ?? "", Enum.Parse<AnimatorConditionMode>((string?)c["mode"] ?? "If", ignoreCase: true), (float?)c["threshold"] ?? 0f)).ToList();
            // Shorthand: "trigger": "Hit" adds an If condition on Hit after the listed ones.
            if ((string?)transition["trigger"] is { } trigger) conditions.Add(new AnimatorCondition(trigger, AnimatorConditionMode.If));
            var from = (string?)transition["from"];
            // A missing "from" and "Any" both become null, meaning any state. A missing exitTime
            // stays null, which is distinct from 0.
            controller.AddTransition(new AnimatorTransition(
                from is null || from == AnimatorTransition.ANY_STATE ? null : from,
                (string?)transition["to"] ?? throw new FormatException("A transition needs a target state."),
                conditions,
                (float?)transition["exitTime"]));
        }
        return controller;
    }

    /// <summary>Reads "&lt;name&gt;.json" from a folder of controller data files.</summary>
    public static AnimatorController? Load(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".json");
        return File.Exists(path) ? FromJson(File.ReadAllText(path)) : null;
    }
}
