namespace Skyrush.Engine;

/// <summary>A number of particles let out at once, at a time in each cycle of the system.</summary>
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;
}
