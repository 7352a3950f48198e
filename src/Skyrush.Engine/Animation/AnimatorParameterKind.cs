/*
 * Names the kinds of animator parameter; new parameters start as Float.
 */
namespace Skyrush.Engine;

public enum AnimatorParameterKind { Float, Int, Bool, Trigger }
