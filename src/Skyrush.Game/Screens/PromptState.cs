using Skyrush.Engine;

namespace Tarn.Screens;

/// <summary>The prompts' run state (onboarding, rating, the return notification): one per world, so every start is fresh.</summary>
public sealed class PromptState : EngineSystem
{
    public static PromptState Current =>
        (World.Current ?? throw new InvalidOperationException("No engine world is running.")).GetOrAddSystem<PromptState>();

    public OnBoardingPrompts? onBoardingPrompts;
    public int timesGrumboldOnBoarded;
    public UIRatingScreen? ratingScreen;
    public NotificationManager? notificationManager;
    /// <summary>Freezes the prompts hold open, each with the time scale it found.</summary>
    public readonly List<(object owner, float scale)> freezes = new();
}
