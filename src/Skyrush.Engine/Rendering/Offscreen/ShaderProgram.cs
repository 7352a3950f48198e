using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// A surface program in two forms: GLSL 330 for a GPU backend and the same maths in C# for the
/// headless backend, so a test sees what the window sees. The GLSL gets <c>fragTexCoord</c>
/// (texture space: v = 0 is the first row in memory), <c>fragPosition</c> (world) and one
/// uniform per material property, named as the material names it ("_MainTex", "_ObjectID" ...).
/// </summary>
public abstract class ShaderProgram : DataAsset
{
    /// <summary>Fragment source; writes <c>finalColor</c>, may discard.</summary>
    public abstract string FragmentSource { get; }

    /// <summary>Computes one fragment; false discards it (the target keeps what it had).</summary>
    public abstract bool Shade(in ShaderFragment fragment, out Vector4 color);
}
