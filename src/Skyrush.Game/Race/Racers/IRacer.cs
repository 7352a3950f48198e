using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// What the track, the level flow and the camera need from a racer. The racing characters
/// implement it; until they exist a stand-in racer does.
/// </summary>
public interface IRacer
{
    /// <summary>The computer rival rather than the player.</summary>
    bool isAI { get; }

    /// <summary>The hero the racer is running as, or none before it has one.</summary>
    CapelingManager.Hero? currentHero { get; }

    /// <summary>No movement at all while set.</summary>
    bool pauseMovement { get; set; }

    /// <summary>Hanging on a swing.</summary>
    bool isSwinging { get; set; }

    Transform Transform { get; }

    /// <summary>Puts the racer somewhere else at once, without sweeping through what lies between.</summary>
    void Teleport(float x, float y, float z);
}
