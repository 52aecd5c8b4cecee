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

/// <summary>The magnet pickup on the track; only the runner's body takes it.</summary>
public sealed class CollectableMagnet : LevelObject, ITriggerable
{
    public override void Initialize() => m_Collectable = new Col_Magnet(this);

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);
}
