using System.Numerics;
using Nimbrel;
using Nimbrel.CrossPromo;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Consent;
using Skyrush.Platform.CrossPromo;
using Tarn.Core;
using Tarn.Screens;

namespace Skyrush.TestScenes;

/// <summary>
/// Screenshot rig: starts the game, answers consent, waits for the queue-server stand-in's ads and then puts
/// one cross-promotion unit on screen: the fail screen's square, an interstitial, or a row of icons.
/// </summary>
public sealed class CrossPromoShowcase : Component
{
    public enum Unit { Square, Interstitial, Icons }

    public Unit show = Unit.Square;

    private bool done;
    private InteractiveIconsUiOverlay? overlay;
    private UICrossPromoController? square;

    protected override void Awake() => SceneManager.Current.LoadScene("Main", additive: true);

    protected override void Update()
    {
        if (overlay != null && AllIconsReady())
        {
            // The overlay takes what is ready; for the picture every app's icon should be in.
            overlay.ShowAll();
            overlay = null;
        }

        if (square?.currentAd is { AutoDisplayNextCreation: true } playing)
        {
            // One creative keeps looping, so screenshots a few frames apart show the same video moving.
            playing.AutoDisplayNextCreation = false;
            if (playing.videoPlayer != null)
            {
                playing.videoPlayer.IsLooping = true;
            }
        }

        if (done)
        {
            return;
        }

        var consent = ScreenConsentDialog.Current;
        if (consent != null)
        {
            foreach (var b in consent.Owner.GetComponentsInChildren<UIButton>())
            {
                if (b.Owner.Name == "Accept All" && b.Owner.ActiveInHierarchy)
                {
                    b.OnPointerClick(new PointerEventData());
                }
            }

            return;
        }

        var service = Core.GetService<CrossPromoService>();
        if (service == null || !service.IsInitialized || GameEvents.gameState != GameEvents.GameState.MENU)
        {
            return;
        }

        switch (show)
        {
            case Unit.Square when service.IsAdAvailable(AdUnit.EmbeddedSquare) && UIFailScreen.instance != null:
                done = true;
                square = UIFailScreen.instance.crossPromo;
                UIFailScreen.instance.Show();
                break;
            case Unit.Interstitial when service.IsAdAvailable(AdUnit.Interstitial) && Velmora.Pulse.PLSDK.InitializationComplete:
                // Through the ad mix, as the game's own interstitials go; the run's remote values set the mix to
                // try a cross-promotion interstitial first.
                done = true;
                Velmora.Pulse.PLSDK.ShowInterstitial("I_COLLECT");
                break;
            case Unit.Icons when service.IsAdAvailable(AdUnit.EmbeddedSquare):
                done = true;
                ShowIcons(service);
                break;
        }
    }

    /// <summary>The queue server has no icon queue: the icons are fed the stand-in's square pictures.</summary>
    private void ShowIcons(CrossPromoService service)
    {
        var baseUrl = CrossPromoServerState.ResolveBaseUrl();
        var entries = new List<WaterfallEntry>();
        foreach (var (id, name, picture) in new[]
        {
            ("com.tarn.gemdrop", "Gem Drop", "gemdrop_square.png"),
            ("com.tarn.pipefrenzy", "Pipe Frenzy", "pipefrenzy_square.png"),
            ("com.tarn.towerstack", "Tower Stack", "towerstack_square.png"),
        })
        {
            entries.Add(new WaterfallEntry
            {
                internalId = id,
                bundleId = id,
                appStoreId = id,
                displayName = name,
                targetPlacement = "default",
                contentAssetsUrl = new Dictionary<string, string> { [Content.VideoKey] = baseUrl.TrimEnd('/') + "/crosspromo/creatives/" + picture },
            });
        }

        service.interactiveIconsController.SetWaterfallsData(entries);

        var root = new SceneObject("IconRow");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 800;
        var row = new SceneObject("Row", root.Transform);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -560f);
        rect.SizeDelta = new Vector2(1000f, 240f);
        for (var i = 0; i < 4; i++)
        {
            var icon = new SceneObject("Icon" + i, row.Transform) { Tag = InteractiveIconsUiOverlay.IconClass };
            var iconRect = icon.AddComponent<RectTransform>();
            iconRect.AnchoredPosition = new Vector2(-360f + i * 240f, 0f);
            iconRect.SizeDelta = new Vector2(200f, 200f);
        }

        overlay = row.AddComponent<InteractiveIconsUiOverlay>();
    }

    private static bool AllIconsReady()
    {
        var queue = Core.GetService<CrossPromoService>()?.interactiveIconsController.GetQueue("default");
        if (queue == null || queue.queue.Count == 0)
        {
            return false;
        }

        foreach (var element in queue.queue)
        {
            if (element.CurrentContent?.Video?.IsReady != true)
            {
                return false;
            }
        }

        return true;
    }
}
