using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Skins;

/// <summary>
/// The skins' models, built from boxes as templates. The character's display and gift models are
/// the level's character (<see cref="CharacterModelBuilder.Template"/>). The battle model keeps
/// its own jointed figure: it stands on y = 0 facing +Z; its first child "Look" carries the
/// colours; its second child "Hips" is the rig root: Hips → Belt, Spine → (Head, ArmL → ForeArmL,
/// ArmR → ForeArmR), LegL → ShoeL, LegR → ShoeR. Each bone's origin is its joint; its box is a
/// child named "Mesh".
/// </summary>
public static class SkinModels
{
    /// <summary>Height of the figure in its own units (the rig is scaled from these).</summary>
    public const float FigureUnits = 1.75f;

    /// <summary>Height of the in-level character once placed at scale 15: a bit taller than one stack cube.</summary>
    public const float BattleHeight = 0.34f;

    /// <summary>The in-level model: placed under the player's character slot at scale 15.</summary>
    public static SceneObject Battle(int skin, CharacterLook look) => Figure("CharSkinBattle" + skin, look, BattleHeight / 15f);

    /// <summary>The display model (shop preview, rewards): the level's character, one unit tall.</summary>
    public static SceneObject Display(int skin, CharacterLook look) => CharacterModelBuilder.Template("CharSkinDisplay" + skin, look, 1f);

    /// <summary>The gift model "CharSkin" + i: the level's character, one unit tall.</summary>
    public static SceneObject GiftCharacter(int skin, CharacterLook look) => CharacterModelBuilder.Template("CharSkin" + skin, look, 1f);

    /// <summary>The gift model "Cubes" + i: one cube of the skin, one unit wide.</summary>
    public static SceneObject GiftCube(int skin, Material material)
    {
        var root = SceneObject.CreateTemplate("Cubes" + skin);
        Box(root, "Cube", Vector3.Zero, Vector3.One, material);
        return root;
    }

    /// <summary>The display model of a cube skin: a little stack of three cubes, one unit wide.</summary>
    public static SceneObject CubeDisplay(int skin, Material material)
    {
        var root = SceneObject.CreateTemplate("CubeSkinDisplay" + skin);
        for (var i = 0; i < 3; i++)
            Box(root, "Cube" + i, new Vector3(0, 0.5f + i, 0), Vector3.One, material);
        return root;
    }

    private static SceneObject Figure(string name, CharacterLook look, float height)
    {
        var s = height / FigureUnits;
        var root = SceneObject.CreateTemplate(name);
        var lookObject = new SceneObject("Look", root.Transform);
        lookObject.Add<CharacterLook>().CopyFrom(look);

        var skin = new Material(name + " skin", look.Skin);
        var shirt = new Material(name + " shirt", look.Shirt);
        var shorts = new Material(name + " shorts", look.Shorts);
        var belt = new Material(name + " belt", look.Belt);
        var shoes = new Material(name + " shoes", look.Shoes);
        var hair = new Material(name + " hair", look.Hair);
        var dark = new Material(name + " eyes", Color.Hex("#1E1E28"));
        var mouth = new Material(name + " mouth", Color.Hex("#B3473C"));

        var hips = Bone(root, "Hips", new Vector3(0, 0.67f * s, 0));
        hips.Transform.LocalScale = new Vector3(s);
        Box(hips, "Mesh", Vector3.Zero, new Vector3(0.5f, 0.3f, 0.28f), shorts);
        var beltBone = Bone(hips, "Belt", new Vector3(0, 0.16f, 0));
        Box(beltBone, "Mesh", Vector3.Zero, new Vector3(0.52f, 0.07f, 0.3f), belt);
        Box(beltBone, "Buckle", new Vector3(0, 0, 0.155f), new Vector3(0.09f, 0.06f, 0.02f), new Material(name + " buckle", Color.Hex("#F2C94C")));

        var spine = Bone(hips, "Spine", new Vector3(0, 0.19f, 0));
        Box(spine, "Mesh", new Vector3(0, 0.22f, 0), new Vector3(0.5f, 0.44f, 0.28f), shirt);

        var head = Bone(spine, "Head", new Vector3(0, 0.46f, 0));
        Box(head, "Mesh", new Vector3(0, 0.18f, 0), new Vector3(0.36f, 0.36f, 0.34f), skin);
        Box(head, "Hair", new Vector3(0, 0.37f, -0.01f), new Vector3(0.38f, 0.07f, 0.36f), hair);
        Box(head, "HairBack", new Vector3(0, 0.25f, -0.16f), new Vector3(0.38f, 0.2f, 0.05f), hair);
        Box(head, "EyeL", new Vector3(-0.08f, 0.21f, 0.172f), new Vector3(0.05f, 0.07f, 0.01f), dark);
        Box(head, "EyeR", new Vector3(0.08f, 0.21f, 0.172f), new Vector3(0.05f, 0.07f, 0.01f), dark);
        Box(head, "Mouth", new Vector3(0, 0.1f, 0.172f), new Vector3(0.1f, 0.025f, 0.01f), mouth);

        foreach (var side in new[] { -1f, 1f })
        {
            var tag = side < 0 ? "L" : "R";
            var arm = Bone(spine, "Arm" + tag, new Vector3(0.34f * side, 0.41f, 0));
            Box(arm, "Mesh", new Vector3(0, -0.1f, 0), new Vector3(0.16f, 0.2f, 0.18f), shirt);
            var fore = Bone(arm, "ForeArm" + tag, new Vector3(0, -0.2f, 0));
            Box(fore, "Mesh", new Vector3(0, -0.14f, 0), new Vector3(0.13f, 0.28f, 0.14f), skin);

            var leg = Bone(hips, "Leg" + tag, new Vector3(0.13f * side, -0.1f, 0));
            Box(leg, "Mesh", new Vector3(0, -0.225f, 0), new Vector3(0.18f, 0.45f, 0.2f), skin);
            var shoe = Bone(leg, "Shoe" + tag, new Vector3(0, -0.45f, 0));
            Box(shoe, "Mesh", new Vector3(0, -0.06f, 0.04f), new Vector3(0.22f, 0.12f, 0.32f), shoes);
        }
        return root;
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static void Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>().Set(Mesh.Cube, material);
    }
}
