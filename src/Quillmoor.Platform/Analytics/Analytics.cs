/*
 * Turns each event call into one AnalyticsEvent and hands it to the registered sinks. The public
 * event methods build an ordered parameter list under snake_case keys, and their calls meet in
 * Send, which stamps the time and loops over the sinks in the order they were added. The sink list
 * and the clock are static, so they are shared by the whole process and keep their contents until
 * changed. With no sink registered an event is simply dropped, so sinks belong in place before the
 * first event that matters.
 */
namespace Quillmoor.Platform;

/// <summary>
/// The analytics client. Custom events carry a string-keyed dictionary; the standard events
/// build their parameters under fixed keys. Events go to every sink: the JSON-lines journal on
/// the desktop, a <see cref="MemoryAnalyticsSink"/> in tests.
/// </summary>
public static class Analytics
{
    /// <summary>
    /// Holds duplicates as given: a sink added twice receives each event twice, and one RemoveSink
    /// call takes out only one of the entries.
    /// </summary>
    private static readonly List<IAnalyticsSink> s_Sinks = new();

    /// <summary>The clock events are stamped with (real seconds since start-up).</summary>
    public static Func<double>? clock;

    public static void AddSink(IAnalyticsSink sink) => s_Sinks.Add(sink);
    /// <summary>
    /// Only unregisters the sink; unlike ClearSinks it does not release it, so that stays with the
    /// caller.
    /// </summary>
    public static void RemoveSink(IAnalyticsSink sink) => s_Sinks.Remove(sink);
    /// <summary>Removes every sink and releases those that hold something (the journal's file); never throws.</summary>
    public static void ClearSinks()
    {
        foreach (var sink in s_Sinks)
            SinkRelease.Dispose(sink, "analytics");
        // Emptied only after the loop, because changing the list during the foreach would make the
        // enumeration throw.
        s_Sinks.Clear();
    }

    public static void CustomEvent(string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        // Copied into a list of its own, so a sink that keeps the event is unaffected when the
        // caller later reuses its collection. Null gives an empty list, not a null one.
        var list = new List<KeyValuePair<string, object?>>();
        if (parameters != null) list.AddRange(parameters);
        Send(name, list);
    }

    public static void GameStart(IEnumerable<KeyValuePair<string, object?>>? custom) => CustomEvent("game_start", custom);

    public static void LevelUp(int newLevelIndex) =>
        Send("level_up", new List<KeyValuePair<string, object?>> { new("new_level_index", newLevelIndex) });

    public static void GameOver(string? levelName, IEnumerable<KeyValuePair<string, object?>>? custom)
    {
        var list = new List<KeyValuePair<string, object?>>();
        // Goes in before the custom entries: if those also hold level_name, both stay in the list
        // and the event's indexer returns this first one.
        if (levelName != null) list.Add(new("level_name", levelName));
        if (custom != null) list.AddRange(custom);
        Send("game_over", list);
    }

    public static void FirstInteraction(string actionId) =>
        Send("first_interaction", new List<KeyValuePair<string, object?>> { new("action_id", actionId) });

    public static void StoreOpened(AnalyticsStoreType storeType) =>
        Send("store_opened", new List<KeyValuePair<string, object?>> { new("type", StoreTypeText(storeType)) });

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
        var list = new List<KeyValuePair<string, object?>>
        {
            new("currency_type", CurrencyText(currencyType)),
            new("transaction_context", transactionContext),
            new("amount", amount),
            new("item_id", itemId),
        };
        // Tests for presence, not for zero: a balance of 0 is recorded, and only null leaves the
        // key out.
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

    private static void Send(string name, List<KeyValuePair<string, object?>> parameters)
    {
        // Without a clock the event is stamped 0. One instance, with one parameter list, goes to
        // every sink, so a sink that altered it would change what later sinks see.
        var e = new AnalyticsEvent(clock?.Invoke() ?? 0.0, name, parameters);
        for (int i = 0; i < s_Sinks.Count; i++)
            s_Sinks[i].Send(e);
    }
}
