namespace StackRunner.Game.Track.Objects;

/// <summary>Colour group of a cube; in challenge mode only cubes of the runner's colour can be collected.</summary>
public enum eCubeType
{
    None = 0,
    Green = 1,
    Yellow = 2,
    Red = 3,
}
