/*
 * Names the outcomes that ShowFeedback turns into animator state names.
 */
namespace Tarn.Screens;

public partial class FeedbackText
{
    public enum FeedbackOptions
    {
        OOPS = 0,
        GOOD = 1,
        PERFECT = 2,
    }
}
