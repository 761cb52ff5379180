using System.Runtime.CompilerServices;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// GPU resources made for engine objects (meshes, sprites), found by the object and freed once the
/// object is gone: the cache holds it weakly, so a scene's meshes go when the scene lets go of them.
/// </summary>
sealed class WeakResourceCache<TKey, TValue> where TKey : class where TValue : class
{
    sealed class Slot(TValue value)
    {
        public TValue value = value;
    }

    readonly ConditionalWeakTable<TKey, Slot> table = new();
    readonly List<(WeakReference<TKey> key, Slot slot)> slots = new();
    readonly Action<TValue> free;

    public WeakResourceCache(Action<TValue> free) => this.free = free;

    public bool TryGet(TKey key, out TValue value)
    {
        if (table.TryGetValue(key, out var slot))
        {
            value = slot.value;
            return true;
        }
        value = null!;
        return false;
    }

    public void Set(TKey key, TValue value)
    {
        if (table.TryGetValue(key, out var slot))
        {
            if (!ReferenceEquals(slot.value, value)) free(slot.value);
            slot.value = value;
            return;
        }
        slot = new Slot(value);
        table.Add(key, slot);
        slots.Add((new WeakReference<TKey>(key), slot));
    }

    /// <summary>Frees what belonged to collected objects.</summary>
    public void Sweep()
    {
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i].key.TryGetTarget(out _)) continue;
            free(slots[i].slot.value);
            slots.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var (key, slot) in slots)
        {
            free(slot.value);
            if (key.TryGetTarget(out var k)) table.Remove(k);
        }
        slots.Clear();
    }
}
