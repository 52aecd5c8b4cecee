/*
 * Assembles the shop scene in code and hands the finished objects to the controllers that run it.
 * Register ties Build to the scene name, and Build chooses a layout from the saved settings each
 * time it runs. For the two-page shop the model studios come first, because BuildPage needs their
 * cameras' target pictures for the slots; the canvas, pages and tabs follow, then the controllers.
 * Controllers get some objects through fields and look up others by name or child position, so
 * names and creation order matter here. The class keeps no state between builds.
 */
using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Skins;
using StackRunner.Game.Sound;
using StackRunner.Game.State;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Shop;

/// <summary>
/// Builds the scene "ShopScene" and opens the level screen's way into it. The scene carries the
/// two-page shop (cube page <see cref="ShopScene"/>, character page <see cref="CharSkinShop"/>,
/// header tabs over a page scroller), or the tabbed shop (<see cref="NewShopScene"/>) when the saved
/// integer "NewShopScene" is 1.
/// <code>
/// top      back, "SHOP", the gem balance
/// tabs     CUBES | CHARACTERS
/// page     3 × 3 skin slots on a card, the hint, the random unlock with its price, +1000 for a video
/// </code>
/// The built-in player finds the buttons by their names: "ButtonUnlock" and "CharSkinButtonUnlock"
/// (the random unlocks), "NailObject" + i and "CharSkinObject" + i (the slots), "ButtonExitShop".
/// </summary>
public static class ShopSceneBuilder
{
    public const string NewShopKey = SavedKeys.NewShopScene;
    public const string CanvasName = "ShopCanvas";
    public const string ExitButtonName = "ButtonExitShop";
    public const string PagesName = "ShopPages";
    public const string HintText = "Shop.Hint";

