/// <summary>Raising a <see cref="HandlerList{TDelegate}"/> of the usual handler shapes.</summary>
public static class HandlerListRaise
{
    public static void Raise(this HandlerList<Action> list)
    {
        // The span is fixed here, so a handler that adds or removes others does not change which
        // ones this loop calls.
        var handlers = list.BeginRaise();
        try
        {
            for (int i = 0; i < handlers.Length; i++)
                handlers[i]!();
        }
        finally
        {
            // Runs even when a handler throws, which skips the later handlers and reaches the
            // caller. Each BeginRaise needs its EndRaise, or the list's count of raises under way
            // never returns to zero.
            list.EndRaise();
        }
    }

    public static void Raise<T>(this HandlerList<Action<T>> list, T arg)
    {
        var handlers = list.BeginRaise();
        try
        {
            for (int i = 0; i < handlers.Length; i++)
                handlers[i]!(arg);
        }
        finally
        {
            list.EndRaise();
        }
    }

    public static void Raise<T1, T2>(this HandlerList<Action<T1, T2>> list, T1 arg1, T2 arg2)
    {
        var handlers = list.BeginRaise();
        try
        {
            for (int i = 0; i < handlers.Length; i++)
                handlers[i]!(arg1, arg2);
        }
        finally
        {
            list.EndRaise();
        }
    }
}
