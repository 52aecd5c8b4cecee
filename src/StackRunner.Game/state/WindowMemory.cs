namespace StackRunner.Game.State;

/// <summary>
/// Remembers the window between runs: its size and position when not full screen, and whether it
/// is full screen, in the settings store. At start the saved window is asked for, unless the
/// command line set the size or full screen. Changes are saved once the window has held still for
/// a moment (a drag of the window's edge is one change, not hundreds) and when the game quits.
/// </summary>
public sealed class WindowMemory
{
    /// <summary>Seconds (real time) the window must hold still before a change is saved.</summary>
    public const float SettleSeconds = 0.5f;

    private readonly Runtime _rt;
    private bool _dirty;
    private bool _seen;
    private float _changedAt;

    private WindowMemory(Runtime rt) => _rt = rt;

    public static WindowMemory Attach(Runtime rt)
    {
        var m = rt.Service<WindowMemory>();
        if (m != null) return m;
        m = new WindowMemory(rt);
        rt.SetService(m);
        m.Restore();
        rt.Window.Changed += m.OnChanged;
        rt.EndOfFrame += m.Tick;
        rt.Quitting += m.SaveNow;
        return m;
    }

    /// <summary>Asks the host for the saved window.</summary>
    private void Restore()
    {
        var s = _rt.Settings;
        var o = _rt.Options;
        if (o.SizeGiven || o.Fullscreen) return;
        if (s.HasInt(SavedKeys.WindowWidth) && s.HasInt(SavedKeys.WindowHeight))
            _rt.Window.RequestPlacement(s.GetInt(SavedKeys.WindowX, 0), s.GetInt(SavedKeys.WindowY, 0),
                s.GetInt(SavedKeys.WindowWidth, o.Width), s.GetInt(SavedKeys.WindowHeight, o.Height));
        if (s.GetInt(SavedKeys.WindowFullscreen, 0) == 1) _rt.Window.RequestFullscreen(true);
    }

    private void OnChanged()
    {
        // The first report is the window as the game found it (or as it was restored), not a change.
        if (!_seen)
        {
            _seen = true;
            return;
        }
        _dirty = true;
        _changedAt = _rt.Time.UnscaledTime;
    }

    private void Tick()
    {
        if (_dirty && _rt.Time.UnscaledTime - _changedAt >= SettleSeconds) SaveNow();
    }

    /// <summary>Writes the window as it is now (only values that changed are written).</summary>
    public void SaveNow()
    {
        if (!_dirty) return;
        _dirty = false;
        var w = _rt.Window;
        if (!w.HasWindow) return;
        var s = _rt.Settings;
        Set(s, SavedKeys.WindowFullscreen, w.Fullscreen ? 1 : 0);
        Set(s, SavedKeys.WindowWidth, w.Width);
        Set(s, SavedKeys.WindowHeight, w.Height);
        Set(s, SavedKeys.WindowX, w.X);
        Set(s, SavedKeys.WindowY, w.Y);
    }

    private static void Set(Engine.Storage.SettingsStore s, string key, int value)
    {
        if (!s.HasInt(key) || s.GetInt(key, 0) != value) s.SetInt(key, value);
    }
}
