using System.Runtime.CompilerServices;
using System.Text.Json;

namespace RyEngine;

/// <summary>
/// The hot-fix registry. Every numbered method of the client starts with <see cref="HasHotFix"/> on its own
/// key (woven in at build time); when the scripts registered that key the call goes to
/// <see cref="InvokeHotFix"/>. The tables are flat arrays replaced as a whole, read without locks: the
/// test must stay one bool, one compare and one array read. A few hooked methods run on worker threads;
/// they only ever read the switch and the array reference.
/// </summary>
public class HotFixManager : RySingleton<HotFixManager>
{
    /// <summary>Largest hook key the key list may hold (0x100000).</summary>
    public const int MaxHotFixKey = 0x100000;

    internal const string KeyTableTooLargeText = "injectHotFixFuncs 索引过大";
    internal const string CustomTableOutOfRangeText = "customedLuaFuncs 索引过大";

    private static bool s_isPlaying;
    private static bool[]? s_injectTable;

    // The table the hook test reads: the key table while the switch is on, else an empty array. Folding the
    // switch into one never-null reference keeps the test at one load, one length compare and one element read.
    private static bool[] s_liveTable = Array.Empty<bool>();

    /// <summary>Master switch; no hook fires while it is false. Set by the main component, never cleared.</summary>
    public static bool IsPlaying
    {
        get => s_isPlaying;
        set
        {
            s_isPlaying = value;
            RefreshLiveTable();
        }
    }

    /// <summary>One flag per hook key, indexed by the key itself.</summary>
    public static bool[]? sInjectHotFixFuncs
    {
        get => s_injectTable;
        set
        {
            s_injectTable = value;
            RefreshLiveTable();
        }
    }

    /// <summary>
    /// The text of the last table build that was refused without raising (a key or index over the limit), so
    /// the start-up can report it; the builders leave it alone otherwise, the reader clears it.
    /// </summary>
    public static string? LastTableError;

    /// <summary>Length of <see cref="sInjectHotFixFuncs"/>: largest listed key + 1.</summary>
    public static int maxInjectIdx;

#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static bool[]? sCustomedLuaFuncs;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static InvokeInjectHotFix? sInvokeInjectHotFix;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static CallHotFixFunc? sCallHotFixFunc;
#pragma warning restore IDE1006

