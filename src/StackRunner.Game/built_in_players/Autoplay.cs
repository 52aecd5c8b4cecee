using System.Numerics;
using StackRunner.Engine.Input;
using StackRunner.Engine.Physics;
using StackRunner.Game.Core;
using StackRunner.Game.Levels;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Runner;
using StackRunner.Game.State;
using StackRunner.Game.Track.Objects;
using Barrier = StackRunner.Game.Track.Objects.Barrier;

namespace StackRunner.Game.BuiltInPlayers;

/// <summary>
/// The built-in player (<c>--autoplay</c>). Every frame it looks at the level's objects ahead of
/// the runner, picks a line with <see cref="AutoplayPlanner"/> and drags the pointer there with
/// <see cref="AutoplayPointer"/>; between runs it taps to start and presses the panels' buttons
/// that lead on. It acts only through the pointer input, as a person would.
/// </summary>
public sealed class Autoplay
{
    /// <summary>Frames between two looks at the level's objects.</summary>
    public const int ScanInterval = 15;

    private readonly Runtime _rt;
    private readonly AutoplayPlanner _planner = new();
    private readonly AutoplayPointer _pointer = new();
    private readonly List<AutoplayFeature> _features = new();
    private readonly AutoplayButtons _buttons = new();
    private Player? _player;
    private LevelPath? _track;
    private int _sinceScan = ScanInterval;
    private int _tapRelease;
    private float? _finishAt;

    private Autoplay(Runtime rt) => _rt = rt;

    /// <summary>The line the player steers for now (for tests and the developer overlay).</summary>
    public float TargetX { get; private set; }

    /// <summary>Where along the track the player thinks the runner is.</summary>
    public float Along { get; private set; }

    /// <summary>What the player saw ahead at its last look.</summary>
    public IReadOnlyList<AutoplayFeature> Features => _features;

    /// <summary>False for a player that starts runs and presses buttons but never steers (a baseline for the levels' difficulty).</summary>
    public bool Steers { get; init; } = true;

    /// <summary>How well it plays (the expert unless <c>--autoplay-skill</c> says otherwise).</summary>
    public AutoplaySkill Skill { get; private init; } = AutoplaySkill.Expert;

    private AutoplayHand _hand = new(AutoplaySkill.Expert, 0);

    /// <summary>The keyboard or gamepad hands when the player plays without the pointer (null: the pointer).</summary>
    private AutoplayKeys? _keys;

    public AutoplayDevice Device => _keys?.Device ?? AutoplayDevice.Pointer;

    /// <summary>Starts the built-in player on <paramref name="rt"/>: from now on it supplies the pointer input.</summary>
    public static Autoplay Attach(Runtime rt, bool steers = true, AutoplayDevice device = AutoplayDevice.Pointer, AutoplaySkill? skill = null)
    {
        skill ??= AutoplaySkill.Find(LaunchChoices.Of(rt).AutoplaySkill) ?? AutoplaySkill.Expert;
        var a = new Autoplay(rt) { Steers = steers, Skill = skill };
        a._hand = new AutoplayHand(skill, rt.Options.Seed ?? 0);
        if (device != AutoplayDevice.Pointer) a._keys = new AutoplayKeys(device);
        rt.InputOverride = a.Next;
        rt.SetService(a);
        rt.Log.Info($"Autoplay: the built-in player ({skill.Name}) has the pointer.");
        return a;
    }

    public static void Detach(Runtime rt)
    {
        rt.InputOverride = null;
    }

