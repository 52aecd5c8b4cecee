/*
 * Turns the six colours of a look into a jointed box figure and gives it the state machine that
 * moves it. Build and Template each make a root object and pass it to Dress, which creates the
 * materials, hangs boxes on the bones and puts an animator on the root. The bones are siblings
 * under the rig, so none carries another and a clip must drive each bone it wants moved. Dress and
 * the clips share the pivots, in unscaled layout units, so one set of clips fits a figure of any
 * height. Clips find bones by path, so bone names must agree in both places.
 */
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Views;

namespace StackRunner.Game.Skins;

/// <summary>
/// Builds the game's character from boxes: a voxel figure with skin, T-shirt, shorts, belt,
/// shoes and hair, standing with its feet at its origin and facing +Z. Its children are the
/// "Model" (its <see cref="CharacterLook"/>, and in the level the magnet look) and the "Rig":
/// seven bones (hips, torso, head, arms, legs) that carry the boxes, animated by the character's
/// animator while it stands and, in the level, handed to physics as a rag doll on a fail.
/// The level's character (<see cref="Build"/>, about 0.36 high, so it reads well on a 0.2 cube)
/// and the skins' display and gift models (<see cref="Template"/>, any height) are this one figure.
/// </summary>
public static class CharacterModelBuilder
{
    public const string ModelName = "Model";
    /// <summary>
    /// Also the first part of every clip path, through P, so the rig object and the animation
    /// tracks change name together.
    /// </summary>
    public const string RigName = "Rig";
    public const string MagnetLookName = "MagnetLook";

    /// <summary>Height of the figure as its boxes are laid out.</summary>
    public const float LayoutHeight = 0.44f;

    /// <summary>The level's character is drawn at this scale: a little under two cubes tall.</summary>
    public const float Scale = 0.82f;

    /// <summary>Height of the level's character from its feet to the top of its head.</summary>
    public const float Height = LayoutHeight * Scale;

    /// <summary>Where each bone turns, in the character's space.</summary>
    internal static readonly Vector3 HipsPivot = new(0, 0.14f, 0);
    /// <summary>
    /// Bottom edge of the shirt, whose box runs from 0.20 to 0.32, so the torso leans from the
    /// waist.
    /// </summary>
    internal static readonly Vector3 TorsoPivot = new(0, 0.20f, 0);
    /// <summary>
    /// Top edge of the shirt (0.20 + 0.06 + 0.06 = 0.32), so the head tilts from the neck.
    /// </summary>
    internal static readonly Vector3 HeadPivot = new(0, 0.32f, 0);
    /// <summary>
    /// The shoulder: the arm's boxes hang below it, so a rotation of zero is an arm pointing
    /// straight down.
    /// </summary>
    internal static readonly Vector3 ArmLPivot = new(-0.085f, 0.30f, 0);
    internal static readonly Vector3 ArmRPivot = new(0.085f, 0.30f, 0);
    /// <summary>
    /// The height puts the sole exactly on the ground: 0.125 - 0.11 (shoe centre) - 0.015 (half the
    /// shoe) = 0. Move this pivot or the shoe alone and the feet sink or float.
    /// </summary>
    internal static readonly Vector3 LegLPivot = new(-0.033f, 0.125f, 0);
    internal static readonly Vector3 LegRPivot = new(0.033f, 0.125f, 0);

    /// <summary>The level's character of a skin, in the scene being built: see the class summary.</summary>
    public static SceneObject Build(CharacterLook look, Transform? parent = null, string name = "Character")
    {
        var character = parent != null ? new SceneObject(name, parent) : new SceneObject(name);
        Dress(character, look, Scale, levelParts: true);
        return character;
    }

    /// <summary>
    /// The same character as a template (outside the scenes), <paramref name="height"/> tall and
    /// without the level's magnet look: the skins' display models (shop, rewards) and gift models.
    /// </summary>
    public static SceneObject Template(string name, CharacterLook look, float height)
    {
        var character = SceneObject.CreateTemplate(name);
        // The layout is stretched evenly to the wanted height: a height of 0.88 gives 0.88 / 0.44
        // = scale 2.
        Dress(character, look, height / LayoutHeight, levelParts: false);
        return character;
    }

