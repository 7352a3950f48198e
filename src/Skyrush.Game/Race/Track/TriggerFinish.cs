using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The finish line: the first racer inside decides the result 0.3 s later; the other is ignored.</summary>
public class TriggerFinish : Component
{
    public const string OutsidePlayError = "character was inside end line on game reset";
    public const float ResultDelay = 0.3f;
    public const float BonusResultDelay = 0.1f;

    [NotData] public bool triggered;

    private bool reportedOutsidePlay;

    protected override void OnTriggerExit(Collider other)
    {
        if (Racers.Of(other) != null) reportedOutsidePlay = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (triggered) return;
        var racer = Racers.Of(other);
        if (racer != null)
        {
            if (GameEvents.gameState != GameEvents.GameState.PLAYING)
            {
                // Once per stay, not every physics step the racer stands in the line.
                if (!reportedOutsidePlay) EngineLog.Error(OutsidePlayError);
                reportedOutsidePlay = true;
                return;
            }
            triggered = true;
            var isAI = racer.isAI;
            // Real time, so slow motion or a frozen clock does not hold the result back.
            CInvoker.InvokeDelayed(() => Decide(isAI), ResultDelay);
            return;
        }
        if (other.Owner.GetComponentInParent<IBonusLevelCharacter>() != null || other.AttachedBody?.Owner.GetComponentInParent<IBonusLevelCharacter>() != null)
        {
            triggered = true;
            CInvoker.InvokeDelayed(() => GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS), BonusResultDelay);
        }
    }

    private static void Decide(bool isAI)
    {
        if (GameEvents.gameState != GameEvents.GameState.PLAYING)
        {
            EngineLog.Error(OutsidePlayError);
            return;
        }
        if (isAI) GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.AI_WINS);
        else if (GameManager.instance is { useJackpotGame: true }) GameEvents.EnterJackpotFill();
        else GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
    }
}
