/*
 * Lists the consent views to use; ConsentService reads it under the key "consent" when it
 * initializes.
 */
using Nimbrel.Config;

namespace Nimbrel.Consent;

[Serializable]
public sealed class ConsentConfigNode : ConfigNode
{
    public const string NodeKey = "consent";

    public List<ConsentTypeViewConfiguration> consentTypeViewConfigurations = new();

    public override string Key => NodeKey;
}
