namespace StackRunner.Game.Levels;

/// <summary>
/// One kind of object in a level file, as the file format sees it: the fields it reads and writes
/// beside the common ones (kind, at, x, y, section), how far along the track it reaches and what
/// else it checks. Each kind has one such type, registered with <see cref="LevelKinds"/>; the
/// parser, the writer and the validator ask it.
/// </summary>
public abstract class LevelKind
{
    public abstract LevelItemKind Kind { get; }

    /// <summary>How far beside the track's line the object may stand.</summary>
    public virtual float MaxX => 0.7f;

    /// <summary>The writer gives the sideways offset even when it is 0.</summary>
    public virtual bool WritesZeroX => false;

    /// <summary>Reads the kind's own fields of one line; each bad field is a problem on <paramref name="r"/>.</summary>
    public virtual void Read(LevelFieldReader r, LevelItem it) { }

    /// <summary>Writes the kind's own fields, in their fixed order, leaving out defaults.</summary>
    public virtual void Write(LevelLine l, LevelItem it) { }

    /// <summary>Distance along the track where the object ends.</summary>
    public virtual float EndOf(LevelItem it) => it.At;

    /// <summary>Name of the object in the scene.</summary>
    public virtual string ObjectName(LevelItem it) => Kind.ToString();

    /// <summary>Checks of the object against the track, once the level is read: each fault goes to <paramref name="problem"/> (field, message).</summary>
    public virtual void Check(LevelItem it, Action<string?, string> problem) { }
}
