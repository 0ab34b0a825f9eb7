namespace Festival.Game.Kit;

/// <summary>
/// A growable array whose buffer is exposed: the indexer reads and writes it directly, and
/// <see cref="ToArray"/> hands out the trimmed buffer itself rather than a copy.
/// </summary>
public class QuickList<T>
{
    public T[]? buffer;
    public int size;

    public QuickList() : this(8) { }

    public QuickList(int capacity) => buffer = capacity > 0 ? new T[capacity] : null;

    public int Count => size;

    /// <summary>Reads or writes a slot; slots between Count and the buffer length are not rejected.</summary>
    public T this[int i]
    {
        get => buffer![i];
        set => buffer![i] = value;
    }

    public void Add(T item)
    {
        if (buffer is null || size == buffer.Length) Grow();
        buffer![size++] = item;
    }

    void Grow()
    {
        int length = buffer is null ? 32 : Math.Max(buffer.Length * 2, 32);
        var next = new T[length];
        if (buffer is not null && size > 0) Array.Copy(buffer, next, size);
        buffer = next;
    }

    public bool Remove(T item)
    {
        if (buffer is null) return false;
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < size; i++)
        {
            if (!cmp.Equals(buffer[i], item)) continue;
            RemoveAt(i);
            return true;
        }
        return false;
    }

    public void RemoveAt(int index)
    {
        if (buffer is null || index < 0 || index >= size) return;
        size--;
        Array.Copy(buffer, index + 1, buffer, index, size - index);
        buffer[size] = default!;
    }

    public void Clear() => size = 0;

    public void Release()
    {
        size = 0;
        buffer = null;
    }

    /// <summary>Cuts the buffer to exactly Count slots (none when empty); an exact buffer is kept.</summary>
    public void Trim()
    {
        if (size == 0) { buffer = null; return; }
        if (buffer is not null && buffer.Length == size) return;
        var next = new T[size];
        Array.Copy(buffer!, next, size);
        buffer = next;
    }

    /// <summary>Trims and returns the buffer itself (an empty array when there is nothing).</summary>
    public T[] ToArray()
    {
        Trim();
        return buffer ?? Array.Empty<T>();
    }
}