    /// <summary>
    /// Fills an empty root with the model, the rig and the animator. Both callers come through
    /// here, so a change to the figure reaches the level's character and the display models alike;
    /// only the scale and the magnet look differ.
    /// </summary>
    private static void Dress(SceneObject character, CharacterLook look, float scale, bool levelParts)
    {
        // A new set for each figure, so changing a material of one character leaves the others as
        // they are.
        var mats = new Mats(look);

        var model = new SceneObject(ModelName, character.Transform);
        // The scale goes on the two children and not on the root, whose own scale stays free for
        // whoever places the figure. Model and Rig need the same value, or the magnet would no
        // longer sit right above the head.
        model.Transform.LocalScale = new Vector3(scale);
        // A copy of the colours, separate from the look passed in. The boxes are coloured from
        // mats, so changing this component does not by itself recolour them.
        model.Add<CharacterLook>().CopyFrom(look);
        // Built hidden; it has to be activated to be seen.
        if (levelParts) BuildMagnetLook(model.Transform).SetActive(false);

        var rig = new SceneObject(RigName, character.Transform);
        rig.Transform.LocalScale = new Vector3(scale);
        var hips = Bone(rig, "Hips", HipsPivot);
        Box(hips, "Shorts", new Vector3(0.12f, 0.075f, 0.078f), new Vector3(0, 0.012f, 0), mats.Shorts);
        // Slightly wider and deeper than the shorts (0.126 against 0.12), so its faces stand clear
        // of theirs and do not flicker at the same depth. The stripe on the shirt and the socks on
        // the legs use the same trick.
        Box(hips, "Belt", new Vector3(0.126f, 0.016f, 0.082f), new Vector3(0, 0.056f, 0), mats.Belt);
        Box(hips, "Buckle", new Vector3(0.022f, 0.014f, 0.006f), new Vector3(0, 0.056f, 0.043f), mats.Buckle);

        var torso = Bone(rig, "Torso", TorsoPivot);
        Box(torso, "Shirt", new Vector3(0.13f, 0.12f, 0.082f), new Vector3(0, 0.06f, 0), mats.Shirt);
        Box(torso, "Collar", new Vector3(0.05f, 0.012f, 0.01f), new Vector3(0, 0.114f, 0.04f), mats.Skin);
        Box(torso, "Stripe", new Vector3(0.132f, 0.018f, 0.084f), new Vector3(0, 0.03f, 0), mats.ShirtDark);

        var head = Bone(rig, "Head", HeadPivot);
        // Spans 0.315 to 0.335 in the figure's space, closing the gap between the top of the shirt
        // (0.32) and the bottom of the face (0.335).
        Box(head, "Neck", new Vector3(0.04f, 0.02f, 0.04f), new Vector3(0, 0.005f, 0), mats.Skin);
        Box(head, "Face", new Vector3(0.105f, 0.1f, 0.1f), new Vector3(0, 0.065f, 0), mats.Skin);
        Box(head, "HairTop", new Vector3(0.112f, 0.03f, 0.108f), new Vector3(0, 0.118f, -0.002f), mats.Hair);
        Box(head, "HairBack", new Vector3(0.112f, 0.07f, 0.022f), new Vector3(0, 0.08f, -0.048f), mats.Hair);
        Box(head, "Fringe", new Vector3(0.112f, 0.016f, 0.02f), new Vector3(0, 0.1f, 0.047f), mats.Hair);
        // The face ends at z = 0.05 and the eye reaches from 0.047 to 0.055, so it is sunk in a
        // little and still stands out. Mouth and cheeks are set the same way; a deeper face would
        // swallow them.
        Box(head, "EyeL", new Vector3(0.016f, 0.022f, 0.008f), new Vector3(-0.024f, 0.07f, 0.051f), mats.Eye);
        Box(head, "EyeR", new Vector3(0.016f, 0.022f, 0.008f), new Vector3(0.024f, 0.07f, 0.051f), mats.Eye);
        Box(head, "Mouth", new Vector3(0.03f, 0.008f, 0.006f), new Vector3(0, 0.038f, 0.051f), mats.Mouth);
        Box(head, "CheekL", new Vector3(0.014f, 0.01f, 0.004f), new Vector3(-0.038f, 0.05f, 0.05f), mats.Cheek);
        Box(head, "CheekR", new Vector3(0.014f, 0.01f, 0.004f), new Vector3(0.038f, 0.05f, 0.05f), mats.Cheek);

        // Both arms use the same boxes, centred on x = 0 of their bone; only the pivot puts them
        // left or right. The legs below work alike.
        foreach (var (boneName, pivot) in new[] { ("ArmL", ArmLPivot), ("ArmR", ArmRPivot) })
        {
            var arm = Bone(rig, boneName, pivot);
            Box(arm, "Sleeve", new Vector3(0.046f, 0.05f, 0.052f), new Vector3(0, -0.018f, 0), mats.Shirt);
            Box(arm, "Forearm", new Vector3(0.036f, 0.07f, 0.036f), new Vector3(0, -0.075f, 0), mats.Skin);
            Box(arm, "Hand", new Vector3(0.04f, 0.026f, 0.04f), new Vector3(0, -0.118f, 0), mats.Skin);
        }
        foreach (var (boneName, pivot) in new[] { ("LegL", LegLPivot), ("LegR", LegRPivot) })
        {
            var leg = Bone(rig, boneName, pivot);
            Box(leg, "Leg", new Vector3(0.046f, 0.09f, 0.046f), new Vector3(0, -0.05f, 0), mats.Skin);
            Box(leg, "Sock", new Vector3(0.048f, 0.014f, 0.048f), new Vector3(0, -0.09f, 0), mats.Sock);
            Box(leg, "Shoe", new Vector3(0.052f, 0.03f, 0.078f), new Vector3(0, -0.11f, 0.012f), mats.Shoes);
        }

        // The animator belongs on the root because the clip paths start at its child "Rig". Each
        // figure gets its own machine and clips.
        var animator = character.Add<Animator>();
        animator.Machine = BuildMachine();
    }

