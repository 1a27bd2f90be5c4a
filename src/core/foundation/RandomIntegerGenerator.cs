namespace Quelm;

/// <summary>A seeded source of integers: the same seed gives the same sequence. Not for several threads.</summary>
public sealed class RandomIntegerGenerator(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>Draws from both bounds inclusive. An empty range gives its lower bound.</summary>
    public int GenerateInRange(int inclusiveMin, int inclusiveMax)
    {
        if (inclusiveMax <= inclusiveMin)
            return inclusiveMin;

        return inclusiveMax < int.MaxValue
            ? _random.Next(inclusiveMin, inclusiveMax + 1)
            : (int)_random.NextInt64(inclusiveMin, inclusiveMax + 1L);
    }
}
