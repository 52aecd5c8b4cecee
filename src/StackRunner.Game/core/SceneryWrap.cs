using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Core;

/// <summary>
/// Keeps a tile of surroundings around the camera wherever the track goes: each child whose
/// position falls more than half a tile from the camera (sideways or ahead) moves one tile over.
/// The jump happens far inside the fog, so it is never seen.
/// </summary>
public sealed class SceneryWrap : Component
{
    public float TileSize = 140f;

    /// <summary>Children that stay under the camera (the ground sheet) instead of wrapping.</summary>
    public SceneObject? FollowOnly;

    protected override void OnLateFrame()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var c = cam.Transform.Position;
        if (FollowOnly.Exists())
        {
            var p = FollowOnly!.Transform.Position;
            FollowOnly.Transform.Position = new Vector3(c.X, p.Y, c.Z);
        }
        var half = TileSize / 2f;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (FollowOnly != null && t == FollowOnly.Transform) continue;
            var p = t.Position;
            var nx = Wrap(p.X, c.X, half);
            var nz = Wrap(p.Z, c.Z, half);
            if (nx != p.X || nz != p.Z) t.Position = new Vector3(nx, p.Y, nz);
        }
    }

    private float Wrap(float v, float centre, float half)
    {
        var d = v - centre;
        if (d > half) return v - TileSize * MathF.Ceiling((d - half) / TileSize);
        if (d < -half) return v + TileSize * MathF.Ceiling((-half - d) / TileSize);
        return v;
    }
}