    /// <summary>
    /// Raised above the page's middle to leave room below: with y up, the 1010-high card spans -335
    /// to 675 on a 1400-high page.
    /// </summary>
    private static readonly Vector2 CardCentre = new(0, 170);

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(LevelManager.ShopSceneName, Build);
        LevelScreenFeatures.Of(rt).Shop = true;
    }

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current;
        // A missing key reads as 0, so a fresh save gets the two-page shop, as does any value
        // other than 1.
        if (rt.Settings.GetInt(NewShopKey, 0) == 1) NewShopSceneBuilder.Build(scene);
        else BuildTwoPage(scene);
    }

    private static void BuildTwoPage(Scene scene)
    {
        var data = CubeHeroMappingData.instance;
        // List order is slot order: model i stands in cell i, and slot i shows that cell. Each
        // template must exist, because the studio instantiates every entry without a null check.
        var cubeCamera = SkinIconStudio.Build("CubeStudio", SkinIconStudio.CubeStudio,
            Enumerable.Range(0, SkinSlotPage.SlotCount).Select(i => Runtime.Current.Resources.Template(SkinKeys.GiftCube(i))!).ToList(),
            Vector3.Zero, new Vector3(-24, 0, 0), 1.02f);
        // Take accepts fewer than nine characters; the remaining cells then stay empty although
        // nine slots are still built. The two studios stand 40 units apart and each camera sees a
        // square 6 units wide, so neither picture shows the other's models.
        var charCamera = SkinIconStudio.Build("CharStudio", SkinIconStudio.CharStudio,
            data.charData.Take(SkinSlotPage.SlotCount).Select(c => c.obj!).ToList(),
            new Vector3(0, -0.74f, 0), new Vector3(-6, 0, 0), 1.48f);

        var canvas = Ui.Canvas(CanvasName, sortOrder: 5);
        var root = canvas.Transform;
        var sky = Ui.Picture(root, "Backdrop", ShopLook.Sky, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, preserveAspect: false);
        sky.Rect().Stretch(0, 0, 0, 0);

        var back = ShopLook.BackButton(root, ExitButtonName);
        var title = TextUi.Label(root, "Title", "Start.Shop", UiStyle.TitleFontSize, UiAnchor.Top, new Vector2(0, -58), new Vector2(420, 120));
        title.OutlineColor = new Color(0.25f, 0.1f, 0.5f, 0.7f);
        title.OutlineWidth = 6f;
        ShopLook.CoinPill(root, new Vector2(-28, -48));

        // The page scroller with its two pages.
        var snap = Ui.Pages(root, PagesName, UiAnchor.Center, new Vector2(0, -110), new Vector2(1080, 1400), 2, out var pages);
        var scroll = snap.Object.Get<UiScrollView>()!;
        var holder = snap.Object.Get<UiImage>()!;
        // Invisible, and present for its TakesHits, which SkinSlotPage.SetSwipe turns off while a
        // roll runs and on again afterwards.
        var page0 = pages[0].Object.Add<UiImage>();
        page0.Color = Color.Clear;
        var page1 = pages[1].Object.Add<UiImage>();
        page1.Color = Color.Clear;

        var spectators = new SceneObject?[2];
        // FindSlots looks up each slot by prefix plus index, and DigitsOf later reads the skin
        // number back out of slot and picture names. A prefix must therefore contain no digit:
        // "Nail2Object" with index 4 would read as 24.
        var cubeUnlock = BuildPage(pages[0].Transform, "NailObject", "NailPicture", ShopScene.MarksObject, cubeCamera.Target!,
            ShopScene.UnlockButtonObject, "ButtonExtraGemCube", out var cubePrice, out var cubeGems, out spectators[0], out var cubePictures);
        var charUnlock = BuildPage(pages[1].Transform, "CharSkinObject", "CharSkinPicture", CharSkinShop.MarksObject, charCamera.Target!,
            CharSkinShop.UnlockButtonObject, "ButtonExtraGemRole", out _, out var roleGems, out spectators[1], out var charPictures);

        // Header tabs.
        var tabs = Ui.Rect(root, "ScrollShopManager", UiAnchor.Top, new Vector2(0, -200), new Vector2(940, 130));
        // The tabs are 450 wide at -235 and 235, which leaves a gap of 20 between them. Their
        // references need not be kept, since SetSwipe finds the tabs by component type when it
        // locks and unlocks them.
        var cubeTab = Tab(tabs.Transform, "ButtonShopHeaderCube", "Upgrade.Cubes", -235, 0);
        var charTab = Tab(tabs.Transform, "ButtonShopHeaderChar", "Shop.Characters", 235, 1);
        _ = cubeTab;
        _ = charTab;

        var exitView = ExitView.Build(root);

        // The controllers come last so that they find every object of the page.
        var click = SoundBank.ButtonClick;
        var cubeObject = new SceneObject("ShopController", scene);
        var cube = cubeObject.Add<ShopScene>();
        // Both controllers receive the same scroller and page images, because a roll on either
        // page has to stop swiping for the whole shop.
        Dress(cube, cubeObject, click, holder, page0, page1, scroll);
        cube.skinsPriceText = cubePrice;
        cube.ButtonExtraGemCube = cubeGems;
        // The cube controller is given the video buttons of both pages; the character controller
        // gets neither.
        cube.ButtonExtraGemRole = roleGems;
        cube.exitView = exitView;
        back.OnClick.Add(cube.ExitShop);

        var charObject = new SceneObject("CharSkinShop", scene);
        var chars = charObject.Add<CharSkinShop>();
        Dress(chars, charObject, click, holder, page0, page1, scroll);

        var manager = tabs.Object.Add<ScrollShopManager>();
        manager._ScrollSnap = snap;
        manager._ShopScene = cube;
        manager._CharShop = chars;
        // The arrays from here on are indexed by page, cubes at 0 and characters at 1, matching
        // the tabs' target pages and the order of the scroller's pages.
        manager.ElementSpectator = spectators;
        manager.PageCameras = new Camera?[] { cubeCamera, charCamera };
        manager.PagePacers = new SkinStudioPacer?[] { new(cubeCamera, cubePictures), new(charCamera, charPictures) };
        manager.PageCards = new[] { pages[0].Transform.Find("Card")?.Owner, pages[1].Transform.Find("Card")?.Owner };

        // Keys and a gamepad: Enter buys on the page shown, the arrows walk the slots and buttons.
        canvas.Object.Add<UiFocusScope>().PrimaryNow = () => snap.GetPage() == 0 ? cubeUnlock : charUnlock;

        if (LaunchChoices.Of(Runtime.Current).Autoplay) cubeObject.Add<ShopAutoplay>();
    }

    private static void Dress(SkinSlotPage page, SceneObject owner, AudioClip click, UiImage holder, UiImage page0, UiImage page1, UiScrollView scroll)
    {
        // Each controller has its own source, as ButtonClickAudio replaces the source's Clip
        // before playing. PlayOnEnable is off so that the source stays silent until a method plays
        // it.
        var audio = owner.Add<AudioSource>();
        audio.PlayOnEnable = false;
        page.AudioSource = audio;
        page.AUDButtonClick = click;
        page.TickClip = ShopLook.Tick;
        page.WinClip = ShopLook.Win;
        page.scrollHolder = holder;
        page.page0 = page0;
        page.page1 = page1;
        page.PageScroll = scroll;
    }

    private static ShopHeaderButton Tab(Transform parent, string name, string label, float x, int page)
    {
        // The tab's colour (white when shown, grey when not) tints a purple pill and its label.
        var button = TextUi.Button(parent, name, label, UiAnchor.Center, new Vector2(x, 0), new Vector2(450, 120), ShopLook.TabSelected, 52);
        button.NormalColor = ShopLook.TabPill;
        var image = button.Object.Get<UiImage>()!;
        var text = button.Transform.Find("Text")!.Owner.Get<UiText>()!;
        var tab = button.Object.Add<ShopHeaderButton>();
        tab.m_TargetPage = page;
        tab.m_BackgroundButton = image;
        tab.m_Text = text;
        tab.m_Button = button;
        return tab;
    }

    /// <summary>One page: the card of nine slots with their marks, the hint, the random unlock and the video button.</summary>
    private static UiButton BuildPage(Transform page, string slotPrefix, string picturePrefix, string marksName, RenderTexture picture,
        string unlockName, string gemsName, out UiText price, out UiButton gems, out SceneObject? spectator, out List<SceneObject?> pictures)
    {
        // A lambda can't capture an out parameter, so the slot callback fills this local list. The
        // out parameter refers to the same list, so the caller sees every picture added later.
        var shown = new List<SceneObject?>();
        pictures = shown;
        var card = Ui.Panel(page, "Card", UiAnchor.Center, CardCentre, new Vector2(1010, 1010), ShopLook.PageCard);
        card.TakesHits = false;
        card.ShadowSize = 0f;
        for (var i = 0; i < SkinSlotPage.SlotCount; i++)
        {
            // A for loop has one variable shared by all its lambdas, so each callback gets its own
            // copy and keeps its number whenever it runs.
            var skin = i;
            // The picture made by the callback has to end up as child 3 of the slot, where
            // FindSlots expects it; children 0 to 2 are read as outline, roll ring and question
            // mark.
            ShopLook.Slot(card.Transform, slotPrefix + i.ToString(CultureInfo.InvariantCulture), ShopLook.SlotPlace(i), t =>
            {
                var raw = Ui.RawImage(t, picturePrefix + skin.ToString(CultureInfo.InvariantCulture), picture, UiAnchor.Center, new Vector2(0, 6),
                    new Vector2(ShopLook.SlotSize - 40, ShopLook.SlotSize - 40));
                // All nine slots share one picture and differ only in this rectangle. Skin 5, for
                // example, is column 2 of row 1, so its rectangle starts at (2/3, 1/3) and is 1/3
                // wide and high.
                raw.UvRect = SkinIconStudio.Cell(skin);
                shown.Add(raw.Object);
                return raw;
            });
        }
        // Same size and centre as the card, so SlotPlace gives matching positions in both.
        // FindSlots takes child i as slot i's mark, so the marks must be added in slot order with
        // nothing before them.
        var marks = Ui.Rect(card.Transform, marksName, UiAnchor.Center, Vector2.Zero, new Vector2(1010, 1010));
        for (var i = 0; i < SkinSlotPage.SlotCount; i++)
        {
            // The mark's centre lies 30 units inside the slot's top right corner; being 78 wide,
            // it reaches 9 units past both edges.
            var at = ShopLook.SlotPlace(i) + new Vector2(ShopLook.SlotSize / 2 - 30, ShopLook.SlotSize / 2 - 30);
            var mark = Ui.Picture(marks.Transform, "Mark" + i.ToString(CultureInfo.InvariantCulture), ShopLook.TickMark, UiAnchor.Center, at, new Vector2(78, 78));
            mark.TakesHits = false;
            // Hidden until SetShopScene shows the mark of the selected skin.
            mark.Object.SetActive(false);
        }

        var hint = TextUi.Label(page, "Hint", HintText, 46, UiAnchor.Bottom, new Vector2(0, 262), new Vector2(900, 70));
        hint.OutlineColor = new Color(0.25f, 0.1f, 0.5f, 0.55f);
        hint.OutlineWidth = 4f;
        // The hint object doubles as this page's entry in the manager's ElementSpectator.
        spectator = hint.Object;

        var unlock = ShopLook.PriceButton(page, unlockName, "Shop.UnlockRandom", new Vector2(-165, 40), out price);
        gems = ShopLook.VideoGemButton(page, gemsName, new Vector2(305, 40));
        return unlock;
    }
}
