namespace Skyrush.Platform.Browser;

/// <summary>Hands an address to the system (a browser, the store app).</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed over.</summary>
    bool Open(string url);
}
