namespace Starword.Game.Toolkit;

/// <summary>Small number helpers; <see cref="CycleNumber"/> drives every cyclic counter of the game.</summary>
public static class jNumUtil
{
    /// <summary>Where <paramref name="p"/> lies between <paramref name="min"/> and <paramref name="max"/>, as (p − min) / (max − min), not clamped.</summary>
    public static float InverseLerp(float min, float max, float p) => (p - min) / (max - min);

    /// <summary>
    /// Number + Value wrapped into MinValue .. MinValue + Length − 1: the value in that range that
    /// differs from Number + Value by a whole number of Lengths, as stepping back or forward by
    /// Length until it fits would find. (2, 1, 3, 0) gives 0; (0, −1, 3, 0) gives 2.
    /// <para>An empty range (Length below 1) has no such value, and stepping would never end; it gives MinValue.</para>
    /// </summary>
    public static int CycleNumber(int Number, int Value, int Length, int MinValue)
    {
        if (Length < 1)
        {
            return MinValue;
        }

        // The same result as the step-by-step loop, in constant time: a counter far outside its
        // range (a stored index from an older layout, say) must not spin for millions of steps.
        int n = unchecked(Number + Value);
        long offset = ((long)n - MinValue) % Length;
        if (offset < 0)
        {
            offset += Length;
        }

        return unchecked((int)(MinValue + offset));
    }

    /// <summary>The array 0, 1, ..., Lenght − 1 (empty when Lenght is not positive).</summary>
    public static int[] SerialArray(int Lenght)
    {
        if (Lenght <= 0)
        {
            return [];
        }

        var result = new int[Lenght];
        for (int i = 0; i < Lenght; i++)
        {
            result[i] = i;
        }

        return result;
    }
}
