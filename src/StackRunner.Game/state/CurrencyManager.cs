namespace StackRunner.Game.State;

/// <summary>The gem balance, cached and saved under "Gem"; every change raises <see cref="OnGemValueChanged"/>.</summary>
public sealed class CurrencyManager : SingletonMB<CurrencyManager>
{
    public const string c_GemKey = SavedKeys.Gem;

    /// <summary>Raised with the new balance after every change.</summary>
    public event Action<int>? OnGemValueChanged;

    private int m_Gem = -1;

    /// <summary>The balance, 0 or more. Setting a negative value stores 0; setting the current value does nothing.</summary>
    public int Gem
    {
        get
        {
            if (m_Gem < 0) m_Gem = Runtime.Current.Settings.GetInt(c_GemKey, 0);
            return m_Gem;
        }
        set
        {
            var g = Math.Max(0, value);
            if (g == m_Gem) return;
            m_Gem = g;
            Runtime.Current.Settings.SetInt(c_GemKey, g);
            OnGemValueChanged?.Invoke(g);
        }
    }
}
