namespace Dustrix.Engine.Storage;

/// <summary>
/// The writes of one frame (or of several, while the disk is behind), as they go to the disk
/// in one transaction: the last value per key, after an optional "delete everything". Reused
/// from frame to frame, so filling it allocates nothing once its table has grown.
/// </summary>
internal sealed class StoreBatch
{
    // Room for a busy frame's writes (a periodic save of every changed counter): a batch's first
    // write would otherwise make its table in the middle of a round.
    private const int FirstRoom = 32;

    /// <summary>The last value written to each key since the batch was cleared; <see cref="StoreValue.Deleted"/> for a deleted key.</summary>
    public Dictionary<string, StoreValue> Changes { get; } = new(FirstRoom, StringComparer.Ordinal);

    /// <summary>Whether every key is deleted before <see cref="Changes"/> are written.</summary>
    public bool DeletesAllFirst { get; private set; }

    public bool IsEmpty => !DeletesAllFirst && Changes.Count == 0;

    public void Set(string key, StoreValue value) => Changes[key] = value;

    public void DeleteAll()
    {
        Changes.Clear();
        DeletesAllFirst = true;
    }

    /// <summary>Adds the writes of <paramref name="newer"/>, made after this batch's, on top of this batch's.</summary>
    public void Absorb(StoreBatch newer)
    {
        if (newer.DeletesAllFirst) DeleteAll();
        foreach (var (key, value) in newer.Changes) Changes[key] = value;
    }

    public void Clear()
    {
        Changes.Clear();
        DeletesAllFirst = false;
    }
}
