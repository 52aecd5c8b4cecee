using StackRunner.Game.State;

namespace StackRunner.Game.LevelScreen;

/// <summary>Grants 1000 gems when the rewarded video of the button it listens to was watched to the end.</summary>
public sealed class ExtraGemButton : Component
{
    public const int Reward = 1000;

    public void OnRvCompleted(bool _IsRvCompleted)
    {
        if (!_IsRvCompleted) return;
        if (CurrencyManager.Instance is { } c) c.Gem = CurrencyMath.Add(c.Gem, Reward);
        else
        {
            var s = Runtime.Current.Settings;
            s.SetInt(SavedKeys.Gem, CurrencyMath.Add(s.GetInt(SavedKeys.Gem, 0), Reward));
        }
    }
}
