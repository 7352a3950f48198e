/*
 * Tells which of three collider forms a world shape holds.
 */
namespace Skyrush.Engine;

public enum ShapeKind { Sphere, Box, Capsule }
