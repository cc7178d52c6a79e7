namespace RyEngine;

/// <summary>
/// The one random source of the world's own choices (idle actions and whatever later draws for looks or
/// timing). It starts from the settings' <see cref="ClientSettings.WorldRandomSeed"/> when one is set, so a
/// seeded run repeats its draws; without one every start draws differently.
/// </summary>
public static class WorldRandom
{
    private static Random? s_random;

    static WorldRandom() => ClientState.Register(nameof(WorldRandom), () => s_random = null);

    private static Random Source => s_random ??= ClientRandom.New();

    /// <summary>Starts the draws again from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>A whole number from <paramref name="minValue"/> up to, not including, <paramref name="maxValue"/>.</summary>
    public static int Range(int minValue, int maxValue) => Source.Next(minValue, maxValue);

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public static double NextDouble() => Source.NextDouble();
}
