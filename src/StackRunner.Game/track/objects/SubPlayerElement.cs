using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// Base of the player's parts that touch track objects: the stack cubes and the magnet field.
/// Their contacts are broadcast through two events shared by every element; the player
/// subscribes to them and hands each contact to the touched object.
/// </summary>
/// <remarks>
/// The events are shared by every element of one running game. Their subscribers are kept per
/// runtime, so that two games running side by side (tests run in parallel) never see each
/// other's contacts.
/// </remarks>
public abstract class SubPlayerElement : Component
{
    /// <summary>A solid contact of an element: the element and the collision.</summary>
    public static event Action<SubPlayerElement, Collision>? OnSubPlayerCollides
    {
        add => Events.Collides += value;
        remove => Events.Collides -= value;
    }

    /// <summary>A trigger contact of an element: the element and the other collider.</summary>
    public static event Action<SubPlayerElement, Collider>? OnSubPlayerTriggers
    {
        add => Events.Triggers += value;
        remove => Events.Triggers -= value;
    }

    protected void RaiseCollides(Collision _Collision) => Events.Collides?.Invoke(this, _Collision);

    protected void RaiseTriggers(Collider _Collider) => Events.Triggers?.Invoke(this, _Collider);

    private static ElementEvents Events
    {
        get
        {
            var rt = Runtime.Current;
            var events = rt.Service<ElementEvents>();
            if (events == null)
            {
                events = new ElementEvents();
                rt.SetService(events);
            }
            return events;
        }
    }

    private sealed class ElementEvents
    {
        public Action<SubPlayerElement, Collision>? Collides;
        public Action<SubPlayerElement, Collider>? Triggers;
    }
}
