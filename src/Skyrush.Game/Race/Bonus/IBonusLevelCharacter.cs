namespace Tarn.Race;

/// <summary>Marks the runner of a bonus level, so the finish line knows it from a racer.</summary>
public interface IBonusLevelCharacter
{
}
