/*
 * Sets up the jackpot fight and keeps its progress between levels. Awake installs SpawnEnemies as
 * the race's spawn hook; when called, it decides between a boss battle and a normal set, brings
 * the saved indices into range, instantiates the prefabs and hands out rewards. The begin event
 * leads through OnJackpotBegin to BeginFight, which animates the starting point and the camera.
 * Points and flags live in FightState, where JackpotArena puts its transforms and the fighters
 * read isBossBattle, so the arena has to be awake before the spawn.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The fight jackpot's manager: chooses and spawns the enemy set of the saved jackpot level, or on every
/// fifth level the boss, keeps the fight's progress in the preferences store, and brings the arena's
/// starting point and the camera in when the fight begins.
/// </summary>
public partial class JackpotFightManager : Component
{
    public const string JackpotLevelKey = "jackpotLevel";
    public const string BossNumberKey = "BossNumber";
    public const string RewardPerBossKey = "lastJackpotRewardPerBoss";
    public const string RewardPerEnemyKey = "lastJackpotRewardPerEnemy";
    public const int FirstBossReward = 50;
    public const float ApproachTime = 1.5f;
    public const float SecondApproachTime = 1f;
    public const string NoEnemySetsError = "The fight jackpot has no enemy sets; no enemies come out";
    public const string NoBossesError = "The fight jackpot has no bosses; the boss level is fought against an enemy set";

    public static JackpotFightManager? instance { get => S.manager; set => S.manager = value; }

    /// <summary>
    /// Indexed by currentJackpotLevel. An empty entry is replaced by the first set that is present.
    /// </summary>
    public List<Prefab?> levels = new();
    /// <summary>
    /// Indexed by currentBossNumber, which starts over at 0 past the end.
    /// </summary>
    public List<BossLevels> bossLevels = new();
    public Vector3 camOffset;
    public Vector3 camLookOffset;

    public static Transform? spawnPoint { get => S.spawnPoint; set => S.spawnPoint = value; }
    public static Transform? BossSpawnPoint { get => S.bossSpawnPoint; set => S.bossSpawnPoint = value; }
    public static Transform? BossFightPoint { get => S.bossFightPoint; set => S.bossFightPoint = value; }
    public static bool isBossBattle { get => S.isBossBattle; set => S.isBossBattle = value; }

    /// <summary>
    /// The transform last announced through onPlayerSpawned. Approach starts from it, and it
    /// changes during the fight when the event is raised for another target.
    /// </summary>
    [NotData] public Transform? originalPlayerPos;
    [NotData] public SceneObject? currentEnemySet;
    [NotData] public SceneObject? currentBoss;

    /// <summary>The spectator boss of a normal fight.</summary>
    [NotData] public SceneObject? spectatorBoss;

    /// <summary>
    /// Set in Start, so a manager destroyed before its Start does not remove a handler it never
    /// added.
    /// </summary>
    private bool listening;

    // ---- saved progress ----

    public static int currentJackpotLevel
    {
        get => Preferences.GetInt(JackpotLevelKey, 0);
        set => Preferences.SetInt(JackpotLevelKey, value);
    }

    public static int currentBossNumber
    {
        get => Preferences.GetInt(BossNumberKey, 0);
        set => Preferences.SetInt(BossNumberKey, value);
    }

    /// <summary>
    /// The reward of the next boss: 50 until a boss has been beaten, then 10 more for each boss
    /// killed in its battle.
    /// </summary>
    public static int lastjackpotRewardPerBoss
    {
        get => Preferences.GetInt(RewardPerBossKey, FirstBossReward);
        set => Preferences.SetInt(RewardPerBossKey, value);
    }

    /// <summary>
    /// The reward last used for a normal set. It is the base from which the last set's reward keeps
    /// growing.
    /// </summary>
    public static int lastjackpotRewardPerEnemy
    {
        get => Preferences.GetInt(RewardPerEnemyKey, 0);
        set => Preferences.SetInt(RewardPerEnemyKey, value);
    }

    /// <summary>Whether a level index (from 0) is fought against a boss: the levels shown as 5, 10, 15 ...</summary>
    public static bool IsBossLevel(int level) => (level + 1) % 5 == 0;

    // ---- lifecycle ----

    protected override void Awake()
    {
        instance = this;
        GameEvents.onPlayerSpawned += RememberTarget;
        GameEvents.onReset += OnReset;
        RaceHooks.spawnJackpotEnemies = SpawnEnemies;
    }

    protected override void Start()
    {
        // The switch may arrive with remote values after this first frame; the handler asks it each time.
        GameEvents.onJackpotBegin += OnJackpotBegin;
        listening = true;
    }

    protected override void OnDestroy()
    {
        // Removing the last handler leaves null, and the event is invoked without a null check
        // elsewhere, so an empty handler takes its place.
        GameEvents.onPlayerSpawned = (GameEvents.onPlayerSpawned - RememberTarget) ?? (static _ => { });
        GameEvents.onReset -= OnReset;
        if (listening) GameEvents.onJackpotBegin -= OnJackpotBegin;
        // When another manager has taken over, its instance and spawn hook must stay.
        if (instance != this) return;
        instance = null;
        RaceHooks.spawnJackpotEnemies = static _ => { };
    }

    private void RememberTarget(Transform target) => originalPlayerPos = target;

    private static void OnReset()
    {
        // Only the shared lists and flags are emptied. The arena's points and the saved progress
        // stay as they are.
        var s = S;
        s.heroes.Clear();
        s.enemies.Clear();
        s.enemiesAttack = false;
        s.enemyVictoryPaid = false;
    }

    // ---- spawning ----

    public void SpawnEnemies(bool wasLate)
    {
        // Set before anything is instantiated, because an enemy's Start reads it to tell a
        // fighting boss from a spectator.
        isBossBattle = IsBossLevel(GameManager.level);
        if (levels.Count == 0 || levels.TrueForAll(static l => l == null))
        {
            EngineLog.Error(NoEnemySetsError);
            isBossBattle = false;
            return;
        }
        if (isBossBattle && !HasBoss())
        {
            EngineLog.Error(NoBossesError);
            isBossBattle = false;
        }

        // The corrected index is written back to the store. With three sets a saved level of 3
        // becomes 2, so after the last set has been beaten it is fought again and again.
        var last = levels.Count - 1;
        if (currentJackpotLevel > last) currentJackpotLevel = last;
        if (currentJackpotLevel < 0) currentJackpotLevel = 0;
        // The bosses go round in a circle: with four of them, number 4 becomes 0.
        if (bossLevels.Count > 0 && (currentBossNumber > bossLevels.Count - 1 || currentBossNumber < 0)) currentBossNumber = 0;

        var parent = S.arena;
        var turned = MathX.FromEuler(0f, -90f, 0f);
        if (!isBossBattle)
        {
            var jl = currentJackpotLevel;
            var set = levels[jl] ?? FirstSet();
            currentEnemySet = set?.Instantiate(spawnPoint?.Position ?? Vector3.Zero, Quaternion.Identity, parent);
            var bn = currentBossNumber;
            // The range check matters here because a normal fight may run with no bosses
            // configured at all. The boss spawned is the one to be fought next, and its Start
            // finds isBossBattle false and makes it a watcher.
            if (bn >= 0 && bn < bossLevels.Count && bossLevels[bn].boss is { } watcher)
                spectatorBoss = watcher.Instantiate(BossSpawnPoint?.Position ?? Vector3.Zero, turned, parent);
            var members = Members(currentEnemySet);
            // JackpotFightEnemy reads the flag in Start, so it has to be set here, straight after
            // the spawn.
            if (wasLate)
                foreach (var e in members) e.spawnedlate = true;
            // On the last set the reward rises by 1 with each spawn, whether or not the fight is
            // won: a stored 50 pays 51 this time and 52 the next. Earlier sets keep the rewards of
            // their prefabs.
            if (jl == last)
            {
                lastjackpotRewardPerEnemy += 1;
                foreach (var e in members) e.reward = lastjackpotRewardPerEnemy;
            }
            // Remembers the first member's reward, which gives the last set its base once that set
            // is reached.
            if (members.Count > 0) lastjackpotRewardPerEnemy = members[0].reward;
            return;
        }

        var record = bossLevels[currentBossNumber];
        currentBoss = record.boss!.Instantiate(BossFightPoint?.Position ?? Vector3.Zero, turned, parent);
        // The escort is optional. Without one currentEnemySet is null, and Members answers null
        // with an empty list.
        SceneObject? escort = null;
        if (record.enemySet != null) escort = record.enemySet.Instantiate(spawnPoint?.Position ?? Vector3.Zero, Quaternion.Identity, parent);
        currentEnemySet = escort;
        var boss = currentBoss.GetComponent<JackpotFightEnemy>();
        if (wasLate)
        {
            if (boss != null) boss.spawnedlate = true;
            // The escort came late too: without this it would wait for a jackpot begin that is already past.
            foreach (var e in Members(escort)) e.spawnedlate = true;
        }
        // Only the boss takes the saved reward; its escort keeps the prefab's own.
        if (boss != null) boss.reward = lastjackpotRewardPerBoss;
    }

    private bool HasBoss()
    {
        foreach (var b in bossLevels)
            if (b?.boss != null) return true;
        return false;
    }

    private Prefab? FirstSet()
    {
        // SpawnEnemies has already turned back when all entries are empty, so its call here finds
        // a set.
        foreach (var l in levels)
            if (l != null) return l;
        return null;
    }

    /// <summary>The enemies of a spawned set: its direct children that fight.</summary>
    public static List<JackpotFightEnemy> Members(SceneObject? set)
    {
        var list = new List<JackpotFightEnemy>();
        if (set == null) return list;
        foreach (var child in set.Transform.Children)
            if (child.Owner.GetComponent<JackpotFightEnemy>() is { } e) list.Add(e);
        return list;
    }

    // ---- the fight's start ----

    private void OnJackpotBegin()
    {
        if (GameManager.instance is not { useAlternateJackPot: true }) return;
        CInvoker.InvokeDelayed(BeginFight, 0f);
    }

    private void BeginFight()
    {
        // The manager may have been destroyed between the event and this delayed call.
        if (!Alive(this)) return;
        var point = spawnPoint;
        var usable = point != null && !point.Owner.IsDestroyed;
        // Read before Approach moves the point to the player; read later, the end would be the
        // wrong place.
        var end = usable ? point!.Position : Vector3.Zero;
        if (usable) Approach(point!, end, ApproachTime);
        var cam = CameraFollow.instance;
        var fromOffset = cam?.offset ?? Vector3.Zero;
        var fromLook = cam?.lookOffset ?? Vector3.Zero;
        var toOffset = camOffset;
        var toLook = camLookOffset;
        SimpleAnimation.AnimateLinear(ApproachTime, t =>
        {
            // The camera can be destroyed while the animation is running.
            if (cam == null || !Alive(cam)) return;
            var k = MathX.Clamp01(t);
            cam.offset = Vector3.Lerp(fromOffset, toOffset, k);
            cam.lookOffset = Vector3.Lerp(fromLook, toLook, k);
        }, () =>
        {
            // The approach runs a second time, from wherever the remembered target is by now to
            // the same end, since the target may have moved in the meantime.
            if (usable && !point!.Owner.IsDestroyed) Approach(point, end, SecondApproachTime);
        });
    }

    /// <summary>The starting point comes from the player's position back to where it stands.</summary>
    private void Approach(Transform point, Vector3 end, float time)
    {
        // Without a usable target the point is not moved first, so it is animated from where it
        // already stands.
        if (originalPlayerPos != null && !originalPlayerPos.Owner.IsDestroyed) point.Position = originalPlayerPos.Position;
        SimpleAnimation.AnimatePosition(time, point, end, null);
    }

    /// <summary>
    /// Looked up on each access, so the static members follow the current world and throw when none
    /// is running.
    /// </summary>
    private static FightState S => FightState.Current;
}
