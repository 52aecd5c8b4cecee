using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Shop;

/// <summary>The shops' colours, sounds and the skin slot card both shops' pages are made of.</summary>
public static class ShopLook
{
    /// <summary>Selection outline of the selected slot, and the roll's highlight.</summary>
    public static readonly Color Selected = new(0.5783506f, 0f, 0.6509434f, 1f);

    /// <summary>Selection outline of a slot that is not selected.</summary>
    public static readonly Color Unselected = new(1f, 1f, 1f, 1f);

    /// <summary>Selection outline of a locked slot: softer than an owned skin's white, and never the disabled grey.</summary>
    public static readonly Color LockedOutline = Color.Hex("#D8CCF0");

    /// <summary>The roll outline of a slot at rest.</summary>
    public static readonly Color RollRest = new(0.7882354f, 0.2313726f, 1f, 1f);

    /// <summary>Header tab colours: the shown page's tab, and the other.</summary>
    public static readonly Color TabSelected = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color TabIdle = Color.FromBytes(173, 173, 173, 255);

    /// <summary>The header tabs' pill, tinted by the tab's colour.</summary>
    public static readonly Color TabPill = Color.Hex("#7B4FD6");

    public static readonly Color SkyTop = Color.Hex("#7CC8FF");
    public static readonly Color SkyBottom = Color.Hex("#B69CFF");
    public static readonly Color Face = Color.Hex("#F4EEFF");
    public static readonly Color HighlightFace = Color.Hex("#FFF1B8");
    public static readonly Color LockedFace = Color.Hex("#D9CCF2");
    public static readonly Color PageCard = new(1f, 1f, 1f, 0.22f);

    public const float SlotSize = 280f;
    public const float SlotGap = 36f;

    /// <summary>
    /// The one rule for every shop's unlock button: it looks greyed while the balance is below the
    /// price shown, yet a tap still says why. Called whenever either changes.
    /// </summary>
    public static void ShowAffordable(UiButton? unlock, int balance, int price)
    {
        if (unlock != null) unlock.LooksDisabled = balance < price;
    }

    /// <summary>Name of the unlock animation's state on every slot.</summary>
    public const string UnlockState = "Unlock";

    /// <summary>The slot's place in a 3 × 3 grid around the middle of its page (x right, y up).</summary>
    public static Vector2 SlotPlace(int i) => new((i % 3 - 1) * (SlotSize + SlotGap), (1 - i / 3) * (SlotSize + SlotGap));

    private static Sprite? s_sky;
    private static Sprite? s_tickMark;

    /// <summary>A white tick on a green disc: the selection mark.</summary>
    public static Sprite TickMark => s_tickMark ??= new Sprite(Texture.Generate("ShopTickMark", 64, 64, (x, y) =>
    {
        var dx = x - 31.5f;
        var dy = y - 31.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 31f) return Color.Clear;
        if (r > 27f) return Color.White;
        // Two strokes: down-right from (17, 33) to (27, 43), then up-right to (47, 21).
        static float Seg(float px, float py, float ax, float ay, float bx, float by)
        {
            var vx = bx - ax;
            var vy = by - ay;
            var t = Math.Clamp(((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy), 0f, 1f);
            var qx = ax + t * vx - px;
            var qy = ay + t * vy - py;
            return MathF.Sqrt(qx * qx + qy * qy);
        }
        var d = MathF.Min(Seg(x, y, 17, 33, 27, 43), Seg(x, y, 27, 43, 47, 21));
        return d < 4.5f ? Color.White : UiStyle.Go;
    }), name: "ShopTickMark");
    /// <summary>The shop's backdrop: a soft sky fading to lavender.</summary>
    public static Sprite Sky => s_sky ??= new Sprite(Texture.Generate("ShopSky", 8, 64, (_, y) =>
        Color.Lerp(SkyTop, SkyBottom, y / 63f)), name: "ShopSky");

