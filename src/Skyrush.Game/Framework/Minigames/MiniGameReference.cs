namespace Tarn.Core;

// The design names this marker without the usual suffix; fields carry it as [MiniGameReference].
#pragma warning disable CA1710
/// <summary>Marks a text field that names a minigame by id.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MiniGameReference : Attribute { }
#pragma warning restore CA1710
