using StackRunner.Engine.Physics;

namespace StackRunner.Game.Runner;

/// <summary>The character's own rule: touching a wall block, a gap or an upper road's edge fails the run, whatever is left of the stack.</summary>
public sealed class LittleMan : Component
{
    public Player? _Player;

    /// <summary>The tags whose touch is fatal for the character.</summary>
    public static bool IsFatalTag(string tag) => tag is "Barrier" or "Space" or "UproadCubes";

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!IsFatalTag(collision.Object.Tag)) return;
        if (!_Player.Exists()) return;
        if (_Player!.splineFollower.Exists()) _Player.splineFollower!.Follow = false;
        _Player.SetFinishSettings();
    }
}
