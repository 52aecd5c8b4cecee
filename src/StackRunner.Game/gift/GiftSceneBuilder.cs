/*
 * Assembles the gift scene from code: camera, light, sky, the board with its balloons and gem
 * icon, the interface, and last the controller that runs them. Register hands Build and the
 * template methods to the runtime under the names and paths the controllers use. Much of the
 * wiring is by name: the controller reads a balloon's number from its object name and finds the
 * end buttons and gem label by theirs, so the shared constants must be used on both sides. Board
 * positions are given in canvas units and converted by OnBoard, which holds only while
 * GiftCameraFit keeps the camera's field of view matched to the window.
 */
using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Sound;
using StackRunner.Game.State;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Gift;

/// <summary>
/// Builds the balloon scene "GiftScene" and registers its templates. The balloons, the gem icon and
/// every spawned effect live on a 3D board (the object tagged "Canvas") seen by the scene's own
/// camera so that one board unit is 200 canvas units; the prompt, the gem count and the end panel
/// are interface elements placed from the middle of the canvas, so both line up on any window.
/// The scene carries <see cref="GiftSceneAB"/>, or <see cref="GiftScene"/> when the saved integer
/// "GiftSceneClassic" is 1 (a developer switch).
/// </summary>
public static class GiftSceneBuilder
{
    public const string ClassicKey = SavedKeys.GiftSceneClassic;
    public const float CanvasUnitsPerWorldUnit = 1000f;
    /// <summary>World units per board unit (one board unit is 200 canvas units).</summary>
    public const float BoardScale = 0.2f;
    /// <summary>
    /// 1000 * 0.2 = 200. GiftCameraFit uses the world figure and OnBoard this one, so changing the
    /// scale moves both together.
    /// </summary>
    public const float CanvasUnitsPerBoardUnit = CanvasUnitsPerWorldUnit * BoardScale;
    public const float CameraDistance = 3.6f;
    public const string BoardName = "GiftBoard";
    public const string IdleState = "Idle";
    public const string PopState = "Pop";
    public const string RevealState = "Reveal";

    /// <summary>Where the board sits: far from every level and zone, so nothing else is in its camera's view.</summary>
    public static readonly Vector3 BoardOrigin = new(0, 500, 0);

    /// <summary>The balloons' places on the canvas, from its middle (x right, y up).</summary>
    public static readonly Vector2[] BalloonPlaces =
    [
        new(-320, 360), new(0, 400), new(320, 350),
        new(-330, -20), new(10, 20), new(325, -30),
        new(-320, -400), new(0, -360), new(330, -410),
    ];

    /// <summary>
    /// Used for the 3D icon on the board and, with an offset, for the count label in the interface,
    /// so the two move as a pair.
    /// </summary>
    public static readonly Vector2 IconPlace = new(-120, 815);

