using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Screens;

/// <summary>Something only the Android build shows, and only in review mode.</summary>
public class AndroidSpecificUI : Component
{
    protected override void Start()
    {
        if (!(OperatingSystem.IsAndroid() && SDKManager.reviewMode)) Owner.SetActive(false);
    }
}
