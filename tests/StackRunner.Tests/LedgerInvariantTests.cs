/*
 * Tests two checks that hold gems and unlocked skins against the gem ledger. GameInvariants
 * watches a live Runtime: Play taps through the shop and checks after each frame, and a second
 * test plants faults that must be named. LedgerCheck works on files alone, so its test writes a
 * save and an analytics stream by hand. In the live tests the order matters: write settings.json,
 * build the Runtime, Install, Start, then Begin before any gems move.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.UI;
using StackRunner.Game.Setup;
using StackRunner.Game.Core;
using StackRunner.RandomTester;
using StackRunner.Game.State;

namespace StackRunner.Tests;

/// <summary>The random-input tester's ledger invariants, checked frame by frame over hands that go for the shop's weak spots.</summary>
public sealed class LedgerInvariantTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-ledger-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Starts the two-page shop with <paramref name="gems"/>, plays <paramref name="taps"/> (button names, in turn, 20 frames apart) and then 6 s; the first broken invariant, if any.</summary>
    private string? Play(int gems, params string[] taps)
    {
        // Written before the Runtime is built, so that the game starts with this balance.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"int\": {\"Gem\": " + gems + "}}");
        var options = new LaunchOptions { Seed = 3, DataDir = _dir, Headless = true }.With(new GameOptions { Scene = "ShopScene" });
        using var rt = new Runtime(options);
        rt.Log.EchoToConsole = false;
        var host = new HeadlessHost(rt);
        var invariants = new GameInvariants(rt);
        GameSetup.Install(rt);
        GameSetup.Start(rt);
        invariants.Begin();
        var next = 0;
        // Tap k falls on frame 240 + 20k. With 4 taps the last is at frame 300 and the loop ends
        // at 680, which leaves its 20-frame slot and then 360 frames for the rolls to finish.
        for (var frame = 0; frame < 600 + taps.Length * 20; frame++)
        {
            // The index moves on only once ShopScene is found, because the null-conditional call
            // skips its argument otherwise. A button that is not found uses up its turn without a
            // tap.
            if (frame >= 240 && next < taps.Length && (frame - 240) % 20 == 0 && rt.Scenes.Find("ShopScene")?.Find(taps[next++])?.Get<UiRect>() is { } r)
                host.Tap(r.ScreenRect.X + r.ScreenRect.Width / 2, r.ScreenRect.Y + r.ScreenRect.Height / 2);
            // The tap comes before the step so that this frame handles it, and the check follows
            // at once to catch a fault that a later frame might cover up.
            host.Step();
            if (invariants.Check() is { } broken) return broken;
        }
        // Quitting can still change the save, so the invariants are checked once more afterwards.
        rt.Quit();
        return invariants.Check();
    }

    /// <summary>
    /// The longer cases press an unlock button again, or on the other page, 20 or 40 frames after
    /// an earlier one, to try for a second roll while the first may still be running.
    /// </summary>
    [Theory]
    [InlineData(20000, new[] { "ButtonUnlock" })]
    [InlineData(5000, new[] { "ButtonUnlock", "ButtonShopHeaderChar", "CharSkinButtonUnlock", "CharSkinButtonUnlock" })]
    [InlineData(10000, new[] { "ButtonUnlock", "ButtonShopHeaderChar", "CharSkinButtonUnlock", "ButtonShopHeaderCube", "ButtonUnlock" })]
    public void A_roll_or_a_try_at_two_rolls_at_once_keeps_the_ledger_whole(int gems, string[] taps) => Assert.Null(Play(gems, taps));

    /// <summary>
    /// The save starts at 100 gems and the credit of 50 is entry 1, so the ledger gives 150. The
    /// gems case then saves 40 past the ledger, and the charge of 500 becomes entry 2 with only 150
    /// held.
    /// </summary>
    [Theory]
    [InlineData("skin", "isUnlockedNail4 is unlocked with no ledger entry that pays for it or grants it")]
    [InlineData("gems", "the saved gem balance is 40, but the start and the ledger give 150")]
    [InlineData("charge", "ledger entry 2 (upgrade) charges 500 gems with only 150 held")]
    public void A_skin_or_gems_changed_behind_the_ledger_or_a_charge_beyond_the_balance_is_caught(string fault, string expected)
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{"int": {"Gem": 100}}""");
        using var rt = new Runtime(new LaunchOptions { Seed = 3, DataDir = _dir, Headless = true }.With(new GameOptions()));
        rt.Log.EchoToConsole = false;
        var invariants = new GameInvariants(rt);
        GameSetup.Install(rt);
        GameSetup.Start(rt);
        invariants.Begin();
        GemLedger.Of(rt).Credit(50, GemCause.Video);
        // A clean result here shows that an entered credit is accepted, so the message below comes
        // from the planted fault.
        Assert.Null(invariants.Check());
        if (fault == "skin") rt.Settings.SetInt("isUnlockedNail4", 1);
        else if (fault == "gems") rt.Settings.SetInt(SavedKeys.Gem, 40);
        else GemLedger.Of(rt).Charge(500, GemCause.Upgrade);
        Assert.Equal(expected, invariants.Check());
    }

    /// <summary>
    /// Entry 1 takes 5000 from the starting 20000 and leaves 15000 with isUnlockedNail6 paid for.
    /// The first case agrees with that; the others each change one value: the balance, the skin or
    /// the entry count.
    /// </summary>
    [Theory]
    [InlineData(15000, 1, "isUnlockedNail6", null)]
    [InlineData(20000, 1, "isUnlockedNail6", "the save holds 20000 gems, but its last ledger entry (1) leaves 15000")]
    [InlineData(15000, 1, "isUnlockedNail7", "the save holds isUnlockedNail7 unlocked, but no ledger entry up to 1 pays for it or grants it")]
    [InlineData(15000, 2, "isUnlockedNail6", "the save counts 2 ledger entries, but entry 2 is not in the analytics stream")]
    public void The_check_after_a_kill_finds_a_save_that_disagrees_with_its_ledger(int gems, int entries, string skin, string? problem)
    {
        // The second line breaks off in the middle of a word, as a kill during a write can leave
        // it. It does no harm while the save counts 1 entry, but a save that counts 2 then lacks
        // entry 2.
        File.WriteAllText(Path.Combine(_dir, "analytics.jsonl"),
            """{"time":"t","event":"GemLedger","attributes":{"entry":"1","amount":"-5000","cause":"shop roll","balance":"15000","skin":"isUnlockedNail6"}}""" + "\n" +
            """{"time":"t","event":"GemLedger","attributes":{"entry":"2","amount":"-5000","cau""");
        // isUnlockedNail0 has no ledger entry, yet the first case expects no problem, so the check
        // must accept that skin as it is.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"int\": {\"Gem\": " + gems + ", \"GemLedgerEntry\": " + entries + ", \"isUnlockedNail0\": 1, \"" + skin + "\": 1}}");
        Assert.Equal(problem, LedgerCheck.Problem(_dir, startGems: 20000));
    }
}
