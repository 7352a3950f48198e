namespace Nimbrel.Consent.Usercentrics;

/// <summary>The way to the consent platform; one implementation per platform, found at first use.</summary>
public abstract class UsercentricsNativeProxyWrapper
{
    private static UsercentricsNativeProxyWrapper? instance;

    public static UsercentricsNativeProxyWrapper Instance => instance ??= Create();

    public abstract void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback);

    public abstract void ShowSecondLayer(Action<ConsentViewResult> callback);

    /// <summary>Forgets the made instance (tests swap platforms).</summary>
    internal static void ResetInstance() => instance = null;

    private static UsercentricsNativeProxyWrapper Create()
    {
        var type = ReflectionUtility.GetInheritingTypes(typeof(UsercentricsNativeProxyWrapper), false, false).FirstOrDefault()
            ?? throw new InvalidOperationException("No consent platform implementation found.");
        return (UsercentricsNativeProxyWrapper)ReflectionUtility.CreateInstance(type)!;
    }
}
