using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// What the fight jackpot's parts share for one run of the game: the manager and effects singletons,
/// the arena's points and chest, the two sides' lists and the enemies' attack flag. A new world starts clean.
/// </summary>
public sealed class FightState : EngineSystem
{
    public static FightState Current =>
        (World.Current ?? throw new InvalidOperationException("No engine world is running; the fight jackpot lives in one."))
        .GetOrAddSystem<FightState>();

    public JackpotFightManager? manager;
    public FXManager? fx;
    public Transform? spawnPoint;
    public Transform? bossSpawnPoint;
    public Transform? bossFightPoint;
    public bool isBossBattle;
    public Transform? arena;
    public Chest? arenaChest;
    public readonly List<JackpotFighter> heroes = new();
    public readonly List<JackpotFighter> enemies = new();
    public bool enemiesAttack;

    /// <summary>An enemy has already been paid for winning this fight.</summary>
    public bool enemyVictoryPaid;

    public FightSlowMotion? slowMotion;
}
