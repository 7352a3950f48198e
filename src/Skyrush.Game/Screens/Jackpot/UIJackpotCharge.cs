using Tarn.Core;

namespace Tarn.Screens;

/// <summary>The hold-to-charge screen, shown from the jackpot fill to the jackpot begin.</summary>
public class UIJackpotCharge : UIBaseScreen
{
    protected override void Awake()
    {
        base.Awake();
        GameEvents.onJackpotFill += Show;
        GameEvents.onJackpotBegin += Hide;
    }

    protected override void OnDestroy()
    {
        GameEvents.onJackpotFill -= Show;
        GameEvents.onJackpotBegin -= Hide;
    }
}
