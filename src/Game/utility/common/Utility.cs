/*
 * Counts substrings, turns text such as "a=1 b=2" into dictionary entries and back, and stores
 * start times by key. The default format of DictToString writes the form that StringToDict reads
 * with its default delimiters. Numbers are parsed and written in the invariant culture, so they do
 * not vary with the machine.
 */
using System.Globalization;
using System.Text;

namespace Utility.Common;

/// <summary>String and dictionary conversions and development timing points.</summary>
public static partial class Utility
{
    private static readonly Dictionary<string, float> _times = new();

    /// <summary>Occurrences of <paramref name="target"/> in <paramref name="s"/>, overlapping ones included.</summary>
    public static int CountString(string s, string target)
    {
        if (string.IsNullOrEmpty(s) || string.IsNullOrEmpty(target)) return 0;
        var count = 0;
        // The search resumes one character after each hit, not after the whole match, so "aa" in
        // "aaa" is found at 0 and 1 and counts 2.
        for (var i = s.IndexOf(target, StringComparison.Ordinal); i >= 0; i = s.IndexOf(target, i + 1, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>Adds "key=value" items of <paramref name="str"/>; items without a whole-number value are skipped.</summary>
    public static void StringToDict(ref Dictionary<string, int> dict, string str, char itemDelimiter = ' ', char pairDelimiter = '=')
    {
        foreach (var item in str.Split(itemDelimiter, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split(pairDelimiter);
            // Text after a second delimiter is ignored, so "a=1=2" stores 1; a repeated key keeps
            // its last value.
            if (parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                dict[parts[0]] = value;
        }
    }

    public static string DictToString<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> pairs, string? format = null)
    {
        var f = string.IsNullOrEmpty(format) ? "{0}={1} " : format;
        var sb = new StringBuilder();
        foreach (var (k, v) in pairs) sb.AppendFormat(CultureInfo.InvariantCulture, f, k, v);
        // Removes the space the default format leaves after the last pair.
        return sb.ToString().Trim();
    }

    public static void TimeCheckStart(string key = "_")
    {
        lock (_times) _times[key] = (float)(Environment.TickCount64 / 1000.0);
    }

    public static void TimeCheckEnd(string key = "_")
    {
    }

    public static void TimeCheckEndAndStart(string key = "_") => TimeCheckStart(key);
}
