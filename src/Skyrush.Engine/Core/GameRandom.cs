namespace Skyrush.Engine;

/// <summary>
/// The one random source every gameplay draw goes through. Seeding it with a level's seed makes
/// the level's track and every later draw repeat exactly. Main thread only.
/// </summary>
public static class GameRandom
{
    // xorshift128: small, fast and fully reproducible from its four words.
    private static uint x, y, z, w;

    static GameRandom() => InitState(System.Random.Shared.Next());

    /// <summary>Restarts the sequence from a seed; equal seeds give equal sequences.</summary>
    public static void InitState(int seed)
    {
        // splitmix32 spreads nearby seeds apart and never leaves the state all zero.
        uint s = unchecked((uint)seed);
        x = Mix(ref s);
        y = Mix(ref s);
        z = Mix(ref s);
        w = Mix(ref s);
        if ((x | y | z | w) == 0) w = 1;
    }

    /// <summary>The whole generator state, to put a sequence aside and resume it later.</summary>
    public static (uint X, uint Y, uint Z, uint W) State
    {
        get => (x, y, z, w);
        set
        {
            if ((value.X | value.Y | value.Z | value.W) == 0) throw new ArgumentException("A generator state cannot be all zero.", nameof(value));
            (x, y, z, w) = value;
        }
    }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public static float Value => (Next() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, max): max is excluded; an empty range answers min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)((Next() * span) >> 32));
    }

    /// <summary>A number in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    private static uint Next()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    private static uint Mix(ref uint s)
    {
        unchecked
        {
            s += 0x9E3779B9u;
            uint r = s;
            r = (r ^ (r >> 16)) * 0x85EBCA6Bu;
            r = (r ^ (r >> 13)) * 0xC2B2AE35u;
            return r ^ (r >> 16);
        }
    }
}
