/*
 * Checks that the gem ledger changes the balance, the unlock flags and its own entry number
 * together, and logs each change as an analytics event. The tests set a balance in the settings
 * directly, call the ledger, then compare the settings, the write count and the logged lines.
 * Refused or empty operations must leave no trace in any of them.
 */
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public class GemLedgerTests
{
    private static List<string> Entries(GameFixture g) =>
        GameServices.Of(g.Rt).Analytics.Lines.Where(l => l.Contains("\"event\":\"GemLedger\"", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_purchase_is_one_write_and_is_refused_whole_when_short_or_already_owned()
    {
        using var g = new GameFixture(start: false);
        var s = g.Rt.Settings;
        var ledger = GemLedger.Of(g.Rt);
        s.SetInt(SavedKeys.Gem, 6000);
        var writes = s.WriteCount;
        Assert.True(ledger.TryBuy(5000, "isUnlockedNail3", GemCause.ShopRoll));
        // One write for balance, flag and entry number means that no saved state can hold the
        // payment without the skin.
        Assert.Equal(writes + 1, s.WriteCount);
        Assert.Equal((1000, 1, 1), (s.GetInt(SavedKeys.Gem), s.GetInt("isUnlockedNail3"), s.GetInt(SavedKeys.GemLedgerEntry)));

        writes = s.WriteCount;
        Assert.False(ledger.TryBuy(5000, "isUnlockedNail4", GemCause.ShopRoll)); // short
        // The price of 0 rules out a shortage, so only ownership can refuse this one; the charge
        // of 1001 below is a single gem above the balance.
        Assert.False(ledger.TryBuy(0, "isUnlockedNail3", GemCause.ShopRoll));    // owned
        Assert.False(ledger.TryCharge(1001, GemCause.Upgrade));
        Assert.Equal(writes, s.WriteCount);
        Assert.Equal((1000, 0), (s.GetInt(SavedKeys.Gem), s.GetInt("isUnlockedNail4")));
        // The 13 is the length of the "attributes": key with its quotes and colon, and ^1 cuts the
        // brace that closes the outer object, leaving just the attributes.
        Assert.Equal(
            """{"entry":"1","amount":"-5000","cause":"shop roll","balance":"1000","skin":"isUnlockedNail3"}""",
            Entries(g).Single()[(Entries(g).Single().IndexOf("\"attributes\":", StringComparison.Ordinal) + 13)..^1]);
    }

    [Fact]
    public void Gains_saturate_at_the_top_and_each_change_is_numbered_with_its_cause_and_balance()
    {
        using var g = new GameFixture(start: false);
        var s = g.Rt.Settings;
        var ledger = GemLedger.Of(g.Rt);
        // Leaves room for three gems, so a credit of 50 adds 3, and the entry records that real
        // change instead of the amount asked for.
        s.SetInt(SavedKeys.Gem, int.MaxValue - 3);
        Assert.Equal(int.MaxValue, ledger.Credit(50, GemCause.LevelReward));
        Assert.Equal(int.MaxValue, ledger.Credit(50, GemCause.Video)); // nothing changed, nothing written
        // A grant moves no gems but still gets an entry, with amount 0 and the skin's key.
        Assert.True(ledger.Grant("isUnlockedCharSkin2", GemCause.Gift));
        Assert.False(ledger.Grant("isUnlockedCharSkin2", GemCause.Challenge));
        ledger.Reset(0, GemCause.Developer);
        var lines = Entries(g);
        Assert.Equal(3, lines.Count);
        Assert.Contains("\"entry\":\"1\",\"amount\":\"3\",\"cause\":\"level reward\",\"balance\":\"2147483647\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"entry\":\"2\",\"amount\":\"0\",\"cause\":\"gift\",\"balance\":\"2147483647\",\"skin\":\"isUnlockedCharSkin2\"", lines[1], StringComparison.Ordinal);
        Assert.Contains("\"entry\":\"3\",\"amount\":\"-2147483647\",\"cause\":\"developer\",\"balance\":\"0\"", lines[2], StringComparison.Ordinal);
        // Five calls make three entries: the credit at the top and the repeated grant use up no
        // number.
        Assert.Equal(3, s.GetInt(SavedKeys.GemLedgerEntry));
    }
}
