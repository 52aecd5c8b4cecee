using System.Numerics;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Sound;
using StackRunner.Game.State;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Shop;

/// <summary>
/// Builds the tabbed shop into the scene "ShopScene" (when the saved "NewShopScene" is 1):
/// <code>
/// top      back, "SHOP", the gem balance, more games
/// preview  the selected skin turning on a pedestal (a camera renders it into the picture)
/// tabs     CUBES | CHARACTERS
/// lists    the two tabs' entries side by side; the content glides between them
/// bottom   the random unlock with its price, +1000 for a video
/// </code>
/// </summary>
public static class NewShopSceneBuilder
{
    public const string ScrollName = "ShopLists";
    public const string UnlockName = "RandonUnlock";
    public const float EntrySize = 210f;
    public const float ListHeight = 720f;

    /// <summary>The unlock and video buttons' bottom edge above the window's: clear of the banner strip.</summary>
    public const float ButtonsBottom = 190f;
    /// <summary>
    /// World position used twice, to place the studio and to aim its camera, so moving it keeps the
    /// two together.
    /// </summary>
    public static readonly Vector3 PreviewStudio = new(80, -800, 0);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(ShopSceneBuilder.CanvasName, sortOrder: 5);
        var root = canvas.Transform;
        var sky = Ui.Picture(root, "Backdrop", ShopLook.Sky, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, preserveAspect: false);
        sky.Rect().Stretch(0, 0, 0, 0);

        var back = ShopLook.BackButton(root, ShopSceneBuilder.ExitButtonName);
        var title = TextUi.Label(root, "Title", "Start.Shop", UiStyle.TitleFontSize, UiAnchor.Top, new Vector2(0, -58), new Vector2(420, 120));
        title.OutlineColor = new Color(0.25f, 0.1f, 0.5f, 0.7f);
        title.OutlineWidth = 6f;
        var coins = ShopLook.CoinPill(root, new Vector2(-28, -48));
        var more = TextUi.Button(root, "MoreGameButton", "Shop.MoreGames", UiAnchor.TopRight, new Vector2(-28, -186), new Vector2(330, 96), UiStyle.Primary, 40);

        // From the top down: the top bar and the more-games pill (which ends 282 units from the top),
        // the preview, the tabs, the lists, and the two buttons, which stand on the banner strip
        // (140 units at the bottom, drawn over every screen) as the two-page shop's do.
        var stage = Ui.Panel(root, "PreviewCard", UiAnchor.Center, new Vector2(0, 470), new Vector2(640, 390), ShopLook.PageCard);
        stage.ShadowSize = 0f;
        stage.TakesHits = false;
        Ui.Image(stage.Transform, "Pedestal", UiAnchor.Bottom, new Vector2(0, 34), new Vector2(400, 64), new Color(1f, 1f, 1f, 0.45f), 32).TakesHits = false;
        var picture = Ui.RawImage(stage.Transform, "RawImage", null, UiAnchor.Center, Vector2.Zero, new Vector2(420, 368));
        picture.TakesHits = false;

        // Tabs.
        var cubeTab = Tab(root, "ButtonShopHeaderCube", "Upgrade.Cubes", -235);
        var charTab = Tab(root, "ButtonShopHeaderChar", "Shop.Characters", 235);

        // The lists: one content twice as wide as the view, the cube tab on its left half.
        var scroll = Ui.ScrollView(root, ScrollName, UiAnchor.Center, new Vector2(0, -225), new Vector2(2 * NewShopScene.TabX, ListHeight),
            horizontal: true, vertical: false, out var content);
        scroll.Movement = UiScrollMovement.Clamped;
        content.SetAnchor(UiAnchor.Center);
        content.Size = new Vector2(4 * NewShopScene.TabX, ListHeight);
        content.AnchoredX = NewShopScene.TabX;
        var cubeList = List(content.Transform, "CubeParent", -NewShopScene.TabX);
        var roleList = List(content.Transform, "RoleParent", NewShopScene.TabX);

