/// <summary>
/// The handlers behind a static event that objects leave in flight: a removal shifts the later handlers in place,
/// where removing from a delegate copies every other handler into a new one. Handlers run in the order they were
/// added, and one added or removed while the event is raised counts from the next raise, as with a delegate.
/// </summary>
public sealed class HandlerList<TDelegate> where TDelegate : Delegate
{
    private const int FirstCapacity = 8;

    private TDelegate?[] items = [];
    private int count;
    // Raises under way; the array they walk is never written, a change works on a copy.
    private int raising;
    private bool isWalked;

    public int Count => count;

    /// <summary>The handler at that place in calling order.</summary>
    public TDelegate this[int index] => (uint)index < (uint)count ? items[index]! : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(TDelegate? handler)
    {
        if (handler is null)
            return;
        if (handler.HasSingleTarget)
        {
            Insert(handler);
            return;
        }
        foreach (var one in handler.GetInvocationList())
            Insert((TDelegate)one);
    }

    /// <summary>Takes out the last added run of handlers equal to <paramref name="handler"/>'s, as a delegate's removal does.</summary>
    public void Remove(TDelegate? handler)
    {
        if (handler is null)
            return;
        if (handler.HasSingleTarget)
        {
            for (int i = count - 1; i >= 0; i--)
            {
                if (items[i]!.Equals(handler))
                {
                    Cut(i, 1);
                    return;
                }
            }
            return;
        }
        var run = handler.GetInvocationList();
        for (int start = count - run.Length; start >= 0; start--)
        {
            bool matches = true;
            for (int k = 0; k < run.Length && matches; k++)
                matches = items[start + k]!.Equals(run[k]);
            if (matches)
            {
                Cut(start, run.Length);
                return;
            }
        }
    }

    public void Clear()
    {
        Detach(0);
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>The handlers to call now; pair with <see cref="EndRaise"/>.</summary>
    public ReadOnlySpan<TDelegate?> BeginRaise()
    {
        raising++;
        isWalked = true;
        return items.AsSpan(0, count);
    }

    public void EndRaise()
    {
        if (--raising == 0)
            isWalked = false;
    }

    private void Insert(TDelegate handler)
    {
        Detach(count + 1);
        items[count++] = handler;
    }

    private void Cut(int start, int length)
    {
        Detach(count);
        int end = start + length;
        Array.Copy(items, end, items, start, count - end);
        count -= length;
        Array.Clear(items, count, length);
    }

    // Makes the array safe to write and large enough for the handlers it must hold.
    private void Detach(int needed)
    {
        if (!isWalked && needed <= items.Length)
            return;
        int capacity = items.Length;
        if (needed > capacity)
            capacity = Math.Max(Math.Max(FirstCapacity, capacity * 2), needed);
        var copy = new TDelegate?[capacity];
        Array.Copy(items, copy, count);
        items = copy;
        isWalked = false;
    }
}
