/*
 * SwipeMath.Fraction measures X for HORIZONTAL and Y, negated, otherwise.
 */
namespace Tarn.Core;

public enum SwipeType { VERTICAL = 0, HORIZONTAL = 1 }
