namespace StackRunner.Game.Runner;

/// <summary>Walks forward at a speed drawn once between 1 and 2 units per second.</summary>
public sealed class Enemy : Component
{
    public float speed;

    protected override void OnFirstFrame() => speed = Runtime.Current.Random.Range(1.0f, 2.0f);

    protected override void OnFrame() => Transform.Position += Transform.Forward * (speed * Frame.Delta);
}
