/*
 * Assembles the level screen in code and stores the widgets in the fields of a UIController, which
 * works them afterwards. Register installs a callback; for a level scene it runs BuildForLevel,
 * which calls Build and then attaches the sounds. Build creates the canvas and controller first,
 * then runs one private method per region. Their order matters twice: later siblings lie over
 * earlier ones, and some steps read fields or components that earlier steps left on the
 * controller. The modal panels start inactive and wait to be shown.
 */
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Meta;
using StackRunner.Game.Runner;
using StackRunner.Game.Skins;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.LevelScreen;

/// <summary>
/// Builds a level scene's screen, the object "Canvas" with its <see cref="UIController"/>, laid
/// out for a portrait window (1080 x 1920 units):
/// <code>
/// top      "LEVEL n", the five-level tracker (the progress line during a run), gems at the right
/// left     settings gear (menu: settings page, sound, vibration, restart, privacy, terms, feedback), shop, missions, challenge
/// right    more games; the "+5 cubes" offer
/// centre   tap anywhere to start, the hand hint
/// bottom   upgrade cards: cubes and offline earnings
/// panels   success, fail, offline gems, daily missions, settings page, exit
/// </code>
/// The built-in player (<c>--autoplay</c>) finds the buttons by their object names: "TapToStart",
/// "CollectButton" (collect the offered gems), "BallonButtonNext" (on to the balloons),
/// "collectButton" (offline gems), "retryButton" and "SkipButton" on the fail panel. Each is a
/// <see cref="UiButton"/>; press it with a tap on its centre or with <see cref="UiSelectable.Press"/>.
/// </summary>
public static class LevelCanvas
{
    /// <summary>
    /// Object names are a contract here: the typed screen lookup goes by "Canvas" and the built-in
    /// player by the button names, so renaming one breaks a search without a compile error.
    /// </summary>
    public const string CanvasName = "Canvas";
    public const string TapAreaName = "TapToStart";
    /// <summary>
    /// Differs from the offline panel's "collectButton" in the case of one letter, so a search for
    /// either has to be case-sensitive.
    /// </summary>
    public const string CollectName = "CollectButton";
    public const string BalloonName = "BallonButtonNext";
    public const string RetryName = "retryButton";
    public const string SkipName = "SkipButton";

