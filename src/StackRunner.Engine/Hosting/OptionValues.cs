/*
 * Turns the text of a command-line option into a checked value, or throws with a message that
 * names the option. Parsing uses the invariant culture, so the same text reads alike under every
 * locale.
 */
using System.Globalization;

namespace StackRunner.Engine.Hosting;

/// <summary>Checks for command-line values; each throws <see cref="ArgumentException"/> with the message the user sees.</summary>
public static class OptionValues
{
    public static int PositiveInt(string option, string value)
    {
        // NumberStyles.Integer admits surrounding spaces and a leading sign, so " +5 " gives 5,
        // while "1.5", "1,000", 0 and numbers too big for an int are refused.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new ArgumentException($"{option} needs a whole number above 0, not '{value}'.");
        return n;
    }

    public static int AnyInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new ArgumentException($"{option} needs a whole number, not '{value}'.");
        return n;
    }

    public static string NonEmpty(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException($"{option} needs a value.");
        // Returned as given, with surrounding spaces kept.
        return value;
    }

    /// <summary>WIDTHxHEIGHT, each between 120 and 8192 pixels.</summary>
    public static (int Width, int Height) Size(string option, string value)
    {
        // Lowercasing lets 540X960 through. NumberStyles.None then refuses signs and spaces, so
        // "540 x 960" fails, as does a third part.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
            w < 120 || h < 120 || w > 8192 || h > 8192)
            throw new ArgumentException($"{option} needs WIDTHxHEIGHT between 120 and 8192 pixels, such as 540x960, not '{value}'.");
        return (w, h);
    }
}
