namespace Tumblo.Game;

/// <summary>A sorted map from a key to a list of values.</summary>
public class MultiSortedDictionary<K, V> where K : notnull
{
    public readonly SortedDictionary<K, List<V>> dic;

    public MultiSortedDictionary() => dic = new SortedDictionary<K, List<V>>();
    public MultiSortedDictionary(IComparer<K> comparer) => dic = new SortedDictionary<K, List<V>>(comparer);

    /// <summary>Values in all lists together.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var kv in dic) n += kv.Value.Count;
            return n;
        }
    }

    public void Add(K key, V value)
    {
        if (!dic.TryGetValue(key, out var list))
        {
            list = new List<V>();
            dic[key] = list;
        }
        list.Add(value);
    }

    public IEnumerable<K> Keys => dic.Keys;

    /// <summary>The key's list; for a missing key a new empty list that is not stored.</summary>
    public List<V> this[K key] => dic.TryGetValue(key, out var list) ? list : new List<V>();

    /// <summary>The key's list without making one (hot paths).</summary>
    public bool TryGetList(K key, out List<V> list) => dic.TryGetValue(key, out list!);

    public IEnumerable<V> Values
    {
        get
        {
            foreach (var kv in dic)
                foreach (var v in kv.Value) yield return v;
        }
    }

    public void Clear()
    {
        foreach (var kv in dic) kv.Value.Clear();
        dic.Clear();
    }
}