    /// <summary>
    /// One skin slot: a button card named <paramref name="name"/> whose children are 0 the selection
    /// outline, 1 the roll outline (with the card's face inside), 2 the question mark and 3
    /// <paramref name="picture"/> (made by the caller under the slot), with the unlock animation.
    /// </summary>
    public static UiButton Slot(Transform parent, string name, Vector2 place, Func<Transform, UiGraphic> picture)
    {
        var root = Ui.Rect(parent, name, UiAnchor.Center, place, new Vector2(SlotSize, SlotSize));
        var button = root.Object.Add<UiButton>();
        button.PressScale = 0.93f;
        // Selected and locked slots can't be pressed; they show that by their own looks, not the grey.
        button.OwnDisabledLook = true;

        var selection = Ui.Image(root.Transform, "ImageBackOutline", UiAnchor.Center, Vector2.Zero, new Vector2(SlotSize, SlotSize), Unselected, 46);
        selection.ShadowSize = 16f;
        selection.ShadowColor = new Color(0.2f, 0.1f, 0.4f, 0.3f);
        button.TargetGraphic = selection;

        var roll = Ui.Image(root.Transform, "ImageRollOutline", UiAnchor.Center, Vector2.Zero, new Vector2(SlotSize - 28, SlotSize - 28), RollRest, 36);
        roll.TakesHits = false;
        var face = Ui.Image(roll.Transform, "Face", UiAnchor.Center, Vector2.Zero, new Vector2(SlotSize - 52, SlotSize - 52), Face, 26);
        face.TakesHits = false;
        face.EdgeHeight = 8f;
        face.EdgeColor = Color.Hex("#CBB8EE");

        var question = Ui.Text(root.Transform, "ImageQuestionMark", "?", 190, UiAnchor.Center, new Vector2(0, 10), new Vector2(200, 220),
            Color.Hex("#A585E0"), bold: true);
        question.ShadowColor = new Color(1f, 1f, 1f, 0.9f);
        question.ShadowOffset = new Vector2(0, -6);

        var pic = picture(root.Transform);
        pic.TakesHits = false;

        var animator = root.Object.Add<Animator>();
        animator.Machine = SlotMachine();
        return button;
    }

    private static StateMachine? s_slotMachine;

    /// <summary>The slot's animator: at rest, or the unlock: a squash, a jump and a wobble.</summary>
    public static StateMachine SlotMachine()
    {
        if (s_slotMachine != null) return s_slotMachine;
        var rest = new Clip(0.01f).Scale("", (0f, 1f));
        var unlock = new Clip(0.9f)
            .Scale("", (0f, 1f), (0.08f, 0.85f), (0.25f, 1.28f), (0.42f, 0.94f), (0.58f, 1.08f), (0.75f, 0.98f), (0.9f, 1f))
            .Rotate("", (0f, Vector3.Zero), (0.2f, new Vector3(0, 0, -9)), (0.4f, new Vector3(0, 0, 7)), (0.6f, new Vector3(0, 0, -4)), (0.9f, Vector3.Zero))
            .Scale("ImageBackOutline", (0f, 1f), (0.25f, 1.06f), (0.9f, 1f));
        var m = new StateMachine()
            .AddState("Rest", rest)
            .AddState(UnlockState, unlock);
        m.AddTransitionAfter(UnlockState, "Rest");
        return s_slotMachine = m;
    }

    /// <summary>The gem counter pill: a gem and the balance in "TextCoin".</summary>
    public static UiText CoinPill(Transform parent, Vector2 place)
    {
        var pill = Ui.Image(parent, "CoinPill", UiAnchor.TopRight, place, new Vector2(330, 104), new Color(0.2f, 0.1f, 0.4f, 0.35f), 52);
        Ui.Picture(pill.Transform, "Gem", UiIcons.Gem, UiAnchor.Left, new Vector2(6, 0), new Vector2(96, 96)).TakesHits = false;
        return Ui.Label(pill.Transform, "TextCoin", "0", 64, UiAnchor.Right, new Vector2(-24, 0), new Vector2(210, 90), align: TextAlign.Right);
    }

