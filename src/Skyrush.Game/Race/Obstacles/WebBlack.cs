using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The dark strand of the two heroes who swing on a cord rather than a web.</summary>
public class WebBlack : Web
{
    public WebBlack() => colour = Color.Hex("#1B1F3A");
}
