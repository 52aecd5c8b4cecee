namespace StackRunner.Game.BuiltInPlayers;

/// <summary>What the built-in player sees of one thing on the track, in track coordinates.</summary>
public readonly record struct AutoplayFeature(AutoplayFeatureKind Kind, float S, float X, float HalfWidth, float Length, int Amount)
{
    /// <summary>True when a stack centred at <paramref name="x"/> touches it sideways.</summary>
    public bool Touches(float x) => MathF.Abs(x - X) < HalfWidth + AutoplayPlanner.StackHalfWidth + Margin;

    /// <summary>Room the player keeps: a little from blocks and cubes, more from lava and holes (whose edges swallow a stack that grazes them).</summary>
    public float Margin => Kind switch
    {
        AutoplayFeatureKind.Hazard => 0.07f,
        AutoplayFeatureKind.Edge => 0.04f,
        AutoplayFeatureKind.Blocks => 0.02f,
        _ => -0.01f,
    };
}

public enum AutoplayFeatureKind
{
    /// <summary>A cube to collect.</summary>
    Cube,
    /// <summary>A gem (or gem cube).</summary>
    Gem,
    /// <summary>A pickup the runner's body must touch (magnet).</summary>
    Pickup,
    /// <summary>A column of wall blocks; <see cref="AutoplayFeature.Amount"/> is its height.</summary>
    Blocks,
    /// <summary>Lava or a hole: costs cubes for every stretch the stack is over it.</summary>
    Hazard,
    /// <summary>The edge of a raised road: leaves <see cref="AutoplayFeature.Amount"/> cubes behind.</summary>
    Edge,
}
