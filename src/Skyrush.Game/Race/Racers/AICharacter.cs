using Skyrush.Engine;
using Tarn.Core;
using static Tarn.Race.CapelingManager;

namespace Tarn.Race;

/// <summary>
/// The computer rival: at an obstacle it switches, after a short random delay, to a level hero
/// with the power the obstacle asks for; with the harder rival on it goes back to its first hero
/// after the obstacle.
/// </summary>
public class AICharacter : BaseCharacter
{
    public const string ChangeLog = "AI changing to ";

    /// <summary>Every live rival, in creation order.</summary>
    public static List<AICharacter> objects => S.aiCharacters;

    [NotData] public bool selectingNewHero;

    private readonly List<Hero> candidates = new();
    private int choice;

    protected override void Awake()
    {
        isAI = true;
        base.Awake();
        objects.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        objects.Remove(this);
    }

    public override void OnReachObstacle(SceneObject obstacle, SuperPower powerToOvercome)
    {
        SelectHero(powerToOvercome);
        base.OnReachObstacle(obstacle, powerToOvercome);
    }

    public override void OnKnockedBack(SuperPower powerToOvercome) => SelectHero(powerToOvercome);

    public void SelectHero(SuperPower power)
    {
        if (selectingNewHero || hasEnded) return;
        candidates.Clear();
        var heroes = CapelingManager.instance?.heroesForLevel;
        if (heroes != null)
            foreach (var h in heroes)
                if (h.HasPower(power)) candidates.Add(h);
        // No level hero can pass: keep running as we are rather than wait for a choice that never comes.
        if (candidates.Count == 0) return;
        selectingNewHero = true;
        var mine = ++choice;
        var most = GameManager.instance is { harderAI: true } ? 1f : 2f;
        CInvoker.InvokeDelayed(() => Pick(mine, power), GameRandom.Range(0f, most));
    }

    private void Pick(int which, SuperPower power)
    {
        if (!Alive(this) || hasEnded || which != choice || candidates.Count == 0) return;
        var hero = candidates.RandomItem();
        EngineLog.Info(ChangeLog + hero.type);
        ChangeHero(hero.type, true, false, false);
        // A refused change (the 0.2 s guard, a running sequence) must not leave the rival waiting for ever.
        if (!HasSuperpower(power)) selectingNewHero = false;
    }

    public override void OnLeaveObstacle(SceneObject obstacle, SuperPower powerToOvercome)
    {
        base.OnLeaveObstacle(obstacle, powerToOvercome);
        if (GameManager.instance is { harderAI: true })
        {
            var mine = choice;
            CInvoker.InvokeDelayed(() => ReturnToFirstHero(mine), GameRandom.Range(1f, 2f));
        }
        selectingNewHero = false;
    }

    private void ReturnToFirstHero(int which)
    {
        if (!Alive(this) || hasEnded || selectingNewHero || which != choice) return;
        var heroes = CapelingManager.instance?.heroesForLevel;
        if (heroes == null || heroes.Count == 0) return;
        ChangeHero(heroes[0].type, true, false, false);
    }

    private static GameWorldState S => GameWorldState.Current;
}
