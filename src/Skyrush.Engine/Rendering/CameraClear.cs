/*
 * Choices a Camera holds in Clear, which starts as SkyGradient.
 */
namespace Skyrush.Engine;

public enum CameraClear { Color, SkyGradient, DepthOnly, Nothing }
