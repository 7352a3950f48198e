using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A marker that floats above a racer's head; it goes away for the fight jackpot.</summary>
public class ArrowPlacement : Component
{
    public CapelingModel? models;
    public bool dontDeactivate;
    public Vector3 offset;

    protected override void Awake() => GameEvents.onJackpotFill += OnJackpotFill;

    protected override void OnDestroy() => GameEvents.onJackpotFill -= OnJackpotFill;

    protected override void Update()
    {
        var head = models?.activeModel?.head;
        if (head != null) Transform.Position = head.Position + offset;
    }

    private void OnJackpotFill()
    {
        if (!dontDeactivate && GameManager.instance is { useAlternateJackPot: true }) Owner.SetActive(false);
    }
}
