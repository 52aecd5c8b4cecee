using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Skins;

namespace StackRunner.Game.Runner;

/// <summary>
/// The look of the ghost stack: see-through pale blue glass with a bright rim on every cube, and
/// a character of the same glass, so it never reads as real cubes on the track.
/// </summary>
public static class GhostLook
{
    public static readonly Color Tint = Color.Hex("#9EE7FF");

    private sealed class Cache
    {
        public Material? Cube;
        public Material? Body;
    }

    private static Cache C => Runtime.Current.ServiceOrNew<Cache>();

    /// <summary>A ghost cube face: a bright outline around a faint, see-through middle.</summary>
    public static Material CubeMaterial()
    {
        if (C.Cube != null) return C.Cube;
        var rim = Color.Hex("#E8FAFF");
        var tex = Texture.Generate("GhostCube", 32, 32, (x, y) =>
        {
            var edge = Math.Min(Math.Min(x, y), Math.Min(31 - x, 31 - y));
            if (edge < 2) return rim.WithAlpha(0.95f);
            if (edge < 4) return Color.Lerp(Tint, rim, 0.5f).WithAlpha(0.55f);
            return Tint.WithAlpha(0.22f);
        });
        var m = new Material("GhostCube", Color.White, tex) { Transparent = true, Unlit = true, DoubleSided = true };
        m.Emission = Tint * 0.3f;
        return C.Cube = m;
    }

    /// <summary>The ghost character's glass.</summary>
    public static Material BodyMaterial() =>
        C.Body ??= new Material("GhostBody", Tint.WithAlpha(0.38f)) { Transparent = true, Unlit = true };

    /// <summary>The template of one ghost cube (no collider: nothing touches a ghost).</summary>
    public static SceneObject CubeTemplate(float size)
    {
        var cube = SceneObject.CreateTemplate("ProjectionCube");
        var mesh = new SceneObject("Mesh", cube.Transform);
        mesh.Transform.LocalScale = new Vector3(size);
        mesh.Add<MeshRenderer>().Set(Mesh.Cube, CubeMaterial());
        return cube;
    }

    /// <summary>The ghost character: the default character's shape in ghost glass, standing still.</summary>
    public static SceneObject Character(Transform parent)
    {
        var character = CharacterModelBuilder.Build(SkinCatalogue.Look(0), parent, "GhostCharacter");
        var glass = BodyMaterial();
        foreach (var r in character.GetAllInChildren<MeshRenderer>(includeInactive: true)) r.Material = glass;
        var animator = character.Get<Animator>();
        if (animator != null) animator.Enabled = false;
        return character;
    }
}
