using System.Reflection;

namespace Keldane.Engine.Hosting;

/// <summary>
/// The one reset point for process-wide state: every mutable static of the engine and the client goes back to
/// its starting value when a host is created, or when a test rig calls <see cref="Reset"/>.
/// </summary>
/// <remarks>
/// Convention: a type that holds mutable static fields (auto-properties and field-like events included) declares
/// <c>private static void ResetStatics()</c> that puts each of them back to its starting value; every such method
/// in an assembly marked <see cref="ResetWithHostAttribute"/> runs at each reset. A generic type cannot be called
/// that way, so each of its closed types registers its own reset with <see cref="Track"/> from its static
/// constructor (as <c>Singleton&lt;T&gt;</c> and <c>MonoSingleton&lt;T&gt;</c> do).
/// Exempt: <c>const</c>s; compiler-generated caches; <c>static readonly</c> fields holding a value that cannot
/// change (a string, number, enum or other struct, a <see cref="Type"/>, a delegate, a plain lock object, a frozen or
/// immutable collection, an array of such values that no code writes to); and fields marked
/// <see cref="KeptAcrossHostsAttribute"/> with the reason. A guard test fails on any other static that a reset misses.
/// </remarks>
public static class HostStatics
{
    public const string RESET_METHOD = "ResetStatics";

    private static readonly object Gate = new();
    [KeptAcrossHosts("the reset machinery itself")]
    private static readonly Dictionary<Assembly, Action[]> AssemblyResets = [];
    [KeptAcrossHosts("the reset machinery itself")]
    private static readonly List<Action> TrackedResets = [];

    /// <summary>Runs every reset of the marked assemblies loaded so far, then those of tracked generic types.</summary>
    /// <remarks>A reset that throws does not stop the others; the faults are thrown together at the end.</remarks>
    public static void Reset()
    {
        List<Exception>? faults = null;
        lock (Gate)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!AssemblyResets.TryGetValue(assembly, out var resets))
                    AssemblyResets[assembly] = resets = FindResets(assembly);
                foreach (var reset in resets)
                    Run(reset, ref faults);
            }
            foreach (var reset in TrackedResets.ToArray())
                Run(reset, ref faults);
        }
        if (faults != null)
            throw new AggregateException("A reset of process-wide state failed.", faults);
    }

    private static void Run(Action reset, ref List<Exception>? faults)
    {
        try
        {
            reset();
        }
        catch (Exception exception)
        {
            (faults ??= []).Add(exception);
        }
    }

    /// <summary>Adds the reset of one closed generic type; called once from its static constructor.</summary>
    public static void Track(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
            TrackedResets.Add(reset);
    }

    /// <summary>The reset method a type declares, or null.</summary>
    public static MethodInfo? ResetMethodOf(Type type) =>
        type.GetMethod(RESET_METHOD, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);

    private static Action[] FindResets(Assembly assembly)
    {
        if (assembly.IsDynamic || assembly.GetCustomAttribute<ResetWithHostAttribute>() is null)
            return [];
        return assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .Select(ResetMethodOf)
            .Where(m => m is not null && m.ReturnType == typeof(void))
            .Select(m => m!.CreateDelegate<Action>())
            .ToArray();
    }
}