    /// <summary>
    /// The alpha of 0.55 is used twice: as the colour of the backdrop image and, through Modal, as
    /// the PanelPop's BackdropAlpha.
    /// </summary>
    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.14f, 0.55f);
    private static readonly Color Pill = new(0.08f, 0.1f, 0.2f, 0.35f);
    private static readonly Color HudBacking = new(0.08f, 0.1f, 0.2f, 0.4f);
    private static readonly Color SoftBlue = Color.Hex("#EAF6FF");
    private static readonly Color MarkIdle = Color.Hex("#C9D6E3");

    /// <summary>Makes every level scene built from a level file carry this screen, with the level's sounds and cube skin.</summary>
    public static void Register(Runtime rt)
    {
        // Assigning replaces the builder set before, so registering twice does not build two
        // screens. The lambda drops its argument, and because it runs once per scene built, the
        // selected cube skin is read afresh each time.
        LevelSceneBuilder.LevelScreenBuilder = _ => BuildForLevel();
    }

    /// <summary>The screen of a level scene being built: the runner is found when the scene is ready.</summary>
    public static UIController BuildForLevel()
    {
        // With a null player Build skips the link from the runner back to the controller, and the
        // controller, the "+5 cubes" offer and the cube upgrades each start with a null runner
        // field.
        var ui = Build(null, CubeSkinMaterials.Selected());
        AttachSounds(ui, LevelSceneBuilder.AttachSounds);
        return ui;
    }

    /// <summary>Builds the level screen in the scene being built and returns its controller.</summary>
    public static UIController Build(Player? player = null, Material? cubeMaterial = null)
    {
        var canvas = Ui.Canvas(CanvasName);
        var root = canvas.Transform;
        // The controller must exist before any region is built, since the methods below write
        // their widgets straight into its fields.
        var ui = canvas.Object.Add<UIController>();
        ui._Player = player;
        // Runner and controller point at each other, so both links are set together when the
        // runner is already known.
        if (player != null) player._UIController = ui;
        ui.cubeMat = cubeMaterial;
        ui.soundOnImage = UiIcons.SoundOn;
        ui.soundOffImage = UiIcons.SoundOff;
        ui.vibrationOnImage = UiIcons.VibrationOn;
        ui.vibrationOffImage = UiIcons.VibrationOff;

        // Created before the other children of the canvas so that they lie over it: a press on a
        // button reaches the button, and a press on empty space starts the run.
        ui.TapArea = Ui.TapArea(root, TapAreaName);
        BuildHud(ui, root);
        var start = Ui.Stretch(root, "StartScreen").Object;
        ui.StartScreen = start;
        BuildStartScreen(ui, start.Transform);
        // Has to run before BuildOfflinePanel. This step adds the OfflineEarning component without
        // looking for one, while the panel reuses what it finds; the other way round the canvas
        // would carry two, each with half of its fields set.
        BuildUpgrades(ui, start.Transform);
        BuildOfflinePanel(ui, root, canvas.Object);
        BuildMissionsPanel(ui, root);
        BuildSuccessPanel(ui, root);
        BuildFailPanel(ui, root);
        ui.SettingsPage = SettingsPage.Build(root, ui);
        BuildExitPanel(ui, root);
        BuildTemplates(ui, root);
        // Runs after the panels because it reads them back from the controller. A panel still null
        // at this point is skipped silently and gets no focus scope.
        BuildFocusScopes(ui);
        // Extra parts come after the standard screen, so they can rely on the controller's fields
        // being filled. What they append to the root lands above the earlier panels, which is why
        // the exit panel is raised after this loop.
        foreach (var part in LevelScreenFeatures.Current.CanvasParts) part(ui, root);
        // Every panel above the start screen's widgets, the exit panel on top.
        ui.exitPanel?.Transform.SetAsLastSibling();
        return ui;
    }

    /// <summary>Gives the controller its sound effects on an audio source of the canvas.</summary>
    public static void AttachSounds(UIController ui, Action<UIController, AudioSource> attach) =>
        attach(ui, ui.Object.Get<AudioSource>() ?? ui.Object.Add<AudioSource>());

    // ---- the always-on part: level label, tracker or line, gems, "perfect" ----

    private static void BuildHud(UIController ui, Transform root)
    {
        var hud = Ui.Stretch(root, "Hud");
        // Soft backings keep the level label and the line readable over whatever the world draws
        // behind them (the reward ladder's far values climb up there after a win).
        Ui.Image(hud.Transform, "LevelBacking", UiAnchor.Top, new(0, -62), new(420, 126), HudBacking, 63).TakesHits = false;
        // The backings cover wide bands at the top of the window. With TakesHits off, a press on
        // them falls through to the tap area instead of being swallowed.
        Ui.Image(hud.Transform, "LineBacking", UiAnchor.Top, new(0, -194), new(790, 112), HudBacking, 56).TakesHits = false;
        ui.levelText = Ui.Label(hud.Transform, "levelText", "LEVEL 1", 84, UiAnchor.Top, new(0, -70), new(640, 110));

        // Gem counter, top right.
        var pill = Ui.Image(hud.Transform, "GemCounter", UiAnchor.TopRight, new(-28, -52), new(300, 100), Pill, 50);
        var gem = Ui.Picture(pill.Transform, "gem", UiIcons.Gem, UiAnchor.Left, new(6, 0), new(96, 96));
        gem.TakesHits = false;
        // The tag sets this counter icon apart from the other gem pictures, which share its sprite
        // but are given no tag here.
        gem.Object.Tag = UIGem.MainGemTag;
        var pulse = new StateMachine();
        pulse.AddState("Idle", new Clip(0.01f).Scale("", (0f, 1f)));
        // The icon swells to 1.35 in 0.1 s and is back at 1 by 0.3 s, when the timed transition
        // returns it to Idle. No condition leads into this state, so it has to be started by its
        // name.
        pulse.AddState("MainUIGem", new Clip(0.3f).Scale("", (0f, 1f), (0.1f, 1.35f), (0.3f, 1f)));
        pulse.AddTransitionAfter("MainUIGem", "Idle");
        gem.Object.Add<Animator>().Machine = pulse;
        ui.gem = gem.Object;
        ui.GemText = Ui.Label(pill.Transform, "GemText", "0", 64, UiAnchor.Right, new(-22, 0), new(180, 90), align: TextAlign.Right);

        // Five-level tracker.
        var tracker = Ui.Rect(hud.Transform, "uiLevelTracker", UiAnchor.Top, new(0, -200), new(660, 100));
        var bar = tracker.Object.Add<TopLevelBar>();
        bar.color1 = UiStyle.Action;
        bar.color2 = UiStyle.Go;
        Ui.Image(tracker.Transform, "Rail", UiAnchor.Center, Vector2.Zero, new(560, 16), new Color(1, 1, 1, 0.6f), 8).TakesHits = false;
        bar.levelTracker = new TopLevelBar.LevelTracker[5];
        for (var i = 0; i < 5; i++)
        {
            // Steps of 132 around the middle: i = 0 gives -264, i = 2 gives 0 and i = 4 gives 264.
            // Marks 92 wide leave gaps of 40, and the 560 rail ends at 280, hidden under the outer
            // marks, which reach 310.
            var mark = Ui.Image(tracker.Transform, "Mark" + i, UiAnchor.Center, new(-264 + i * 132, 0), new(92, 92), MarkIdle, 46);
            mark.OutlineWidth = 6;
            mark.OutlineColor = Color.White;
            mark.TakesHits = false;
            // Numbers 1 to 5 are starting texts; the bar holds the label and can write the real
            // level numbers into it. The Stretch anchor with a zero size makes the label fill its
            // mark.
            var t = Ui.Label(mark.Transform, "Text", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
            bar.levelTracker[i] = new TopLevelBar.LevelTracker { imageColor = mark, levelText = t };
        }
        ui.uiLevelTracker = tracker.Object;

        // The progress line of a run: the runner's icon travels 490 units from x = -227.
        // Its marks stand at -290 and +326 inside it: the rectangle sits 18 to the left, so the line and
        // the five-level dots share the middle of the backing.
        var line = Ui.Rect(hud.Transform, "uiLineTracker", UiAnchor.Top, new(-18, -200), new(700, 100));
        // The 18 cancels the rectangle's -18, which puts the bar in the middle of the window. The
        // marks agree: (-290 + 326) / 2 is also 18.
        var back = Ui.Image(line.Transform, "Back", UiAnchor.Center, new(18, 0), new(510, 34), new Color(1, 1, 1, 0.55f), 17);
        back.TakesHits = false;
        // A width of 490 centred on 18 spans -227 to 263, exactly the icon's path. The same
        // fraction can therefore drive both: at 0.5 the icon stands at -227 + 245 = 18, the middle
        // of the bar.
        var green = Ui.Image(line.Transform, "greenLine", UiAnchor.Center, new(18, 0), new(490, 22), UiStyle.Go, 11);
        green.FillMethod = UiFillMethod.Horizontal;
        green.FillAmount = 0;
        green.TakesHits = false;
        ui.greenLine = green;
        var from = Ui.Image(line.Transform, "LevelMark", UiAnchor.Center, new(-290, 0), new(96, 96), UiStyle.Action, 48);
        from.OutlineWidth = 6;
        from.OutlineColor = Color.White;
        ui.UILineTrackerLevelText = Ui.Label(from.Transform, "UILineTrackerLevelText", "1", 46, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var to = Ui.Image(line.Transform, "FinishMark", UiAnchor.Center, new(326, 0), new(96, 96), UiStyle.Primary, 48);
        to.OutlineWidth = 6;
        to.OutlineColor = Color.White;
        Ui.Picture(to.Transform, "Icon", UiIcons.Trophy, UiAnchor.Center, Vector2.Zero, new(60, 60)).TakesHits = false;
        var icon = Ui.Image(line.Transform, "playerIcon", UiAnchor.Center, Vector2.Zero, new(54, 54), Color.White, 27);
        icon.OutlineWidth = 8;
        icon.OutlineColor = UiStyle.Go;
        icon.TakesHits = false;
        // The start is the left end of the green line. Move or resize that line and this value has
        // to follow, or icon and fill drift apart.
        icon.Transform.LocalPosition = new Vector3(-227, 0, 0);
        ui.playerIcon = icon.Object;
        // The line and the five-level tracker occupy the same place at y = -200, so one of them
        // must be hidden while the other shows; the tracker comes first.
        line.Object.SetActive(false);
        ui.uiLineTracker = line.Object;

        // "Perfect!" pops up and fades.
        var perfect = Ui.Label(hud.Transform, "perfectText", "", 110, UiAnchor.Center, new(0, 380), new(900, 160), UiStyle.Gold);
        perfect.OutlineColor = Color.Hex("#B5651D");
        perfect.OutlineWidth = 6;
        var pop = new StateMachine();
        // The label overshoots to 1.2 at 0.15 s, settles at 1 by 0.3 s, holds, and fades from 0.8
        // s. The last Show key switches it off at 1.1 s, just as the alpha reaches 0, so no
        // invisible label stays active.
        pop.AddState("TextPerfect", new Clip(1.1f)
            .Scale("", (0f, 0.4f), (0.15f, 1.2f), (0.3f, 1f), (1.1f, 1f))
            .Fade("", (0f, 1f), (0.8f, 1f), (1.1f, 0f))
            .Show("", (0f, true), (1.1f, false)));
        perfect.Object.Add<Animator>().Machine = pop;
        // Inactive from the start, so that the pop does not play when the level opens.
        perfect.Object.SetActive(false);
        ui.perfectText = perfect;
    }

    // ---- the start screen: settings, side buttons, offer, hint ----

    private static void BuildStartScreen(UIController ui, Transform start)
    {
        // Settings gear with its menu sliding open on "isOpen".
        var settings = Ui.Rect(start, "Settings", UiAnchor.TopLeft, new(30, -40), new(120, 120));
        var gear = Ui.Button(settings.Transform, "settingsButton", "", UiAnchor.Center, Vector2.Zero, new(120, 120), UiStyle.Primary);
        Ui.Picture(gear.Transform, "Icon", UiIcons.Gear, UiAnchor.Center, new(0, 6), new(76, 76)).TakesHits = false;
        ui.settingsButton = gear;
        var menu = Ui.Panel(settings.Transform, "Menu", UiAnchor.Top, new(70, -140), new(300, 740), Color.White);
        // Rows are numbered from the top, and the number alone sets the place. Inserting an entry
        // means renumbering those below it and making the menu's height of 740 larger.
        ui.SettingsPageButton = MenuItem(menu.Transform, "settingsPageButton", "Menu.Settings", UiIcons.Gear, 0);
        ui.SoundOnOffButton = MenuItem(menu.Transform, "SoundOnOffButton", "Menu.Sound", UiIcons.SoundOn, 1);
        ui.vibrateButton = MenuItem(menu.Transform, "vibrateButton", "Menu.Vibrate", UiIcons.VibrationOn, 2);
        ui.restartButton = MenuItem(menu.Transform, "restartButton", "Menu.Restart", null, 3);
        ui.privacyPolicyButton = MenuItem(menu.Transform, "privacyPolicyButton", "Menu.Privacy", null, 4);
        ui.customPolicy = MenuItem(menu.Transform, "customPolicy", "Menu.Terms", null, 5);
        ui.FeebackButton = MenuItem(menu.Transform, "FeebackButton", "Menu.Feedback", null, 6);
        var machine = new StateMachine();
        // One trigger serves both directions: fired in Closed it opens the menu, fired in Open it
        // closes it. The gear therefore needs no record of its own of the menu's state.
        machine.AddTrigger(UIController.SettingsOpenTrigger);
        machine.AddState("Closed", new Clip(0.01f).Show("Menu", (0f, false)));
        machine.AddState("Open", new Clip(0.25f)
            .Show("Menu", (0f, true))
            .Scale("Menu", (0f, 0.5f), (0.18f, 1.05f), (0.25f, 1f))
            .Fade("Menu", (0f, 0f), (0.12f, 1f)));
        machine.AddTransition("Closed", "Open", Condition.Triggered(UIController.SettingsOpenTrigger));
        machine.AddTransition("Open", "Closed", Condition.Triggered(UIController.SettingsOpenTrigger));
        Ui.Group(menu);
        menu.Object.SetActive(false);
        // The animator sits on the parent, and its clips reach the menu by the path "Menu". On the
        // menu itself, the Closed clip would switch off the very object that has to run the
        // opening.
        settings.Object.Add<Animator>().Machine = machine;

        // Side buttons.
        ui.shopButton = SideButton(start, "shopButton", "Start.Shop", UiIcons.Bag, UiStyle.Action, 330);
        // As a child of the shop button the badge is hidden along with it, but it also has its own
        // switch: both objects must be active for the mark to show.
        var badge = Ui.Image(ui.shopButton.Transform, "notificationIcon", UiAnchor.TopRight, new(14, 14), new(48, 48), UiStyle.Danger, 24);
        badge.OutlineWidth = 5;
        badge.OutlineColor = Color.White;
        Ui.Label(badge.Transform, "Text", "!", 36, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        badge.Object.SetActive(false);
        ui.notificationIcon = badge.Object;
        ui.shopButton.Object.SetActive(false);
        ui.DailyMission = SideButton(start, "DailyMission", "Start.Missions", UiIcons.Missions, UiStyle.Go, 130);
        ui.DailyMission.Object.SetActive(false);
        ui.ChallengeButton = SideButton(start, "ChallengeButton", "Start.Challenge", UiIcons.Trophy, UiStyle.Primary, -70);
        ui.ChallengeButton.Object.SetActive(false);

        // More games, under the gem counter.
        var promo = PromoWidget.Build(start);
        // These calls replace the layout the widget was built with. The root must have a
        // rectangle, or this line throws; a missing "Text" or "Icon" child is merely skipped.
        promo.Object.Rect()!.Place(UiAnchor.Right, new(-24, 400), new(200, 230));
        promo.Transform.Find("Text")?.Owner.Rect()?.Place(UiAnchor.Bottom, new(0, 14), new(180, 96));
        promo.Transform.Find("Icon")?.Owner.Rect()?.Place(UiAnchor.Top, new(0, -18), new(96, 96));
        ui.promoWidget = promo;

        // Free gems by video, under the gem counter where a player looks for more gems, clear of the tracker's backing.
        var extra = Ui.Button(start, "ExtraGemsButton", "", UiAnchor.TopRight, new(-28, -322), new(220, 88), UiStyle.Action, 44);
        Ui.Picture(extra.Transform, "Video", UiIcons.Video, UiAnchor.Left, new(12, 6), new(58, 58)).TakesHits = false;
        // The amount is plain text, not read from ExtraGemButton.Reward, so a new reward has to be
        // entered in both places.
        Ui.Label(extra.Transform, "Text", "+1000", 44, UiAnchor.Right, new(-14, 6), new(130, 70));
        // A disc filled to three quarters with a smaller disc over it reads as an open ring, (58 -
        // 36) / 2 = 11 thick. The inner disc has the button's own colour, so the two colours must
        // change together.
        var spinner = Ui.Image(extra.Transform, "Loading", UiAnchor.Left, new(12, 6), new(58, 58), Color.White, 29);
        spinner.FillMethod = UiFillMethod.Radial;
        spinner.FillAmount = 0.75f;
        spinner.TakesHits = false;
        Ui.Image(spinner.Transform, "Hole", UiAnchor.Center, Vector2.Zero, new(36, 36), UiStyle.Action, 18).TakesHits = false;
        var spin = new StateMachine();
        // One full turn in 0.8 s; since -360 degrees looks the same as 0, the loop restarts
        // without a jump.
        spin.AddState("Spin", new Clip(0.8f, loop: true).Rotate("", (0f, Vector3.Zero), (0.8f, new Vector3(0, 0, -360))));
        spinner.Object.Add<Animator>().Machine = spin;
        spinner.Object.SetActive(false);
        var rv = extra.Object.Add<RvButton>();
        rv.m_LoadingCircleImg = spinner;
        rv.m_ButtonBackground = extra.Object.Get<UiImage>();
        var gems = extra.Object.Add<ExtraGemButton>();
        // The handler receives the outcome as a bool and credits the gems when it is true, so a
        // video that was not completed costs nothing and pays nothing. Without this subscription
        // the button would play its video and grant no gems.
        rv.OnRvCompleted += gems.OnRvCompleted;
        ui.ExtraGemButton = rv;

        // The "+5 cubes" offer: the watch button must be the offer's second child.
        var offer = Ui.Panel(start, "TransientRVButton", UiAnchor.Right, new(-30, 150), new(250, 300), SoftBlue);
        // Icon and text are wrapped in one object so that together they count as the first child;
        // placed directly on the offer, they would push the watch button out of second place.
        var head = Ui.Rect(offer.Transform, "Head", UiAnchor.Top, new(0, -20), new(230, 170));
        Ui.Picture(head.Transform, "Icon", UiIcons.Cube, UiAnchor.Top, Vector2.Zero, new(100, 100)).TakesHits = false;
        TextUi.Label(head.Transform, "Text", "Start.FiveCubes", 46, UiAnchor.Bottom, new(0, 0), new(230, 64), UiStyle.Action);
        var watch = TextUi.Button(offer.Transform, "WatchButton", "Common.Free", UiAnchor.Bottom, new(0, 22), new(210, 96), UiStyle.Go, 44);
        Ui.Picture(watch.Transform, "Video", UiIcons.Video, UiAnchor.Left, new(14, 6), new(56, 56)).TakesHits = false;
        // Copies the runner as it is known now. Setting the controller's field later does not
        // reach this copy.
        offer.Object.Add<TransientRV>()._PlayerSc = ui._Player;
        offer.Object.SetActive(false);
        ui.TransientRVButton = offer.Object;

        // The hint: a hand sliding left and right.
        var hint = Ui.Rect(start, "tutorial", UiAnchor.Center, new(0, 60), new(700, 360));
        var hand = Ui.Picture(hint.Transform, "Hand", UiIcons.Hand, UiAnchor.Bottom, new(0, 20), new(170, 170));
        hand.TakesHits = false;
        var swipe = new StateMachine();
        // The path "Hand" is resolved from the hint object, which carries the animator. First and
        // last keys are equal, so the hand swings 340 units and back in 1.6 s without a jump.
        swipe.AddState("Swipe", new Clip(1.6f, loop: true).Move("Hand",
            (0f, new Vector3(-170, 0, 0)), (0.8f, new Vector3(170, 0, 0)), (1.6f, new Vector3(-170, 0, 0))));
        hint.Object.Add<Animator>().Machine = swipe;
        var arrows = Ui.Image(hint.Transform, "Track", UiAnchor.Bottom, new(0, 10), new(460, 14), new Color(1, 1, 1, 0.7f), 7);
        arrows.TakesHits = false;
        var say = TextUi.Label(hint.Transform, "Text", "Start.Hint", 60, UiAnchor.Top, new(0, -10), new(700, 100));
        say.OutlineColor = new Color(0.1f, 0.2f, 0.35f, 0.55f);
        say.OutlineWidth = 4;
        ui.tutorial = hint.Object;

        // The gear's menu opens over the side buttons and the hint, not under them.
        settings.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Adds one entry to the gear menu. A null icon is allowed and gives a text-only row, whose
    /// label then stays centred instead of moving 30 to the right.
    /// </summary>
    private static UiButton MenuItem(Transform menu, string name, string label, Sprite? icon, int row)
    {
        // Each row starts 100 below the one before: row 0 at -24, row 6 at -624. With a height of
        // 88 the last row ends at -712, inside the menu's 740.
        var b = Ui.Button(menu, name, "", UiAnchor.Top, new(0, -24 - row * 100), new(260, 88), UiStyle.Primary, 40);
        if (icon != null) Ui.Picture(b.Transform, "Icon", icon, UiAnchor.Left, new(14, 5), new(62, 62)).TakesHits = false;
        TextUi.Label(b.Transform, "Text", label, 40, UiAnchor.Stretch, new(icon != null ? 30 : 0, 5), new(-40, -20));
        return b;
    }

    /// <summary>
    /// Adds one captioned button at the left edge; the caller picks y, measured from the middle of
    /// that edge, and decides whether it starts visible.
    /// </summary>
    private static UiButton SideButton(Transform parent, string name, string caption, Sprite icon, Color color, float y)
    {
        // Big enough for its caption to read in the smallest window (about 19 pixels at 540 x 960).
        var b = Ui.Button(parent, name, "", UiAnchor.Left, new(30, y), new(220, 176), color);
        Ui.Picture(b.Transform, "Icon", icon, UiAnchor.Center, new(0, 26), new(84, 84)).TakesHits = false;
        var text = TextUi.Label(b.Transform, "Text", caption, 40, UiAnchor.Bottom, new(0, 16), new(206, 52));
        // Captions come from text keys and vary in length by language. AutoFit shrinks a long one
        // to fit the 206 units, from size 40 down to 32 at the least, so it stays readable.
        text.AutoFit = true;
        text.MinFontSize = 32f;
        return b;
    }

    // ---- the upgrade cards ----

    private static void BuildUpgrades(UIController ui, Transform start)
    {
        // In a width of 1000 the two cards of 450, each set 20 in from its side, run from -480 to
        // -30 and from 30 to 480, which leaves 60 between them.
        var panel = Ui.Rect(start, "UpgradePanel", UiAnchor.Bottom, new(0, 170), new(1000, 360));
        // The empty unit chooses the "level" layout for cubes, while the offline card passes a
        // unit and gets the "rate" layout. The out values are kept in locals because each set goes
        // to a different component further down.
        var cubesCard = UpgradeCard(panel.Transform, "CubeUpgaradeButton", UiAnchor.Left, "Upgrade.Cubes", UiIcons.Cube, "", out var cubeLevel, out var cubePrice, out var cubeBuy, out var cubeAd);
        var offlineCard = UpgradeCard(panel.Transform, "OfflineEarnButton", UiAnchor.Right, "Upgrade.Offline", UiIcons.Clock, "Upgrade.PerMinute", out var rate, out var ratePrice, out var rateBuy, out var rateAd);
        ui.CubeUpgaradeButton = cubesCard.Object;
        // The lookup depends on the child name "Icon" that UpgradeCard gives its picture. If it
        // were not found, the card would keep its plain cube and do without the WornCubeIcon.
        var cubeIcon = cubesCard.Transform.Find("Icon")?.Owner.Get<UiImage>();
        if (cubeIcon != null) cubesCard.Object.Add<WornCubeIcon>().Icon = cubeIcon;
        ui.OfflineEarnButton = offlineCard.Object;

        var upgrades = panel.Object.Add<UpgradeCubes>();
        upgrades._Playersc = ui._Player;
        upgrades.levelText = cubeLevel;
        upgrades.priceText = cubePrice;
        upgrades.UpgradeButton = cubeBuy;
        upgrades.AdUpgradeButton = cubeAd;
        panel.Object.SetActive(false);
        ui.UpgradePanel = panel.Object;

        // The offline earnings live on the canvas (see BuildOfflinePanel); their buttons are here.
        ui.Object.Add<OfflineEarning>();
        // The price and level half of the component is filled here; its panel, amount and collect
        // button stay unset until BuildOfflinePanel finds this same component.
        var offline = ui.Object.Get<OfflineEarning>()!;
        offline.levelText = rate;
        offline.priceText = ratePrice;
        offline.UpgradeButton = rateBuy;
        offline.AdUpgradeButton = rateAd;
    }

    /// <summary>
    /// Builds one card and hands back through the out parameters the four widgets that change at
    /// run time. The texts "1", "5" and "100" are starting values for the owning component to
    /// overwrite.
    /// </summary>
    private static UiImage UpgradeCard(Transform parent, string name, UiAnchor side, string title, Sprite icon, string unit,
        out UiText level, out UiText price, out UiButton buy, out UiButton ad)
    {
        var card = Ui.Panel(parent, name, side, new(side == UiAnchor.Left ? 20 : -20, 0), new(450, 340), Color.White);
        TextUi.Text(card.Transform, "Title", title, 46, UiAnchor.Top, new(60, -24), new(300, 60), UiStyle.TextDark, bold: true, TextAlign.Left);
        Ui.Picture(card.Transform, "Icon", icon, UiAnchor.TopLeft, new(28, -22), new(90, 90)).TakesHits = false;
        var lvl = Ui.Rect(card.Transform, "Level", UiAnchor.Top, new(60, -84), new(300, 60));
        // An empty unit puts the caption in front of the number, as for a level; otherwise the
        // number comes first and the unit follows, as for a rate.
        if (unit.Length == 0)
        {
            TextUi.Text(lvl.Transform, "Caption", "Upgrade.Level", 40, UiAnchor.Left, new(0, 0), new(60, 60), UiStyle.Primary, bold: true, TextAlign.Left);
            level = Ui.Text(lvl.Transform, "levelText", "1", 44, UiAnchor.Left, new(58, 0), new(200, 60), UiStyle.Primary, bold: true, TextAlign.Left);
        }
        else
        {
            // Right-aligned in a box 100 wide, the number ends at 100 whatever its digit count,
            // and the unit starts at 104, so the gap between them stays the same.
            level = Ui.Text(lvl.Transform, "levelText", "5", 44, UiAnchor.Left, new(0, 0), new(100, 60), UiStyle.Primary, bold: true, TextAlign.Right);
            TextUi.Text(lvl.Transform, "Caption", unit, 40, UiAnchor.Left, new(104, 0), new(150, 60), UiStyle.Primary, bold: true, TextAlign.Left);
        }
        buy = Ui.Button(card.Transform, "UpgradeButton", "", UiAnchor.Bottom, new(0, 26), new(390, 130), UiStyle.Go);
        TextUi.Label(buy.Transform, "Caption", "Upgrade.Buy", 38, UiAnchor.Top, new(0, -12), new(360, 44));
        Ui.Picture(buy.Transform, "Gem", UiIcons.Gem, UiAnchor.Center, new(-70, -16), new(54, 54)).TakesHits = false;
        price = Ui.Label(buy.Transform, "priceText", "100", 52, UiAnchor.Center, new(46, -16), new(160, 60), align: TextAlign.Left);
        // Placed exactly over the buy button and hidden at first. Whoever shows one of the two has
        // to hide the other, or the upper one covers the lower.
        ad = TextUi.Button(card.Transform, "AdUpgradeButton", "Common.Free", UiAnchor.Bottom, new(0, 26), new(390, 130), UiStyle.Primary, 52);
        Ui.Picture(ad.Transform, "Video", UiIcons.Video, UiAnchor.Left, new(40, 6), new(70, 70)).TakesHits = false;
        ad.Object.SetActive(false);
        return card;
    }

    // ---- panels ----

    /// <summary>A hidden full-window panel: a dimmed backdrop that takes every press, and a card that pops in.</summary>
    private static (SceneObject Panel, UiImage Card) Modal(Transform root, string name, Vector2 cardSize, Vector2 cardPos, Color? headColor, string title)
    {
        var panel = Ui.Stretch(root, name).Object;
        // The backdrop is made before the card, so it lies under the card but over the rest of the
        // screen.
        var back = Ui.Fill(panel.Transform, "Backdrop", Backdrop);
        var card = Ui.Panel(panel.Transform, "Card", UiAnchor.Center, cardPos, cardSize, Color.White);
        // Without a header colour there is no header at all, and the title is then not shown
        // anywhere.
        if (headColor is Color hc)
        {
            // The header is raised 60 above the card's top edge, so 90 of its 150 units overlap
            // the card. Content placed from the top has to start below that.
            var head = Ui.Image(card.Transform, "Header", UiAnchor.Top, new(0, 60), new(cardSize.X - 80, 150), hc, 40);
            head.EdgeHeight = 14;
            head.TakesHits = false;
            TextUi.Label(head.Transform, "Title", title, 72, UiAnchor.Stretch, new(0, 6), new(-40, -20));
        }
        var pop = panel.Add<PanelPop>();
        pop.Backdrop = back;
        pop.Card = card.Transform;
        pop.BackdropAlpha = Backdrop.A;
        // The panel is returned inactive. Callers go on adding children and components to it in
        // that state, and searches below it must ask for inactive objects.
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>
    /// Fills the second half of the OfflineEarning component. The canvas passed in must be the
    /// object that holds the controller, because BuildUpgrades put the component there.
    /// </summary>
    private static void BuildOfflinePanel(UIController ui, Transform root, SceneObject canvas)
    {
        var (panel, card) = Modal(root, "OfflineEarningPanel", new(820, 820), new(0, 40), UiStyle.Primary, "Offline.Title");
        Ui.Picture(card.Transform, "Icon", UiIcons.Clock, UiAnchor.Top, new(0, -150), new(170, 170)).TakesHits = false;
        TextUi.Text(card.Transform, "Info", "Offline.Info", 44, UiAnchor.Top, new(0, -350), new(700, 70), UiStyle.TextDark);
        var amount = Ui.Rect(card.Transform, "Amount", UiAnchor.Top, new(0, -440), new(600, 120));
        Ui.Picture(amount.Transform, "Gem", UiIcons.Gem, UiAnchor.Center, new(-150, 0), new(110, 110)).TakesHits = false;
        var text = Ui.Text(amount.Transform, "collectText", "0", 100, UiAnchor.Center, new(60, 0), new(300, 120), UiStyle.Gold, bold: true, TextAlign.Left);
        text.OutlineColor = Color.Hex("#B5651D");
        text.OutlineWidth = 4;
        var collect = TextUi.Button(card.Transform, "collectButton", "Common.Collect", UiAnchor.Bottom, new(0, 60), new(520, 160), UiStyle.Go, 68);
        // The component lives on the canvas, not on the panel it controls, so it stays on an
        // active object while the panel is hidden. The Add is a fallback for a canvas without
        // upgrade cards.
        var offline = canvas.Get<OfflineEarning>() ?? canvas.Add<OfflineEarning>();
        offline.panelOfflineEarning = panel;
        offline.collectText = text;
        offline.collectButton = collect;
    }

    private static void BuildMissionsPanel(UIController ui, Transform root)
    {
        var (panel, card) = Modal(root, "DailyMissionPanel", new(920, 1080), new(0, 20), UiStyle.Go, "Missions.Title");
        var close = Ui.Button(card.Transform, "closeButton", "", UiAnchor.TopRight, new(30, 90), new(100, 100), UiStyle.Danger);
        // Two white bars turned 45 degrees either way form the closing cross, so no sprite is
        // needed.
        Ui.Image(close.Transform, "A", UiAnchor.Center, new(0, 6), new(56, 12), Color.White, 6).Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Ui.Image(close.Transform, "B", UiAnchor.Center, new(0, 6), new(56, 12), Color.White, 6).Transform.LocalEulerAngles = new Vector3(0, 0, -45);
        var mission = panel.Add<DailyMission>();
        mission.closeButton = close;
        // Titles and icons are paired by index, and index 0 becomes mission 1 below. The order in
        // both arrays must match the mission fields assigned after the loop.
        string[] titles = ["Missions.Cubes", "Missions.UpperRoad", "Missions.Levels"];
        Sprite[] icons = [UiIcons.Cube, UiIcons.Trophy, UiIcons.Missions];
        var buttons = new UiButton[3];
        var texts = new UiText[3];
        for (var i = 0; i < 3; i++)
        {
            // Rows of 250 start every 280 units, at -170, -450 and -730, with 30 between them. The
            // last ends at -980, which leaves 100 free in the card of 1080; a fourth row would not
            // fit.
            var row = Ui.Image(card.Transform, "Mission" + (i + 1), UiAnchor.Top, new(0, -170 - i * 280), new(820, 250), SoftBlue, 36);
            Ui.Picture(row.Transform, "Icon", icons[i], UiAnchor.Left, new(24, 20), new(100, 100)).TakesHits = false;
            TextUi.Text(row.Transform, "Title", titles[i], 44, UiAnchor.TopLeft, new(150, -30), new(600, 60), UiStyle.TextDark, bold: true, TextAlign.Left);
            texts[i] = Ui.Text(row.Transform, "currentIndexText" + (i + 1), "0/0", 44, UiAnchor.TopLeft, new(150, -100), new(300, 60), UiStyle.Primary, bold: true, TextAlign.Left);
            var reward = Ui.Rect(row.Transform, "Reward", UiAnchor.BottomLeft, new(150, 20), new(260, 60));
            Ui.Picture(reward.Transform, "Gem", UiIcons.Gem, UiAnchor.Left, Vector2.Zero, new(52, 52)).TakesHits = false;
            Ui.Text(reward.Transform, "Text", "5000", 42, UiAnchor.Left, new(62, 0), new(180, 60), Color.Hex("#E09F00"), bold: true, TextAlign.Left);
            buttons[i] = TextUi.Button(row.Transform, "mission" + (i + 1) + "Button", "Missions.Claim", UiAnchor.Right, new(-26, -20), new(250, 120), UiStyle.Action, 48);
            // The claim button is dead until the mission component enables it, so a reward cannot
            // be pressed before progress has been checked.
            buttons[i].Interactable = false;
        }
        mission.mission1Button = buttons[0];
        mission.mission2Button = buttons[1];
        mission.mission3Button = buttons[2];
        mission.currentIndexText1 = texts[0];
        mission.currentIndexText2 = texts[1];
        mission.currentIndexText3 = texts[2];
        ui.DailyMissionPanel = panel;
    }

    /// <summary>
    /// The success panel sits in the lower half of the window, so the dancing character (framed in
    /// the upper part by the win orbit) stays in view; each row keeps its own band of the card.
    /// </summary>
    private static void BuildSuccessPanel(UIController ui, Transform root)
    {
        // A card 950 high centred at -465 spans -940 to 10. In a window reaching from -960 to 960
        // it leaves 20 at the bottom edge and keeps the upper half free, apart from the raised
        // header.
        var (panel, card) = Modal(root, "PanelSuccess", new(900, 950), new(0, -465), UiStyle.Go, "Win.Title");
        Ui.Picture(card.Transform, "Trophy", UiIcons.Trophy, UiAnchor.Top, new(-230, -150), new(120, 120)).TakesHits = false;
        var x5 = Ui.Label(card.Transform, "x5Text", "", 110, UiAnchor.Top, new(40, -150), new(420, 130), UiStyle.Gold);
        x5.OutlineColor = Color.Hex("#B5651D");
        x5.OutlineWidth = 6;
        ui.x5Text = x5;

        var reward = Ui.Image(card.Transform, "Reward", UiAnchor.Top, new(0, -290), new(560, 130), Color.Hex("#FFF4D6"), 65);
        Ui.Picture(reward.Transform, "Gem", UiIcons.Gem, UiAnchor.Left, new(40, 0), new(100, 100)).TakesHits = false;
        var gems = Ui.Text(reward.Transform, "bonusGemsText", "0", 90, UiAnchor.Center, new(50, 0), new(360, 120), Color.Hex("#E09F00"), bold: true);
        ui.bonusGemsText = gems;

        // The x3 tick box: its second child is the tick mark. The video badge ends the same row.
        var radio = Ui.Image(card.Transform, "AdsRadio", UiAnchor.Top, new(-30, -425), new(560, 96), new Color(1, 1, 1, 0.01f), 20);
        // The row's image has an alpha of 0.01: practically invisible, yet it gives the button a
        // press area of 560 by 96. Box and tick take no hits, so a press on them toggles the row
        // too.
        var radioButton = radio.Object.Add<UiButton>();
        radioButton.PressScale = 0.97f;
        var box = Ui.Image(radio.Transform, "Box", UiAnchor.Left, new(30, 0), new(76, 76), Color.White, 18);
        box.OutlineWidth = 7;
        box.OutlineColor = UiStyle.Go;
        box.TakesHits = false;
        // The tick shares the box's centre: 45 + 46 / 2 and 30 + 76 / 2 are both 68. A child added
        // before it would shift it from second place, and the wrong object would be taken for the
        // tick.
        var tick = Ui.Image(radio.Transform, "Tick", UiAnchor.Left, new(45, 0), new(46, 46), UiStyle.Go, 10);
        tick.TakesHits = false;
        var watch = TextUi.Text(radio.Transform, "Label", "Win.Triple", 44, UiAnchor.Left, new(128, 0), new(420, 80), UiStyle.TextDark, bold: true, TextAlign.Left);
        watch.AutoFit = true;
        ui.AdsRadio = radioButton;

        var badge = Ui.Image(card.Transform, "AdButtonBonusLevelMultiplier", UiAnchor.Top, new(320, -425), new(88, 88), UiStyle.Action, 44);
        badge.TakesHits = false;
        Ui.Picture(badge.Transform, "Icon", UiIcons.Video, UiAnchor.Center, new(0, 0), new(58, 58)).TakesHits = false;
        ui.AdButtonBonusLevelMultiplier = badge.Object;

        ui.FetchGem = TextUi.Button(card.Transform, CollectName, "Common.Collect", UiAnchor.Bottom, new(0, 215), new(600, 150), UiStyle.Go, 72);
        // Lies exactly where the collect button is and starts hidden, so the two can follow one
        // another in the same spot: first the gems are collected, then this one leads on to the
        // balloons.
        var balloon = TextUi.Button(card.Transform, BalloonName, "Win.OpenGift", UiAnchor.Bottom, new(0, 215), new(600, 150), UiStyle.Action, 72);
        TextUi.Text(balloon.Transform, "Hint", "Win.GiftHint", 46, UiAnchor.Top, new(0, 110), new(700, 80), UiStyle.TextDark, bold: true);
        balloon.Object.SetActive(false);
        ui.BallonButtonNext = balloon;
        // The Disabled style is just a quiet look here. Interactable is left alone, so the button
        // can be pressed as soon as it is made visible.
        var next = TextUi.Button(card.Transform, "nextButton", "Common.NoThanks", UiAnchor.Bottom, new(0, 120), new(360, 80), UiStyle.Disabled, 40);
        next.Object.SetActive(false);
        ui.nextButton = next;
        // The sponsored card takes the bottom band, tall enough for its line to read in the smallest window.
        ui.MsgSuccImage = Ui.Rect(card.Transform, "MsgSuccImage", UiAnchor.Bottom, new(0, 20), new(800, 180)).Object;
        ui.PanelSuccess = panel;
    }

    /// <summary>
    /// Rows are placed from the top of the card: retry ends at -580, skip covers -600 to -730, and
    /// the message area of 200 at the bottom begins at about -766. A taller button has to take its
    /// room from these gaps.
    /// </summary>
    private static void BuildFailPanel(UIController ui, Transform root)
    {
        var (panel, card) = Modal(root, "PanelFail", new(880, 980), new(0, 60), UiStyle.Danger, "Fail.Title");
        var cube = Ui.Picture(card.Transform, "Icon", UiIcons.Cube, UiAnchor.Top, new(0, -120), new(160, 160));
        cube.TakesHits = false;
        // The tint greys the cube sprite, so the same picture reads as a lost cube without a
        // second sprite.
        cube.Color = new Color(0.75f, 0.75f, 0.8f);
        ui.FailInfoText = TextUi.Text(card.Transform, "Info", "Fail.Info", 52, UiAnchor.Top, new(0, -300), new(760, 80), UiStyle.TextDark, bold: true);
        ui.retryButton = TextUi.Button(card.Transform, RetryName, "Fail.Retry", UiAnchor.Top, new(0, -410), new(600, 170), UiStyle.Action, 76);
        var skip = Ui.Button(card.Transform, SkipName, "", UiAnchor.Top, new(0, -600), new(520, 130), UiStyle.Primary, 52);
        Ui.Picture(skip.Transform, "Video", UiIcons.Video, UiAnchor.Left, new(40, 6), new(70, 70)).TakesHits = false;
        // The label gives up 160 of the button's 520 units and moves 40 to the right, so it spans
        // 120 to 480 and clears the video picture, which ends at 110.
        TextUi.Label(skip.Transform, "Text", "Fail.Skip", 52, UiAnchor.Stretch, new(40, 6), new(-160, -20));
        ui.SkipButton = skip;
        ui.MsgFailImage = Ui.Rect(card.Transform, "MsgFailImage", UiAnchor.Bottom, new(0, 14), new(800, 200)).Object;
        ui.PanelFail = panel;
    }

    private static void BuildExitPanel(UIController ui, Transform root) => ui.exitPanel = ExitView.Build(root).Object;

    /// <summary>The panels the keyboard and a gamepad reach, each with the button Enter presses.</summary>
    private static void BuildFocusScopes(UIController ui)
    {
        // While the gear menu is open Enter takes its first entry, not the run behind it.
        ui.StartScreen?.Add<UiFocusScope>().WithPrimary(ui.SettingsPageButton, ui.TapArea);
        // The buttons are named in the order in which they take over: collect first, then the
        // balloon button that replaces it, then the plain way on. Two of the three start hidden.
        ui.PanelSuccess?.Add<UiFocusScope>().WithPrimary(ui.FetchGem, ui.BallonButtonNext, ui.nextButton);
        ui.PanelFail?.Add<UiFocusScope>().WithPrimary(ui.retryButton, ui.SkipButton);
        var offline = ui.Object.Get<OfflineEarning>();
        offline?.panelOfflineEarning?.Add<UiFocusScope>().WithPrimary(offline.collectButton);
        // The missions component sits on a panel that is still inactive, so the search has to
        // include inactive objects; without that the close button would not be found and the scope
        // would get no primary button.
        var missions = ui.DailyMissionPanel?.GetInChildren<DailyMission>(includeInactive: true);
        ui.DailyMissionPanel?.Add<UiFocusScope>().WithPrimary(missions?.closeButton);
    }

    /// <summary>
    /// Prepares the two objects that are meant to be copied at run time, the flying gem and the
    /// confetti. Neither is to be shown itself.
    /// </summary>
    private static void BuildTemplates(UIController ui, Transform root)
    {
        // The flying gem: placed by the canvas position of the pickup (anchored bottom left).
        var fly = Ui.Picture(root, "UIGem", UiIcons.Gem, UiAnchor.BottomLeft, Vector2.Zero, new(80, 80));
        // The pivot goes to the middle so that a position given to the gem means its centre;
        // measured from a corner, the 80-unit picture would appear 40 units off in both
        // directions.
        fly.Rect().Pivot = new Vector2(0.5f, 0.5f);
        fly.TakesHits = false;
        fly.Object.Add<UIGem>();
        // The template stays inactive so that it neither shows nor flies, which means a copy of it
        // has to be activated before it can be seen.
        fly.Object.SetActive(false);
        ui.UiGemTemplate = fly.Object;

        // Created as a template and not placed under the canvas root, because the burst is a
        // particle effect with its own speeds and sizes, not a widget laid out in canvas units.
        var confetti = SceneObject.CreateTemplate("Confetti");
        var fx = confetti.Add<ParticleEffect>();
        // All 90 pieces belong to one short burst of 0.1 s, but they live between 1.2 and 2 s. A
        // copy removed when its emission ends would cut the confetti off in the air.
        fx.BurstCount = 90;
        fx.Duration = 0.1f;
        fx.LifetimeMin = 1.2f;
        fx.LifetimeMax = 2f;
        fx.SpeedMin = 2.5f;
        fx.SpeedMax = 5f;
        fx.Direction = Vector3.UnitY;
        fx.Spread = 40f;
        fx.Gravity = 4f;
        fx.Drag = 1.2f;
        fx.StartSize = 0.07f;
        fx.Shape = ParticleShape.Square;
        fx.Palette = [UiStyle.Primary, UiStyle.Action, UiStyle.Go, UiStyle.Gold, UiStyle.Danger, Color.Hex("#C77DFF")];
        ui.confettiTemplate = confetti;
    }
}
