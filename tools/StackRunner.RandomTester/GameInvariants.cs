using System.Text.Json;
using StackRunner.Engine;
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.RandomTester;

/// <summary>
/// What must hold after every frame of any run, whatever the player does: nothing logged as an
/// error, no exception and no crash report, a gem balance of 0 or more, a level index in 0 … 40,
/// every unlock flag 0 or 1, the selected skins unlocked (skin 0 is every player's from the start),
/// a settings.json that parses, and every text on screen in the game's language of the moment
/// (<see cref="VisibleTexts"/>), none spilling out of its box. And the gem ledger: the balance is the balance at the start
/// plus every ledger entry since, no entry charges more than the balance held, and no skin is
/// unlocked without an entry that pays for it or grants it.
/// </summary>
public sealed class GameInvariants
{
    private readonly Runtime _rt;
    private string? _broken;
    private int _checkedWrites = -1;
    private long _expectedBalance = -1;
    private readonly HashSet<string> _owned = new(StringComparer.Ordinal);

    /// <summary>Checks the texts on screen (off while a survey lists them instead).</summary>
    public bool CheckTexts { get; init; } = true;

    public GameInvariants(Runtime rt)
    {
        _rt = rt;
        rt.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error) _broken ??= $"an error was logged: {FirstLine(e.Message)}";
        };
        rt.ExceptionRaised += (e, source) => _broken ??= $"an exception escaped {(source != null ? source.GetType().Name : "the engine")}: {e.GetType().Name}: {e.Message}";
        GemLedger.Of(rt).Recorded += OnLedgerEntry;
    }

    /// <summary>Takes the balance and the unlocked skins the ledger starts from (once the game is set up, before its first frame).</summary>
    public void Begin()
    {
        _expectedBalance = _rt.Settings.GetInt(SavedKeys.Gem, 0);
        _owned.Clear();
        foreach (var (key, value) in _rt.Settings.Ints)
            if (value == 1 && IsUnlockFlag(key)) _owned.Add(key);
    }

    private void OnLedgerEntry(GemLedgerEntry e)
    {
        if (_expectedBalance < 0) return;
        var held = _expectedBalance;
        var cause = GemLedger.CauseText(e.Cause);
        if (e.Amount < 0 && -e.Amount > held)
            _broken ??= $"ledger entry {e.Number} ({cause}) charges {-e.Amount} gems with only {held} held";
        else if (held + e.Amount != e.Balance && !(e.Amount > 0 && e.Balance == int.MaxValue))
            _broken ??= $"ledger entry {e.Number} ({cause}) of {e.Amount} gems leaves {e.Balance}, not {held + e.Amount}";
        _expectedBalance = e.Balance;
        if (e.Skin != null) _owned.Add(e.Skin);
    }

    private static bool IsUnlockFlag(string key) =>
        key.StartsWith(SkinKeys.UnlockedNailPrefix, StringComparison.Ordinal) || key.StartsWith(SkinKeys.UnlockedCharSkinPrefix, StringComparison.Ordinal);

    /// <summary>The ledger's broken invariant now, if any.</summary>
    private string? LedgerProblem(SettingsStore s)
    {
        if (_expectedBalance < 0) return null;
        var saved = s.GetInt(SavedKeys.Gem, 0);
        if (saved != _expectedBalance)
            return $"the saved gem balance is {saved}, but the start and the ledger give {_expectedBalance}";
        foreach (var (key, value) in s.Ints)
        {
            // Skin 0 of each kind is every player's from the start.
            if (value != 1 || !IsUnlockFlag(key) || _owned.Contains(key) || key == SkinKeys.UnlockedNail(0) || key == SkinKeys.UnlockedCharSkin(0)) continue;
            return $"{key} is unlocked with no ledger entry that pays for it or grants it";
        }
        return null;
    }

    private static string FirstLine(string s)
    {
        var i = s.IndexOf('\n');
        return i < 0 ? s : s[..i];
    }

    /// <summary>The first invariant that does not hold now; none when all do.</summary>
    public string? Check()
    {
        if (_broken != null) return _broken;
        if (GameServices.Of(_rt).Crashes is LocalCrashReporter { Reports.Count: > 0 } crashes)
            return $"a crash report was written: {crashes.Reports[0]}";
        var s = _rt.Settings;
        if (s.GetInt(SavedKeys.Gem, 0) < 0) return $"the saved gem balance is {s.GetInt(SavedKeys.Gem, 0)}";
        if (CurrencyManager.Instance is { } cm && cm.Gem < 0) return $"the gem balance is {cm.Gem}";
        var ledger = LedgerProblem(s);
        if (ledger != null) return ledger;
        var index = s.GetInt(SavedKeys.CurrentLevelIndex, 0);
        if (index is < 0 or > 40) return $"the saved level index is {index}";
        foreach (var (key, value) in s.Ints)
        {
            if ((key.StartsWith(SkinKeys.UnlockedNailPrefix, StringComparison.Ordinal) || key.StartsWith(SkinKeys.UnlockedCharSkinPrefix, StringComparison.Ordinal))
                && value is not (0 or 1))
                return $"the unlock flag {key} is {value}";
        }
        var cube = s.GetInt(SkinKeys.SelectedSkin, 0);
        if (cube != 0 && !SkinKeys.IsCubeUnlocked(cube)) return $"the selected cube skin {cube} is not unlocked";
        var character = s.GetInt(SkinKeys.SelectedCharSkin, 0);
        if (character != 0 && !SkinKeys.IsCharUnlocked(character)) return $"the selected character skin {character} is not unlocked";
        if (CheckTexts && VisibleTexts.FirstForeign(_rt) is { } foreign) return foreign;
        if (CheckTexts && VisibleTexts.Overflowing(_rt).FirstOrDefault() is { } spill) return "a text spills out of its box: " + spill;
        if (s.WriteCount != _checkedWrites && s.FilePath != null)
        {
            _checkedWrites = s.WriteCount;
            var problem = SettingsFileProblem(s.FilePath);
            if (problem != null) return problem;
        }
        return null;
    }

    private static string? SettingsFileProblem(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "settings.json is not a JSON object";
            foreach (var table in doc.RootElement.EnumerateObject())
            {
                if (table.Name is not ("int" or "float" or "string") || table.Value.ValueKind != JsonValueKind.Object)
                    return $"settings.json has a bad table \"{table.Name}\"";
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return $"settings.json does not parse: {e.Message}";
        }
    }
}
