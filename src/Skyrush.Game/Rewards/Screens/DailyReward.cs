using Skyrush.Engine;

namespace Satchel;

/// <summary>One reward shown on a streak day: the back-end's sats, or one the designer adds to a day.</summary>
public sealed class DailyReward
{
    /// <summary>0-based index of the streak day.</summary>
    public int Day;
    public string type = "";
    public Texture? Icon;
    public double amount;
}
