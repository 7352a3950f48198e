using Skyrush.Platform.Consent;

namespace Nimbrel.Consent.Usercentrics;

/// <summary>
/// Our desktop consent platform behind the view. Each layer asked for gets its own listener with its own
/// callback, so opening the settings while the first layer is up cannot take the first layer's answer away.
/// </summary>
public sealed class DesktopUsercentricsNativeProxyWrapper : UsercentricsNativeProxyWrapper
{
    public override void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::{1}", GetType().Name, nameof(ShowFirstLayerIfNeeded));
        var node = ReadNode();
        ConsentPlatform.GetInstance().ShowFirstLayerIfNeeded(new DesktopUsercentricsRequest(GetType().Name, callback), node.shouldPauseGame, (int)node.popupLayout, node.forcePopupDisplay);
    }

    public override void ShowSecondLayer(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::{1}", GetType().Name, nameof(ShowSecondLayer));
        var node = ReadNode();
        ConsentPlatform.GetInstance().ShowSecondLayer(new DesktopUsercentricsRequest(GetType().Name, callback), node.shouldPauseGame);
    }

    private static UsercentricsConfigNode ReadNode() =>
        Core.Config?.GetConfigNode<UsercentricsConfigNode>(UsercentricsConfigNode.NodeKey) ?? new UsercentricsConfigNode();
}
