/*
 * Checks the square cross-promotion panel by its visibility, its analytics events and its log
 * line. Each test starts a ScreensHost, builds the panel through Host, calls ShowAd and reads back
 * what was recorded. Events are filtered by name prefix, so other analytics from the running game
 * do not disturb the exact comparisons.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Analytics;
using Tarn.Core;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The square host on the running game: without the square advert in this build it stays hidden and says so once.</summary>
public class CrossPromoSquareTests
{
    /// <summary>
    /// Keeps the recorder's order, so a test can compare whole sequences of attempt and failure.
    /// </summary>
    private static List<string> Events() =>
        AnalyticsPlatform.Recorder.ReadAll().Where(r => (string?)r["kind"] == "event").Select(r => (string)r["name"]!)
            .Where(n => n.StartsWith("cross_promo_", StringComparison.Ordinal)).ToList();

    private static UICrossPromoController Host()
    {
        var obj = new SceneObject("Square");
        var image = obj.AddComponent<UIRawImage>();
        var host = obj.AddComponent<UICrossPromoController>();
        // The image is assigned before the texture is created, because CreateTexture also puts the
        // new texture on it.
        host.adSquare = image;
        host.CreateTexture();
        return host;
    }

    [Fact]
    public void Without_the_square_advert_every_show_ends_hidden_and_the_log_says_why_once()
    {
        using var s = new ScreensHost();
        var host = Host();
        Assert.False(host.Owner.ActiveSelf);
        Assert.Equal(512, host.renderTexture!.Width);
        Assert.Same(host.renderTexture, host.adSquare!.Texture);

        host.ShowAd();
        host.ShowAd();
        Assert.False(host.Owner.ActiveSelf);
        // Each show reports its own attempt and failure, so two shows give four events, while the
        // log line below appears just once for both.
        Assert.Equal(["cross_promo_attempt", "cross_promo_ad_fail", "cross_promo_attempt", "cross_promo_ad_fail"], Events());
        Assert.Single(s.Sdk.Game.Lines(LogLevel.Info), l => l.Contains(UICrossPromoController.SquareMissingLine, StringComparison.Ordinal));
    }

    [Fact]
    public void In_review_mode_nothing_is_reported()
    {
        using var s = new ScreensHost();
        var host = Host();
        // Set after the panel is built and before the show, so the flag is shown to count at the
        // moment of showing.
        SDKManager.reviewMode = true;
        host.ShowAd();
        Assert.False(host.Owner.ActiveSelf);
        // Not even the attempt event is recorded, though the panel still ends hidden.
        Assert.Empty(Events());
    }
}
