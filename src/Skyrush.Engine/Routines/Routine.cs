using System.Collections;

namespace Skyrush.Engine;

/// <summary>A stepwise routine owned by a component; it stops when its owner is disabled or destroyed.</summary>
public sealed class Routine
{
    internal readonly IEnumerator Body;
    internal object? Waiting;
    internal double WaitUntilTime;
    internal int LastStepFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the routine ends, stopped or finished.</summary>
    public event Action? Finished;

    public void Stop() => Finish();

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Owner.routineCount--;
        Finished?.Invoke();
    }
}
