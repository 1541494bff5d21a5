namespace SirenCity.data;

/// <summary>
/// Arithmetic for money and counters: sums stop at the ends of the range instead of wrapping round, so a rich
/// player paid once more stays rich instead of owing two billion. Every payment and every counter goes through it.
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held to the int range.</summary>
    public static int Add(int value, int amount)
    {
        long sum = (long)value + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>A count or an amount of money: never below 0.</summary>
    public static int Count(int value) => value < 0 ? 0 : value;

    /// <summary>A distance or other non-negative measure: never below 0, never infinite; NaN counts as 0.</summary>
    public static float Measure(float value) => value >= 0 ? MathF.Min(value, float.MaxValue) : 0f;
}
