using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Track.Looks;

namespace StackRunner.Game.Runner;

// The character on top of the stack: binding, rag doll, revive, trail, animator and screen labels.
public sealed partial class Player
{
    /// <summary>
    /// Binds the character created under the character slot (the player's second child): its rig,
    /// collider and animator; the rag doll is made inert and the character put on the stack.
    /// </summary>
    public void SetPlayerRagDoll(int _Index)
    {
        if (Transform.ChildCount < 2) return;
        var slot = Transform.GetChild(1);
        if (slot.ChildCount < 1) return;
        var character = slot.GetChild(0).Owner;
        rigColliders.Clear();
        rigBodies.Clear();
        characterJoints.Clear();
        if (character.Transform.ChildCount >= 2)
        {
            var rig = character.Transform.GetChild(1).Owner;
            rigColliders.AddRange(rig.GetAllInChildren<Collider>(includeInactive: true));
            rigBodies.AddRange(rig.GetAllInChildren<RigidBody>(includeInactive: true));
            characterJoints.AddRange(rig.GetAllInChildren<LimbJoint>(includeInactive: true));
        }
        LitteMan = character;
        playerCollider = character.Get<Collider>();
        playerAnim = character.Get<Animator>();
        var littleMan = character.Get<LittleMan>();
        if (littleMan != null) littleMan._Player = this;
        foreach (var joint in characterJoints) joint.Projection = true;
        DisableRagDoll();
        var n = NumberOfCubes();
        character.Transform.LocalPosition = new Vector3(0, n * CubeHeight - CubeHeight / 2f, 0);
        _characterFallSpeed = 0;
    }

    private void DisableRagDoll()
    {
        foreach (var c in rigColliders) c.Enabled = false;
        foreach (var b in rigBodies) b.IsKinematic = true;
    }

    /// <summary>The rag doll takes over: rig colliders on, rig bodies dynamic, so the character collapses.</summary>
    public void EnableRagDoll()
    {
        var carried = StackVelocity;
        foreach (var c in rigColliders) c.Enabled = true;
        foreach (var b in rigBodies)
        {
            b.IsKinematic = false;
            b.Velocity = carried;
        }
        var ragDoll = LitteMan.Exists() ? LitteMan!.Get<CharacterRagDoll>() : null;
        ragDoll?.Collapse();
    }

    /// <summary>The rag doll has come to rest: every bone moves slower than <paramref name="speed"/> (true when there is none).</summary>
    public bool RagDollAtRest(float speed = 0.35f)
    {
        foreach (var b in rigBodies)
            if (b.Exists() && !b.IsKinematic && (b.Velocity.Length() > speed)) return false;
        return true;
    }

    /// <summary>Puts a failed runner back on its stack and on the track.</summary>
    public void ReviveSet()
    {
        var ui = Screen;
        if (ui != null)
        {
            ui.ResumeFailedRun();
            ui.IsGameStart = true;
        }
        HasFailed = false;
        if (LitteMan.Exists())
        {
            var body = LitteMan!.Get<RigidBody>() ?? LitteMan.Add<RigidBody>();
            body.IsKinematic = false;
            body.FrozenPosition = Axes.X | Axes.Z;
            body.FrozenRotation = Axes.All;
            body.Mass = 0.01f;
            LitteMan.Get<CharacterRagDoll>()?.Restore();
        }
        DisableRagDoll();
        if (splineFollower.Exists()) splineFollower!.Follow = true;
        if (playerCollider.Exists()) playerCollider!.Enabled = true;
        if (playerAnim.Exists()) playerAnim!.Enabled = true;
    }

    // ---- trail ----

    public void RefreshTrailColor()
    {
        if (!trail.Exists()) return;
        if (IsChallenge)
        {
            if (cubeData != null) trail!.Color = cubeData.trailerColor;
            return;
        }
        var ui = Screen;
        if (ui != null) trail!.Color = ui.SetTrailerColor();
    }

    /// <summary>Moves the trail under the stack: just above the bottom face of its lowest cube.</summary>
    public void SetTrailPos()
    {
        if (!trail.Exists() || NumberOfCubes() == 0) return;
        trail!.Transform.LocalPosition = TrailAnchor() - new Vector3(0, TrailBelowCube, 0);
    }

    /// <summary>How far below the lowest cube's centre the trail is drawn (just above its bottom face).</summary>
    public const float TrailBelowCube = 0.09f;

    /// <summary>
    /// The centre of the stack's lowest cube in the player's own space (where the ground checker
    /// rides); the container's origin when the stack is empty. The newest cube is at the top of
    /// the stack, so the lowest one is the one over the surface the trail is drawn on.
    /// </summary>
    public Vector3 TrailAnchor()
    {
        if (!Cubes.Exists()) return Vector3.Zero;
        var container = Cubes.Transform;
        if (container.ChildCount == 0) return container.LocalPosition;
        var lowest = container.GetChild(0).LocalPosition;
        for (var i = 1; i < container.ChildCount; i++)
        {
            var p = container.GetChild(i).LocalPosition;
            if (p.Y < lowest.Y) lowest = p;
        }
        return container.LocalPosition + new Vector3(0, lowest.Y, 0);
    }

    // ---- animator ----

    private void SetAnimBool(string name, bool value)
    {
        if (playerAnim.Exists()) playerAnim!.SetBool(name, value);
    }

    private void PlayAnimState(string state, int layer, float normalizedTime)
    {
        if (playerAnim.Exists()) playerAnim!.Play(state, normalizedTime);
    }

    private void SetSpeedLinesStartSpeed(float speed)
    {
        var particles = particleSpeed.Exists() ? particleSpeed!.GetInChildren<ParticleEffect>(includeInactive: true) : null;
        if (particles == null) return;
        particles.SpeedMin = speed;
        particles.SpeedMax = speed;
    }

    // ---- labels over the run ----

    /// <summary>Where the gem counter sits on the screen (top right), as a fraction of the window.</summary>
    private static readonly Vector2 GemCounterViewport = new(0.86f, 0.05f);

    /// <summary>
    /// A pooled copy of a label template drawn at a world point's screen position moved by a pixel
    /// offset, given back after its life. With <paramref name="flyToCounter"/> it flies to the gem counter.
    /// </summary>
    private void SpawnLabel(SceneObject template, Vector3 worldPosition, Vector2 pixelOffset, float life, bool flyToCounter)
    {
        var at = worldPosition;
        var cam = m_MainCamera.Exists() ? m_MainCamera! : null;
        if (cam != null)
        {
            var screen = cam.WorldToScreen(worldPosition);
            if (screen.Z > 0) at = cam.ScreenToWorld(new Vector2(screen.X, screen.Y) + pixelOffset, screen.Z);
        }
        // Under the runner's carrier, so the label keeps its place on the screen as the runner moves.
        var copy = template.Spawn(at, Quaternion.Identity, Transform.Parent);
        copy.SetActive(true);
        if (flyToCounter && cam != null)
        {
            var f = copy.Get<FloatingLabel>();
            if (f != null) f.FlyToPixel = new Vector2(GemCounterViewport.X * cam.PixelWidth, GemCounterViewport.Y * cam.PixelHeight);
        }
        copy.Destroy(life);
    }
}
