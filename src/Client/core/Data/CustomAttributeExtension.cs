using Keldane.Engine.Hosting;
using System.Reflection;

namespace Keldane.Core;

/// <summary>Reads binding attributes placed on members, such as the table of an item kind.</summary>
public static class CustomAttributeExtension
{
    /// <summary>The attribute of kind T on the first member of that name declared by the type itself, or none.</summary>
    public static T? GetCustomAttributeOfMember<T>(Type type, string memberName) where T : Attribute
    {
        var members = type.GetMember(memberName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        return members.Length == 0 ? null : members[0].GetCustomAttribute<T>(false);
    }

    /// <summary>The row type that holds the rows of an item kind, or none.</summary>
    public static Type? GetBindType(this E.ItemType value)
        => BindTypeCache.Get(value);

    private static class BindTypeCache
    {
        [KeptAcrossHosts("a cache of reflection over types")]
        private static readonly Dictionary<E.ItemType, Type?> cache = new();

        public static Type? Get(E.ItemType value)
        {
            lock (cache)
            {
                if (!cache.TryGetValue(value, out var type))
                {
                    type = GetCustomAttributeOfMember<BindTypeAttribute>(typeof(E.ItemType), value.ToString())?.Type;
                    cache[value] = type;
                }
                return type;
            }
        }
    }
}
