using StackRunner.Game.Core;

namespace StackRunner.Game.LevelScreen;

/// <summary>Grants 1000 gems when the rewarded video of the button it listens to was watched to the end.</summary>
public sealed class ExtraGemButton : Component
{
    public const int Reward = 1000;

    public void OnRvCompleted(bool _IsRvCompleted)
    {
        if (!_IsRvCompleted) return;
        GemLedger.Current.Credit(Reward, GemCause.Video);
    }
}