    /// <summary>The back button of both shops (top left).</summary>
    public static UiButton BackButton(Transform parent, string name)
    {
        var b = Ui.Button(parent, name, "", UiAnchor.TopLeft, new Vector2(28, -40), new Vector2(150, 120), UiStyle.Primary);
        Ui.Text(b.Transform, "Arrow", "<", 96, UiAnchor.Center, new Vector2(-4, 8), new Vector2(120, 110), Color.White, bold: true).TakesHits = false;
        return b;
    }

    /// <summary>A raised call-to-action with a gem and a price label: the random unlock.</summary>
    public static UiButton PriceButton(Transform parent, string name, string title, Vector2 place, out UiText price)
    {
        var b = Ui.Button(parent, name, "", UiAnchor.Bottom, place, new Vector2(560, 190), UiStyle.Go);
        TextUi.Label(b.Transform, "Title", title, 54, UiAnchor.Top, new Vector2(0, -16), new Vector2(520, 70));
        var row = Ui.Rect(b.Transform, "PriceRow", UiAnchor.Bottom, new Vector2(0, 26), new Vector2(360, 84));
        Ui.Picture(row.Transform, "Gem", UiIcons.Gem, UiAnchor.Left, new Vector2(20, 0), new Vector2(74, 74)).TakesHits = false;
        price = Ui.Label(row.Transform, "Price", "5000", 62, UiAnchor.Right, new Vector2(-20, 0), new Vector2(240, 80), UiStyle.Gold, align: TextAlign.Left);
        price.OutlineColor = new Color(0.35f, 0.2f, 0f, 0.6f);
        price.OutlineWidth = 4f;
        return b;
    }

    /// <summary>The "+1000 for a video" button.</summary>
    public static UiButton VideoGemButton(Transform parent, string name, Vector2 place)
    {
        var b = Ui.Button(parent, name, "", UiAnchor.Bottom, place, new Vector2(300, 190), UiStyle.Action);
        Ui.Picture(b.Transform, "Video", UiIcons.Video, UiAnchor.Top, new Vector2(0, -14), new Vector2(88, 88)).TakesHits = false;
        var row = Ui.Rect(b.Transform, "Row", UiAnchor.Bottom, new Vector2(0, 24), new Vector2(280, 70));
        Ui.Picture(row.Transform, "Gem", UiIcons.Gem, UiAnchor.Left, new Vector2(6, 0), new Vector2(60, 60)).TakesHits = false;
        Ui.Label(row.Transform, "Text", "+1000", 52, UiAnchor.Right, new Vector2(-6, 0), new Vector2(200, 70));
        return b;
    }

    private static AudioClip? s_tick;
    private static AudioClip? s_win;

    /// <summary>The roll's tick: a short wooden click.</summary>
    public static AudioClip Tick => s_tick ??= AudioClip.Synthesize("ShopTick", 0.05f, t =>
    {
        var env = MathF.Exp(-t * 120f);
        return (MathF.Sin(2f * MathF.PI * 1650f * t) * 0.6f + MathF.Sin(2f * MathF.PI * 2900f * t) * 0.25f) * env * 0.7f;
    });

    /// <summary>The won slot's chime: three rising bell notes.</summary>
    public static AudioClip Win => s_win ??= AudioClip.Synthesize("ShopWin", 0.9f, t =>
    {
        float Note(float start, float hz)
        {
            if (t < start) return 0f;
            var u = t - start;
            return MathF.Sin(2f * MathF.PI * hz * u) * MathF.Exp(-u * 5f) + 0.3f * MathF.Sin(4f * MathF.PI * hz * u) * MathF.Exp(-u * 9f);
        }
        return (Note(0f, 784f) + Note(0.12f, 988f) + Note(0.24f, 1319f)) * 0.28f;
    });
}
