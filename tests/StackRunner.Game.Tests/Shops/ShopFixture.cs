/*
 * Gives the shop tests a running game and the means to drive it: clicks through the pointer, waits
 * with a limit in frames, and lookups of pages, buttons and saved values. The constructor installs
 * the game, writes the settings, starts it and returns only when the shop is ready. The page
 * properties search the shop scene on each read, so a test that needs a page after leaving the
 * shop must take its reference beforehand.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Scenes;
using StackRunner.Engine.Storage;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Shops;

/// <summary>
/// The whole game started in the shop over the saved level (hub and zone loaded), with scripted
/// random draws. <paramref name="saved"/> writes settings before the start; <c>tabbed</c> picks the
/// tabbed shop.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public ScriptedRandom Random { get; }

    public ShopFixture(int gems = 0, bool tabbed = false, string? cohort = null, Action<SettingsStore>? saved = null, bool autoplay = false,
        bool noAds = false, string? dataDir = null)
    {
        var options = new LaunchOptions { Headless = true, Seed = 7, DataDir = dataDir }
            .With(new GameOptions { Scene = LevelManager.ShopSceneName, Cohort = cohort, Autoplay = autoplay, NoAds = noAds });
        Random = new ScriptedRandom(7);
        // Settings reach the disk only when a data directory is given; a test that restarts the
        // game or reads the save file has to pass one.
        Rt = new Runtime(options, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), Random, persist: dataDir != null);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        GameSetup.Install(Rt);
        // Settings go in between Install and Start, so that the starting game already reads them.
        // With 0 gems the key stays unset.
        if (gems > 0) Rt.Settings.SetInt(SavedKeys.Gem, gems);
        if (tabbed) Rt.Settings.SetInt(ShopSceneBuilder.NewShopKey, 1);
        // Runs last, so a test's own settings win over the gems and the shop choice written above.
        saved?.Invoke(Rt.Settings);
        GameSetup.Start(Rt);
        // The limit turns a start that hangs into a failure that carries the last eight log
        // messages.
        Assert.True(Host.RunUntil(Ready, 900), "the shop did not start; log: " + string.Join(" | ", Rt.Log.Entries.TakeLast(8).Select(e => e.Message)));
        Host.Step();
    }

    /// <summary>
    /// A loaded scene isn't enough: the level manager must hold it as ready and the pages must have
    /// finished their own setup. If the tabbed shop is present it alone decides; otherwise both the
    /// cube and the character page have to be ready.
    /// </summary>
    private bool Ready()
    {
        if (Rt.Scenes.IsBusy || SceneHUB.Instance?.LevelManager.CurrentSceneState != SceneState.Ready) return false;
        if (Tabbed != null) return Tabbed.IsReady;
        return Cube is { TestSound: true, coinText: not null } && Chars is { TestSound: true };
    }

    /// <summary>
    /// Looks only in the shop scene, so a component of the same type in the level or hub is never
    /// returned. Gives null when the shop isn't loaded.
    /// </summary>
    private T? Find<T>() where T : Component => Rt.Scenes.Find(LevelManager.ShopSceneName)?.AllObjects()
        .Select(o => o.Get<T>()).FirstOrDefault(c => c != null);

    public ShopScene? Cube => Find<ShopScene>();
    public CharSkinShop? Chars => Find<CharSkinShop>();
    public NewShopScene? Tabbed => Find<NewShopScene>();
    public PageSnap Pages => Find<PageSnap>()!;
    public LevelManager Level => SceneHUB.Instance!.LevelManager;
    public GameServices Services => GameServices.Of(Rt);
    public int Gems => CurrencyManager.Instance!.Gem;
    public int Saved(string key) => Rt.Settings.GetInt(key, 0);

    /// <summary>
    /// For buttons that must exist: a wrong name, or a shop already left, ends in a null reference
    /// and not in a null result.
    /// </summary>
    public UiButton Button(string name) => Rt.Scenes.Find(LevelManager.ShopSceneName)!.Find(name)!.Get<UiButton>()!;

    /// <summary>Clicks the middle of a button through the pointer, as a player would.</summary>
    public void Click(UiButton button)
    {
        // A frame before the rectangle is read, so that layout changes are in it, and one after
        // the tap, so that its effects can be checked.
        Host.Step();
        var r = button.Object.Get<UiRect>()!.ScreenRect;
        Host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.Step();
    }

    /// <summary>Shows the character page and waits for its glide to end.</summary>
    public void ShowCharacters()
    {
        Click(Button("ButtonShopHeaderChar"));
        Host.RunSeconds(0.6f);
    }

    /// <summary>Runs until the roll on <paramref name="page"/> has ended (gems charged).</summary>
    public void FinishRoll(SkinSlotPage page) => Assert.True(Host.RunUntil(() => !page.IsRolling, 900), "the roll did not end");

    public bool Analytics(string text) => Services.Analytics.Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Also satisfied when no ad has opened yet, so call it only once one is showing.
    /// </summary>
    public void WaitForAds() => Assert.True(Host.RunUntil(() => !Services.Ads.IsShowing, 900));

    /// <summary>Runs until the level manager holds <paramref name="scene"/>, ready.</summary>
    public void AssertHeld(string scene, int maxFrames = 900)
    {
        // The name alone could match while the scene is still loading, so the state and the scene
        // loader are checked too. A missing hub counts as not there yet.
        var ok = Host.RunUntil(() => SceneHUB.Instance is { } hub && hub.LevelManager.CurrentScene?.Name == scene &&
                                     hub.LevelManager.CurrentSceneState == SceneState.Ready && !Rt.Scenes.IsBusy, maxFrames);
        Assert.True(ok, $"'{scene}' was not held; held: {SceneHUB.Instance?.LevelManager.CurrentScene?.Name}; loaded: " +
                        string.Join(", ", Rt.Scenes.Loaded.Select(s => s.Name)));
    }

    public void Dispose() => Rt.Dispose();
}