    /// <summary>The bone names under the rig, in build order.</summary>
    public static readonly string[] BoneNames = { "Hips", "Torso", "Head", "ArmL", "ArmR", "LegL", "LegR" };

    /// <summary>
    /// The bone keeps a scale of one, so the sizes and offsets of its boxes stay in layout units.
    /// Its name is what the clip paths look for.
    /// </summary>
    private static SceneObject Bone(SceneObject rig, string name, Vector3 pivot)
    {
        var bone = new SceneObject(name, rig.Transform);
        bone.Transform.LocalPosition = pivot;
        return bone;
    }

    /// <summary>
    /// The size becomes the box's own local scale, so anything parented to a box would be stretched
    /// with it; boxes therefore hang on bones, not on each other.
    /// </summary>
    internal static SceneObject Box(SceneObject parent, string name, Vector3 size, Vector3 center, Material material)
    {
        var box = new SceneObject(name, parent.Transform);
        box.Transform.LocalPosition = center;
        box.Transform.LocalScale = size;
        box.Add<MeshRenderer>().Set(Mesh.Cube, material);
        return box;
    }

    /// <summary>A red horseshoe with white tips that floats over the head while a magnet lasts.</summary>
    private static SceneObject BuildMagnetLook(Transform parent)
    {
        var look = new SceneObject(MagnetLookName, parent);
        // In layout units, since the parent is scaled: the tips end at 0.56 - 0.045 - 0.015 =
        // 0.50, just above the hair, which ends at 0.453.
        look.Transform.LocalPosition = new Vector3(0, 0.56f, 0);
        var red = new Material("MagnetRed", Color.Hex("#E8363C")) { Emission = Color.Hex("#5A0A0C") };
        var white = new Material("MagnetTip", Color.Hex("#F4F6F8")) { Emission = Color.Hex("#303438") };
        Box(look, "Bow", new Vector3(0.14f, 0.035f, 0.035f), new Vector3(0, 0.06f, 0), red);
        Box(look, "ArmL", new Vector3(0.035f, 0.08f, 0.035f), new Vector3(-0.052f, 0.005f, 0), red);
        Box(look, "ArmR", new Vector3(0.035f, 0.08f, 0.035f), new Vector3(0.052f, 0.005f, 0), red);
        // A little thicker than the arm (0.037 against 0.035), so the white covers the arm's red
        // lower end.
        Box(look, "TipL", new Vector3(0.037f, 0.03f, 0.037f), new Vector3(-0.052f, -0.045f, 0), white);
        Box(look, "TipR", new Vector3(0.037f, 0.03f, 0.037f), new Vector3(0.052f, -0.045f, 0), white);
        look.Add<CameraRotator>().speed = 120f;
        return look;
    }

