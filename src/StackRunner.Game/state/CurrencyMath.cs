namespace StackRunner.Game.State;

/// <summary>Arithmetic on gem amounts that saturates: a balance never wraps round the integer limit, and a gain never turns into a loss.</summary>
public static class CurrencyMath
{
    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held within 0 … <see cref="int.MaxValue"/>.</summary>
    public static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, 0L, int.MaxValue);
}
