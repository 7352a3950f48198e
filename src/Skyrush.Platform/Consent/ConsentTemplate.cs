namespace Skyrush.Platform.Consent;

/// <summary>One outside service the player decides about.</summary>
public sealed record ConsentTemplate(string TemplateId, string Name, string Description);
