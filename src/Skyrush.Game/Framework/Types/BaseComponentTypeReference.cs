/*
 * Compares and hashes a handle by its text id alone, so two handles with one id are equal whether
 * or not either has found its component. Equals, GetHashCode and the operators all read the
 * mutable type field, while a subclass supplies data and may keep the found component in
 * _instance.
 */
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A by-id handle to a typed scene component, resolved on first use.</summary>
public abstract class BaseComponentTypeReference<T> : IEquatable<BaseComponentTypeReference<T>> where T : BaseComponentType
{
    public string type = "NONE";
    protected T? _instance;

    // "type" in data picks a record class, so the id is written "typeId".
    [DataField]
    private string typeId { get => type; set => type = value; }

    protected BaseComponentTypeReference() { }
    protected BaseComponentTypeReference(string type) => this.type = type;

    public abstract T? data { get; }

    public bool Equals(BaseComponentTypeReference<T>? other) =>
        other is not null && (ReferenceEquals(this, other) || type == other.type);

    public override bool Equals(object? obj) => obj switch
    {
        BaseComponentTypeReference<T> r => Equals(r),
        string s => s == type,
        _ => false,
    };

    /// <summary>
    /// The hash follows type, so changing the id of a handle already used as a dictionary or set
    /// key makes its entry unfindable. A null id hashes to 0.
    /// </summary>
    public override int GetHashCode() => type?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public override string ToString() => type;

    public static bool operator ==(BaseComponentTypeReference<T>? a, BaseComponentTypeReference<T>? b) =>
        a is null ? b is null : a.Equals(b);
    public static bool operator !=(BaseComponentTypeReference<T>? a, BaseComponentTypeReference<T>? b) => !(a == b);
    /// <summary>
    /// A null string equals only a null handle, never a handle whose id is null.
    /// </summary>
    public static bool operator ==(BaseComponentTypeReference<T>? a, string? b) => a is null ? b is null : b is not null && a.type == b;
    public static bool operator !=(BaseComponentTypeReference<T>? a, string? b) => !(a == b);
    public static bool operator ==(string? a, BaseComponentTypeReference<T>? b) => b == a;
    public static bool operator !=(string? a, BaseComponentTypeReference<T>? b) => !(b == a);
}
