/*
 * Writes the store's ints, floats and strings as tagged lines, sorted by ordinal key within each
 * type, and returns the first 16 hex digits of the text's SHA-256.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using StackRunner.Engine.Storage;

namespace StackRunner.Engine.Recording;

/// <summary>A short fingerprint of every saved value, the same for the same values whatever order they were written in.</summary>
public static class SettingsDigest
{
    public static string Of(SettingsStore store)
    {
        // The leading type letter keeps int 1 and string "1" under the same key apart.
        var text = new StringBuilder();
        foreach (var kv in store.Ints.OrderBy(k => k.Key, StringComparer.Ordinal))
            text.Append("i\0").Append(kv.Key).Append('\0').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // "R" with the invariant culture gives round-trip digits that don't depend on the
        // machine's locale.
        foreach (var kv in store.Floats.OrderBy(k => k.Key, StringComparer.Ordinal))
            text.Append("f\0").Append(kv.Key).Append('\0').Append(kv.Value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        foreach (var kv in store.Strings.OrderBy(k => k.Key, StringComparer.Ordinal))
            text.Append("s\0").Append(kv.Key).Append('\0').Append(kv.Value).Append('\n');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16].ToLowerInvariant();
    }
}
