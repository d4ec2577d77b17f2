/*
 * Wraps System.Random so that one seed and one order of calls repeat the same numbers; every draw
 * advances the same sequence.
 */
namespace Glyphcomb.Engine.Core;

public sealed class SeededRandom : IRandom
{
    private readonly Random random;

    public SeededRandom(int? seed = null)
    {
        random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    public float Value => (float)random.NextDouble();

    /// <summary>
    /// An empty range returns without drawing, which leaves the sequence where it was.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);
}
