using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;

namespace StackRunner.Game.Track.Looks;

/// <summary>Looks of the track's decorations: spinners, the super cube's rainbow and the crusher.</summary>
public static class DecorLook
{
    public static readonly Color PostColor = Color.Hex("#6B5B95");
    public static readonly Color SlabColor = Color.Hex("#4A4E69");
    public static readonly Color HazardStripe = Color.Hex("#FFC53A");

    /// <summary>The super cube's colours: a full turn of the rainbow, back to where it started.</summary>
    public static ColorGradient RainbowGradient() => ColorGradient.Even(
    [
        Color.Hex("#FF4D6D"), Color.Hex("#FF9F1C"), Color.Hex("#FFE14D"), Color.Hex("#3DDC84"),
        Color.Hex("#35C4FF"), Color.Hex("#7B61FF"), Color.Hex("#FF5CC8"), Color.Hex("#FF4D6D"),
    ]);

    private sealed class Cache
    {
        public Material? White;
        public Material? Slab;
    }

    private static Cache C => Runtime.Current.ServiceOrNew<Cache>();

    /// <summary>
    /// The super cube's face: nearly white with faint rainbow bands and a light rim, so the colour
    /// of its material (the rainbow running over it) shows, and the stack cube it becomes keeps the bands.
    /// </summary>
    public static Material SuperCubeFace()
    {
        if (C.White != null) return C.White;
        var tex = Texture.Generate("SuperCube", 32, 32, (x, y) =>
        {
            var edge = Math.Min(Math.Min(x, y), Math.Min(31 - x, 31 - y));
            if (edge < 2) return Color.White;
            var band = Color.FromHsv(((x + y) / 62f) % 1f, 0.35f, 1f);
            return edge < 4 ? Color.Lerp(band, Color.White, 0.6f) : band;
        });
        return C.White = new Material("SuperCube", Color.White, tex) { Emission = Color.White * 0.15f };
    }

    /// <summary>A dark slab with yellow hazard stripes along its front and back.</summary>
    public static Material Slab()
    {
        if (C.Slab != null) return C.Slab;
        var tex = Texture.Generate("CrusherSlab", 32, 32, (x, y) =>
        {
            var edge = Math.Min(Math.Min(x, y), Math.Min(31 - x, 31 - y));
            if (edge < 2) return Color.Lerp(SlabColor, Color.White, 0.25f);
            return ((x + y) / 5) % 2 == 0 ? HazardStripe : SlabColor;
        });
        return C.Slab = new Material("CrusherSlab", Color.White, tex);
    }

    /// <summary>How far below the track a spinner's pole reaches: beside the track it stands over the open country below.</summary>
    public const float PoleDepth = 4f;

    /// <summary>The spinners' pale colours, each with the post's violet at its heart.</summary>
    public static readonly Color[] SpinnerColors = [Color.Hex("#FFF6E8"), Color.Hex("#E3F1FF"), Color.Hex("#FCE8F1")];

    /// <summary>
    /// A spinner's turning piece on a thin pole reaching down past the track: a star of three thin
    /// crossed bars in a pale colour round a violet hub. Nothing about it is a cube or a bright
    /// pickup colour, so beside the track it reads as an ornament, not as something to collect.
    /// </summary>
    public static SceneObject Spinner(Transform parent, float size, float height, int colourIndex)
    {
        var pole = new SceneObject("Pole", parent);
        pole.Transform.LocalPosition = new Vector3(0, (height - PoleDepth) / 2, 0);
        pole.Transform.LocalScale = new Vector3(0.035f, height + PoleDepth, 0.035f);
        pole.Add<MeshRenderer>().Set(EnvironmentMeshes.Post, TrackLook.Flat(PostColor));
        var piece = new SceneObject("Piece", parent);
        piece.Transform.LocalPosition = new Vector3(0, height + size * 0.7f, 0);
        piece.Transform.LocalRotation = MathUtil.FromEulerDegrees(35, 0, 45);
        var bar = TrackLook.Flat(SpinnerColors[Math.Abs(colourIndex) % SpinnerColors.Length]);
        var thick = size * 0.16f;
        var length = size * 1.4f;
        foreach (var (name, extent) in new[] { ("BarX", new Vector3(length, thick, thick)), ("BarY", new Vector3(thick, length, thick)), ("BarZ", new Vector3(thick, thick, length)) })
            new SceneObject(name, piece.Transform).Add<MeshRenderer>().Set(TrackLook.BoxMesh(extent), bar);
        new SceneObject("Hub", piece.Transform).Add<MeshRenderer>().Set(TrackLook.BoxMesh(new Vector3(size * 0.34f)), TrackLook.Flat(PostColor));
        return piece;
    }

    /// <summary>A post of the crusher's frame, from the ground to just over the slab.</summary>
    public static void Post(Transform parent, Vector3 foot, float height)
    {
        var post = new SceneObject("Post", parent);
        post.Transform.LocalPosition = foot + new Vector3(0, height / 2, 0);
        post.Add<MeshRenderer>().Set(TrackLook.BoxMesh(new Vector3(0.07f, height, 0.07f)), TrackLook.Flat(PostColor));
    }
}
