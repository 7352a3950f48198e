/*
 * Holds the tunable numbers of the rewards back-end and the two formulas that need more than a
 * lookup, the wheel draw and the advert bonus. Load reads the JSON file and runs Check before it
 * returns, so a broken wheel or streak table stops loading instead of failing in the middle of a
 * request. Properties missing from the file keep the defaults below; the empty default lists do
 * not pass Check, so the file has to supply them.
 */
using System.Text.Json;

namespace Skyrush.Backends.Rewards;

/// <summary>The designer's rules of the rewards stand-in, read from "rewards/rules.json" under content.</summary>
public sealed class RewardRules
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why Load spells out the full name.
    /// </summary>
    public const string File = "rewards/rules.json";

    /// <summary>
    /// Property names are matched with case by default, so the lower-case names below have to equal
    /// the keys in the file.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip };

    public double levelReward { get; set; } = 2;
    public double dailyLevelRewardLimit { get; set; } = 100;
    public double adBonusBase { get; set; } = 5;
    /// <summary>
    /// With the defaults, a revenue of 0.01 gives 5 + 10 = 15, and anything from 0.045 up reaches
    /// the cap of 50.
    /// </summary>
    public double adBonusPerRevenue { get; set; } = 1000;
    public double adBonusMax { get; set; } = 50;
    public int dailyAdBonusLimit { get; set; } = 10;
    public List<double> spinValues { get; set; } = new();
    public List<double> spinWeights { get; set; } = new();
    public int spinsPerDay { get; set; } = 2;
    public List<StreakDay> streakDays { get; set; } = new();
    public int withdrawLimit { get; set; } = 300;
    public double minimumCashOut { get; set; } = 1;
    public int captchaLength { get; set; } = 5;
    public double captchaLifetimeMinutes { get; set; } = 5;
    public double captchaPassMinutes { get; set; } = 10;
    public double piggyPerAd { get; set; } = 1;
    public double piggyRvMultiplier { get; set; } = 2;
    public double linkCodeLifetimeMinutes { get; set; } = 10;

    public static RewardRules Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, File);
        var rules = JsonSerializer.Deserialize<RewardRules>(System.IO.File.ReadAllText(path), ReadOptions)
            ?? throw new InvalidDataException($"{path} is empty.");
        rules.Check(path);
        return rules;
    }

    private void Check(string path)
    {
        if (spinValues.Count == 0 || spinValues.Count != spinWeights.Count)
            throw new InvalidDataException($"{path}: spinValues and spinWeights need the same, non-zero number of entries.");
        // The negated comparisons also catch NaN, which would slip through a plain w <= 0.
        if (spinWeights.Any(w => !(w > 0) || !double.IsFinite(w)) || spinValues.Any(v => !(v >= 0) || !double.IsFinite(v)))
            throw new InvalidDataException($"{path}: spin values must be 0 or more and weights above 0.");
        if (streakDays.Count == 0) throw new InvalidDataException($"{path}: streakDays needs at least one day.");
        if (withdrawLimit <= 0 || spinsPerDay < 0 || captchaLength is < 3 or > 12)
            throw new InvalidDataException($"{path}: withdrawLimit above 0, spinsPerDay 0 or more, captchaLength 3 to 12.");
    }

    /// <summary>A wheel value drawn by the weights, from a uniform number in [0, 1).</summary>
    public double DrawSpin(double uniform)
    {
        var total = spinWeights.Sum();
        // With weights 1 and 3, a uniform of 0.5 gives 2; taking off 1 leaves 1, taking off 3
        // gives -2, so the second value is drawn.
        var at = uniform * total;
        for (int i = 0; i < spinValues.Count; i++)
        {
            at -= spinWeights[i];
            if (at < 0) return spinValues[i];
        }
        // Reached when rounding leaves at just short of negative after the last weight.
        return spinValues[^1];
    }

    /// <summary>The ad bonus for one advert's revenue: a base, a share of the revenue, capped.</summary>
    public double AdBonus(double revenue) => Math.Clamp(Math.Round(adBonusBase + Math.Max(0, revenue) * adBonusPerRevenue), 0, adBonusMax);
}