        var unlock = ShopLook.PriceButton(root, UnlockName, "Shop.UnlockRandom", new Vector2(-165, ButtonsBottom), out var price);
        var gems = ShopLook.VideoGemButton(root, "ButtonExtraGem", new Vector2(305, ButtonsBottom));
        var templates = Ui.Rect(root, "Templates", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        var item = Entry(templates.Transform);
        templates.Object.SetActive(false);
        var exitView = ExitView.Build(root);

        // The preview studio, far from every level.
        var studio = new SceneObject("PreviewStudio", scene);
        studio.Transform.Position = PreviewStudio;
        var turn = new SceneObject("Turn", studio.Transform);
        turn.Add<GiftSpin>().DegreesPerSecond = new Vector3(0, 40f, 0);
        var nails = new SceneObject("nailsObj", turn.Transform);
        nails.Transform.LocalPosition = new Vector3(0, -0.85f, 0);
        nails.Transform.LocalScale = new Vector3(0.58f);
        var chars = new SceneObject("charsObj", turn.Transform);
        chars.Transform.LocalPosition = new Vector3(0, -0.85f, 0);
        chars.Transform.LocalScale = new Vector3(1.7f);
        var cameraObject = new SceneObject("PreviewCamera", studio.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0.25f, -4.2f);
        cameraObject.Transform.LookAt(PreviewStudio);
        var cam = cameraObject.Add<Camera>();
        cam.FieldOfView = 36f;
        cam.Near = 0.5f;
        cam.Far = 12f;
        cam.ClearColor = Color.Clear;

        var controllerObject = new SceneObject("NewShopController", scene);
        var audio = controllerObject.Add<AudioSource>();
        audio.PlayOnEnable = false;
        var shop = controllerObject.Add<NewShopScene>();
        shop.AudioSource = audio;
        shop.AUDButtonClick = SoundBank.ButtonClick;
        shop.ButtonShopHeaderCube = cubeTab;
        shop.ButtonShopHeaderChar = charTab;
        shop.ButtonExitShop = back;
        shop.MoreGameButton = more;
        shop.CubeParent = cubeList.Transform;
        shop.RoleParent = roleList.Transform;
        shop.itemObj = item;
        shop.scrollHolder = scroll;
        shop.coinText = coins;
        shop.skinsPriceText = price;
        shop.nailsObj = nails;
        shop.charsObj = chars;
        shop.content = content;
        shop.ButtonExtraGem = gems;
        shop.RandonUnlock = unlock;
        shop.RawImage = picture;
        shop.camera = cam;
        shop.exitView = exitView;
        foreach (var list in new[] { cubeList, roleList })
        {
            var pass = list.Object.Add<HorizonalScroll>();
            pass.Scroll = scroll;
            pass.shopScene = shop;
        }
        canvas.Object.Add<UiFocusScope>().WithPrimary(unlock);
        if (LaunchChoices.Of(Runtime.Current).Autoplay) controllerObject.Add<ShopAutoplay>();
    }

    private static UiButton Tab(Transform parent, string name, string label, float x)
    {
        var button = Ui.Button(parent, name, "", UiAnchor.Center, new Vector2(x, 200), new Vector2(450, 120), Color.White, 52);
        button.NormalColor = ShopLook.TabPill;
        var text = TextUi.Label(button.Transform, "TextButton", label, 52, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        text.Rect().Stretch(20, 0, 20, 14);
        return button;
    }

    private static UiRect List(Transform content, string name, float x)
    {
        var list = Ui.Rect(content, name, UiAnchor.Center, new Vector2(x, 0), new Vector2(2 * NewShopScene.TabX, ListHeight));
        // An invisible image gives the whole page a surface to hit, including the gaps between
        // entries.
        var hits = list.Object.Add<UiImage>();
        hits.Color = Color.Clear;
        var grid = list.Object.Add<UiGrid>();
        grid.CellSize = new Vector2(EntrySize, EntrySize);
        grid.Spacing = new Vector2(24, 24);
        // Three cells of 210 with two gaps of 24 take 678 units. Three rows take the same, which
        // with the padding of 20 makes 698 of the 720 height.
        grid.Columns = 3;
        grid.CenterCells = true;
        grid.Padding = new System.Numerics.Vector4(0, 20, 0, 0);
        return list;
    }

    /// <summary>The entry template: a card with the selection outline, the lock and the skin's icon.</summary>
    private static SceneObject Entry(Transform parent)
    {
        var root = Ui.Rect(parent, "itemObj", UiAnchor.Center, Vector2.Zero, new Vector2(EntrySize, EntrySize));
        var button = root.Object.Add<UiButton>();
        // A locked entry can't be pressed and shows it by its lock and lilac outline, not the grey.
        button.OwnDisabledLook = true;
        var outline = Ui.Image(root.Transform, "ImageBackOutline", UiAnchor.Center, Vector2.Zero, new Vector2(EntrySize, EntrySize), ShopLook.Unselected, 40);
        outline.ShadowSize = 14f;
        outline.ShadowColor = new Color(0.2f, 0.1f, 0.4f, 0.3f);
        button.TargetGraphic = outline;
        var face = Ui.Image(root.Transform, "Face", UiAnchor.Center, Vector2.Zero, new Vector2(EntrySize - 30, EntrySize - 30), ShopLook.Face, 30);
        face.TakesHits = false;
        face.EdgeHeight = 7f;
        face.EdgeColor = Color.Hex("#CBB8EE");
        var locked = Ui.Text(root.Transform, "ImageLock", "?", 150, UiAnchor.Center, new Vector2(0, 8), new Vector2(160, 180), Color.Hex("#A585E0"), bold: true);
        locked.ShadowColor = new Color(1f, 1f, 1f, 0.9f);
        locked.ShadowOffset = new Vector2(0, -5);
        var icon = Ui.Picture(root.Transform, "icon", null, UiAnchor.Center, new Vector2(0, 4), new Vector2(EntrySize - 64, EntrySize - 64));
        icon.TakesHits = false;
        return root.Object;
    }
}
