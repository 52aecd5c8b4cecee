using System.Globalization;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;

namespace StackRunner.Game.LevelScreen;

/// <summary>
/// The start screen's five-level tracker: the block of five level numbers holding the current
/// level, passed levels in <see cref="color2"/> and the current one in <see cref="color1"/>.
/// </summary>
public sealed class TopLevelBar : Component
{
    /// <summary>One mark of the tracker.</summary>
    public sealed class LevelTracker
    {
        public UiImage? imageColor;
        public UiText? levelText;
    }

    public LevelManager? _LevelManager;
    public LevelTracker[] levelTracker = Array.Empty<LevelTracker>();
    public Color color1 = Color.Hex("#FF9F1C");
    public Color color2 = Color.Hex("#35C76F");
    public int mod;
    public int levelindex;

    [CloneSkip] private bool _subscribed;

    protected override void OnCreated()
    {
        _LevelManager = SceneHUB.Instance?.LevelManager;
        if (_LevelManager == null) return;
        if (_LevelManager.CurrentSceneState == SceneState.Ready) RefreshBar();
        else
        {
            _LevelManager.OnCurrentSceneStateChanged += CurrentSceneStateChanged;
            _subscribed = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && _LevelManager != null) _LevelManager.OnCurrentSceneStateChanged -= CurrentSceneStateChanged;
        _subscribed = false;
    }

    public void CurrentSceneStateChanged(Scene? scene, SceneState state, ActiveScene? active)
    {
        if (state == SceneState.Ready) RefreshBar();
    }

    public void RefreshBar() => RefreshBar(_LevelManager?.GetCurrentLevelId() ?? 1);

    /// <summary>Shows the block of level <paramref name="n"/>.</summary>
    public void RefreshBar(int n)
    {
        Log.Info("CURREENNNTTTTT:" + n.ToString(CultureInfo.InvariantCulture));
        Log.Info(n.ToString(CultureInfo.InvariantCulture));
        mod = n % 5;
        levelindex = mod != 0 ? n - mod : n - 5;
        SetColors();
        SetLevels();
    }

    public void SetColors()
    {
        if (levelTracker.Length < 5) return;
        if (mod == 0)
        {
            foreach (var t in levelTracker) Paint(t, color2);
            Paint(levelTracker[4], color1);
            return;
        }
        // A negative level number gives a negative remainder: nothing has been passed then.
        if (mod < 0) return;
        for (var i = 0; i < mod; i++) Paint(levelTracker[i], color2);
        Paint(levelTracker[mod - 1], color1);
    }

    private static void Paint(LevelTracker t, Color c)
    {
        if (t.imageColor != null) t.imageColor.Color = c;
    }

    public void SetLevels()
    {
        foreach (var t in levelTracker)
        {
            levelindex += 1;
            if (t.levelText != null) t.levelText.Text = levelindex.ToString(CultureInfo.InvariantCulture);
        }
    }
}
