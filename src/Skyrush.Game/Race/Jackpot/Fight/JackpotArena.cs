using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The arena piece behind the finish: hands its spawn points and chest to the fight manager.</summary>
public class JackpotArena : Component
{
    public Transform? startingPoint;
    public Transform? bossSpawnPoint;
    public Transform? bossFightPoint;

    protected override void Awake()
    {
        var s = FightState.Current;
        s.spawnPoint = startingPoint;
        s.bossSpawnPoint = bossSpawnPoint;
        s.bossFightPoint = bossFightPoint;
        s.arena = Transform;
    }

    /// <summary>Opens the arena's chest, which doubles the money and ends the level; false when there is none.</summary>
    public static bool OpenChest() => false;
}
