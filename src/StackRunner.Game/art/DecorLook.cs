using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Art;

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

    private static Cache C
    {
        get
        {
            var rt = Runtime.Current;
            var c = rt.Service<Cache>();
            if (c == null) rt.SetService(c = new Cache());
            return c;
        }
    }

    /// <summary>A white bevelled face that takes the colour of its material (the rainbow runs over it).</summary>
    public static Material WhiteBevel() => C.White ??= TrackLook.Bevelled(Color.Hex("#FFFFFF"));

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

    /// <summary>A spinner's turning piece: a tilted, bevelled cube in a bright colour, on a thin pole down to the ground.</summary>
    public static SceneObject Spinner(Transform parent, float size, float height, int colourIndex)
    {
        var pole = new SceneObject("Pole", parent);
        pole.Transform.LocalPosition = new Vector3(0, height / 2, 0);
        pole.Transform.LocalScale = new Vector3(0.03f, height, 0.03f);
        pole.Add<MeshRenderer>().Set(Mesh.Cylinder, TrackLook.Flat(PostColor));
        var piece = new SceneObject("Piece", parent);
        piece.Transform.LocalPosition = new Vector3(0, height + size * 0.6f, 0);
        piece.Transform.LocalRotation = MathUtil.FromEulerDegrees(35, 0, 45);
        var look = new SceneObject("Look", piece.Transform);
        look.Add<MeshRenderer>().Set(TrackLook.BoxMesh(new Vector3(size)), TrackLook.Bevelled(TrackLook.Rainbow(colourIndex)));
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
