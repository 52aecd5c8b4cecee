using System.Globalization;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Track.Looks;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// What the track objects reach of the level around them: the runner, the level screen, the
/// effects, the cohort, challenge mode and haptics. One place, so every part reads them alike.
/// </summary>
public static class TrackContext
{
    /// <summary>The runner of the loaded level, or null. Without a hub (a scene started on its own) the first runner found.</summary>
    public static TrackRunner? Player
    {
        get
        {
            var hub = SceneHUB.Instance;
            if (hub != null) return hub.LevelManager?.ActiveScene?.Runner as TrackRunner;
            return Runtime.CurrentOrNull?.Scenes.FindFirst<TrackRunner>();
        }
    }

    /// <summary>The level screen of the loaded level, or null.</summary>
    public static ILevelScreen? UI
    {
        get
        {
            var hub = SceneHUB.Instance;
            if (hub != null) return hub.LevelManager?.ActiveScene?.LevelScreen;
            return Runtime.CurrentOrNull?.Scenes.FindFirst<ILevelScreen>();
        }
    }

    public static FxManager? Fx => FxManager.Instance;

    public static bool IsChallenge => SceneHUB.Instance is { isChallenge: true };

    public static bool CohortIs(string cohort) => PublisherSdk.GetCohort() == cohort;

    /// <summary>The developer switch that makes obstacle contacts log.</summary>
    public static bool DebugContacts => pelqorMgr.instance is { enableDebug: true };

    public static void Haptic() => Haptics.Pulse();

    /// <summary>
    /// A cube of the runner's stack. A cube that a track object took out earlier keeps tumbling
    /// on the track as a free body; it is no longer the runner's and takes nothing, strips
    /// nothing and spends nothing (a cube taken in this very physics step still counts, so two
    /// blocks struck by one cube at once are both spent).
    /// </summary>
    public static bool IsStackCube(Component element, out StackCube _Cube)
    {
        if (element is StackCube cube && !cube.IsReleased)
        {
            _Cube = cube;
            return true;
        }
        _Cube = null!;
        return false;
    }

    public static bool IsStackCube(Component element) => IsStackCube(element, out _);

    /// <summary>Takes a stack cube out of the stack: it becomes a root object and keeps its pose; the cube then falls on its own.</summary>
    public static void Detach(StackCube _Cube)
    {
        if (!_Cube.Exists()) return;
        _Cube.Transform.SetParent(null, keepWorld: true);
    }

    /// <summary>Hands a decided multiplier to the level screen: saved for the success panel, shown as "4X", and the gems it will pay.</summary>
    public static void ApplyMultiplier(TrackRunner _Player, int _Multiplier)
    {
        Runtime.Current.Settings.SetInt(BonusMultiplierKey, _Multiplier);
        var ui = UI;
        if (ui == null) return;
        ui.SetMultiplierText(_Multiplier.ToString(CultureInfo.InvariantCulture) + "X");
        ui.setPreGem(_Multiplier * _Player.TotalCollectedGem);
    }

    /// <summary>
    /// The last reward step: its price is the multiplier and the success panel opens even with cubes
    /// left. A run is won once; after a win or a fail this does nothing (the panel guards itself too).
    /// </summary>
    public static void WinAtLastReward(TrackRunner _Player, int? _Multiplier)
    {
        if (_Player.RunEnded || (UI is { } shown && shown.RunEndShown)) return;
        // The runner's own win: marked won (so a later touch cannot fail it), panel, dance, confetti and gem burst,
        // with the last step's own multiplier.
        _Player.ReachRewardEnd(_Multiplier);
    }

    public const string BonusMultiplierKey = SavedKeys.BonusMultiplier;

    /// <summary>How far a pulled cube or gem moves toward the runner each frame, whatever the frame time.</summary>
    public const float MagnetStep = 0.2f;

    /// <summary>A straight step from <paramref name="from"/> toward <paramref name="to"/> of at most <paramref name="maxStep"/>, stopping on the target.</summary>
    public static System.Numerics.Vector3 StepToward(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }

    /// <summary>Every digit of a text read as one number ("4X" gives 4); null when there is no digit or it does not fit.</summary>
    public static int? Digits(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        Span<char> buf = stackalloc char[text.Length];
        var n = 0;
        foreach (var ch in text)
            if (ch is >= '0' and <= '9') buf[n++] = ch;
        if (n == 0) return null;
        return int.TryParse(buf[..n], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
