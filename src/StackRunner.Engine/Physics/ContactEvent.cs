namespace StackRunner.Engine.Physics;

/// <summary>One contact to deliver after the step.</summary>
internal readonly record struct ContactEvent(ContactPair Pair, ContactPhase Phase, bool Trigger)
{
    public long Order => Pair.Key * 4 + (Phase == ContactPhase.End ? 0 : Phase == ContactPhase.Begin ? 1 : 2);
}
