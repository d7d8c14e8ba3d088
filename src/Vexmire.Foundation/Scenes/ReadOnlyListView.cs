using System.Collections;

namespace Foundation.Scenes;

/// <summary>
/// A read-only face on a list whose <c>foreach</c> uses the list's own struct enumerator, so walking a scene's
/// children and components every frame makes no garbage (an <see cref="IReadOnlyList{T}"/> would box one).
/// </summary>
public readonly struct ReadOnlyListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
