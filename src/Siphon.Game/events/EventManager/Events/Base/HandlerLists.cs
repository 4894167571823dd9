namespace Tessel.EventManager.Events.Base;

/// <summary>The list operations every handler store shares: append, remove the first equal entry, walk.</summary>
internal static class HandlerLists
{
    /// <summary>Appends <paramref name="handler"/> to the key's list, creating the list on first use.</summary>
    internal static void Append<THandler>(Dictionary<string, List<THandler>> map, string key, THandler handler)
        where THandler : Delegate
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<THandler>();
            map.Add(key, list);
        }
        list.Add(handler);
    }

    /// <summary>
    /// Takes the first handler equal to <paramref name="handler"/> (same receiver, same method) out of the key's
    /// list. The list itself stays, even when empty.
    /// </summary>
    internal static void RemoveFirst<THandler>(Dictionary<string, List<THandler>> map, string key, THandler handler)
        where THandler : Delegate
    {
        if (map.TryGetValue(key, out var list))
            list.Remove(handler);
    }

    /// <summary>
    /// Calls the key's handlers with <paramref name="arg"/>. The walk reads the live list by index on purpose:
    /// handlers appended meanwhile run in this walk, and a removal shifts the rest down one place.
    /// </summary>
    internal static void Raise<TArg>(Dictionary<string, List<Action<TArg>>> map, string key, TArg arg)
    {
        if (!map.TryGetValue(key, out var list))
            return;
        for (var i = 0; i < list.Count; i++)
            list[i]?.Invoke(arg);
    }
}
