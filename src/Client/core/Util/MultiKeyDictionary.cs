namespace Keldane.Core;

/// <summary>A map addressed by two keys: an outer map of inner maps created on demand.</summary>
public class MultiKeyDictionary<K1, K2, V> : Dictionary<K1, Dictionary<K2, V>> where K1 : notnull where K2 : notnull
{
    /// <summary>Reading a missing pair of keys fails with an out-of-range error; writing creates the inner map when needed.</summary>
    public V this[K1 key1, K2 key2]
    {
        get
        {
            if (TryGetValue(key1, out var inner) && inner.TryGetValue(key2, out var value))
                return value;
            throw new ArgumentOutOfRangeException(nameof(key2), $"No value under ({key1}, {key2})");
        }
        set
        {
            if (!TryGetValue(key1, out var inner))
            {
                inner = new Dictionary<K2, V>();
                this[key1] = inner;
            }
            inner[key2] = value;
        }
    }

    /// <summary>Stores or replaces the value.</summary>
    public void Add(K1 key1, K2 key2, V value) => this[key1, key2] = value;

    public bool ContainsKey(K1 key1, K2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);

    /// <summary>Every value, first key by first key; a new list on every read.</summary>
    public new List<V> Values
    {
        get
        {
            var values = new List<V>();
            foreach (var inner in base.Values)
                values.AddRange(inner.Values);
            return values;
        }
    }
}
