namespace Quillmoor.Platform;

/// <summary>
/// The analytics client. Custom events carry a string-keyed dictionary; the standard events
/// build their parameters under fixed keys. Events go to every sink: the JSON-lines journal on
/// the desktop, a <see cref="MemoryAnalyticsSink"/> in tests. Sending allocates nothing of its
/// own: the parameters go into a list kept for the next event (or the caller's own list is sent as
/// it is), and the event handed to the sinks is one object filled again each time.
/// </summary>
public static class Analytics
{
    // The host's sinks (the journal) hear everything; a sink added with AddSink hears the flow of
    // control that added it and the threads and tasks it starts from then on (a test and its world).
    private static readonly List<IAnalyticsSink> s_Sinks = new();
    // The flow's list is replaced, never changed, so a flow started earlier keeps the list it had.
    private static readonly AsyncLocal<IAnalyticsSink[]?> s_FlowSinks = new();
    [ThreadStatic] private static Round? t_Round;

    /// <summary>What a thread sends with: the objects it fills again for every event.</summary>
    private sealed class Round
    {
        /// <summary>The parameters of the event being put together (the standard events, a copied custom one).</summary>
        public readonly List<KeyValuePair<string, object?>> parameters = new();
        public readonly AnalyticsEvent evt;
        /// <summary>A sink sending an event of its own while one is handed round gets fresh objects for it.</summary>
        public bool sending;

        public Round() => evt = new AnalyticsEvent(0, "", parameters);
    }

    private static Round round => t_Round ??= new Round();

    private static void SendToSinks(AnalyticsEvent e)
    {
        for (int i = 0; i < s_Sinks.Count; i++)
            s_Sinks[i].Send(e);
        if (s_FlowSinks.Value is not { } own) return;
        for (int i = 0; i < own.Length; i++)
            own[i].Send(e);
    }

    /// <summary>Adds a sink that hears every flow of control (the host's journal).</summary>
    public static void AddHostSink(IAnalyticsSink sink) => s_Sinks.Add(sink);

    /// <summary>The clock events are stamped with (real seconds since start-up).</summary>
    public static Func<double>? clock;

    public static void AddSink(IAnalyticsSink sink) => s_FlowSinks.Value = [.. s_FlowSinks.Value ?? [], sink];
    public static void RemoveSink(IAnalyticsSink sink)
    {
        var own = s_FlowSinks.Value;
        if (own != null && Array.IndexOf(own, sink) >= 0) s_FlowSinks.Value = Array.FindAll(own, s => s != sink);
        else s_Sinks.Remove(sink);
    }
    /// <summary>Removes every sink and releases those that hold something (the journal's file); never throws.</summary>
    public static void ClearSinks()
    {
        foreach (var sink in s_Sinks)
            SinkRelease.Dispose(sink, "analytics");
        s_Sinks.Clear();
        if (s_FlowSinks.Value is not { } own) return;
        foreach (var sink in own)
            SinkRelease.Dispose(sink, "analytics");
        s_FlowSinks.Value = null;
    }

    public static void CustomEvent(string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var list = Parameters();
        if (parameters is List<KeyValuePair<string, object?>> given)
        {
            // Walked by index: adding a list's items through its interface would box its enumerator.
            for (int i = 0; i < given.Count; i++) list.Add(given[i]);
        }
        else if (parameters != null) list.AddRange(parameters);
        Send(name, list);
    }

    /// <summary>
    /// Sends <paramref name="parameters"/> as they are, not copied: a caller that sends the same event
    /// again keeps its list and fills it anew. The sinks see the list only while they are sent it.
    /// </summary>
    public static void Send(string name, List<KeyValuePair<string, object?>> parameters)
    {
        var r = round;
        if (r.sending)
        {
            SendToSinks(new AnalyticsEvent(clock?.Invoke() ?? 0.0, name, new List<KeyValuePair<string, object?>>(parameters)));
            return;
        }
        r.sending = true;
        try
        {
            r.evt.Fill(clock?.Invoke() ?? 0.0, name, parameters);
            SendToSinks(r.evt);
        }
        finally
        {
            r.evt.Fill(0, "", r.parameters);
            r.sending = false;
        }
    }

    public static void GameStart(IEnumerable<KeyValuePair<string, object?>>? custom) => CustomEvent("game_start", custom);

    public static void LevelUp(int newLevelIndex)
    {
        var list = Parameters();
        list.Add(new("new_level_index", newLevelIndex));
        Send("level_up", list);
    }

    public static void GameOver(string? levelName, IEnumerable<KeyValuePair<string, object?>>? custom)
    {
        var list = Parameters();
        if (levelName != null) list.Add(new("level_name", levelName));
        if (custom is List<KeyValuePair<string, object?>> given)
        {
            for (int i = 0; i < given.Count; i++) list.Add(given[i]);
        }
        else if (custom != null) list.AddRange(custom);
        Send("game_over", list);
    }

    public static void FirstInteraction(string actionId)
    {
        var list = Parameters();
        list.Add(new("action_id", actionId));
        Send("first_interaction", list);
    }

    public static void StoreOpened(AnalyticsStoreType storeType)
    {
        var list = Parameters();
        list.Add(new("type", StoreTypeText(storeType)));
        Send("store_opened", list);
    }

    /// <summary>The kept list, emptied, for the next event; a fresh one while an event is being handed round.</summary>
    private static List<KeyValuePair<string, object?>> Parameters()
    {
        var r = round;
        if (r.sending) return new List<KeyValuePair<string, object?>>();
        r.parameters.Clear();
        return r.parameters;
    }

    /// <summary>The standard item-acquired event; null arguments are left out of the parameters.</summary>
    public static void ItemAcquired(AnalyticsCurrencyType currencyType, string transactionContext, float amount, string itemId,
        float? balance = null, string? itemType = null, string? level = null, string? transactionId = null) =>
        Send("item_acquired", ItemParameters(currencyType, transactionContext, amount, itemId, balance, itemType, level, transactionId));

    public static void ItemSpent(AnalyticsCurrencyType currencyType, string transactionContext, float amount, string itemId,
        float? balance = null, string? itemType = null, string? level = null, string? transactionId = null) =>
        Send("item_spent", ItemParameters(currencyType, transactionContext, amount, itemId, balance, itemType, level, transactionId));

    private static List<KeyValuePair<string, object?>> ItemParameters(AnalyticsCurrencyType currencyType, string transactionContext,
        float amount, string itemId, float? balance, string? itemType, string? level, string? transactionId)
    {
        var list = Parameters();
        list.Add(new("currency_type", CurrencyText(currencyType)));
        list.Add(new("transaction_context", transactionContext));
        list.Add(new("amount", amount));
        list.Add(new("item_id", itemId));
        if (balance.HasValue) list.Add(new("balance", balance.Value));
        if (itemType != null) list.Add(new("item_type", itemType));
        if (level != null) list.Add(new("level", level));
        if (transactionId != null) list.Add(new("transaction_id", transactionId));
        return list;
    }

    /// <summary>
    /// Any value other than Soft becomes "premium", including a number cast to the enum that has no
    /// member.
    /// </summary>
    public static string CurrencyText(AnalyticsCurrencyType t) => t == AnalyticsCurrencyType.Soft ? "soft" : "premium";
    public static string StoreTypeText(AnalyticsStoreType t) => t == AnalyticsStoreType.Soft ? "soft" : "premium";

}
