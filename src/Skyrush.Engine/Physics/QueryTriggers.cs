namespace Skyrush.Engine;

/// <summary>Whether a ray cast or overlap reports trigger volumes.</summary>
public enum QueryTriggers
{
    Collide,
    Ignore,
}
