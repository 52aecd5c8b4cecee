using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.UI;

namespace StackRunner.Game.LevelObjects;

/// <summary>The end of an upper road: the runner reaching it wins the level with a fixed multiplier.</summary>
public sealed class GemUpperRoadFinish : LevelObject, ITriggerable
{
    public int m_FinalMultiplier = 10;

    public override void Initialize() => m_Collectable = new Col_GemUpperRoadFinish(this, m_FinalMultiplier);

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);
}
