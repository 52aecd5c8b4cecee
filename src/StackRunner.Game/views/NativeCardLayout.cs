using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Views;

/// <summary>
/// Lays out a sponsored card for whatever size its area gives it: the "Ad" mark sits in the top-left
/// corner, sized to the card, and the line takes the room below or beside it, whichever lets it
/// be drawn larger. When neither leaves room for a readable line, the line is hidden. The two never
/// overlap. The layout is redone whenever the card's size changes (areas are fitted to the ad's shape
/// after the card may already be up).
/// </summary>
public sealed class NativeCardLayout : Component
{
    /// <summary>The smallest size the line is drawn at; below it the line is hidden.</summary>
    public const float MinLineFont = 18f;

    public UiRect? Card;
    public UiRect? Mark;
    public UiText? MarkText;
    public UiText? Line;

    [CloneSkip] private Vector2 _laidFor = new(-1, -1);

    protected override void OnCreated() => Layout();

    protected override void OnLateFrame()
    {
        if (Card != null && Card.RectSize != _laidFor) Layout();
    }

    /// <summary>Places the mark and the line for the card's current size.</summary>
    public void Layout()
    {
        if (Card == null || Mark == null || Line == null) return;
        var size = Card.RectSize;
        _laidFor = size;
        var w = MathF.Max(0, size.X);
        var h = MathF.Max(0, size.Y);
        var pad = Math.Clamp(MathF.Min(w, h) * 0.08f, 4f, 20f);
        var gap = pad * 0.6f;

        // The mark: about a third of the card's height, never wider than the card allows.
        var mh = Math.Clamp(h * 0.3f, 24f, 52f);
        var mw = mh * 1.75f;
        var room = MathF.Max(0, MathF.Min(w - 2 * pad, h - 2 * pad));
        if (mh > room)
        {
            mh = room;
            mw = MathF.Min(mh * 1.75f, MathF.Max(0, w - 2 * pad));
        }
        Mark.Place(UiAnchor.TopLeft, new Vector2(pad, -pad), new Vector2(mw, mh));
        if (MarkText != null)
        {
            MarkText.FontSize = mh * 0.66f;
            MarkText.AutoFit = true;
            MarkText.MinFontSize = 8f;
        }

        // The line: below the mark or beside it, whichever draws it larger.
        Line.Wrap = true;
        Line.AutoFit = false;
        var below = (Left: pad, Top: pad + mh + gap, Right: pad, Bottom: pad);
        var beside = (Left: pad + mw + gap, Top: pad, Right: pad, Bottom: pad);
        var best = -1f;
        (float Left, float Top, float Right, float Bottom)? chosen = null;
        foreach (var m in new[] { below, beside })
        {
            var fit = FitLine(Line.PlainText, new Vector2(w - m.Left - m.Right, h - m.Top - m.Bottom), LineFont, Line.Bold);
            if (fit > best)
            {
                best = fit;
                chosen = m;
            }
        }
        if (chosen is { } c)
        {
            Line.Object.Rect()!.Stretch(c.Left, c.Top, c.Right, c.Bottom);
            Line.FontSize = best;
            Line.Object.SetActive(true);
        }
        else Line.Object.SetActive(false);
    }

    /// <summary>The line's size where the card has room for it.</summary>
    public float LineFont { get; set; } = 44f;

    /// <summary>
    /// The largest size, from <paramref name="max"/> down to <see cref="MinLineFont"/>, at which the
    /// text fits <paramref name="room"/> with every word whole on its line; −1 when none does.
    /// </summary>
    public static float FitLine(string text, Vector2 room, float max, bool bold)
    {
        if (room.X < 1 || room.Y < 1) return -1;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var f = max; f >= MinLineFont - 0.001f; f = f > MinLineFont ? MathF.Max(MinLineFont, f * 0.94f) : 0)
        {
            if (AnyWordWider(words, f, bold, room.X)) continue;
            var block = TextLayout.Measure(text, f, bold, rich: false, maxWidth: room.X);
            if (block.X <= room.X + 0.5f && block.Y <= room.Y + 0.5f) return f;
        }
        return -1;
    }

    private static bool AnyWordWider(string[] words, float size, bool bold, float width)
    {
        foreach (var word in words)
            if (TextLayout.Measure(word, size, bold, rich: false).X > width) return true;
        return false;
    }

    /// <summary>Whether the text, as drawn, stays inside its own rectangle with no word broken across lines.</summary>
    public static bool LineFits(UiText text)
    {
        var rect = text.Object.Rect()!.RectSize;
        var block = text.Block;
        var size = text.DrawnFontSize;
        var whole = text.PlainText.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .All(word => TextLayout.Measure(word, size, text.Bold, rich: false).X <= rect.X + 0.5f);
        return whole && block.Width <= rect.X + 0.5f && block.Height <= rect.Y + 0.5f;
    }
}