    // ---- animation ----

    /// <summary>
    /// States "Idle" (waiting for the tap), "Run" (on the moving stack), "Fall" (a flail when cubes
    /// drop or one is collected) and "Dance" (the win). Parameters: bools "Run", "Fall", "Dance".
    /// </summary>
    public static StateMachine BuildMachine()
    {
        var m = new StateMachine { DefaultState = "Idle" };
        m.AddBool("Run").AddBool("Fall").AddBool("Dance");
        m.AddState("Idle", IdleClip());
        m.AddState("Run", RunClip());
        m.AddState("Fall", FallClip());
        m.AddState("Dance", DanceClip());
        // Dance takes precedence: the Fall transition below also demands that Dance is false, so
        // with both bools set the figure dances. No transition starts at Dance itself, so clearing
        // its bool does not return to Idle or Run; only Fall leads out.
        m.AddTransitionFromAny("Dance", false, Condition.IsTrue("Dance"));
        m.AddTransitionFromAny("Fall", false, Condition.IsTrue("Fall"), Condition.IsFalse("Dance"));
        m.AddTransition("Idle", "Run", Condition.IsTrue("Run"));
        m.AddTransition("Run", "Idle", Condition.IsFalse("Run"));
        // The two ways out of Fall test Run for opposite values, so once Fall is cleared exactly
        // one of them applies.
        m.AddTransitionAfter("Fall", "Run", 1f, Condition.IsFalse("Fall"), Condition.IsTrue("Run"));
        m.AddTransitionAfter("Fall", "Idle", 1f, Condition.IsFalse("Fall"), Condition.IsFalse("Run"));
        return m;
    }

    /// <summary>
    /// Path from the animated root to a bone. The rig prefix matters, as the magnet look has boxes
    /// named "ArmL" and "ArmR" too.
    /// </summary>
    private static string P(string bone) => RigName + "/" + bone;

    /// <summary>
    /// Slow breathing: arms, torso and head shift slightly while the feet stay put. As in the other
    /// clips, the last key equals the first, so the loop closes without a jump.
    /// </summary>
    private static Clip IdleClip()
    {
        var c = new Clip(1.6f, loop: true) { Name = "Idle" };
        c.Rotate(P("ArmL"), (0, new Vector3(0, 0, -6)), (0.8f, new Vector3(0, 0, -10)), (1.6f, new Vector3(0, 0, -6)));
        c.Rotate(P("ArmR"), (0, new Vector3(0, 0, 6)), (0.8f, new Vector3(0, 0, 10)), (1.6f, new Vector3(0, 0, 6)));
        // Move keys are whole local positions, not offsets, so the pivot must be added; a bare
        // offset would drop the torso to the feet.
        c.Move(P("Torso"), (0, TorsoPivot), (0.8f, TorsoPivot + new Vector3(0, 0.004f, 0)), (1.6f, TorsoPivot));
        c.Move(P("Head"), (0, HeadPivot), (0.8f, HeadPivot + new Vector3(0, 0.005f, 0)), (1.6f, HeadPivot));
        // Constant zero keys hold the legs, and below them the torso, upright, since the other
        // clips turn these bones.
        c.Rotate(P("LegL"), (0, Vector3.Zero), (1.6f, Vector3.Zero));
        c.Rotate(P("LegR"), (0, Vector3.Zero), (1.6f, Vector3.Zero));
        c.Rotate(P("Torso"), (0, Vector3.Zero), (1.6f, Vector3.Zero));
        return c;
    }

