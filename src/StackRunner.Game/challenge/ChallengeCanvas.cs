/*
 * Builds the daily challenge's modal panels and its in-run tracker as trees of UI objects, and
 * hands them over through fields of the UIController and of the panel components. Build runs one
 * builder per screen; the panels start from Modal, which returns a hidden panel and the card the
 * rest is laid out on. The four root objects are returned inactive, so a screen appears only once
 * other code activates it, and ChallengeAutoplay reads that active state to tell which panel is
 * up. The class keeps no state between calls. Offsets run from the anchored edge with y upward, so
 * Top anchors take negative y and Bottom anchors positive.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Challenge;

/// <summary>
/// Adds the challenge's screens to every level canvas as it is built:
/// <code>
/// ChallengePanel       attempts (or the video icon), record, turning reward preview, renewal countdown, START, close
/// ChallengeWinPanel    seconds held, rank, the reward with "USE" (or "BACK" when none is pending)
/// ChallengeFailPanel   seconds held, rank, "BACK", the native advert's area
/// uiChallengeTracker   the 99-second bar under the level label, the seconds left and the runner's colour badge
/// </code>
/// and the two preview stages far below the track. The built-in player finds the buttons by their
/// object names: "ChallengeStartButton", "ChallengeCloseButton", "UseButton", "HomeButton".
/// </summary>
public static class ChallengeCanvas
{
    /// <summary>
    /// ChallengeAutoplay compares a pressed panel's name with this one: any other name counts as a
    /// result panel and lets it press the close button here afterwards. The result panels' names
    /// must therefore stay different from it.
    /// </summary>
    public const string PanelName = "ChallengePanel";
    public const string WinPanelName = "ChallengeWinPanel";
    public const string FailPanelName = "ChallengeFailPanel";
    public const string TrackerName = "uiChallengeTracker";
    public const string StartButtonName = "ChallengeStartButton";
    public const string CloseButtonName = "ChallengeCloseButton";
    public const string UseButtonName = "UseButton";
    /// <summary>
    /// Shared by the win and the fail panel, so a search by this name has to start inside the right
    /// panel to be unambiguous.
    /// </summary>
    public const string HomeButtonName = "HomeButton";

    /// <summary>
    /// The alpha is used twice: in the fill itself and as PanelPop's BackdropAlpha in Modal, which
    /// reads it from here so the two agree.
    /// </summary>
    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.14f, 0.6f);
    private static readonly Color SoftBlue = Color.Hex("#EAF6FF");
    private static readonly Color Stage = Color.Hex("#D8ECFB");

    /// <summary>Builds the challenge's parts into <paramref name="root"/> and wires the controller's fields.</summary>
    public static void Build(UIController ui, Transform root)
    {
        // ChallengeAutoplay reads the three panel fields from the controller, and treats a null or
        // inactive one as not shown.
        ui.uiChallengeTracker = BuildTracker(root);
        ui.ChallengePanel = BuildPanel(root);
        ui.ChallengeWinPanel = BuildWinPanel(ui, root);
        ui.ChallengeFailPanel = BuildFailPanel(ui, root);
    }

    // ---- the challenge panel ----

    private static SceneObject BuildPanel(Transform root)
    {
        // Modal has already deactivated the panel, so everything below is added to a hidden
        // object. TextUi calls take a text key such as "Challenge.Info", while Ui calls take the
        // literal string to show.
        var (panel, card) = Modal(root, PanelName, new(900, 1480), new(0, 10), UiStyle.Primary, "Challenge.Title");
        var c = panel.Add<ChallengePanel>();
        c.CloseButton = CloseButton(card.Transform, CloseButtonName);
        TextUi.Text(card.Transform, "Info", "Challenge.Info", 40,
            UiAnchor.Top, new(0, -160), new(800, 120), UiStyle.TextDark, bold: true);

        var reward = Ui.Image(card.Transform, "rewardObj", UiAnchor.Top, new(0, -300), new(620, 620), Stage, 48);
        reward.TakesHits = false;
        TextUi.Text(reward.Transform, "Caption", "Challenge.TodaysReward", 44, UiAnchor.Top, new(0, -18), new(600, 60), UiStyle.Primary, bold: true);
        c.rawImage = Ui.RawImage(reward.Transform, "rawImage", null, UiAnchor.Center, new(0, -6), new(470, 470));
        c.rawImage.TakesHits = false;
        c.RewardName = Ui.Text(reward.Transform, "rewardName", "", 40, UiAnchor.Bottom, new(0, 16), new(600, 56), UiStyle.TextDark, bold: true);
        c.rewardObj = reward.Object;

        // The record row starts hidden and empty; it fills the space between the reward stage,
        // which ends 920 below the card's top, and the START button, which begins at 1120 (1480 -
        // 190 - 170).
        var record = Ui.Rect(card.Transform, "recordObj", UiAnchor.Top, new(0, -950), new(800, 70));
        c.recordText = Ui.Text(record.Transform, "recordText", "", 44, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, UiStyle.TextDark, bold: true);
        c.recordText.Rich = true;
        record.Object.SetActive(false);
        c.recordObj = record.Object;

        // The button's own label stays empty because a separate one is shifted left to make room
        // for the badge: in the 600 wide button the text covers 80 to 440 and the badge 464 to
        // 560.
        var start = Ui.Button(card.Transform, StartButtonName, "", UiAnchor.Bottom, new(0, 190), new(600, 170), UiStyle.Go);
        TextUi.Label(start.Transform, "Text", "Challenge.Start", 80, UiAnchor.Center, new(-40, 6), new(360, 110));
        // The count and the video icon below share the same place and size, so just one of them
        // may be active at a time; the count is the one shown at first. Neither takes hits, which
        // leaves the tap to the button under them.
        var count = Ui.Image(start.Transform, "freeTime", UiAnchor.Right, new(-40, 8), new(96, 96), Color.White, 48);
        count.TakesHits = false;
        c.freeTimeText = Ui.Text(count.Transform, "freeTimeText", "2", 60, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, UiStyle.Go, bold: true);
        var video = Ui.Picture(start.Transform, "videoIcon", UiIcons.Video, UiAnchor.Right, new(-40, 8), new(96, 96));
        video.TakesHits = false;
        video.Object.SetActive(false);
        c.videoIcon = video;
        c.ChallengeButton = start;

        // The caption is right-aligned and ends at 420, the countdown is left-aligned and begins
        // at 440 (800 - 30 - 330), so the two read as one line whatever their lengths.
        var renew = Ui.Rect(card.Transform, "Renew", UiAnchor.Bottom, new(0, 70), new(800, 70));
        TextUi.Text(renew.Transform, "Caption", "Challenge.Renew", 38, UiAnchor.Left, new(0, 0), new(420, 70), UiStyle.TextDark, align: TextAlign.Right);
        c.notime = Ui.Text(renew.Transform, "notime", "", 40, UiAnchor.Right, new(-30, 0), new(330, 70), UiStyle.Primary, bold: true, TextAlign.Left);

        // Each preview has its own named stage and camera, so this panel and the win panel do not
        // share reward models. The component gets the owners of the two nodes, as scene objects.
        var (cam, nail, chr) = ChallengePreview.BuildStage("ChallengePanelPreview");
        c.camera = cam;
        c.nailRoot = nail.Owner;
        c.charRoot = chr.Owner;
        panel.Add<UiFocusScope>().WithPrimary(start);
        return panel;
    }

    // ---- the result panels ----

    private static SceneObject BuildWinPanel(UIController ui, Transform root)
    {
        var (panel, card) = Modal(root, WinPanelName, new(900, 1400), new(0, 20), UiStyle.Go, "Challenge.WonTitle");
        var w = panel.Add<ChallengeWinPanel>();
        w._UIController = ui;
        (w.holdTime, w.level) = ResultTexts(card.Transform);

        var reward = Ui.Image(card.Transform, "rewardObj", UiAnchor.Top, new(0, -430), new(560, 560), Stage, 48);
        reward.TakesHits = false;
        TextUi.Text(reward.Transform, "Caption", "Challenge.YourReward", 44, UiAnchor.Top, new(0, -18), new(540, 60), UiStyle.Go, bold: true);
        w.rawImage = Ui.RawImage(reward.Transform, "rawImage", null, UiAnchor.Center, new(0, -6), new(420, 420));
        w.rawImage.TakesHits = false;
        w.RewardName = Ui.Text(reward.Transform, "rewardName", "", 40, UiAnchor.Bottom, new(0, 16), new(540, 56), UiStyle.TextDark, bold: true);
        w.rewardObj = reward.Object;

        // Both buttons stand in exactly the same place and both are created active, so the panel
        // has to hide one of them. ChallengeAutoplay relies on this: it presses UseButton when
        // that is active and HomeButton otherwise.
        w.UseButton = TextUi.Button(card.Transform, UseButtonName, "Challenge.Use", UiAnchor.Bottom, new(0, 120), new(560, 170), UiStyle.Go, 80);
        w.HomeButton = TextUi.Button(card.Transform, HomeButtonName, "Common.Back", UiAnchor.Bottom, new(0, 120), new(560, 170), UiStyle.Primary, 80);

        var (cam, nail, chr) = ChallengePreview.BuildStage("ChallengeWinPreview");
        w.camera = cam;
        w.nailRoot = nail.Owner;
        w.charRoot = chr.Owner;
        // Two candidates are given in order of preference, since only one of the overlapping
        // buttons is meant to be available at a time.
        panel.Add<UiFocusScope>().WithPrimary(w.UseButton, w.HomeButton);
        return panel;
    }

    /// <summary>
    /// Places the fail panel's parts from the top down: the info text ends at 560, the button
    /// covers 620 to 790, and the advert's area starts at 850 (1080 - 30 - 200). The 60 units
    /// between keep the button clear of the advert.
    /// </summary>
    private static SceneObject BuildFailPanel(UIController ui, Transform root)
    {
        var (panel, card) = Modal(root, FailPanelName, new(880, 1080), new(0, 40), UiStyle.Danger, "Challenge.OverTitle");
        var f = panel.Add<ChallengeFailPanel>();
        f._UIController = ui;
        (f.holdTime, f.level) = ResultTexts(card.Transform);
        TextUi.Text(card.Transform, "Info", "Challenge.OverInfo", 40, UiAnchor.Top, new(0, -440), new(780, 120), UiStyle.TextDark, bold: true);
        f.HomeButton = TextUi.Button(card.Transform, HomeButtonName, "Common.Back", UiAnchor.Top, new(0, -620), new(560, 170), UiStyle.Primary, 80);
        var ad = Ui.Rect(card.Transform, "MsgAds", UiAnchor.Bottom, new(0, 30), new(800, 200));
        Ui.Rect(ad.Transform, "Ad", UiAnchor.Center, Vector2.Zero, new(800, 200));
        f.MsgAds = ad;
        panel.Add<UiFocusScope>().WithPrimary(f.HomeButton);
        return panel;
    }

    /// <summary>
    /// Creates the two lines both result panels begin with, empty until their panel fills them.
    /// They end 390 below the card's top, so the caller's own content must start lower: the win
    /// panel's reward is at 430, the fail panel's info at 440.
    /// </summary>
    private static (UiText Hold, UiText Level) ResultTexts(Transform card)
    {
        var hold = Ui.Text(card, "holdTime", "", 96, UiAnchor.Top, new(0, -170), new(800, 130), UiStyle.Gold, bold: true);
        hold.OutlineColor = Color.Hex("#B5651D");
        hold.OutlineWidth = 5;
        var level = Ui.Text(card, "level", "", 44, UiAnchor.Top, new(0, -310), new(820, 80), UiStyle.TextDark, bold: true);
        level.AutoFit = true;
        return (hold, level);
    }

    // ---- the tracker ----

    private static SceneObject BuildTracker(Transform root)
    {
        // Without a "Hud" child the tracker hangs on the root itself. Under "Hud" it also
        // disappears whenever that object is inactive.
        var hud = root.Find("Hud") ?? root;
        // Its bar's marks stand at -290 and +326: 18 to the left puts the bar in the middle of the line's backing.
        var line = Ui.Rect(hud, TrackerName, UiAnchor.Top, new(-18, -200), new(700, 260));
        var t = line.Object.Add<UIChallengeTracker>();
        var bar = Ui.Rect(line.Transform, "Bar", UiAnchor.Top, Vector2.Zero, new(700, 100));
        // The backing spans -237 to 273 and the fill -227 to 263, which leaves a rim of 10 at
        // either end. Both are centred on 18, the midpoint of the two marks, so moving a mark
        // means moving these too.
        Ui.Image(bar.Transform, "Back", UiAnchor.Center, new(18, 0), new(510, 34), new Color(1, 1, 1, 0.55f), 17).TakesHits = false;
        var green = Ui.Image(bar.Transform, "greenLine", UiAnchor.Center, new(18, 0), new(490, 22), UiStyle.Gold, 11);
        green.FillMethod = UiFillMethod.Horizontal;
        green.FillAmount = 0;
        green.TakesHits = false;
        t.greenLine = green;
        // A corner radius of 48 on a 96 square makes the marks round. They stop 5 units short of
        // the backing: this one ends at -242, and the goal mark begins at 278.
        var from = Ui.Image(bar.Transform, "StartMark", UiAnchor.Center, new(-290, 0), new(96, 96), UiStyle.Action, 48);
        from.OutlineWidth = 6;
        from.OutlineColor = Color.White;
        from.TakesHits = false;
        Ui.Picture(from.Transform, "Icon", UiIcons.Clock, UiAnchor.Center, Vector2.Zero, new(62, 62)).TakesHits = false;
        var to = Ui.Image(bar.Transform, "GoalMark", UiAnchor.Center, new(326, 0), new(96, 96), UiStyle.Primary, 48);
        to.OutlineWidth = 6;
        to.OutlineColor = Color.White;
        to.TakesHits = false;
        // The goal is a literal, as is the starting text of leftTime below; a different challenge
        // length needs both changed.
        Ui.Label(to.Transform, "Text", "99", 44, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var icon = Ui.Image(bar.Transform, "playerIcon", UiAnchor.Center, Vector2.Zero, new(60, 60), Color.White, 12);
        icon.OutlineWidth = 5;
        icon.OutlineColor = Color.White;
        icon.TakesHits = false;
        // The left end of the fill: 18 - 490 / 2 = -227. To stay on the fill's tip, the icon
        // belongs at -227 + 490 * FillAmount, for example 18 when half full.
        icon.Transform.LocalPosition = new Vector3(-227, 0, 0);
        // The same badge is handed over twice, as a scene object and as an image.
        t.playerIcon = icon.Object;
        t.IconBadge = icon;

        // Below the bar: the seconds left, and the colour the runner may take now.
        var left = Ui.Image(line.Transform, "LeftTime", UiAnchor.Top, new(-152, -118), new(250, 120), new Color(0.08f, 0.1f, 0.2f, 0.45f), 40);
        left.TakesHits = false;
        // The number ends where the unit begins, with a small gap: two digits never touch "SEC".
        t.leftTime = Ui.Label(left.Transform, "leftTime", "99", 78, UiAnchor.Left, new(16, 0), new(120, 110), align: TextAlign.Right);
        TextUi.Label(left.Transform, "Unit", "Challenge.Sec", 40, UiAnchor.Right, new(-14, -8), new(88, 70), align: TextAlign.Left);
        // Sits beside the time box with a gap of 30: that one ends at -27 (-152 + 125) and this
        // one begins at 3 (168 - 165).
        var take = Ui.Image(line.Transform, "YourColour", UiAnchor.Top, new(168, -118), new(330, 120), new Color(0.08f, 0.1f, 0.2f, 0.45f), 40);
        take.TakesHits = false;
        TextUi.Label(take.Transform, "Caption", "Challenge.Take", 44, UiAnchor.Left, new(24, 0), new(150, 80), align: TextAlign.Left);
        var badge = Ui.Image(take.Transform, "colourBadge", UiAnchor.Right, new(-18, 0), new(104, 104), Color.White, 16);
        badge.OutlineWidth = 5;
        badge.OutlineColor = Color.White;
        badge.TakesHits = false;
        t.ColourBadge = badge;
        line.Object.SetActive(false);
        return line.Object;
    }

    // ---- shared look ----

    private static (SceneObject Panel, UiImage Card) Modal(Transform root, string name, Vector2 cardSize, Vector2 cardPos, Color head, string title)
    {
        // The backdrop is added before the card so that the card lies over it.
        var panel = Ui.Stretch(root, name).Object;
        var back = Ui.Fill(panel.Transform, "Backdrop", Backdrop);
        var card = Ui.Panel(panel.Transform, "Card", UiAnchor.Center, cardPos, cardSize, Color.White);
        // The header rises 60 above the card and covers its top 90 units, so the callers place
        // their first text at 160 or lower.
        var header = Ui.Image(card.Transform, "Header", UiAnchor.Top, new(0, 60), new(cardSize.X - 80, 150), head, 40);
        header.EdgeHeight = 14;
        header.TakesHits = false;
        TextUi.Label(header.Transform, "Title", title, 72, UiAnchor.Stretch, new(0, 6), new(-40, -20));
        var pop = panel.Add<PanelPop>();
        pop.Backdrop = back;
        pop.Card = card.Transform;
        pop.BackdropAlpha = Backdrop.A;
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>
    /// Draws the cross from two bars turned 45 degrees either way, so the button needs no label or
    /// picture. It hangs 30 past the card's right edge and overlaps the header's end by 30, and is
    /// created after the header to lie on top.
    /// </summary>
    private static UiButton CloseButton(Transform card, string name)
    {
        var close = Ui.Button(card, name, "", UiAnchor.TopRight, new(30, 90), new(100, 100), UiStyle.Danger);
        Ui.Image(close.Transform, "A", UiAnchor.Center, new(0, 6), new(56, 12), Color.White, 6).Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Ui.Image(close.Transform, "B", UiAnchor.Center, new(0, 6), new(56, 12), Color.White, 6).Transform.LocalEulerAngles = new Vector3(0, 0, -45);
        return close;
    }
}