    private InputSnapshot Next(InputSnapshot devices)
    {
        var keep = devices;
        keep.PointerDown = false;
        if (_tapRelease > 0)
        {
            _tapRelease--;
            var up = _pointer.Release();
            return With(keep, up);
        }

        var player = FindPlayer();
        if (_keys != null) return NextWithKeys(keep, player);
        if (player == null)
        {
            // Between scenes: press whatever button leads on (gift scene, panels), else wait.
            return FindButton(out var b) ? Tap(keep, b) : With(keep, _pointer.Release());
        }
        var ui = player.UI;
        if (player.RunEnded || ui == null || ui.RunEndShown)
            return FindButton(out var b) ? Tap(keep, b) : With(keep, _pointer.Release());
        if (!ui.isGameStart)
        {
            if (player.isRewardPlaying) return With(keep, _pointer.Release());
            // The start screen: a start button when there is one, else a tap in the middle of the screen.
            if (FindButton(out var b)) return Tap(keep, b);
            if (_looking) return With(keep, _pointer.Release());
            return Tap(keep, new Vector2(_rt.ScreenWidth / 2f, _rt.ScreenHeight * 0.62f));
        }
        // On the reward ladder the stack is left to itself: hands off.
        if (player.isRewardPlaying || !Steers) return With(keep, _pointer.Release());

        if (++_sinceScan >= ScanInterval) Scan(player);
        var s = DistanceOf(player);
        var x = SideOf(player);
        Along = s;
        _planner.HorizonDistance = Skill.Horizon(player.splineFollower?.FollowSpeed ?? Player.BaseSpeed);
        var chosen = _planner.Choose(s, x, player.NumberOfCubes(), _features);
        // Line up with the middle of the track for the reward ladder after the finish.
        if (_finishAt is { } fin && s > fin - 3f && s < fin + 1f) chosen = 0;
        TargetX = _hand.Aim(_rt.Time.Time, chosen, _rt.Time.Delta);
        return With(keep, _pointer.Steer(x, TargetX, _rt.ScreenWidth, _rt.ScreenHeight));
    }

    // A novice looks at a screen for a moment before pressing on.
    private float _buttonSeenAt = -1f;
    private bool _looking;

    /// <summary>A button that leads on, once the player has looked at it for its skill's pause; meanwhile <see cref="_looking"/> is set.</summary>
    private bool FindButton(out Vector2 at)
    {
        _looking = false;
        if (!_buttons.TryFind(_rt, out at))
        {
            _buttonSeenAt = -1f;
            return false;
        }
        var now = _rt.Time.UnscaledTime;
        if (_buttonSeenAt < 0) _buttonSeenAt = now;
        if (now - _buttonSeenAt < Skill.ButtonPause)
        {
            _looking = true;
            return false;
        }
        _buttonSeenAt = -1f;
        return true;
    }

    /// <summary>The same decisions as with the pointer, made with the keys: Enter wherever a button or the start would be tapped.</summary>
    private InputSnapshot NextWithKeys(InputSnapshot keep, Player? player)
    {
        var keys = _keys!;
        if (player == null || player.RunEnded || player.UI is not { } ui || ui.RunEndShown) return keys.Confirm(keep);
        if (!ui.isGameStart) return player.isRewardPlaying ? keys.Idle(keep) : keys.Confirm(keep);
        if (player.isRewardPlaying || !Steers) return keys.Idle(keep);
        if (++_sinceScan >= ScanInterval) Scan(player);
        var s = DistanceOf(player);
        var x = SideOf(player);
        Along = s;
        TargetX = _planner.Choose(s, x, player.NumberOfCubes(), _features);
        if (_finishAt is { } fin && s > fin - 3f && s < fin + 1f) TargetX = 0;
        return keys.Steer(keep, x, TargetX);
    }

    private InputSnapshot Tap(InputSnapshot keep, Vector2 at)
    {
        _tapRelease = 2;
        return With(keep, _pointer.Press(at));
    }

    private static InputSnapshot With(InputSnapshot devices, InputSnapshot pointer)
    {
        devices.PointerDown = pointer.PointerDown;
        devices.PointerPosition = pointer.PointerPosition;
        return devices;
    }

    private Player? FindPlayer()
    {
        if (_player.Exists() && _player!.Object.ActiveInHierarchy) return _player;
        _player = _rt.Scenes.FindFirst<Player>();
        _track = null;
        _hand.Reset();
        _sinceScan = ScanInterval;
        if (_player != null)
        {
            _track = _rt.Scenes.FindFirst<LevelSceneInfo>()?.Level?.Track;
        }
        return _player;
    }