    /// <summary>
    /// Must run before the gift scene or one of its templates is asked for by name or path. It
    /// passes the methods themselves, so each object is made by its factory and not here.
    /// </summary>
    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(LevelManager.GiftSceneName, Build);
        rt.Resources.RegisterFactory(BalloonGiftController.CoinsGiftPath, CoinBurstTemplate);
        rt.Resources.RegisterFactory(BalloonGiftController.CoinTextPath, AmountLabelTemplate);
        rt.Resources.RegisterFactory(BalloonGiftController.SparklePath, SparkleTemplate);
    }

    /// <summary>A canvas offset from the middle as a point on the board (board units).</summary>
    public static Vector3 OnBoard(Vector2 canvas, float z = 0) => new(canvas.X / CanvasUnitsPerBoardUnit, canvas.Y / CanvasUnitsPerBoardUnit, z);

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current;
        var camera = BuildCamera(scene);
        BuildLight(scene);
        BuildSky(scene);

        var board = new SceneObject(BoardName, scene) { Tag = BalloonGiftController.CanvasTag };
        board.Transform.Position = BoardOrigin;
        board.Transform.LocalScale = new Vector3(BoardScale);
        // One machine is shared by all nine animators; AnimatorPhase on each balloon keeps them
        // from swaying in step.
        var sway = BalloonMachine();
        for (var i = 0; i < BalloonGiftController.BalloonCount; i++) BuildBalloon(board, i, sway, camera);
        BuildIcon(board);

        // The board and the interface come before the controller, which looks up the balloons,
        // label and buttons among the objects already in the scene.
        var ui = BuildInterface(out var prompt, out var exitView);

        var controllerObject = new SceneObject("GiftController", scene);
        var audio = controllerObject.Add<AudioSource>();
        audio.PlayOnEnable = false;
        BalloonGiftController controller = rt.Settings.GetInt(ClassicKey, 0) == 1
            ? controllerObject.Add<GiftScene>()
            : controllerObject.Add<GiftSceneAB>();
        controller.AudioSource = audio;
        controller.AUDButtonClick = SoundBank.ButtonClick;
        controller.PopClip = PopSound();
        controller.BaloonParticle = PopTemplate();
        // GiftSceneAB sets the prompt's text itself in its first frame and later hides it;
        // GiftScene has no field for the prompt, so its text is set here once.
        if (controller is GiftSceneAB ab)
        {
            ab.selectText = prompt;
            ab.exitView = exitView;
        }
        else
        {
            prompt.Key(GiftSceneAB.PromptText);
        }
        // It has to sit on the controller's own object, because it finds the controller with Get.
        if (LaunchChoices.Of(rt).Autoplay) controllerObject.Add<GiftAutoplay>();
        _ = ui;
    }

    private static Camera BuildCamera(Scene scene)
    {
        var o = new SceneObject("GiftCamera", scene) { Tag = "MainCamera" };
        o.Transform.Position = BoardOrigin + new Vector3(0, 0, -CameraDistance);
        var cam = o.Add<Camera>();
        // Clipping range from the camera: the board lies at 3.6 and the sky at 4.4, both between 1
        // and 7.6. The field of view is left to GiftCameraFit, added below.
        cam.Near = 1f;
        cam.Far = CameraDistance + 4f;
        cam.ClearColor = GiftArt.SkyTop;
        cam.Depth = 10;
        o.Add<GiftCameraFit>();
        return cam;
    }

    private static void BuildLight(Scene scene)
    {
        var o = new SceneObject("GiftLight", scene);
        // Points right, down and away from the camera, which agrees with the shine painted on each
        // balloon's upper left.
        o.Transform.LookAt(Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f)));
        o.Add<Light>();
    }

    private static void BuildSky(Scene scene)
    {
        var o = new SceneObject("GiftSky", scene);
        // 0.8 behind the board, thus 4.4 from the camera, where the view is 4.4 / 3.6, about 1.22
        // times as large as on the board; the quad has to be that much bigger to cover it.
        o.Transform.Position = BoardOrigin + new Vector3(0, 0, 0.8f);
        o.Transform.LocalScale = new Vector3(4.5f, 8f, 1f);
        // Unlit and without fog, so the texture's colours do not depend on the scene's light.
        var mat = new Material("Gift sky", Color.White, GiftArt.Sky) { Unlit = true, Fog = false };
        o.Add<MeshRenderer>().Set(Mesh.Quad, mat);
    }

    /// <summary>The balloons' animator: a gentle sway until "selected", then the pop (1.66 seconds).</summary>
    public static StateMachine BalloonMachine()
    {
        // The empty path stands for the animator's own object. First and last keys are equal, so
        // the loop closes without a jump.
        var idle = new Clip(3f, loop: true)
            .Rotate("", (0f, new Vector3(0, 0, 0)), (0.75f, new Vector3(0, 0, 5)), (1.5f, Vector3.Zero), (2.25f, new Vector3(0, 0, -5)), (3f, Vector3.Zero))
            .Move("", (0f, Vector3.Zero), (1.5f, new Vector3(0, 0.06f, 0)), (3f, Vector3.Zero));
        // The last keys stand at 1.66 and must be kept in line with PopSeconds. The shaking widens
        // up to 12 degrees and then dies away while the balloon swells to 1.45 times its size.
        var pop = new Clip(BalloonGiftController.PopSeconds)
            .Rotate("", (0f, Vector3.Zero), (0.12f, new Vector3(0, 0, -9)), (0.26f, new Vector3(0, 0, 9)), (0.4f, new Vector3(0, 0, -11)),
                (0.55f, new Vector3(0, 0, 11)), (0.7f, new Vector3(0, 0, -12)), (0.85f, new Vector3(0, 0, 12)), (1.0f, new Vector3(0, 0, -8)),
                (1.15f, new Vector3(0, 0, 6)), (1.3f, Vector3.Zero), (1.66f, Vector3.Zero))
            .Scale("", (0f, 1f), (0.3f, 1.07f), (0.45f, 0.97f), (0.8f, 1.12f), (0.95f, 1.02f), (1.3f, 1.22f), (1.5f, 1.34f), (1.66f, 1.45f))
            .Move("", (0f, Vector3.Zero), (1.66f, new Vector3(0, 0.12f, 0)));
        var m = new StateMachine().AddTrigger(BalloonGiftController.SelectedTrigger)
            .AddState(IdleState, idle)
            .AddState(PopState, pop);
        // This is the only transition, so a popped balloon never goes back to swaying.
        m.AddTransitionFromAny(PopState, false, Condition.Triggered(BalloonGiftController.SelectedTrigger));
        return m;
    }

    private static void BuildBalloon(SceneObject board, int i, StateMachine machine, Camera camera)
    {
        var colour = GiftArt.BalloonColors[i];
        // The number in the name is read back by SelectBaloon to know which balloon was clicked.
        // The same number picks the colour and the place, so both tables need an entry for each
        // balloon.
        var root = new SceneObject(BalloonGiftController.BalloonPrefix + i.ToString(CultureInfo.InvariantCulture), board.Transform);
        // The first place, (-320, 360), becomes (-1.6, 1.8) in board units.
        root.Transform.LocalPosition = OnBoard(BalloonPlaces[i]);
        var button = root.Add<BalloonButton>();
        button.View = camera;
        // A little more than half the body's scale of 1.1 by 1.3 (0.55 by 0.65), so a tap just
        // beside the rubber still counts.
        button.HitHalfSize = new Vector2(0.62f, 0.78f);

        // The animator sits on a child because its clips set position and rotation outright; on
        // the root they would overwrite the balloon's place on the board.
        var graphic = new SceneObject("Balloon", root.Transform);
        var animator = graphic.Add<Animator>();
        animator.Machine = machine;
        var phase = graphic.Add<AnimatorPhase>();
        phase.State = IdleState;
        // Spreads the starting points over the 3 second sway: balloon 1 starts at 0.37, balloon 2
        // at 0.74, balloon 3 at 0.11 (1.11 less the whole turn). All nine values differ.
        phase.NormalizedTime = (i * 0.37f) % 1f;

        var body = Piece(graphic, "Body", Vector3.Zero, new Vector3(1.1f, 1.3f, 1.0f), Mesh.Sphere, GiftArt.BalloonMaterial(colour));
        _ = body;
        var knotMat = GiftArt.KnotMaterial(colour);
        Piece(graphic, "Knot", new Vector3(0, -0.68f, 0), new Vector3(0.16f, 0.1f, 0.16f), Mesh.Sphere, knotMat);
        Piece(graphic, "Tie", new Vector3(0, -0.74f, 0), new Vector3(0.2f, 0.06f, 0.2f), Mesh.Cylinder, knotMat);
        // Negative z is towards the camera, so the highlight lies on the front of the body.
        var shine = Piece(graphic, "Shine", new Vector3(-0.27f, 0.3f, -0.39f), new Vector3(0.2f, 0.34f, 0.06f), Mesh.Sphere, GiftArt.ShineMaterial);
        shine.Transform.LocalEulerAngles = new Vector3(0, 0, -28);
        Piece(graphic, "Dot", new Vector3(-0.12f, 0.47f, -0.3f), new Vector3(0.07f, 0.07f, 0.03f), Mesh.Sphere, GiftArt.ShineMaterial);

        // The string: a gentle S hanging from the knot.
        const int segments = 7;
        // Starts at the tie; each of the seven pieces then drops 1.05 / 7 = 0.15, ending at -1.82.
        var prev = new Vector3(0, -0.77f, 0.05f);
        for (var s = 1; s <= segments; s++)
        {
            var t = s / (float)segments;
            // Adding the balloon's number to the sine's angle gives each string a bend of its own.
            var next = new Vector3(0.07f * MathF.Sin(t * MathF.PI * 1.6f + i), -0.77f - 1.05f * t, 0.05f);
            var mid = (prev + next) / 2f;
            var d = next - prev;
            // A cube centred between the two points and stretched along y; the extra 0.01 makes
            // neighbours overlap so that no gap shows at a bend.
            var seg = Piece(graphic, "String" + s.ToString(CultureInfo.InvariantCulture), mid, new Vector3(0.028f, d.Length() + 0.01f, 0.028f), Mesh.Cube, GiftArt.StringMaterial);
            // The angle away from straight down: a step of (0, -0.15) gives 0, and one going
            // equally right and down gives 45 degrees.
            seg.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI);
            prev = next;
        }
    }

    /// <summary>
    /// Adds one mesh as a child, placed in the parent's own units, and returns it for callers that
    /// go on to turn or spin it.
    /// </summary>
    private static SceneObject Piece(SceneObject parent, string name, Vector3 position, Vector3 scale, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Add<MeshRenderer>().Set(mesh, material);
        return o;
    }

    private static void BuildIcon(SceneObject board)
    {
        // GiftCoins searches for this name and flies its gems to this object's position, so the
        // object itself must stand at the icon's place.
        var icon = new SceneObject(GiftCoins.IconName, board.Transform);
        icon.Transform.LocalPosition = OnBoard(IconPlace);
        // The spinning gem is a child, which keeps the trigger box on the parent from turning with
        // it.
        var gem = Piece(icon, "Gem", Vector3.Zero, new Vector3(0.55f), GiftArt.Gem, GiftArt.GemMaterial);
        gem.Add<GiftSpin>().DegreesPerSecond = new Vector3(0, 70, 0);
        var trigger = icon.Add<BoxCollider>();
        trigger.Size = new Vector3(0.5f, 0.6f, 0.5f);
        trigger.IsTrigger = true;
        icon.Add<GiftUICoin>();
    }

    private static UiCanvas BuildInterface(out UiText prompt, out ExitView exitView)
    {
        var canvas = Ui.Canvas("GiftCanvas", sortOrder: 5);
        var t = canvas.Transform;
        // The box is 380 wide and centred 250 right of the icon, so the left-aligned digits begin
        // 60 units right of the icon's middle and grow away from it.
        var count = Ui.Label(t, BalloonGiftController.CoinTextName, "0", 84f, UiAnchor.Center, new Vector2(IconPlace.X + 250, IconPlace.Y - 4),
            new Vector2(380, 120), align: TextAlign.Left);
        count.OutlineColor = new Color(0.16f, 0.1f, 0.35f, 0.8f);
        count.OutlineWidth = 5f;

        prompt = Ui.Label(t, "selectText", "", 86f, UiAnchor.Center, new Vector2(0, 650), new Vector2(980, 140));
        prompt.OutlineColor = new Color(0.2f, 0.12f, 0.45f, 0.85f);
        prompt.OutlineWidth = 6f;

        // Both end buttons are children of this panel, so switching the panel off hides them
        // whatever their own state.
        var panel = Ui.Rect(t, BalloonGiftController.ButtonsName, UiAnchor.Center, new Vector2(0, -760), new Vector2(1000, 380));
        var again = TextUi.Button(panel.Transform, BalloonGiftController.OpenAgainName, "Gift.OpenMore", UiAnchor.Center, new Vector2(0, 70),
            new Vector2(700, 180), UiStyle.Go, 64f);
        Ui.Picture(again.Transform, "Video", UiIcons.Video, UiAnchor.Left, new Vector2(70, 8), new Vector2(96, 96));
        var no = TextUi.Button(panel.Transform, BalloonGiftController.NoThanksName, "Common.NoThanks", UiAnchor.Center, new Vector2(0, -115),
            new Vector2(440, 120), new Color(0.16f, 0.1f, 0.35f, 0.35f), 50f);
        no.Object.Get<UiImage>()!.EdgeHeight = 0;
        // Hidden until the panel's animator plays its reveal.
        again.Transform.LocalScale = Vector3.Zero;
        no.Transform.LocalScale = Vector3.Zero;
        // The paths are the buttons' names below the panel, which carries the animator. "noThanks"
        // is held at zero for 0.8 seconds, so the offer of more balloons is seen first.
        var reveal = new Clip(1.3f)
            .Scale(BalloonGiftController.OpenAgainName, (0f, 0f), (0.28f, 1.12f), (0.42f, 0.96f), (0.55f, 1f), (1.3f, 1f))
            .Scale(BalloonGiftController.NoThanksName, (0f, 0f), (0.8f, 0f), (1.05f, 1.08f), (1.2f, 1f), (1.3f, 1f));
        var animator = panel.Object.Add<Animator>();
        animator.Machine = new StateMachine().AddState(RevealState, reveal);
        // Left off so that the reveal does not run at the start; the controller enables it when
        // the end panel is due.
        animator.Enabled = false;

        exitView = ExitView.Build(t);
        return canvas;
    }

    /// <summary>The burst of rubber pieces when a balloon pops (tinted to the balloon when spawned).</summary>
    public static SceneObject PopTemplate()
    {
        var o = SceneObject.CreateTemplate("BaloonParticle");
        var fx = o.Add<ParticleEffect>();
        fx.BurstCount = 44;
        // All pieces leave within the 0.1 second duration and live at most 0.9, so the burst is
        // over after about a second.
        fx.Duration = 0.1f;
        fx.Loop = false;
        fx.PlayOnEnable = true;
        fx.Spread = 180f;
        fx.SpeedMin = 0.25f;
        fx.SpeedMax = 0.9f;
        fx.Gravity = 0.9f;
        fx.Drag = 2.2f;
        fx.LifetimeMin = 0.45f;
        fx.LifetimeMax = 0.9f;
        fx.StartSize = 0.034f;
        // A factor of the starting size: pieces shrink from 0.034 to 0.0085.
        fx.EndSizeFactor = 0.25f;
        fx.Shape = ParticleShape.Square;
        fx.Glow = false;
        fx.Palette = [Color.White];
        return o;
    }

    /// <summary>"Prefabs/CoinsGift": seven gems, each tagged "GiftCoins" with an image and a collider.</summary>
    public static SceneObject CoinBurstTemplate()
    {
        var root = SceneObject.CreateTemplate("CoinsGift");
        for (var i = 0; i < GiftCoins.CoinCount; i++)
        {
            // Steps of about 51.4 degrees from a start of 15, so gem 1 stands near 66.4. Radii
            // alternate between 0.55 and 0.35, which puts four gems on the outer ring and three on
            // the inner.
            var angle = (i * 360f / GiftCoins.CoinCount + 15f) * MathF.PI / 180f;
            var r = i % 2 == 0 ? 0.55f : 0.35f;
            var coin = new SceneObject("Coin" + i.ToString(CultureInfo.InvariantCulture), root.Transform) { Tag = GiftUICoin.CoinTag };
            coin.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, -0.3f);
            coin.Transform.LocalScale = new Vector3(0.32f);
            coin.Transform.LocalEulerAngles = new Vector3(0, i * 40f, 0);
            coin.Add<MeshRenderer>().Set(GiftArt.Gem, GiftArt.GemMaterial);
            var body = coin.Add<RigidBody>();
            // GiftCoins moves the gems through their transforms, so physics must not pull or push
            // them; the body and the trigger collider are there only for contact.
            body.IsKinematic = true;
            body.UseGravity = false;
            var c = coin.Add<SphereCollider>();
            c.Radius = 0.35f;
            c.IsTrigger = true;
        }
        // Takes the root's first children as its gems when created, so the gems come first and
        // nothing else may be put before them. A gem's index also picks its delay, from 1 to 1.3
        // seconds.
        root.Add<GiftCoins>();
        return root;
    }

    /// <summary>"Prefabs/GiftCoinText": the amount a balloon gave; child 0 carries the text.</summary>
    public static SceneObject AmountLabelTemplate()
    {
        var root = SceneObject.CreateTemplate("GiftCoinText");
        // Created before the gem because it has to be child 0.
        var text = new SceneObject("Text", root.Transform);
        text.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
        var label = text.Add<TextLabel>().Set("0", 72f, GiftArt.AmountColor);
        label.ShadowOpacity = 0.55f;
        label.AlwaysOnTop = true;
        var gem = new SceneObject("Gem", root.Transform);
        gem.Transform.LocalPosition = new Vector3(0, 0.62f, -0.6f);
        gem.Transform.LocalScale = new Vector3(0.42f);
        gem.Add<MeshRenderer>().Set(GiftArt.Gem, GiftArt.GemMaterial);
        gem.Add<GiftSpin>().DegreesPerSecond = new Vector3(0, 120, 0);
        return root;
    }

    /// <summary>"Prefabs/ParticleNailGift": sparkles and a soft light behind every gift.</summary>
    public static SceneObject SparkleTemplate()
    {
        var root = SceneObject.CreateTemplate("ParticleNailGift");
        var fx = root.Add<ParticleEffect>();
        fx.Loop = true;
        fx.Duration = 0.8f;
        fx.BurstCount = 10;
        fx.Rate = 16f;
        fx.Spread = 180f;
        fx.SpeedMin = 0.03f;
        fx.SpeedMax = 0.12f;
        // Negative, so the sparkles drift upwards, unlike the pieces of a popped balloon.
        fx.Gravity = -0.05f;
        fx.Drag = 1f;
        fx.LifetimeMin = 0.6f;
        fx.LifetimeMax = 1.2f;
        fx.StartSize = 0.018f;
        fx.EndSizeFactor = 0f;
        fx.EmitRadius = 0.14f;
        fx.Shape = ParticleShape.Dot;
        fx.Glow = true;
        fx.Palette = [Color.White, GiftArt.AmountColor, Color.Hex("#FFF6C8")];
        // The steady rate keeps at most about 16 * 1.2 = 19 sparkles alive, so the cap leaves room
        // for the bursts of ten.
        fx.MaxParticles = 60;
        var halo = new SceneObject("Halo", root.Transform);
        // Positive z puts the halo behind the gift, and turning about z keeps it facing the
        // camera.
        halo.Transform.LocalPosition = new Vector3(0, 0, 1.3f);
        halo.Transform.LocalScale = new Vector3(2.1f, 2.1f, 1f);
        var mat = new Material("Gift halo", Color.White, GiftArt.Halo) { Unlit = true, Transparent = true, Fog = false };
        halo.Add<MeshRenderer>().Set(Mesh.Quad, mat);
        halo.Add<GiftSpin>().DegreesPerSecond = new Vector3(0, 0, 20);
        return root;
    }

    /// <summary>A short rubbery pop.</summary>
    public static AudioClip PopSound() => AudioClip.Synthesize("BalloonPop", 0.16f, t =>
    {
        // Falls to about 0.002 by the end at 0.16 seconds, so the clip stops without a click.
        var env = MathF.Exp(-t * 38f);
        // Two fast sines multiplied give a hiss without random numbers, so the clip is the same
        // each time it is made.
        var noise = MathF.Sin(t * 12345.678f) * MathF.Sin(t * 4321.5f + 1.3f);
        // The pitch falls by 1000 Hz a second, twice the factor written, from 180 Hz to 20 Hz at
        // the end; a clip longer than 0.18 seconds would pass zero and rise again.
        var thump = MathF.Sin(2f * MathF.PI * (180f - 500f * t) * t);
        // The weights add up to 1, so the result stays within 0.9 either way and cannot clip.
        return (0.55f * noise + 0.45f * thump) * env * 0.9f;
    });
}
