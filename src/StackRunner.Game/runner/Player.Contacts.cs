using StackRunner.Engine.Physics;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Runner;

// Contact routing: the runner's own body, the stack cubes and the magnet field reach the track objects.
public sealed partial class Player
{
    /// <summary>A stack cube or the magnet field overlapped a collider: the touched object's trigger part answers.</summary>
    public void OnPlayerCubeTriggers(SubPlayerElement _SubPlayerElement, Collider _Collider)
    {
        if (!IsMine(_SubPlayerElement)) return;
        _Collider.Object.Get<ITriggerable>()?.Trigger(_SubPlayerElement);
    }

    /// <summary>A stack cube struck a collider: the struck object's solid part answers.</summary>
    public void OnPlayerCubeCollides(SubPlayerElement _SubPlayerElement, Collision _Collision)
    {
        if (!IsMine(_SubPlayerElement)) return;
        _Collision.Object.Get<ICollidable>()?.Collide(_SubPlayerElement);
    }

    /// <summary>The runner's own body passed through a trigger.</summary>
    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.Exists()) return;
        other.Object.Get<ITriggerable>()?.Trigger(this);
    }

    /// <summary>
    /// Only the cubes still in this player's stack, and this player's magnet field, reach the
    /// track. A cube that a wall or a road has already taken keeps falling or lying on the track;
    /// its later contacts must not spend another wall block or count as a second loss.
    /// </summary>
    private bool IsMine(SubPlayerElement element)
    {
        if (!element.Exists()) return false;
        if (element is CollectedCube) return Cubes.Exists() && element.Transform.Parent == Cubes.Transform;
        return element.GetInParent<Player>() == this;
    }
}
