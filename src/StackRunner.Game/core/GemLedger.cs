using System.Globalization;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Core;

/// <summary>Why the gem balance changed or a skin was unlocked.</summary>
public enum GemCause
{
    LevelReward,
    Video,
    Gift,
    Offline,
    Upgrade,
    ShopRoll,
    Challenge,
    Developer,
    Mission,
}

/// <summary>One change of the balance or one skin unlocked, as the ledger wrote it.</summary>
/// <param name="Number">Counts up from 1 over the life of the save (saved as <see cref="SavedKeys.GemLedgerEntry"/>).</param>
/// <param name="Amount">The change of the balance: a gain as credited, a charge as asked.</param>
/// <param name="Cause">Why the balance changed or the skin was unlocked.</param>
/// <param name="Balance">The balance after the change.</param>
/// <param name="Skin">The unlock flag this entry paid for or granted; none for gems alone.</param>
public readonly record struct GemLedgerEntry(int Number, long Amount, GemCause Cause, int Balance, string? Skin);

/// <summary>
/// The one way the gem balance changes and skins are unlocked. Every change is written to the
/// analytics stream as a "GemLedger" event (entry number, amount, cause, balance after, and the
/// skin when one is unlocked), and the entry's number is saved in the same settings write as the
/// change itself, so a save and the ledger can be matched after any stop. A purchase (price and
/// skin) is one settings write: both land or neither.
/// </summary>
public sealed class GemLedger
{
    public const string EventName = "GemLedger";

    private readonly Runtime _rt;

    // The attributes of the entry being written, one table for every entry (one a gem picked up):
    // the analytics line is made from it at once and nothing keeps it.
    private readonly Dictionary<string, string> _attributes = new(5, StringComparer.Ordinal);

    /// <summary>Raised after every entry (the random-input tester follows the ledger with it).</summary>
    public event Action<GemLedgerEntry>? Recorded;

    private GemLedger(Runtime rt) => _rt = rt;

    public static GemLedger Of(Runtime rt)
    {
        var l = rt.Service<GemLedger>();
        if (l != null) return l;
        l = new GemLedger(rt);
        rt.SetService(l);
        return l;
    }

    public static GemLedger Current => Of(Runtime.Current);

    /// <summary>The text of a cause as the analytics stream writes it.</summary>
    public static string CauseText(GemCause cause) => cause switch
    {
        GemCause.LevelReward => "level reward",
        GemCause.Video => "video",
        GemCause.Gift => "gift",
        GemCause.Offline => "offline",
        GemCause.Upgrade => "upgrade",
        GemCause.ShopRoll => "shop roll",
        GemCause.Challenge => "challenge",
        GemCause.Mission => "daily mission",
        _ => "developer",
    };

    public static GemCause? ParseCause(string text)
    {
        foreach (var c in Enum.GetValues<GemCause>())
            if (CauseText(c) == text) return c;
        return null;
    }

    /// <summary>The balance now.</summary>
    public int Balance => CurrencyManager.Instance?.Gem ?? Math.Max(0, _rt.Settings.GetInt(SavedKeys.Gem, 0));

    private void SetBalance(int value)
    {
        if (CurrencyManager.Instance is { } wallet) wallet.Gem = value;
        else _rt.Settings.SetInt(SavedKeys.Gem, Math.Max(0, value));
    }

    /// <summary>
    /// Credits <paramref name="amount"/> gems (held at the largest balance); returns the balance
    /// after. Nothing is written when the amount is 0 or the balance is already at the top.
    /// </summary>
    public int Credit(long amount, GemCause cause)
    {
        if (amount <= 0) return Balance;
        var before = Balance;
        var after = CurrencyMath.Add(before, amount);
        if (after == before) return before;
        using (_rt.Settings.Together())
        {
            SetBalance(after);
            Write(after - before, cause, after, null);
        }
        return after;
    }

    /// <summary>
    /// Takes <paramref name="price"/> gems that the caller has checked the balance holds, with the
    /// skin it buys (set in the same settings write) if any. The entry is the charge as asked, so
    /// a caller that did not check shows in the ledger as a charge beyond the balance; the balance
    /// itself stops at 0.
    /// </summary>
    public void Charge(int price, GemCause cause, string? skin = null)
    {
        if (price <= 0 && skin == null) return;
        var after = CurrencyMath.Add(Balance, -(long)price);
        using (_rt.Settings.Together())
        {
            SetBalance(after);
            if (skin != null) _rt.Settings.SetInt(skin, 1);
            Write(-(long)price, cause, after, skin);
        }
    }

    /// <summary>
    /// Takes <paramref name="price"/> gems when the balance holds them; refused (nothing changes,
    /// nothing is written, false) when it does not.
    /// </summary>
    public bool TryCharge(int price, GemCause cause) => TryBuy(price, null, cause);

    /// <summary>
    /// A purchase: <paramref name="price"/> gems taken and the unlock flag <paramref name="skin"/>
    /// set in one settings write. Refused (false, nothing changes) when the balance is short of
    /// the price or the skin is already unlocked.
    /// </summary>
    public bool TryBuy(int price, string? skin, GemCause cause)
    {
        if (price < 0) return false;
        var before = Balance;
        if (before < price) return false;
        if (skin != null && _rt.Settings.GetInt(skin, 0) == 1) return false;
        using (_rt.Settings.Together())
        {
            SetBalance(before - price);
            if (skin != null) _rt.Settings.SetInt(skin, 1);
            Write(-price, cause, before - price, skin);
        }
        return true;
    }

    /// <summary>Unlocks <paramref name="skin"/> for nothing (a gift, a challenge reward, a developer control); false when it already was.</summary>
    public bool Grant(string skin, GemCause cause)
    {
        if (_rt.Settings.GetInt(skin, 0) == 1) return false;
        using (_rt.Settings.Together())
        {
            _rt.Settings.SetInt(skin, 1);
            Write(0, cause, Balance, skin);
        }
        return true;
    }

    /// <summary>Sets the balance to <paramref name="value"/> (the developer reset), recorded as the difference.</summary>
    public void Reset(int value, GemCause cause)
    {
        value = Math.Max(0, value);
        var before = Balance;
        if (before == value) return;
        using (_rt.Settings.Together())
        {
            SetBalance(value);
            Write((long)value - before, cause, value, null);
        }
    }

    private void Write(long amount, GemCause cause, int balance, string? skin)
    {
        var number = CurrencyMath.Add(_rt.Settings.GetInt(SavedKeys.GemLedgerEntry, 0), 1);
        _rt.Settings.SetInt(SavedKeys.GemLedgerEntry, number);
        var entry = new GemLedgerEntry(number, amount, cause, balance, skin);
        var attributes = _attributes;
        attributes.Clear();
        attributes["entry"] = number.ToString(CultureInfo.InvariantCulture);
        attributes["amount"] = amount.ToString(CultureInfo.InvariantCulture);
        attributes["cause"] = CauseText(cause);
        attributes["balance"] = balance.ToString(CultureInfo.InvariantCulture);
        if (skin != null) attributes["skin"] = skin;
        // The ledger line goes out before the settings write that holds the entry's number, so a
        // save never counts an entry the stream does not have.
        GameServices.Of(_rt).Analytics.Write(EventName, attributes);
        Recorded?.Invoke(entry);
    }
}