    /// <summary>
    /// One full stride of 0.42 s, with the sides swapping at 0.21 s. Each arm swings against the
    /// leg on its own side.
    /// </summary>
    private static Clip RunClip()
    {
        const float T = 0.42f;
        var c = new Clip(T, loop: true) { Name = "Run" };
        var q = T / 4f;
        c.Rotate(P("LegL"), (0, new Vector3(-38, 0, 0)), (2 * q, new Vector3(38, 0, 0)), (T, new Vector3(-38, 0, 0)));
        c.Rotate(P("LegR"), (0, new Vector3(38, 0, 0)), (2 * q, new Vector3(-38, 0, 0)), (T, new Vector3(38, 0, 0)));
        c.Rotate(P("ArmL"), (0, new Vector3(34, 0, -8)), (2 * q, new Vector3(-34, 0, -8)), (T, new Vector3(34, 0, -8)));
        c.Rotate(P("ArmR"), (0, new Vector3(-34, 0, 8)), (2 * q, new Vector3(34, 0, 8)), (T, new Vector3(-34, 0, 8)));
        c.Rotate(P("Torso"), (0, new Vector3(8, -6, 0)), (2 * q, new Vector3(8, 6, 0)), (T, new Vector3(8, -6, 0)));
        var up = new Vector3(0, 0.012f, 0);
        // The body rises twice per stride, at 0.105 s and 0.315 s, between the extremes of the
        // legs. The head needs the same keys because it does not follow the torso.
        c.Move(P("Torso"), (0, TorsoPivot), (q, TorsoPivot + up), (2 * q, TorsoPivot), (3 * q, TorsoPivot + up), (T, TorsoPivot));
        c.Move(P("Head"), (0, HeadPivot), (q, HeadPivot + up), (2 * q, HeadPivot), (3 * q, HeadPivot + up), (T, HeadPivot));
        c.Move(P("Hips"), (0, HipsPivot), (q, HipsPivot + up * 0.6f), (2 * q, HipsPivot), (3 * q, HipsPivot + up * 0.6f), (T, HipsPivot));
        return c;
    }

    /// <summary>
    /// Arms are thrown overhead and shake in opposite phase: one is at 150 degrees while the other
    /// is at 175.
    /// </summary>
    private static Clip FallClip()
    {
        const float T = 0.3f;
        var c = new Clip(T, loop: true) { Name = "Fall" };
        c.Rotate(P("ArmL"), (0, new Vector3(0, 0, -150)), (T / 2, new Vector3(20, 0, -175)), (T, new Vector3(0, 0, -150)));
        c.Rotate(P("ArmR"), (0, new Vector3(0, 0, 175)), (T / 2, new Vector3(-20, 0, 150)), (T, new Vector3(0, 0, 175)));
        c.Rotate(P("LegL"), (0, new Vector3(-25, 0, -12)), (T / 2, new Vector3(20, 0, -12)), (T, new Vector3(-25, 0, -12)));
        c.Rotate(P("LegR"), (0, new Vector3(20, 0, 12)), (T / 2, new Vector3(-25, 0, 12)), (T, new Vector3(20, 0, 12)));
        c.Rotate(P("Torso"), (0, new Vector3(-6, 0, 4)), (T / 2, new Vector3(-6, 0, -4)), (T, new Vector3(-6, 0, 4)));
        // Holds the torso at its pivot; here it only rocks.
        c.Move(P("Torso"), (0, TorsoPivot), (T, TorsoPivot));
        c.Move(P("Head"), (0, HeadPivot), (T / 2, HeadPivot + new Vector3(0, 0.006f, 0)), (T, HeadPivot));
        return c;
    }

