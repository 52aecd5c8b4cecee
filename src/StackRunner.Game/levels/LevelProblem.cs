namespace StackRunner.Game.Levels;

/// <summary>One thing wrong with a level file: where, in which object, which field, and what.</summary>
public sealed record LevelProblem(string File, int Line, string Object, string? Field, string Message)
{
    public override string ToString() =>
        $"Level file '{File}' line {Line}, {Object}" + (Field != null ? $", field '{Field}'" : "") + $": {Message}";
}
