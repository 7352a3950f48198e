using Skyrush.Engine;
using Tarn.Core;
using static Tarn.Race.CapelingManager;

namespace Tarn.Race;

/// <summary>
/// The player's racer. The hero buttons call <see cref="BaseCharacter.ChangeHero"/> on
/// <see cref="instance"/>; the classic jackpot run builds on this racer.
/// </summary>
public class PlayerCharacter : BaseCharacter
{
    /// <summary>The player's current racer.</summary>
    public static PlayerCharacter? instance { get => S.playerCharacter; set => S.playerCharacter = value; }

    /// <summary>The jackpot charge, 0..1.</summary>
    public static float chargeDt { get => S.chargeDt; set => S.chargeDt = value; }

    protected override void Awake()
    {
        isAI = false;
        instance = this;
        base.Awake();
    }

    protected override void Start() => base.Start();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    protected override void Update() => base.Update();

    public override void OnReachObstacle(SceneObject obstacle, SuperPower powerToOvercome) => base.OnReachObstacle(obstacle, powerToOvercome);

    public override void OnLeaveObstacle(SceneObject obstacle, SuperPower powerToOvercome) => base.OnLeaveObstacle(obstacle, powerToOvercome);

    private static GameWorldState S => GameWorldState.Current;
}
