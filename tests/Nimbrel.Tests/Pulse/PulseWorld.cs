using System.Security;
using Skyrush.Engine;
using Velmora.Pulse;

namespace Nimbrel.Tests.Pulse;

/// <summary>
/// A headless world whose content holds only a local parameter file of the test's choosing, the facade started
/// over it (no services), a scripted provider and scripted cross-promotion ads.
/// </summary>
internal sealed class PulseWorld : IDisposable
{
    public PulseWorld(IReadOnlyDictionary<string, string> parameters)
    {
        Root = Path.Combine(Path.GetTempPath(), "pulse-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "Android"));
        var entries = string.Concat(parameters.Select(p => $"<key>{SecurityElement.Escape(p.Key)}</key><string>{SecurityElement.Escape(p.Value)}</string>"));
        File.WriteAllText(Path.Combine(content, "Android", "AndroidConfiguration.plist"), $"<plist version=\"1.0\"><dict>{entries}</dict></plist>");
        Host = new HeadlessHost(new EngineOptions { ContentRoot = content, UserDataDir = Path.Combine(Root, "user"), CacheDir = Path.Combine(Root, "cache") });
        PulseState.Current!.CrossPromo = CrossPromo;
        PLSDK.StartPLSDK();
        Sdk = PLSDK.CurrentInstance!;
        // Real time moves on, as it would before the provider is attached. The host's first frame reads
        // real time 0 whatever delta it is given, so the half second comes with the second frame.
        Host.Step();
        Host.Step(0.5f);
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public PLSDK Sdk { get; }
    public ScriptedProvider Provider { get; } = new();
    public ScriptedCrossPromo CrossPromo { get; } = new();

    public InterstitialMechanism Interstitial => Sdk.interstitialMechanism!;
    public RewardedMechanism Rewarded => Sdk.rewardedMechanism!;

    /// <summary>Reads the parameters and attaches the provider, as the facade's start does.</summary>
    public void Attach()
    {
        Interstitial.GetConfiguration();
        Rewarded.GetConfiguration();
        Interstitial.AdsProvider = Provider;
        Rewarded.AdsProvider = Provider;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