    private float SideOf(Player p) => p.Object.Transform.LocalPosition.X;

    private float DistanceOf(Player p)
    {
        var f = p.splineFollower;
        if (f != null && p.Computer != null) return (float)f.Percent * p.Computer.Length;
        return _track?.Project(p.Object.Transform.Position) ?? 0;
    }

    /// <summary>Where a world point lies in track coordinates: along (s) and across (x).</summary>
    private (float s, float x) TrackCoords(Player p, Vector3 world)
    {
        if (_track != null)
        {
            var s = _track.Project(world);
            return (s, Vector3.Dot(world - _track.PointAt(s), _track.RightAt(s)));
        }
        var path = p.Computer!;
        var sample = path.Project(world);
        return (sample.Distance, Vector3.Dot(world - sample.Position, sample.Right));
    }

    // Lists reused from one look to the next, so that the built-in player allocates nothing once running.
    private readonly List<CollectableCube> _cubes = new();
    private readonly List<Gem> _gems = new();
    private readonly List<GemCube> _gemCubes = new();
    private readonly List<CollectableMagnet> _magnets = new();
    private readonly List<Barrier> _barriers = new();
    private readonly List<Gap> _gaps = new();
    private readonly List<Uproad> _uproads = new();
    private readonly List<FinishLine> _finishLines = new();
    private readonly Dictionary<(SceneObject?, int), (float s, float x, int n)> _columns = new();
    private float _here;

    private bool Ahead(float s) => s > _here - 1f && s < _here + _planner.HorizonDistance + 2f;

    private readonly List<LevelObject> _levelObjects = new();
    private Vector2 _herePoint;

    // Objects farther than this on the ground from the runner cannot lie within the look-ahead
    // along the track (the track is never longer between two points than the straight line), so
    // they are not projected onto it: projecting is the costly part of a look.
    private const float NearEnough = AutoplayPlanner.Horizon + 30f;

    private bool Near(Vector3 world, float extra = 0f)
    {
        var d = new Vector2(world.X, world.Z) - _herePoint;
        var r = NearEnough + extra;
        return d.LengthSquared() <= r * r;
    }

    /// <summary>One walk over the scenes, sorting the level's objects by kind (each kind in scene order).</summary>
    private void Collect()
    {
        _rt.Scenes.FindAll(_levelObjects);
        foreach (var o in _levelObjects)
        {
            switch (o)
            {
                case CollectableCube c: _cubes.Add(c); break;
                case Gem g: _gems.Add(g); break;
                case GemCube g: _gemCubes.Add(g); break;
                case CollectableMagnet m: _magnets.Add(m); break;
                case Barrier b: _barriers.Add(b); break;
                case Gap g: _gaps.Add(g); break;
                case Uproad u: _uproads.Add(u); break;
                case FinishLine f: _finishLines.Add(f); break;
            }
        }
        _levelObjects.Clear();
    }

