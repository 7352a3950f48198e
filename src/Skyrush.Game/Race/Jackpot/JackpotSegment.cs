using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Race;

/// <summary>One valued piece of the classic jackpot strip: the track builder sets its value, label and colour.</summary>
public partial class JackpotSegment : Component
{
    public UIText? amountText;
    public int value;
    public List<MeshRenderer> meshesToChangeColor = new();
}
