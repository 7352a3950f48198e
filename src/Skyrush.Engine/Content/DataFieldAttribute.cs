namespace Skyrush.Engine;

/// <summary>Lets designer data set a non-public field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataFieldAttribute : Attribute { }

/// <summary>Keeps a public field or property out of designer data.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotDataAttribute : Attribute { }

/// <summary>Marks a plain class that designer data may name in a "type" key.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ContentTypeAttribute : Attribute { }
