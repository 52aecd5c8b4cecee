using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Game.Track.Building;

namespace StackRunner.Game.Runner;

// How the stack holds together while the runner is on the track.
//
// The container "Cubes" rides with the player, so every cube in it follows the track's curves
// exactly, frame for frame, whatever the speed: no body is dragged along by forces. The cubes
// carry kinematic bodies (walls, gaps and pickups see them), and their heights are settled here
// every physics step with gravity along the container's up axis: each cube falls until it rests on
// the cube below, the lowest one on the track or on whatever solid surface lies under the stack (an
// upper road, a ladder step). Taking a cube out of the container makes the ones above it fall the
// 0.2 it left, in 0.2 s. A hop is an upward speed given to every cube. At the finish, and
// when the challenge time runs out, the cubes are handed to the physics engine as dynamic bodies.
public sealed partial class Player
{
    /// <summary>Gravity of the stack's settle, units per second squared: a lost cube is made up in 0.2 s.</summary>
    public const float StackGravity = 10f;

    /// <summary>How far below the lowest cube a surface is still seen as its support.</summary>
    private const float SupportProbe = 4f;

    /// <summary>The lowest cube may step up onto a surface at most this far above its bottom face.</summary>
    private const float StepUp = 0.04f;

    [CloneSkip] private readonly List<CollectedCube> _settleOrder = new(64);
    private float _characterFallSpeed;
    [CloneSkip] private bool _stackReleased;
    [CloneSkip] private Vector3 _lastContainerPos;
    [CloneSkip] private bool _hasLastContainerPos;

    /// <summary>World velocity of the stack container over the last physics step.</summary>
    public Vector3 StackVelocity { get; private set; }

    /// <summary>True once the stack has been handed to the physics engine.</summary>
    public bool StackReleased => _stackReleased;

