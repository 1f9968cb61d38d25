namespace MallStack.Engine.Core;

/// <summary>
/// The live members of one kind of component (renderers, colliders, audio sources...), kept by
/// the components themselves on enable and disable so readers need not walk the scene.
/// </summary>
public sealed class ComponentSet<T> : IComponentSet where T : Component
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int i] => _items[i];
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    /// <summary>Removes in constant time; the last member takes the freed place.</summary>
    public void Remove(T item)
    {
        if (!_index.Remove(item, out int i)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
    }

    public bool Contains(T item) => _index.ContainsKey(item);

    bool IComponentSet.Holds(Component c) => c is T;

    /// <summary>Makes room for <paramref name="count"/> members, so adding up to that many grows nothing.</summary>
    public void Reserve(int count)
    {
        _items.EnsureCapacity(count);
        _index.EnsureCapacity(count);
    }
}
