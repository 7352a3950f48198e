using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The arena piece behind the finish: hands its spawn points and chest to the fight manager.</summary>
public class JackpotArena : Component
{
    public Transform? startingPoint;
    public Transform? bossSpawnPoint;
    public Transform? bossFightPoint;
    public Chest? chest;

    public static Chest? arenaChest { get => FightState.Current.arenaChest; set => FightState.Current.arenaChest = value; }

    protected override void Awake()
    {
        var s = FightState.Current;
        s.spawnPoint = startingPoint;
        s.bossSpawnPoint = bossSpawnPoint;
        s.bossFightPoint = bossFightPoint;
        s.arena = Transform;
        s.arenaChest = chest;
    }

    /// <summary>Opens the arena's chest, which doubles the money and ends the level; false when there is none.</summary>
    public static bool OpenChest()
    {
        var c = arenaChest;
        if (c == null || !Alive(c)) return false;
        c.Open();
        return true;
    }
}
