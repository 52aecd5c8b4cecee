/*
 * Moves its own object to the bottom face of the stack's lowest cube each late frame, hiding the
 * blob while the stack is empty.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Runner;

/// <summary>Keeps the soft shadow under the lowest cube of the stack, on whatever it stands on.</summary>
public sealed class StackShadow : Component
{
    public Player? Player;

    protected override void OnLateFrame()
    {
        if (!Player.Exists() || !Player!.Cubes.Exists()) return;
        var cubes = Player.Cubes.Transform;
        var blob = Get<ShadowBlob>();
        if (blob == null) return;
        if (cubes.ChildCount == 0)
        {
            blob.Enabled = false;
            // Going on with no cubes would put an infinite height into the position.
            return;
        }
        var bottom = float.PositiveInfinity;
        for (var i = 0; i < cubes.ChildCount; i++) bottom = MathF.Min(bottom, cubes.GetChild(i).LocalPosition.Y);
        // The shadow and the container share a parent, so local offsets add up: container at half
        // a cube, lowest cube at 0, gives height 0.
        var local = cubes.LocalPosition + new Vector3(0, bottom - Player.CubeHeight / 2f, 0);
        Transform.LocalPosition = local;
        blob.Enabled = true;
    }
}
