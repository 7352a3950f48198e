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

    /// <summary>The reaction: a real-time delay drawn from this range before the rival switches at an obstacle.</summary>
    public float switchDelayMin;
    public float switchDelayMax = 2f;
    /// <summary>The longest delay when the harder rival is switched on.</summary>
    public float harderSwitchDelayMax = 1f;
    /// <summary>How long after an obstacle the harder rival goes back to its starting hero.</summary>
    public float returnDelayMin = 1f;
    public float returnDelayMax = 2f;
    /// <summary>Which level hero the rival starts as (wrapped to the level's heroes); the player starts as the first.</summary>
    public int startingHero = 1;

    private readonly List<Hero> candidates = new();
    private int choice;
    private SceneObject? choosingFor;
    private SuperPower choosingPower;

    protected override void Awake()
    {
        isAI = true;
        base.Awake();
        // The rival's model dresses as the rival, never as the player's racer.
        if (models != null) models.isAI = true;
        objects.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        objects.Remove(this);
    }

    public override void OnReachObstacle(SceneObject obstacle, SuperPower powerToOvercome)
    {
        SelectHero(powerToOvercome, obstacle);
        base.OnReachObstacle(obstacle, powerToOvercome);
    }

    public override void OnKnockedBack(SuperPower powerToOvercome) => SelectHero(powerToOvercome, choosingFor);

    public void SelectHero(SuperPower power) => SelectHero(power, null);

    /// <summary>
    /// Starts a choice for the obstacle unless one is running for it. A choice still open for another
    /// obstacle is given up: that one went away without letting the rival leave (a wall the player
    /// smashed switches its trigger off), and waiting for its exit would stall every later choice.
    /// </summary>
    public void SelectHero(SuperPower power, SceneObject? obstacle)
    {
        if (hasEnded) return;
        if (selectingNewHero && (obstacle == null || (obstacle == choosingFor && power == choosingPower))) return;
        candidates.Clear();
        var heroes = CapelingManager.instance?.heroesForLevel;
        if (heroes != null)
            foreach (var h in heroes)
                if (h.HasPower(power)) candidates.Add(h);
        // No level hero can pass: keep running as we are rather than wait for a choice that never comes.
        if (candidates.Count == 0) return;
        selectingNewHero = true;
        if (obstacle != null)
        {
            choosingFor = obstacle;
            choosingPower = power;
        }
        var mine = ++choice;
        var most = GameManager.instance is { harderAI: true } ? MathF.Min(harderSwitchDelayMax, switchDelayMax) : switchDelayMax;
        CInvoker.InvokeDelayed(() => Pick(mine, power), GameRandom.Range(MathF.Min(switchDelayMin, most), most));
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
            CInvoker.InvokeDelayed(() => ReturnToFirstHero(mine), GameRandom.Range(returnDelayMin, returnDelayMax));
        }
        selectingNewHero = false;
    }

    private void ReturnToFirstHero(int which)
    {
        if (!Alive(this) || hasEnded || selectingNewHero || which != choice) return;
        var heroes = CapelingManager.instance?.heroesForLevel;
        if (heroes == null || heroes.Count == 0) return;
        ChangeHero(heroes[StartingHeroIndex(heroes.Count)].type, true, false, false);
    }

    protected override int StartingHeroIndex(int heroCount) => heroCount == 0 ? 0 : ((startingHero % heroCount) + heroCount) % heroCount;

    private static GameWorldState S => GameWorldState.Current;
}
