namespace Skyrush.Engine;

/// <summary>Where particles start: a cone opening along the object's up (+Y), or every way from a sphere.</summary>
public enum ParticleShape { Cone, Sphere }
