using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// A racer that stands in until the racing characters exist: it shows a level hero, runs straight
/// along world +x while the race is on, and answers the track's finish and death triggers.
/// It does not react to obstacles.
/// </summary>
public class StandInRacer : Component, IRacer
{
    public bool isAI { get; set; }
    public float runSpeed;
    public CapelingModel? model;

    public bool pauseMovement { get; set; }
    public bool isSwinging { get; set; }
    [NotData] public CapelingManager.Hero? currentHero { get; set; }

    protected override void Awake()
    {
        var heroes = CapelingManager.instance?.heroesForLevel;
        if (heroes != null && heroes.Count > 0) currentHero = heroes[isAI ? Math.Min(1, heroes.Count - 1) : 0];
        Racers.Add(this);
    }

    protected override void Start()
    {
        if (model != null && currentHero != null) model.ShowActiveModel(currentHero.type);
    }

    protected override void OnDestroy() => Racers.Remove(this);

    protected override void Update()
    {
        if (runSpeed <= 0f || pauseMovement || GameEvents.gameState != GameEvents.GameState.PLAYING) return;
        var speed = runSpeed * (currentHero?.speed ?? 1f);
        Transform.Position += new Vector3(speed * Clock.DeltaTime, 0f, 0f);
    }

    public void Teleport(float x, float y, float z) => Transform.Position = new Vector3(x, y, z);
}
