/*
 * Finds static fields by reflection and proves for each testable one that HostStatics.Reset
 * restores it. The theory walks the types of an assembly: IsMutableState selects the fields that
 * count as state, HostStatics.ResetMethodOf tells whether their type can be reset at all, and
 * CheckPutBack dirties a field, resets and compares. Types with open type parameters are only
 * checked for having a reset method, and a second test covers two closed singletons by behavior.
 * The statics belong to the whole process, so CheckPutBack ends with another reset even when it
 * fails.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Keldane.Core;
using Keldane.Engine.Hosting;

namespace Keldane.Client.Tests.Core;

/// <summary>Fails on any mutable static of the engine or the client that the host reset does not put back.</summary>
public sealed class HostStaticsGuardTests
{
    /// <summary>
    /// DeclaredOnly leaves out statics inherited from a base class, so a field is judged and
    /// reported under the type that declares it.
    /// </summary>
    private const BindingFlags STATICS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Assemblies => new() { typeof(HostStatics).Assembly.GetName().Name!, typeof(MonoSingleton<>).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryMutableStaticIsPutBackByTheReset(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        Assert.NotNull(assembly.GetCustomAttribute<ResetWithHostAttribute>());
        // Faults are collected instead of thrown at once, so one run lists all the fields that
        // need work.
        var faults = new List<string>();
        // Clears what earlier tests left behind; otherwise CheckPutBack would take a leftover for
        // the starting value.
        HostStatics.Reset();
        foreach (var type in assembly.GetTypes().Where(t => !IsCompilerGenerated(t)))
        {
            var fields = type.GetFields(STATICS).Where(f => IsMutableState(type, f)).ToList();
            if (fields.Count == 0)
                continue;
            // Without a reset method there is nothing to try out, so the selected fields of the
            // type are reported directly.
            if (HostStatics.ResetMethodOf(type) is null)
            {
                faults.AddRange(fields.Select(f => $"{Describe(type, f)}: not reset; declare static void {HostStatics.RESET_METHOD}() in {type.FullName} that restores it"));
                continue;
            }
            // Static fields of an open generic type have no value that could be read or set; only
            // its closed forms do.
            if (type.ContainsGenericParameters)
                continue;
            foreach (var field in fields)
            {
                if (CheckPutBack(field) is { } fault)
                    faults.Add($"{Describe(type, field)}: {fault}");
            }
        }
        Assert.True(faults.Count == 0, "Mutable statics the host reset misses:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Holds on to the instances from before the reset; getting the same object again would mean
    /// the singleton survived.
    /// </summary>
    [Fact]
    public void GenericSingletonsAreClearedByTheReset()
    {
        var plain = Plain.Instance;
        var component = Component.Instance;
        HostStatics.Reset();
        Assert.NotSame(plain, Plain.Instance);
        Assert.NotSame(component, Component.Instance);
    }

    public sealed class Plain : Singleton<Plain>
    {
        private Plain()
        {
        }
    }

    public sealed class Component : MonoSingleton<Component>
    {
    }

    /// <summary>
    /// Also asks the enclosing types, so a type nested inside a generated one is skipped although
    /// it may lack the attribute itself.
    /// </summary>
    private static bool IsCompilerGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || (type.DeclaringType is { } outer && IsCompilerGenerated(outer));

    /// <summary>
    /// Decides whether a field needs a reset. Constants and members marked with
    /// KeptAcrossHostsAttribute do not, and the mark may sit on the property or event behind the
    /// field as well as on the field.
    /// </summary>
    private static bool IsMutableState(Type owner, FieldInfo field)
    {
        if (field.IsLiteral || field.IsDefined(typeof(KeptAcrossHostsAttribute)) || MemberOf(owner, field)?.IsDefined(typeof(KeptAcrossHostsAttribute)) == true)
            return false;
        // Backing fields of auto-properties and field-like events are state; other generated fields are caches.
        if (field.IsDefined(typeof(CompilerGeneratedAttribute)) && MemberOf(owner, field) is null)
            return false;
        // A writable field always counts. A read-only one counts only if its object can change: a
        // static readonly List<int> does, a static readonly string does not. An empty array is
        // exempt because it has no element to replace.
        return !field.IsInitOnly || !(IsImmutable(field.FieldType) || field.GetValue(null) is Array { Length: 0 });
    }

    /// <summary>True for values no code can change: see the exemptions in <see cref="HostStatics"/>.</summary>
    private static bool IsImmutable(Type type) => IsImmutable(type, []);

    /// <summary>
    /// Carries the set of types already visited, so a class that refers to itself ends the
    /// recursion.
    /// </summary>
    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsValueType || type == typeof(string) || type == typeof(object) || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
            return true;
        if (type.IsArray)
            return IsImmutable(type.GetElementType()!, seen);
        var ns = type.Namespace ?? "";
        if (ns is "System.Collections.Frozen" or "System.Collections.Immutable" || (type.IsInterface && type.Name.StartsWith("IReadOnly", StringComparison.Ordinal))
            || typeof(StringComparer).IsAssignableFrom(type) || type == typeof(System.Text.RegularExpressions.Regex)
            || type == typeof(System.Globalization.CultureInfo) || typeof(System.Text.Encoding).IsAssignableFrom(type))
            return true;
        // A sealed class of our own whose fields are all read-only immutable values.
        if (!type.IsSealed || !type.FullName!.StartsWith("Keldane.", StringComparison.Ordinal))
            return false;
        // A type met again is still being examined further up or was examined before, so it adds
        // no new objection; its own fields decide the result.
        if (!seen.Add(type))
            return true;
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .All(f => f.IsInitOnly && IsImmutable(f.FieldType, seen));
    }

    /// <summary>
    /// Maps a field to the property or event it stores: "&lt;Count&gt;k__BackingField" leads to the
    /// property Count, and an event shares its name with its field. An ordinary field gives null.
    /// </summary>
    private static MemberInfo? MemberOf(Type owner, FieldInfo field)
    {
        if (field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
            return owner.GetProperty(field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)], STATICS);
        return owner.GetEvent(field.Name, STATICS);
    }

    private static string Describe(Type owner, FieldInfo field) =>
        owner.FullName + "." + (MemberOf(owner, field)?.Name ?? field.Name);

    /// <summary>Writes a value unlike the starting one, resets, and compares; null when the field came back.</summary>
    private static string? CheckPutBack(FieldInfo field)
    {
        // For a reference type this is the object itself and not a copy, so a collection changed
        // below is seen through the same variable.
        object? start = field.GetValue(null);
        try
        {
            if (field.IsInitOnly)
            {
                // A read-only collection is reset in place: an added entry must be gone again.
                var startCount = CountOf(start);
                // A collection that is null, cannot be counted or accepts no sample entry cannot
                // be tested this way and raises no fault.
                if (start is null || startCount < 0 || !TryAddSample(start))
                    return null;
                HostStatics.Reset();
                var count = CountOf(start);
                return count == startCount ? null : $"the reset left {count} entries instead of {startCount}";
            }
            // Types for which no differing value can be made are passed over without a fault.
            if (!TryMakeDirty(field.FieldType, start, out var dirty))
                return null;
            field.SetValue(null, dirty);
            HostStatics.Reset();
            var after = field.GetValue(null);
            // A null start must be null again, and value types and strings must be equal to the
            // start. Other objects need only be present and not the dirty one, because a reset may
            // create a fresh instance.
            if (start is null ? after is null : after is not null && (field.FieldType.IsValueType || field.FieldType == typeof(string) ? Equals(start, after) : !ReferenceEquals(after, dirty)))
                return null;
            return $"the reset left {Show(after)} instead of {Show(start)}";
        }
        finally
        {
            // Runs on every way out, so a dirty value cannot distort the check of the next field.
            HostStatics.Reset();
        }
    }

    /// <summary>
    /// Gives -1 for null or when no count is available. The property lookup serves collections such
    /// as HashSet&lt;T&gt;, which have Count but do not implement the non-generic ICollection.
    /// </summary>
    private static int CountOf(object? collection) => collection switch
    {
        null => -1,
        ICollection c => c.Count,
        _ => collection.GetType().GetProperty("Count")?.GetValue(collection) as int? ?? -1,
    };

    private static bool TryAddSample(object collection)
    {
        // Tries the Add overloads in turn until one accepts the sample. An exception thrown inside
        // Add arrives as TargetInvocationException and unsuitable arguments as ArgumentException;
        // both just lead on to the next overload.
        foreach (var add in collection.GetType().GetMethods().Where(m => m.Name == "Add" && m.GetParameters().Length is 1 or 2))
        {
            try
            {
                // A Dictionary<string, int> receives the key "~dirty" with the value 0.
                add.Invoke(collection, add.GetParameters().Select(p => Sample(p.ParameterType)).ToArray());
                return true;
            }
            catch (TargetInvocationException)
            {
            }
            catch (ArgumentException)
            {
            }
        }
        return false;
    }

    /// <summary>
    /// Makes an argument without needing a usable constructor: classes are allocated without
    /// running one, and types that cannot be instantiated give null.
    /// </summary>
    private static object? Sample(Type type) =>
        type == typeof(string) ? "~dirty"
        : type.IsValueType ? Activator.CreateInstance(type)
        : typeof(Delegate).IsAssignableFrom(type) ? NoOp(type)
        : type.IsAbstract || type.IsInterface || type.ContainsGenericParameters ? null
        : RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>
    /// Produces a value that differs from the start, or returns false if it knows no way. Numbers
    /// and enums go up by one (5 becomes 6), a bool is flipped and a string gets a suffix. An
    /// object that is set becomes null, while one that is null becomes a no-op delegate or a new
    /// instance.
    /// </summary>
    private static bool TryMakeDirty(Type type, object? start, out object? dirty)
    {
        dirty = null;
        // Nullable types are handled as their underlying type, with null counted as 0 or false, so
        // a null int? becomes 1.
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain == typeof(bool))
            dirty = !(start as bool? ?? false);
        else if (plain.IsEnum)
            dirty = Enum.ToObject(plain, Convert.ToInt64(start ?? 0, System.Globalization.CultureInfo.InvariantCulture) + 1);
        else if (plain.IsPrimitive && plain != typeof(char) && plain != typeof(IntPtr) && plain != typeof(UIntPtr))
            dirty = Convert.ChangeType(Convert.ToDouble(start ?? 0, System.Globalization.CultureInfo.InvariantCulture) + 1, plain, System.Globalization.CultureInfo.InvariantCulture);
        else if (plain == typeof(string))
            dirty = (string?)start + "~dirty";
        else if (plain.IsValueType)
            return false;
        else if (start is not null)
            dirty = null;
        else if (typeof(Delegate).IsAssignableFrom(plain))
            dirty = NoOp(plain);
        else if (plain.GetConstructor(Type.EmptyTypes) is { } constructor && !plain.IsAbstract)
            dirty = constructor.Invoke(null);
        else
            return false;
        return true;
    }

    private static Delegate NoOp(Type delegateType)
    {
        // The parameters are copied from the delegate's Invoke method so that the compiled lambda
        // fits its signature; the body only yields the default of the return type.
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    /// <summary>
    /// Strings are shown in quotes, which tells an empty text or the word null apart from a missing
    /// value.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        _ => value.ToString() ?? value.GetType().Name,
    };
}
