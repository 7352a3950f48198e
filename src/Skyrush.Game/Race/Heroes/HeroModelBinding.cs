using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// Carries one hero's model record inside that hero's own model file, so a character gathers
/// its heroes from the files it is made of.
/// </summary>
public sealed class HeroModelBinding : Component
{
    public CapelingModel.HeroModel model = new();
}
