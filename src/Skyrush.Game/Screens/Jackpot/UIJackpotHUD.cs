using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>The jackpot's money counter: "+" and the money earned in the jackpot, counting up as it grows.</summary>
public class UIJackpotHUD : UIBaseScreen
{
    public const float CountTime = 0.4f;

    public UIText? totalText;
    public Animator? moneyDisplayAnim;
    [NotData] public bool active;
    [NotData] public int lastmoney;

    private SimpleAnimation? counting;

    protected override void Awake()
    {
        base.Awake();
        GameEvents.onJackpotBegin += OnJackpotBegin;
        GameEvents.onLevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        GameEvents.onJackpotBegin -= OnJackpotBegin;
        GameEvents.onLevelComplete -= OnLevelComplete;
    }

    public static string Label(double amount) => "+" + Currency.Format(amount, 2, false);

    private void OnJackpotBegin()
    {
        Show();
        active = true;
        if (totalText != null) totalText.Text = "+0";
    }

    private void OnLevelComplete(GameEvents.LevelCompleteState _)
    {
        Hide();
        active = false;
    }

    protected override void Update()
    {
        var money = GameManager.moneyEarned;
        if (money != lastmoney && active) CountTo(lastmoney, money);
        lastmoney = money;
    }

    private void CountTo(double from, double to)
    {
        if (counting != null && Alive(counting)) counting.Stop();
        var label = totalText;
        counting = SimpleAnimation.AnimateLinear(CountTime, t =>
        {
            // The last step lands on the amount itself, not on a rounded step just short of it.
            if (label != null && Alive(label)) label.Text = Label(t >= 1f ? to : from + (to - from) * t);
        }, null);
    }
}
