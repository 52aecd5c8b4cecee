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
        for (var frame = 0; frame < 600 + taps.Length * 20; frame++)
        {
            if (frame >= 240 && next < taps.Length && (frame - 240) % 20 == 0 && rt.Scenes.Find("ShopScene")?.Find(taps[next++])?.Get<UiRect>() is { } r)
                host.Tap(r.ScreenRect.X + r.ScreenRect.Width / 2, r.ScreenRect.Y + r.ScreenRect.Height / 2);
            host.Step();
            if (invariants.Check() is { } broken) return broken;
        }
        rt.Quit();
        return invariants.Check();
    }

    [Theory]
    [InlineData(20000, new[] { "ButtonUnlock" })]
    [InlineData(5000, new[] { "ButtonUnlock", "ButtonShopHeaderChar", "CharSkinButtonUnlock", "CharSkinButtonUnlock" })]
    [InlineData(10000, new[] { "ButtonUnlock", "ButtonShopHeaderChar", "CharSkinButtonUnlock", "ButtonShopHeaderCube", "ButtonUnlock" })]
    public void A_roll_or_a_try_at_two_rolls_at_once_keeps_the_ledger_whole(int gems, string[] taps) => Assert.Null(Play(gems, taps));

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
        Assert.Null(invariants.Check());
        if (fault == "skin") rt.Settings.SetInt("isUnlockedNail4", 1);
        else if (fault == "gems") rt.Settings.SetInt(SavedKeys.Gem, 40);
        else GemLedger.Of(rt).Charge(500, GemCause.Upgrade);
        Assert.Equal(expected, invariants.Check());
    }
}
