/*
 * Carries a window call's arguments in two separate tables, one for values and one for callbacks,
 * next to a plain name and object. Both tables are created on the first write, so an instance
 * without keyed entries allocates neither. Null or empty keys are ignored on writing and count as
 * absent on reading. Enumeration covers the values only, not the callbacks.
 */
using System.Collections;

namespace DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// Arguments of a window's show, hide or reset: a name, one untyped value, values and callbacks under text keys.
/// The keys are constants agreed between the code that shows a window and the window.
/// </summary>
public sealed class UIWindowContextData : IEnumerable<KeyValuePair<string, object?>>
{
    public string? name;
    public object? data;
    private Dictionary<string, object?>? m_DicDatas;
    private Dictionary<string, Action?>? m_DicActions;

    public UIWindowContextData() { }

    public UIWindowContextData(string? name) => this.name = name;

    public UIWindowContextData(string? name, object? data) : this(name) => this.data = data;

    public UIWindowContextData(string? name, object? data, IDictionary<string, object?>? table) : this(name, data)
    {
        if (table == null) return;
        // Entries are copied through the indexer, so an empty key is dropped and later changes to
        // the source table have no effect here.
        foreach (var kv in table) this[kv.Key] = kv.Value;
    }

    public object? this[string? key]
    {
        // A missing key and a stored null both read as null; ContainsKey tells them apart.
        get => m_DicDatas != null && !string.IsNullOrEmpty(key) && m_DicDatas.TryGetValue(key, out object? v) ? v : null;
        set
        {
            if (string.IsNullOrEmpty(key)) return;
            (m_DicDatas ??= new Dictionary<string, object?>())[key] = value;
        }
    }

    /// <summary>
    /// Together with the enumerator this permits collection-initialiser syntax; a repeated key
    /// replaces the earlier value instead of throwing.
    /// </summary>
    public void Add(string? key, object? value) => this[key] = value;

    public void Remove(string? key)
    {
        if (!string.IsNullOrEmpty(key)) m_DicDatas?.Remove(key);
    }

    public bool ContainsKey(string? key) => !string.IsNullOrEmpty(key) && m_DicDatas != null && m_DicDatas.ContainsKey(key);

    public void AddAction(string? key, Action? callback)
    {
        // A null callback leaves an earlier one in place; RemoveAction is the way to drop it.
        if (string.IsNullOrEmpty(key) || callback == null) return;
        (m_DicActions ??= new Dictionary<string, Action?>())[key] = callback;
    }

    public void RemoveAction(string? key)
    {
        if (!string.IsNullOrEmpty(key)) m_DicActions?.Remove(key);
    }

    public bool ContainsActionKey(string? key) => !string.IsNullOrEmpty(key) && m_DicActions != null && m_DicActions.ContainsKey(key);

    public Action? GetAction(string? key) =>
        m_DicActions != null && !string.IsNullOrEmpty(key) && m_DicActions.TryGetValue(key, out Action? a) ? a : null;

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() =>
        (m_DicDatas ?? (IEnumerable<KeyValuePair<string, object?>>)Array.Empty<KeyValuePair<string, object?>>()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
