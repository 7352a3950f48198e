namespace Tarn.Race;

/// <summary>
/// The onboarding prompts as the level flow sees them. A level runs as an onboarding level only
/// while one of these is in the scene to lead it; without one nothing would ever mark a hero's
/// onboarding done, and real play would run unguarded for good.
/// </summary>
public interface IOnboardingFlow
{
    /// <summary>Whether the flow will lead this hero's onboarding in the level being built.</summary>
    bool WillOnboard(CapelingManager.Hero hero);
}
