namespace Nimbrel;

/// <summary>Services are registered and matched under an interface carrying this mark.</summary>
[AttributeUsage(AttributeTargets.Interface)]
public sealed class ServiceIdentifyingTypeAttribute : Attribute
{
}
