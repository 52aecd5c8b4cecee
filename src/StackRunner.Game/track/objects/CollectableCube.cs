using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Objects;

/// <summary>A cube lying on the track; the runner or any stack cube that touches it adds it to the stack.</summary>
public sealed partial class CollectableCube : LevelObject, ITriggerable
{
    /// <summary>The cube is being pulled toward the runner by the magnet.</summary>
    public bool MagnetMove { get; set; }

    /// <summary>The runner that pulls or collects this cube.</summary>
    public TrackRunner? Player { get; set; }

    /// <summary>The cube's own first collider (taken by <see cref="Initialize"/>).</summary>
    public Collider? Collider { get; set; }

    /// <summary>Colour group (used in challenge mode).</summary>
    public eCubeType type = eCubeType.Yellow;

    /// <summary>Order key, read from the digits of the object's name.</summary>
    public int id;

    protected override void OnCreated() => id = IdFromName(Name);

    public override void Initialize()
    {
        m_Collectable = new Col_Cube(this, this);
        Collider = FirstCollider;
    }

    protected override void OnFrame()
    {
        if (MagnetMove && Player.Exists())
            Transform.Position = TrackContext.StepToward(Transform.Position, Player!.Transform.Position, TrackContext.MagnetStep);
    }

    public bool canCollect(eCubeType cubeType) => cubeType == type;

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);

    /// <summary>Every digit of the name, in order, read as one decimal number; 0 when there is none or it does not fit.</summary>
    public static int IdFromName(string name)
    {
        // The name's ASCII digits in order, read as one number (none, or too many, give 0). Every
        // cube of a level is named, so this runs a few hundred times in a level's first frame.
        var count = 0;
        foreach (var c in name)
            if (c is >= '0' and <= '9') count++;
        if (count == 0) return 0;
        Span<char> digits = count <= 64 ? stackalloc char[count] : new char[count];
        var k = 0;
        foreach (var c in name)
            if (c is >= '0' and <= '9') digits[k++] = c;
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
