using System.Numerics;
using StackRunner.Engine.Physics;

namespace StackRunner.Game.Runner;

/// <summary>
/// The character's rag doll: a body and a box collider on every bone of the rig (the character's
/// second child), held together by limb joints. While the character stands the bodies are
/// kinematic and their colliders off, so the animator poses the bones freely; on a fail the player
/// turns them dynamic and the figure collapses. <see cref="Restore"/> puts the bones back.
/// </summary>
public sealed class CharacterRagDoll : Component
{
    /// <summary>Mass of each bone's body.</summary>
    public const float BoneMass = 0.2f;

    public List<Transform> Bones = new();
    public List<Vector3> RestPositions = new();
    public List<Quaternion> RestRotations = new();

    /// <summary>Bone → (collider size, collider centre, joint parent, long axis, swing limit).</summary>
    private static readonly Dictionary<string, (Vector3 Size, Vector3 Center, string? Parent, Vector3 Axis, float Swing)> Shapes = new()
    {
        ["Hips"] = (new Vector3(0.12f, 0.09f, 0.08f), new Vector3(0, 0.02f, 0), null, Vector3.UnitY, 0),
        ["Torso"] = (new Vector3(0.13f, 0.12f, 0.08f), new Vector3(0, 0.06f, 0), "Hips", Vector3.UnitY, 25),
        ["Head"] = (new Vector3(0.1f, 0.11f, 0.1f), new Vector3(0, 0.065f, 0), "Torso", Vector3.UnitY, 35),
        ["ArmL"] = (new Vector3(0.04f, 0.13f, 0.04f), new Vector3(0, -0.065f, 0), "Torso", -Vector3.UnitY, 100),
        ["ArmR"] = (new Vector3(0.04f, 0.13f, 0.04f), new Vector3(0, -0.065f, 0), "Torso", -Vector3.UnitY, 100),
        ["LegL"] = (new Vector3(0.045f, 0.12f, 0.05f), new Vector3(0, -0.065f, 0), "Hips", -Vector3.UnitY, 70),
        ["LegR"] = (new Vector3(0.045f, 0.12f, 0.05f), new Vector3(0, -0.065f, 0), "Hips", -Vector3.UnitY, 70),
    };

    /// <summary>Gives the rig of <paramref name="character"/> its bodies, colliders and joints, inert.</summary>
    public static CharacterRagDoll AddTo(SceneObject character)
    {
        var doll = character.Add<CharacterRagDoll>();
        if (character.Transform.ChildCount < 2) return doll;
        var rig = character.Transform.GetChild(1);
        var bodies = new Dictionary<string, RigidBody>();
        for (var i = 0; i < rig.ChildCount; i++)
        {
            var bone = rig.GetChild(i);
            if (!Shapes.TryGetValue(bone.Owner.Name, out var shape)) continue;
            bone.Owner.Layer = Player.RagDollLayer;
            var body = bone.Owner.Add<RigidBody>();
            body.IsKinematic = true;
            body.Mass = BoneMass;
            body.AngularDamping = 0.4f;
            var box = bone.Owner.Add<BoxCollider>();
            box.Size = shape.Size;
            box.Center = shape.Center;
            box.Friction = 0.8f;
            box.Enabled = false;
            bodies[bone.Owner.Name] = body;
            doll.Bones.Add(bone);
            doll.RestPositions.Add(bone.LocalPosition);
            doll.RestRotations.Add(bone.LocalRotation);
        }
        foreach (var bone in doll.Bones)
        {
            var shape = Shapes[bone.Owner.Name];
            if (shape.Parent == null || !bodies.TryGetValue(shape.Parent, out var parentBody)) continue;
            var joint = bone.Owner.Add<LimbJoint>();
            joint.ConnectedBody = parentBody;
            joint.Anchor = Vector3.Zero;
            joint.Axis = shape.Axis;
            joint.SwingLimit = shape.Swing;
            joint.TwistMin = -25f;
            joint.TwistMax = 25f;
        }
        return doll;
    }

    /// <summary>A little tumble as the figure goes limp: the head and arms get thrown forward and up.</summary>
    public void Collapse()
    {
        var forward = Transform.Forward;
        foreach (var bone in Bones)
        {
            var body = bone.Owner.Get<RigidBody>();
            if (body == null || body.IsKinematic) continue;
            var kick = bone.Owner.Name switch
            {
                "Head" => forward * 0.25f + Vector3.UnitY * 0.15f,
                "ArmL" or "ArmR" => forward * 0.15f + Vector3.UnitY * 0.2f,
                _ => forward * 0.08f,
            };
            body.AddForce(kick, PushMode.Impulse);
        }
    }

    /// <summary>Puts every bone back in its standing pose.</summary>
    public void Restore()
    {
        for (var i = 0; i < Bones.Count; i++)
        {
            if (!Bones[i].Owner.Exists()) continue;
            Bones[i].SetLocalPositionAndRotation(RestPositions[i], RestRotations[i]);
            var body = Bones[i].Owner.Get<RigidBody>();
            if (body != null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
    }
}
