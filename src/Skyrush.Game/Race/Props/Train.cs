using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The toy train a shrunk hero rides along the jackpot strip; the racer sits on its seat and stops it at the end.</summary>
public class Train : Component
{
    public Transform? playerSeat;
    public bool canMove;
    public float moveSpeed = 4f;

    protected override void Update()
    {
        if (!canMove) return;
        Transform.Position += new Vector3(moveSpeed * Clock.DeltaTime, 0f, 0f);
    }
}
