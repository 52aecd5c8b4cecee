using System.Globalization;
using System.Text.Json;
using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.RandomTester;

/// <summary>
/// Checks a data folder after any stop (a kill -9 included): the save and the gem ledger in the
/// analytics stream agree. The ledger's entries chain (each one's balance is the one before plus
/// its amount); the save's last entry number names an entry (or none, for a save the ledger has
/// not touched yet) whose balance is the saved one; and every skin the save holds unlocked was
/// unlocked at the start or by an entry up to that one.
/// </summary>
public static class LedgerCheck
{
    private sealed record Entry(int Number, long Amount, long Balance, string? Skin);

    /// <summary>The first disagreement; none when the save and the ledger agree. <paramref name="startGems"/> and <paramref name="startSkins"/> are the save's before the first entry.</summary>
    public static string? Problem(string dataDir, int startGems, IReadOnlySet<string>? startSkins = null)
    {
        var entries = new SortedDictionary<int, Entry>();
        foreach (var name in new[] { "analytics.jsonl.1", "analytics.jsonl" })
        {
            var path = Path.Combine(dataDir, name);
            if (!File.Exists(path)) continue;
            foreach (var line in File.ReadLines(path))
            {
                if (!line.Contains("\"event\":\"" + GemLedger.EventName + "\"", StringComparison.Ordinal)) continue;
                Entry e;
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    var a = doc.RootElement.GetProperty("attributes");
                    e = new Entry(Int(a, "entry"), Long(a, "amount"), Long(a, "balance"), a.TryGetProperty("skin", out var s) ? s.GetString() : null);
                }
                catch (Exception x) when (x is JsonException or KeyNotFoundException or FormatException or InvalidOperationException)
                {
                    // A kill in the middle of a line leaves it cut; only the last line can be.
                    continue;
                }
                entries[e.Number] = e;
            }
        }
        var store = new SettingsStore(Path.Combine(dataDir, "settings.json"));
        var saved = store.GetInt(SavedKeys.GemLedgerEntry, 0);
        var gems = store.GetInt(SavedKeys.Gem, 0);
        long held = startGems;
        var granted = new HashSet<string>(startSkins ?? new HashSet<string>(), StringComparer.Ordinal);
        for (var n = 1; n <= saved; n++)
        {
            if (!entries.TryGetValue(n, out var e)) return $"the save counts {saved} ledger entries, but entry {n} is not in the analytics stream";
            if (e.Amount < 0 && -e.Amount > held) return $"ledger entry {n} charges {-e.Amount} with only {held} held";
            if (held + e.Amount != e.Balance && !(e.Amount > 0 && e.Balance == int.MaxValue)) return $"ledger entry {n} of {e.Amount} leaves {e.Balance}, not {held + e.Amount}";
            held = e.Balance;
            if (e.Skin != null) granted.Add(e.Skin);
        }
        if (gems != held) return $"the save holds {gems} gems, but its last ledger entry ({saved}) leaves {held}";
        foreach (var (key, value) in store.Ints)
        {
            if (value != 1 || !(key.StartsWith(SkinKeys.UnlockedNailPrefix, StringComparison.Ordinal) || key.StartsWith(SkinKeys.UnlockedCharSkinPrefix, StringComparison.Ordinal))) continue;
            if (key == SkinKeys.UnlockedNail(0) || key == SkinKeys.UnlockedCharSkin(0) || granted.Contains(key)) continue;
            return $"the save holds {key} unlocked, but no ledger entry up to {saved} pays for it or grants it";
        }
        return null;
    }

    private static int Int(JsonElement a, string name) => int.Parse(a.GetProperty(name).GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture);
    private static long Long(JsonElement a, string name) => long.Parse(a.GetProperty(name).GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