    private void Scan(Player player)
    {
        _sinceScan = 0;
        _features.Clear();
        _finishAt = null;
        Collect();
        foreach (var fl in _finishLines)
            if (fl.Object.ActiveInHierarchy) _finishAt = TrackCoords(player, fl.Object.Transform.Position).s;
        _finishLines.Clear();
        if (player.Computer == null && _track == null)
        {
            _cubes.Clear(); _gems.Clear(); _gemCubes.Clear(); _magnets.Clear(); _barriers.Clear(); _gaps.Clear(); _uproads.Clear();
            return;
        }
        _here = DistanceOf(player);
        var at = player.Object.Transform.Position;
        _herePoint = new Vector2(at.X, at.Z);

        // In a challenge only cubes of the runner's colour can be taken; any other strips a cube like a wall block.
        var challenge = SceneHUB.Instance is { isChallenge: true };
        foreach (var c in _cubes)
        {
            if (!Live(c.Object, c.Collider) || !Near(c.Object.Transform.Position)) continue;
            var (s, x) = TrackCoords(player, c.Object.Transform.Position);
            if (!Ahead(s)) continue;
            if (challenge && !c.canCollect(player.cubeType)) _features.Add(new AutoplayFeature(AutoplayFeatureKind.Blocks, s, x, 0.1f, 0.2f, 1));
            else _features.Add(new AutoplayFeature(AutoplayFeatureKind.Cube, s, x, 0.1f, 0.2f, 1));
        }
        foreach (var g in _gems)
        {
            if (!Live(g.Object, g.Collider) || !Near(g.Object.Transform.Position)) continue;
            var (s, x) = TrackCoords(player, g.Object.Transform.Position);
            if (Ahead(s)) _features.Add(new AutoplayFeature(AutoplayFeatureKind.Gem, s, x, 0.1f, 0.2f, 1));
        }
        foreach (var g in _gemCubes)
        {
            if (!Live(g.Object, g.Collider) || !Near(g.Object.Transform.Position)) continue;
            var (s, x) = TrackCoords(player, g.Object.Transform.Position);
            if (Ahead(s)) _features.Add(new AutoplayFeature(AutoplayFeatureKind.Gem, s, x, 0.1f, 0.2f, 1));
        }
        foreach (var m in _magnets)
        {
            if (!m.Object.ActiveInHierarchy || !Near(m.Object.Transform.Position)) continue;
            var (s, x) = TrackCoords(player, m.Object.Transform.Position);
            if (Ahead(s)) _features.Add(new AutoplayFeature(AutoplayFeatureKind.Pickup, s, x, 0.12f, 0.3f, 1));
        }
        // Wall blocks: one feature per column, as high as its blocks still armed.
        var columns = _columns;
        columns.Clear();
        foreach (var b in _barriers)
        {
            if (!Live(b.Object, b.Collider) || !Near(b.Object.Transform.Position)) continue;
            var (s, x) = TrackCoords(player, b.Object.Transform.Position);
            if (!Ahead(s)) continue;
            var key = (b.Object.Transform.Parent?.Owner, (int)MathF.Round(x * 20));
            columns[key] = columns.TryGetValue(key, out var col) ? (col.s, col.x, col.n + 1) : (s - 0.1f, x, 1);
        }
        foreach (var col in columns.Values) _features.Add(new AutoplayFeature(AutoplayFeatureKind.Blocks, col.s, col.x, 0.1f, 0.2f, col.n));
        foreach (var g in _gaps)
        {
            if (!g.Object.ActiveInHierarchy || g.Object.Get<BoxCollider>() is not { } box) continue;
            var start = g.Object.Transform.Position;
            if (!Near(start, box.Size.Z + box.Size.X)) continue;
            var (s, x) = TrackCoords(player, start);
            if (Ahead(s) || Ahead(s + box.Size.Z)) _features.Add(new AutoplayFeature(AutoplayFeatureKind.Hazard, s, x, box.Size.X / 2, box.Size.Z, 1));
        }
        foreach (var u in _uproads)
        {
            if (!u.Object.ActiveInHierarchy || u.Object.Get<BoxCollider>() is not { } box) continue;
            if (!Near(u.Object.Transform.Position, box.Size.X)) continue;
            var (s, x) = TrackCoords(player, u.Object.Transform.Position);
            if (Ahead(s)) _features.Add(new AutoplayFeature(AutoplayFeatureKind.Edge, s - 0.1f, x, box.Size.X / 2, 0.2f, (int)MathF.Round(box.Size.Y / LevelData.CubeSize)));
        }
        // Let go of the objects seen, so that a finished level is not kept alive by the player.
        _cubes.Clear(); _gems.Clear(); _gemCubes.Clear(); _magnets.Clear(); _barriers.Clear(); _gaps.Clear(); _uproads.Clear(); columns.Clear();
    }

    private static bool Live(SceneObject o, Collider? c) => o.ActiveInHierarchy && !o.IsDestroyPending && (c == null || c.Enabled);
}
