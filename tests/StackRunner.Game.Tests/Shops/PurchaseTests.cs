using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.Shop;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Shops;

/// <summary>A purchase on disk: the skin and its price land together, whenever the game stops; one roll at a time in the whole shop.</summary>
public sealed class PurchaseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-purchase-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Gems, int Skins) OnDisk(string prefix)
    {
        var saved = new SettingsStore(Path.Combine(_dir, "settings.json"));
        return (saved.GetInt(SavedKeys.Gem, 0), Enumerable.Range(1, 8).Count(i => saved.GetInt(prefix + i, 0) == 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_every_frame_of_a_purchase_the_save_holds_the_skin_and_its_price_both_or_neither(bool tabbed)
    {
        using var g = new ShopFixture(gems: 20000, tabbed: tabbed, dataDir: _dir);
        var seen = new HashSet<(int, int)>();
        if (tabbed)
        {
            g.Click(g.Button("RandonUnlock"));
            seen.Add(OnDisk(SkinKeys.UnlockedNailPrefix));
        }
        else
        {
            var shop = g.Cube!;
            g.Click(g.Button(ShopScene.UnlockButtonObject));
            while (shop.IsRolling)
            {
                seen.Add(OnDisk(SkinKeys.UnlockedNailPrefix));
                g.Host.Step();
            }
        }
        // A quit never destroys the shop page: what is on disk now is what the next start finds.
        g.Rt.Quit();
        seen.Add(OnDisk(SkinKeys.UnlockedNailPrefix));
        Assert.Subset(new HashSet<(int, int)> { (20000, 0), (15000, 1) }, seen);
        Assert.Contains((15000, 1), seen);
        Assert.Single(g.Services.Analytics.Lines, l => l.Contains("\"event\":\"GemLedger\"", StringComparison.Ordinal)
                                                          && l.Contains("\"amount\":\"-5000\",\"cause\":\"shop roll\",\"balance\":\"15000\",\"skin\":\"isUnlockedNail", StringComparison.Ordinal));
    }

    [Fact]
    public void While_a_roll_runs_the_header_tabs_are_off_so_the_other_page_cannot_roll_too()
    {
        using var g = new ShopFixture(gems: 5000);
        var (cube, chars) = (g.Cube!, g.Chars!);
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        Assert.True(cube.IsRolling);
        Assert.False(g.Button("ButtonShopHeaderChar").Interactable);
        // The tab, then the other page's unlock (pressed directly, as a quick hand could).
        g.Click(g.Button("ButtonShopHeaderChar"));
        g.Host.RunSeconds(0.6f);
        Assert.Equal(0, g.Pages.GetPage());
        chars.UnlockRandom();
        Assert.False(chars.IsRolling);
        g.FinishRoll(cube);
        Assert.True(g.Button("ButtonShopHeaderChar").Interactable);
        Assert.Equal(0, g.Gems);
        Assert.Equal(5000, cube.GemsCharged + chars.GemsCharged);
        Assert.Equal(1, Enumerable.Range(1, 8).Count(i => g.Saved(SkinKeys.UnlockedNail(i)) + g.Saved(SkinKeys.UnlockedCharSkin(i)) >= 1));
    }

    [Fact]
    public void A_charge_beyond_the_balance_is_refused_even_when_a_roll_was_started_with_enough()
    {
        using var g = new ShopFixture(gems: 5000);
        var cube = g.Cube!;
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        // The balance drops while the roll runs (another page, a developer control): the win can't be paid.
        GemLedger.Of(g.Rt).TryCharge(1, GemCause.Developer);
        g.FinishRoll(cube);
        Assert.Equal(4999, g.Gems);
        Assert.Equal(0, cube.GemsCharged);
        Assert.Equal(0, Enumerable.Range(1, 8).Count(i => g.Saved(SkinKeys.UnlockedNail(i)) == 1));
    }
}
