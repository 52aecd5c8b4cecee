using System.Numerics;
using StackRunner.Engine.UI;

namespace StackRunner.Game.BuiltInPlayers;

/// <summary>
/// Finds, on the screens shown now, the button the built-in player presses to go on: collect or
/// next first, then the balloon button, then retry, then skip. A button counts only when it can be
/// pressed and is what a tap on its centre would hit.
/// </summary>
public sealed class AutoplayButtons
{
    /// <summary>Words in a button's object name, in the order the player prefers them.</summary>
    public static readonly string[][] LeadOn =
    [
        ["collect", "next", "continue", "claim", "start", "play", "ok", "accept", "agree"],
        ["balloon", "ballon"],
        ["retry", "restart"],
        ["skip", "nothanks", "notthanks"],
    ];

    /// <summary>Words of buttons that never lead on (they open other screens or videos).</summary>
    public static readonly string[] Avoid = ["shop", "setting", "settings", "privacy", "feedback", "feeback", "challenge", "upgrade", "ad", "ads", "video", "rv", "sound", "vibrate", "exit", "quit", "x", "times"];

    // Reused from frame to frame: the player looks for buttons every frame between runs.
    private readonly List<UiButton> _buttons = new();
    private readonly Dictionary<string, int> _ranks = new(StringComparer.Ordinal);

    public bool TryFind(Runtime rt, out Vector2 screen)
    {
        screen = default;
        var ui = rt.Service<UiSystem>();
        if (ui == null) return false;
        var best = int.MaxValue;
        rt.Scenes.FindAll(_buttons);
        foreach (var b in _buttons)
        {
            if (!b.IsInteractableNow) continue;
            var name = b.Object.Name;
            if (!_ranks.TryGetValue(name, out var rank))
            {
                rank = Rank(name);
                if (_ranks.Count > 4096) _ranks.Clear();
                _ranks[name] = rank;
            }
            if (rank >= best) continue;
            var rect = b.Object.Get<UiRect>();
            if (rect == null) continue;
            var r = rect.ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            var hit = ui.HitTest(centre);
            if (hit == null || !IsSelfOrChild(hit, b.Object)) continue;
            best = rank;
            screen = centre;
        }
        _buttons.Clear();
        return best != int.MaxValue;
    }

    /// <summary>The preference of a button by its name; int.MaxValue for one that does not lead on.</summary>
    public static int Rank(string name)
    {
        // "AdButtonRetry" → ad, button, retry; "BallonButtonNext" → ballon, button, next.
        var words = System.Text.RegularExpressions.Regex.Matches(name, "[A-Z]?[a-z]+|[A-Z]+(?![a-z])|[0-9]+")
            .Select(m => m.Value.ToLowerInvariant()).ToList();
        var joined = string.Concat(words);
        if (words.Any(w => Avoid.Any(a => w == a || (a.Length > 3 && w.StartsWith(a, StringComparison.Ordinal))))) return int.MaxValue;
        for (var i = 0; i < LeadOn.Length; i++)
            if (LeadOn[i].Any(k => words.Any(w => w.StartsWith(k, StringComparison.Ordinal)) || joined.Contains(k))) return i;
        return int.MaxValue;
    }

    /// <summary>
    /// The middle of <paramref name="button"/> once a tap there would press it: it can be pressed,
    /// it has grown to a size (panels pop in), and nothing covers its centre.
    /// </summary>
    public static Vector2? TapPoint(UiButton? button)
    {
        if (button == null || !button.IsInteractableNow) return null;
        var rect = button.Object.Get<UiRect>();
        if (rect == null) return null;
        var r = rect.ScreenRect;
        if (r.Width < 4 || r.Height < 4) return null;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var hit = UiSystem.Current.HitTest(centre);
        return hit != null && IsSelfOrChild(hit, button.Object) ? centre : null;
    }

    private static bool IsSelfOrChild(SceneObject hit, SceneObject button)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.Owner == button) return true;
        return false;
    }
}
