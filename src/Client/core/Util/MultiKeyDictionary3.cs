namespace Keldane.Core;

/// <summary>A map addressed by three keys: an outer map of two-key maps created on demand.</summary>
public class MultiKeyDictionary<K1, K2, K3, V> : Dictionary<K1, MultiKeyDictionary<K2, K3, V>>
    where K1 : notnull where K2 : notnull where K3 : notnull
{
    /// <summary>A missing first key reads as the empty value; missing inner keys fail with an out-of-range error.</summary>
    public V? this[K1 key1, K2 key2, K3 key3]
    {
        get => TryGetValue(key1, out var inner) ? inner[key2, key3] : default;
        set
        {
            if (!TryGetValue(key1, out var inner))
            {
                inner = new MultiKeyDictionary<K2, K3, V>();
                this[key1] = inner;
            }
            inner[key2, key3] = value!;
        }
    }

    public void Add(K1 key1, K2 key2, K3 key3, V value) => this[key1, key2, key3] = value;

    public bool ContainsKey(K1 key1, K2 key2, K3 key3) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2, key3);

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