    static HotFixManager() =>
        ClientState.Register(
            nameof(HotFixManager),
            () =>
            {
                IsPlaying = false;
                sInjectHotFixFuncs = null;
                maxInjectIdx = 0;
                LastTableError = null;
                sCustomedLuaFuncs = null;
                sInvokeInjectHotFix = null;
                sCallHotFixFunc = null;
            },
            () => string.Join(", ", new[]
            {
                s_isPlaying ? "hooks on" : null,
                s_injectTable == null ? null : s_injectTable.Count(on => on) + " hook keys",
                sCustomedLuaFuncs == null ? null : sCustomedLuaFuncs.Count(on => on) + " script-called keys",
                sInvokeInjectHotFix == null && sCallHotFixFunc == null ? null : "script callers set",
            }.Where(part => part != null)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HasHotFix(int hotfixKey)
    {
        var table = s_liveTable;
        return hotfixKey > 0 && (uint)hotfixKey < (uint)table.Length && table[hotfixKey];
    }

    private static void RefreshLiveTable() =>
        s_liveTable = s_isPlaying && s_injectTable != null ? s_injectTable : Array.Empty<bool>();

    /// <summary>
    /// Hands a call to the bound invoker. Does not require the key's flag (scripts may call it directly),
    /// but the key must lie inside the table and an invoker must be bound; otherwise the index or
    /// null-reference error goes to the caller.
    /// </summary>
    public static HotFixResult? InvokeHotFix(int hotfixKey, object?[] args)
    {
        var table = sInjectHotFixFuncs!;
        if (table[hotfixKey] && !IsPlaying)
            return null;
        return sInvokeInjectHotFix!(hotfixKey, args);
    }

    public static void SetInvokeInjectHotFix(InvokeInjectHotFix func) => sInvokeInjectHotFix = func;

    public static void SetCallHotFixFunc(CallHotFixFunc func) => sCallHotFixFunc = func;

    /// <summary>
    /// Builds the key table from the scripts' comma-separated key list. The whole list is parsed and checked
    /// before anything is replaced, so a bad list (a malformed piece, a negative key, a key over the limit)
    /// keeps the table in force. An empty text keeps it too.
    /// </summary>
    public static void InitInjectHotFixFuncNames(string? tableStr)
    {
        if (string.IsNullOrEmpty(tableStr))
            return;

        var pieces = tableStr.Split(',');
        var keys = new int[pieces.Length];
        var largest = 0;
        for (var i = 0; i < pieces.Length; i++)
        {
            var key = RyUtility.ToInt32(pieces[i], 0);
            keys[i] = key;
            if (key > largest)
                largest = key;
        }

        if (largest > MaxHotFixKey)
        {
            LastTableError = KeyTableTooLargeText;
            RyUtility.LogError(KeyTableTooLargeText);
            return;
        }
        foreach (var key in keys)
        {
            if (key < 0)
                throw new IndexOutOfRangeException($"hot-fix key {key} is negative");
        }

        var table = new bool[largest + 1];
        foreach (var key in keys)
            table[key] = true;
        maxInjectIdx = table.Length;
        sInjectHotFixFuncs = table;
    }

    /// <summary>
    /// Builds the custom-hook table from the scripts' JSON object {"main":{"sub":…}}; the flag of a hook sits at
    /// main + sub. Malformed JSON or member names raise a format error; an index outside 1..0x100000 is logged.
    /// Either way the previous table stays.
    /// </summary>
    public void InitHotFixFuncNames(string tableStr)
    {
        List<int> sums = new();
        var largest = 0;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(tableStr);
        }
        catch (JsonException e)
        {
            throw new FormatException("hot-fix table is not valid JSON", e);
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("hot-fix table is not a JSON object");
            foreach (var main in doc.RootElement.EnumerateObject())
            {
                if (main.Value.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"hot-fix table member \"{main.Name}\" is not an object");
                if (!main.Value.EnumerateObject().Any())
                    continue;
                var mainIdx = ParseStrictInt(main.Name);
                foreach (var sub in main.Value.EnumerateObject())
                {
                    var sum = (long)mainIdx + ParseStrictInt(sub.Name);
                    if (sum < 1 || sum > MaxHotFixKey)
                    {
                        LastTableError = CustomTableOutOfRangeText;
                        RyUtility.LogError(CustomTableOutOfRangeText);
                        return;
                    }
                    sums.Add((int)sum);
                    if (sum > largest)
                        largest = (int)sum;
                }
            }
        }

        var table = new bool[largest + 1];
        foreach (var sum in sums)
            table[sum] = true;
        sCustomedLuaFuncs = table;
    }

    public bool IsHotFix(int mIdx, int subIdx)
    {
        var table = sCustomedLuaFuncs;
        if (table == null)
            return false;
        var i = (long)mIdx + subIdx;
        if (i < 1 || i >= table.Length)
            return false;
        return table[i];
    }

    public void ProcessHotFixFunc(int mIdx, int subIdx, object?[] args)
    {
        if (IsHotFix(mIdx, subIdx))
            sCallHotFixFunc!(mIdx, subIdx, args);
    }

    // An optional leading sign, then decimal digits; anything else, a number past int32 included, is a format
    // error like every other malformed name in the table.
    private static int ParseStrictInt(string text)
    {
        var digits = text.Length > 0 && text[0] is '-' or '+' ? 1 : 0;
        var valid = text.Length > digits;
        for (var i = digits; i < text.Length && valid; i++)
            valid = text[i] is >= '0' and <= '9';
        if (!valid || !int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"hot-fix table index \"{text}\" is not a decimal integer of 32 bits");
        return value;
    }
}
