using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A crack that runs down the screen: its mask grows from a square to a tall strip in 0.4 s.</summary>
public class crackMove : Component
{
    public RectTransform? mask;

    protected override void Start()
    {
        var m = mask;
        if (m == null) return;
        m.SizeDelta = new Vector2(150f, 150f);
        SimpleAnimation.AnimateLinear(0.4f, p =>
        {
            if (Alive(m)) m.SizeDelta = new Vector2(150f, 150f + 450f * MathX.Clamp01(p));
        }, null);
    }
}
