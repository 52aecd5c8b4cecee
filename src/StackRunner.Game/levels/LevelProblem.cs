using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.UI;

namespace StackRunner.Game.Levels;

/// <summary>One thing wrong with a level file: where, in which object, which field, and what.</summary>
public sealed record LevelProblem(string File, int Line, string Object, string? Field, string Message)
{
    public override string ToString() =>
        $"Level file '{File}' line {Line}, {Object}" + (Field != null ? $", field '{Field}'" : "") + $": {Message}";
}
