using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.UI;

namespace StackRunner.Game.Content;

/// <summary>The material of the selected cube skin, shared by every collectable cube of a level.</summary>
public static class CubeSkinMaterials
{
    /// <summary>The selected skin's cube material, or null while the shop's catalogue gives none.</summary>
    public static Material? Selected() => null;
}