    /// <summary>
    /// Two beats of 0.4 s: on each, one arm is high and the other lower, the opposite leg kicks
    /// forward, and the hips twist against the torso.
    /// </summary>
    private static Clip DanceClip()
    {
        const float T = 0.8f;
        var c = new Clip(T, loop: true) { Name = "Dance" };
        var h = T / 2;
        c.Rotate(P("ArmL"), (0, new Vector3(0, 0, -160)), (h, new Vector3(0, 0, -120)), (T, new Vector3(0, 0, -160)));
        c.Rotate(P("ArmR"), (0, new Vector3(0, 0, 120)), (h, new Vector3(0, 0, 160)), (T, new Vector3(0, 0, 120)));
        c.Rotate(P("Torso"), (0, new Vector3(0, 18, 6)), (h, new Vector3(0, -18, -6)), (T, new Vector3(0, 18, 6)));
        c.Rotate(P("Hips"), (0, new Vector3(0, -12, 0)), (h, new Vector3(0, 12, 0)), (T, new Vector3(0, -12, 0)));
        c.Rotate(P("Head"), (0, new Vector3(0, 0, -10)), (h, new Vector3(0, 0, 10)), (T, new Vector3(0, 0, -10)));
        c.Rotate(P("LegL"), (0, new Vector3(0, 0, -8)), (h, new Vector3(-30, 0, -4)), (T, new Vector3(0, 0, -8)));
        c.Rotate(P("LegR"), (0, new Vector3(-30, 0, 4)), (h, new Vector3(0, 0, 8)), (T, new Vector3(-30, 0, 4)));
        var up = new Vector3(0, 0.02f, 0);
        // Torso, head and hips get the same rise at 0.2 s and 0.6 s, so the upper body bounces as
        // one piece.
        c.Move(P("Torso"), (0, TorsoPivot), (h / 2, TorsoPivot + up), (h, TorsoPivot), (h * 1.5f, TorsoPivot + up), (T, TorsoPivot));
        c.Move(P("Head"), (0, HeadPivot), (h / 2, HeadPivot + up), (h, HeadPivot), (h * 1.5f, HeadPivot + up), (T, HeadPivot));
        c.Move(P("Hips"), (0, HipsPivot), (h / 2, HipsPivot + up), (h, HipsPivot), (h * 1.5f, HipsPivot + up), (T, HipsPivot));
        return c;
    }

    /// <summary>The materials of one look.</summary>
    private sealed class Mats
    {
        /// <summary>
        /// Several boxes share one material: Skin covers face, neck, collar, forearms, hands and
        /// legs.
        /// </summary>
        public readonly Material Skin, Shirt, ShirtDark, Shorts, Belt, Buckle, Shoes, Sock, Hair, Eye, Mouth, Cheek;

        public Mats(CharacterLook l)
        {
            Skin = new Material("CharSkin", l.Skin);
            Shirt = new Material("CharShirt", l.Shirt);
            // Lighter than the shirt despite the name: 35% of the way to white. On a white shirt
            // the stripe has the shirt's own colour.
            ShirtDark = new Material("CharShirtStripe", Color.Lerp(l.Shirt, Color.White, 0.35f));
            Shorts = new Material("CharShorts", l.Shorts);
            Belt = new Material("CharBelt", l.Belt);
            Buckle = new Material("CharBuckle", Color.Hex("#F2C94C")) { Emission = Color.Hex("#3A2A00") };
            Shoes = new Material("CharShoes", l.Shoes);
            Sock = new Material("CharSock", Color.Hex("#FAFAFA"));
            Hair = new Material("CharHair", l.Hair);
            Eye = new Material("CharEye", Color.Hex("#1B1B22"));
            Mouth = new Material("CharMouth", Color.Hex("#8A3B3B"));
            // Halfway between the skin and a pink, so the blush follows the skin tone.
            Cheek = new Material("CharCheek", Color.Lerp(l.Skin, Color.Hex("#FF7F7F"), 0.5f));
        }
    }
}
