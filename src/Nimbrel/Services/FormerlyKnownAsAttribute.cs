namespace Nimbrel;

/// <summary>A former full name that type lookups still accept, so old configuration keeps working.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Enum, AllowMultiple = true)]
public sealed class FormerlyKnownAsAttribute : Attribute
{
    public FormerlyKnownAsAttribute(string previousName)
    {
        PreviousName = previousName;
    }

    public string PreviousName { get; }
}
