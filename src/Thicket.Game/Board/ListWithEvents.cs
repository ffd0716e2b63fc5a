using System.Collections;

namespace Thicket.Board;

/// <summary>An ordered list that reports every element added and, when cleared, every element removed.</summary>
public sealed class ListWithEvents<T> : IEnumerable<T>
{
    public List<T> Data { get; } = new();

    public event Action<T>? OnAdd;

    public event Action<T>? OnRemove;

    public int Count => Data.Count;

    /// <summary>Appends the element, then raises <see cref="OnAdd"/>.</summary>
    public void Add(T element)
    {
        Data.Add(element);
        OnAdd?.Invoke(element);
    }

    /// <summary>Raises <see cref="OnRemove"/> for every element in order while they are still in the list, then empties it.</summary>
    public void Clear()
    {
        var onRemove = OnRemove;
        if (onRemove is not null)
        {
            foreach (var element in Data.ToArray())
            {
                onRemove(element);
            }
        }
        Data.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => Data.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => Data.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Data.GetEnumerator();
}
