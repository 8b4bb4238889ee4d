namespace Utility.Common;

/// <summary>A key and a value, as stored in a list that becomes a dictionary.</summary>
public class KeyAndValue<TKey, TValue>
{
    public TKey Key = default!;
    public TValue Value = default!;

    public KeyAndValue() { }
    public KeyAndValue(TKey key, TValue value) { Key = key; Value = value; }
    public KeyAndValue(KeyValuePair<TKey, TValue> pair) : this(pair.Key, pair.Value) { }
}

/// <summary>A list of pairs set up as data, turned into a dictionary on first use.</summary>
public class TableBase<TKey, TValue, TPair> where TKey : notnull where TPair : KeyAndValue<TKey, TValue>
{
    public List<TPair> list = new();
    private Dictionary<TKey, TValue>? table;

    public List<TPair> GetList() => list;

    public Dictionary<TKey, TValue> GetTable()
    {
        if (table is null)
        {
            table = new Dictionary<TKey, TValue>();
            foreach (var pair in list) table[pair.Key] = pair.Value;
        }
        return table;
    }
}
