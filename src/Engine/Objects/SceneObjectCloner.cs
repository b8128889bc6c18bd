using Keldane.Engine.Hosting;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Keldane.Engine.Objects;

/// <summary>Copies a live object tree: structure, placement and component fields, with references inside the tree pointing into the copy.</summary>
/// <remarks>
/// Delegates and fields marked [NonSerialized] keep the new component's defaults; lists and arrays are copied, and so are
/// plain holder objects of classes marked [CopiedOnClone] (field by field, references remapped); other objects are shared.
/// </remarks>
internal static class SceneObjectCloner
{
    [KeptAcrossHosts("a cache of reflection over types")]
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static SceneObject Clone(SceneObject original, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = new SceneObject(original.Name, parent);
        copy.SetActive(false);
        CopyTree(original, copy, map, isRoot: true);
        foreach (var (source, target) in map.ToArray())
            if (source is Component component) CopyFields(component, (Component)target, map);
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    /// <summary>Builds the copy below an inactive root, so nothing wakes before all fields are copied.</summary>
    private static void CopyTree(SceneObject source, SceneObject target, Dictionary<object, object> map, bool isRoot)
    {
        map[source] = target;
        target.Layer = source.Layer;
        CopyPlacement(source, target);
        if (!isRoot) target.SetActive(source.ActiveSelf);
        foreach (var component in source.Components)
            if (!component.IsDestroyed) map[component] = target.AddComponent(component.GetType());
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CopyTree(child, new SceneObject(child.Name, target), map, isRoot: false);
    }

    private static void CopyPlacement(SceneObject source, SceneObject target)
    {
        var from = source.UiRect;
        var to = target.UiRect;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        target.Transform.LocalZ = source.Transform.LocalZ;
        target.Transform.LocalScale = source.Transform.LocalScale;
        target.Transform.LocalRotation = source.Transform.LocalRotation;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in fieldsByType.GetOrAdd(source.GetType(), CollectFields))
            field.SetValue(target, Translate(field.GetValue(source), map));
    }

    private static object? Translate(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Transform transform:
                return map.TryGetValue(transform.SceneObject, out var owner) ? ((SceneObject)owner).Transform : value;
            case UiRect rect:
                return map.TryGetValue(rect.SceneObject, out var rectOwner) ? ((SceneObject)rectOwner).UiRect : value;
            // A copied button calls the copied row, never the original's handler.
            case UI.UiEvent clicks:
                return clicks.Copy(target => map.TryGetValue(target, out var counterpart) ? counterpart : target);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(Translate(arrayCopy.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(Translate(item, map));
                return listCopy;
            case var holder when holder.GetType().IsDefined(typeof(CopiedOnCloneAttribute), true):
                return CopyHolder(holder, map);
            default:
                return CopyValueEvent(value, map) ?? value;
        }
    }

    /// <summary>A new holder of the same class whose fields are translated like a component's; one copy per holder.</summary>
    private static object CopyHolder(object holder, Dictionary<object, object> map)
    {
        if (map.TryGetValue(holder, out var done))
            return done;
        var copy = Activator.CreateInstance(holder.GetType(), nonPublic: true)!;
        map[holder] = copy;
        foreach (var field in fieldsByType.GetOrAdd(holder.GetType(), CollectFields))
            field.SetValue(copy, Translate(field.GetValue(holder), map));
        return copy;
    }

    /// <summary>A copy of a UiEvent&lt;T&gt; with its listeners remapped, or null for any other value.</summary>
    private static object? CopyValueEvent(object value, Dictionary<object, object> map)
    {
        var type = value.GetType();
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(UI.UiEvent<>)) return null;
        Func<object, object> remap = target => map.TryGetValue(target, out var counterpart) ? counterpart : target;
        return type.GetMethod("Copy", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(value, [remap]);
    }

    /// <summary>
    /// Tweens and frame tasks (and lists of them) belong to the object that started them: a copy that shared them would
    /// replay the original's tweens and callbacks instead of its own.
    /// </summary>
    private static bool IsRunState(Type type)
    {
        if (typeof(Tweens.Tween).IsAssignableFrom(type) || typeof(Tasks.FrameTask).IsAssignableFrom(type)) return true;
        if (type.IsArray) return IsRunState(type.GetElementType()!);
        return type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Tweens.TweenSlots<>)
            || (type.GetGenericTypeDefinition() == typeof(List<>) && IsRunState(type.GetGenericArguments()[0])));
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) || IsRunState(field.FieldType) || field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                fields.Add(field);
            }
        }
        return [.. fields];
    }
}
