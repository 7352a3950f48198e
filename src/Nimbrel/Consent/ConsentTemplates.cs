namespace Nimbrel.Consent;

/// <summary>The consent platform's template ids that our services read.</summary>
public static class ConsentTemplates
{
    /// <summary>Analytics and crash reports.</summary>
    public const string Analytics = "80kHnzkoW13Q-Y";

    /// <summary>The social SDK.</summary>
    public const string Social = "kas4XGD_w";
}
