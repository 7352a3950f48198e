namespace Skyrush.Platform.Haptics;

/// <summary>The kinds of pulse the haptics device plays, numbered as the device numbers them.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    None = 7,
}
