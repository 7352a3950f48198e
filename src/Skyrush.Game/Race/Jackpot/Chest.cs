using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The chest at the end of the strip: opening it doubles the level's money, lifts the gold out and ends the level as a win.</summary>
public class Chest : Component
{
    public const string OpenState = "chest_gold_open";
    public const float ParticleDelay = 0.3f;
    public const float RiseDelay = 1f;
    public const float RiseTime = 1f;
    public const float RiseHeight = 1.5f;
    public const float EndDelay = 1f;

    public List<ParticleSystem> particles = new();
    public Transform? contents;
    public Transform? camPos;
    public Animator? anim;
    public UIText? valueText;
    [NotData] public int value;
    [NotData] public bool opened;

    public void Open()
    {
        if (opened) return;
        value = GameManager.moneyEarned * 2;
        if (valueText != null) valueText.Text = "$" + Currency.Format(value, 2, false);
        GameManager.moneyEarned = value;
        anim?.Play(OpenState);

        var end = (contents?.Position ?? Vector3.Zero) + new Vector3(0f, RiseHeight, 0f);
        CInvoker.InvokeDelayed(() =>
        {
            foreach (var p in particles)
                if (p != null && Alive(p)) p.Play();
        }, ParticleDelay);
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this)) return;
            if (contents == null)
            {
                CInvoker.InvokeDelayed(EndLevel, RiseTime + EndDelay);
                return;
            }
            SimpleAnimation.AnimatePosition(RiseTime, contents, end, () => CInvoker.InvokeDelayed(EndLevel, EndDelay));
        }, RiseDelay);
        opened = true;
    }

    private void EndLevel()
    {
        // The run can be over already (spent before the chest); the level ends once.
        if (GameEvents.gameState != GameEvents.GameState.JACKPOT)
        {
            EngineLog.Warning("The chest opened after the level had ended; no second result");
            return;
        }
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
    }
}
