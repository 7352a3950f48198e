namespace Skyrush.Bench.Balance;

/// <summary>How the scripted player of the balance sweep presses the hero buttons.</summary>
public enum PlayerStyle
{
    /// <summary>Switches to a hero with the needed power well before each obstacle.</summary>
    good,

    /// <summary>Switches only when the obstacle is right in front of it.</summary>
    late,

    /// <summary>Never presses a button.</summary>
    idle,
}
