using Skyrush.Engine;

namespace Satchel;

public partial class UISpinner
{
    /// <summary>One value on the wheel and the wheel rotation that brings it under the needle.</summary>
    public sealed class SpinnerValueToken
    {
        public float value;
        public SceneObject? displayObject;
        /// <summary>Degrees of wheel rotation that put this token at the top.</summary>
        public float targetAngle;
    }
}
