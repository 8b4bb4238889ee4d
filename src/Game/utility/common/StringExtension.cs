/*
 * Formats with the invariant culture, so numbers read alike on every machine.
 */
using System.Globalization;

namespace Utility.Common;

public static class StringExtension
{
    public static string Formats(this string format, params object?[] values) =>
        string.Format(CultureInfo.InvariantCulture, format, values);
}