    private void InitStackSettle()
    {
        if (!Cubes.Exists()) return;
        var container = Cubes.Transform;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var cc = container.GetChild(i).Owner.Get<CollectedCube>();
            if (cc == null) continue;
            cc.Container = container;
            cc.m_Player = this;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!Cubes.Exists()) return;
        var dt = Engine.Timing.FrameTime.FixedStep;
        var pos = Cubes.Transform.Position;
        StackVelocity = _hasLastContainerPos && dt > 0 ? (pos - _lastContainerPos) / dt : Vector3.Zero;
        _lastContainerPos = pos;
        _hasLastContainerPos = true;
        if (_stackReleased) FollowReleasedStack();
        else SettleStack(dt);
    }

    /// <summary>One step of the stack's settle: cubes bottom to top, then the character on the top face.</summary>
    private void SettleStack(float dt)
    {
        var container = Cubes.Transform;
        _settleOrder.Clear();
        for (var i = 0; i < container.ChildCount; i++)
        {
            var cc = container.GetChild(i).Owner.Get<CollectedCube>();
            if (cc == null) continue;
            cc.Container = container;
            cc.m_Player = this;
            _settleOrder.Add(cc);
        }
        SortByHeight(_settleOrder);

        var floor = _settleOrder.Count > 0 ? SupportHeight(_settleOrder[0].Transform.LocalPosition.Y) : 0f;
        var restBelow = floor - CubeHeight;
        var speedBelow = 0f;
        for (var i = 0; i < _settleOrder.Count; i++)
        {
            var cc = _settleOrder[i];
            var t = cc.Transform;
            var p = t.LocalPosition;
            var v = cc.FallSpeed - StackGravity * dt;
            var y = p.Y + v * dt;
            var rest = restBelow + CubeHeight;
            if (y <= rest)
            {
                y = rest;
                v = speedBelow;
            }
            cc.FallSpeed = v;
            var settled = new Vector3(0, y, 0);
            if (p != settled) t.LocalPosition = settled;
            restBelow = y;
            speedBelow = v;
        }
        SettleCharacter(dt, _settleOrder.Count > 0 ? restBelow + CubeHeight / 2f : floor - CubeHeight / 2f, speedBelow);
    }

    private void SettleCharacter(float dt, float feetRest, float speedBelow)
    {
        if (!LitteMan.Exists() || HasFailed) return;
        // A revived character stands on the stack by its own dynamic body.
        if (LitteMan!.Get<RigidBody>() is { IsKinematic: false }) return;
        var t = LitteMan.Transform;
        var p = t.LocalPosition;
        var v = _characterFallSpeed - StackGravity * dt;
        var y = p.Y + v * dt;
        if (y <= feetRest)
        {
            y = feetRest;
            v = speedBelow;
        }
        _characterFallSpeed = v;
        var settled = new Vector3(0, y, 0);
        if (p != settled) t.LocalPosition = settled;
    }

    /// <summary>Insertion sort by local height; the stack is nearly sorted every step, so this is linear.</summary>
    private static void SortByHeight(List<CollectedCube> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var y = item.Transform.LocalPosition.Y;
            var j = i - 1;
            while (j >= 0 && list[j].Transform.LocalPosition.Y > y)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// Where the lowest cube's centre rests, in the container's space: on the track (0), or on the
    /// highest solid surface found straight under the stack when that is higher (an upper road).
    /// </summary>
    private float SupportHeight(float bottomY)
    {
        var container = Cubes.Transform;
        var up = container.Up;
        var bottomFace = bottomY - CubeHeight / 2f;
        var origin = container.TransformPoint(new Vector3(0, bottomFace + StepUp, 0));
        var physics = PhysicsWorld.Current;
        if (physics == null) return 0f;
        if (!physics.Raycast(origin, -up, out var hit, SupportProbe, SupportLayers)) return 0f;
        var surface = container.InverseTransformPoint(hit.Point).Y;
        return MathF.Max(0f, surface + CubeHeight / 2f);
    }

    /// <summary>Layers the stack can stand on: every one but the runner's own (its cubes, character and rag doll).</summary>
    private int SupportLayers => ~((1 << PlayerRig.PlayerLayer) | (1 << PlayerRig.CharacterLayer) | (1 << PlayerRig.LooseCubeLayer) | (1 << RagDollLayer) | (1 << TrackObjectFactory.SpaceLayer));

    /// <summary>Physics layer of the character's rag-doll bones (they do not collide with one another).</summary>
    public const int RagDollLayer = 9;

    /// <summary>
    /// Every cube still in the container becomes a dynamic body: physics drops it onto what lies
    /// below, while it keeps riding forward with the runner on the container's axis.
    /// </summary>
    public void SetConstrainsBack()
    {
        if (!Cubes.Exists()) return;
        _stackReleased = true;
        var container = Cubes.Transform;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var cube = container.GetChild(i).Owner;
            var body = cube.Get<RigidBody>() ?? cube.Add<RigidBody>();
            body.IsKinematic = false;
            // Only turning is locked: the container carries the cubes along and this class puts them
            // back on its axis every step. A cube locked sideways and carried into a step's face
            // would be pushed out upwards with no bound.
            body.FrozenPosition = Axes.None;
            body.FrozenRotation = Axes.All;
            // Full height now that the cubes rest on one another: a physics stack keeps its 0.2 steps.
            if (cube.Get<BoxCollider>() is { } box) box.Size = new Vector3(box.Size.X, CubeHeight, box.Size.Z);
            var cc = cube.Get<CollectedCube>();
            body.Velocity = StackVelocity + Vector3.UnitY * (cc?.FallSpeed ?? 0f);
        }
    }

    /// <summary>
    /// A released cube this far below the runner's track level has left the stack: it fell off the
    /// end or the side of the reward ladder, or was pressed under a step (the stack only climbs there).
    /// </summary>
    private const float FellOffDepth = 0.15f;

    /// <summary>No released cube rises faster than this: a cube caught on an edge is never flung away.</summary>
    private const float MaxRiseSpeed = 2f;

    /// <summary>
    /// After the hand-over the cubes ride with the container on its axis and physics gives them
    /// their height: they fall onto each reward step as the one below is taken. No cube rises
    /// faster than a hop. A cube that fell below the track (off the end of the ladder, or pressed
    /// under a step) leaves the stack, so that the reward run always ends.
    /// </summary>
    private void FollowReleasedStack()
    {
        var container = Cubes.Transform;
        var topFace = float.NegativeInfinity;
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var t = container.GetChild(i);
            var p = t.LocalPosition;
            if (p.Y < -FellOffDepth)
            {
                t.SetParent(null);
                t.Owner.Destroy(2f);
                continue;
            }
            if (p.X != 0 || p.Z != 0) t.LocalPosition = new Vector3(0, p.Y, 0);
            var body = t.Owner.Get<RigidBody>();
            if (body != null && !body.IsKinematic)
            {
                // The carry moves the cube along; of its own speed it keeps only the vertical, and never a fling.
                var v = body.Velocity;
                var vy = float.IsFinite(v.Y) ? MathF.Min(v.Y, MaxRiseSpeed) : 0f;
                if (v.X != 0 || v.Z != 0 || vy != v.Y) body.Velocity = new Vector3(0, vy, 0);
            }
            topFace = MathF.Max(topFace, p.Y + CubeHeight / 2f);
        }
        KeepReleasedSpacing();
        if (float.IsNegativeInfinity(topFace) || !LitteMan.Exists() || HasFailed) return;
        var ct = LitteMan!.Transform;
        var cp = ct.LocalPosition;
        // The character keeps standing on the top face as the physics stack sinks step by step.
        var dt = Engine.Timing.FrameTime.FixedStep;
        _characterFallSpeed -= StackGravity * dt;
        var y = cp.Y + _characterFallSpeed * dt;
        if (y <= topFace)
        {
            y = topFace;
            _characterFallSpeed = 0;
        }
        ct.LocalPosition = new Vector3(0, y, 0);
    }

    /// <summary>
    /// A tall physics stack gives a little at every contact and would end up with its cubes sunk
    /// into each other; here each cube is put back 0.2 above the one below it, and never falls
    /// faster than that one, so the stack keeps its 0.2 steps while physics drops it step by step.
    /// </summary>
    private void KeepReleasedSpacing()
    {
        var container = Cubes.Transform;
        _settleOrder.Clear();
        for (var i = 0; i < container.ChildCount; i++)
        {
            var cc = container.GetChild(i).Owner.Get<CollectedCube>();
            if (cc != null) _settleOrder.Add(cc);
        }
        SortByHeight(_settleOrder);
        for (var i = 1; i < _settleOrder.Count; i++)
        {
            var below = _settleOrder[i - 1];
            var cube = _settleOrder[i];
            var rest = below.Transform.LocalPosition.Y + CubeHeight;
            var t = cube.Transform;
            if (t.LocalPosition.Y >= rest - SpacingTolerance) continue;
            t.LocalPosition = new Vector3(0, rest, 0);
            var body = cube.Body;
            var belowBody = below.Body;
            if (body == null || body.IsKinematic) continue;
            var vBelow = belowBody != null ? belowBody.Velocity.Y : 0f;
            var v = body.Velocity;
            if (v.Y < vBelow) body.Velocity = new Vector3(v.X, vBelow, v.Z);
        }
    }

    /// <summary>How far a released cube may sink into the one below before it is put back.</summary>
    private const float SpacingTolerance = 0.002f;

}
