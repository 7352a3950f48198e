/*
 * Fills the tagged slots of a scene layout with promoted icons and reveals them together. OnEnable
 * collects the slots, hides them and runs the Init subscribers; ShowAll or Start then leads to
 * Prepare, which waits for the service, fetches ads, starts their pictures and wires the taps.
 * ShowWhenReady waits until each picture has loaded or failed and then shows the filled slots.
 * Slots, displays and ads are matched by index, so all three must keep the same order. UnloadAll
 * destroys the ads, after which ShowAll fetches new ones.
 */
using System.Collections;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Nimbrel.CrossPromo;

/// <summary>
/// A row of up to four icons over the game's screens. The layout is scene data: the children of the layout root
/// tagged "icon" are the slots, shown only while they hold a picture.
/// </summary>
public sealed class InteractiveIconsUiOverlay : Component
{
    /// <summary>
    /// Turns iconSizeInMm into inches for IconSize: with the defaults, 96 * 15 / 25.4 gives about
    /// 56.7 layout units.
    /// </summary>
    public const float MillimetresPerInch = 25.4f;
    public const string IconClass = "icon";

    private readonly List<SceneObject> iconElements = new();
    /// <summary>
    /// Entry i belongs to iconElements[i] and ads[i]; a null entry is a slot without an icon.
    /// </summary>
    private IconDisplay?[]? displays;
    private List<InteractiveIcon> ads = new();
    private Routine? showing;

    public static InteractiveIconsUiOverlay? Instance => InteractiveIconsState.Current.overlay;

    public static event Action? Init
    {
        add => InteractiveIconsState.Current.init += value;
        remove => InteractiveIconsState.Current.init -= value;
    }

    public int iconCount { get; set; } = 4;

    public bool showIconsOnStart { get; set; }

    public bool overrideIconSizeInLayout { get; set; }

    public float iconSizeInMm { get; set; } = 15f;

    /// <summary>The panel's reference resolution in dots per inch.</summary>
    public float referenceDpi { get; set; } = 96f;

    /// <summary>The root of the icon layout; this object when none is set.</summary>
    public SceneObject? iconLayoutDocument { get; set; }

    public IReadOnlyList<SceneObject> icons => iconElements;

    public IReadOnlyList<IconDisplay?> Displays => displays ?? [];

    public IReadOnlyList<InteractiveIcon> Ads => ads;

    public ICrossPromoService? service { get; private set; }

    /// <summary>Side of an icon element in layout units.</summary>
    public float IconSize => referenceDpi * iconSizeInMm / MillimetresPerInch;

    protected override void Awake()
    {
        // The overlay that woke last is the shared instance. OnDestroy clears the reference only
        // if it still points to itself, so a newer overlay is not unregistered by an older one.
        InteractiveIconsState.Current.overlay = this;
        service = Core.GetService<ICrossPromoService>();
    }

    protected override void OnEnable()
    {
        iconLayoutDocument ??= Owner;
        iconElements.Clear();
        Collect(iconLayoutDocument.Transform);
        // The number of tagged slots replaces whatever count was set before, and Prepare asks for
        // that many ads.
        iconCount = iconElements.Count;
        // An array from an earlier enable is kept, so its pictures can be shown again without
        // another fetch.
        displays ??= new IconDisplay?[iconCount];
        if (overrideIconSizeInLayout)
        {
            foreach (var element in iconElements)
            {
                if (element.GetComponent<RectTransform>() is { } rect)
                {
                    rect.SizeDelta = new System.Numerics.Vector2(IconSize, IconSize);
                }
            }
        }

        // Slots are hidden before the subscribers run, and they are already collected, so a
        // subscriber may call ShowAll from here.
        ToggleVisibility(false);
        InteractiveIconsState.Current.init?.Invoke();
        if (ads.Count > 0)
        {
            showing = StartRoutine(ShowWhenReady());
        }
    }

    protected override void Start()
    {
        if (showIconsOnStart && ads.Count == 0)
        {
            StartRoutine(Prepare());
        }
    }

    protected override void OnDestroy()
    {
        UnloadAll();
        if (InteractiveIconsState.Current.overlay == this)
        {
            InteractiveIconsState.Current.overlay = null;
        }
    }

    public void ShowAll()
    {
        if (ads.Count == 0)
        {
            StartRoutine(Prepare());
        }
        else
        {
            showing = StartRoutine(ShowWhenReady());
        }
    }

    public void HideAll() => ToggleVisibility(false);

    public void UnloadAll()
    {
        foreach (var ad in ads)
        {
            ad.Destroy();
        }

        // The old displays are dropped along with the ads, so a later ShowWhenReady finds no
        // picture from a destroyed icon.
        ToggleVisibility(false);
        ads = new List<InteractiveIcon>();
        if (displays != null)
        {
            Array.Clear(displays);
        }
    }

    /// <summary>Whether the layout root is showing.</summary>
    public bool IsDocumentVisible { get; private set; }

    public void ToggleVisibility(bool visible)
    {
        SetDocumentVisible(visible);
        foreach (var element in iconElements)
        {
            element.SetActive(visible);
        }
    }

    public void RegisterClickForId(InteractiveIcon icon)
    {
        // The icon's display must already be stored in displays, which is why Prepare fills the
        // slot before registering the click. An unknown id is ignored.
        var index = GetDisplayIndexForId(icon.id);
        if (index < 0)
        {
            return;
        }

        var element = iconElements[index];
        var button = element.GetComponent<UIButton>() ?? element.AddComponent<UIButton>();
        // A slot's button is reused for later icons; without this, one tap would also click the
        // earlier icon.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(icon.Click);
    }

    public int GetDisplayIndexForId(string id)
    {
        if (displays == null)
        {
            return -1;
        }

        for (var i = 0; i < displays.Length; i++)
        {
            if (displays[i] != null && string.Equals(displays[i]!.id, id, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private IEnumerator Prepare()
    {
        // Checks once per frame, with no time limit, and repeats the service lookup while it has
        // found nothing.
        while (service == null || !service.IsAdAvailable(AdUnit.InteractiveIcon))
        {
            service ??= Core.GetService<ICrossPromoService>();
            yield return null;
        }

        // Bulk fetching exists on the concrete service, so another implementation yields an empty
        // list and the row stays hidden. The loop below is bounded by both counts because fewer
        // ads than slots may come back.
        ads = service is CrossPromoService full ? full.GetAdsInBulk<InteractiveIcon>(iconCount) : [];
        displays = new IconDisplay?[iconCount];
        for (var i = 0; i < ads.Count && i < iconCount; i++)
        {
            ads[i].Show();
            displays[i] = ads[i].iconDisplay;
            RegisterClickForId(ads[i]);
        }

        // An earlier wait is stopped so that two routines do not update the same slots.
        if (showing != null)
        {
            StopRoutine(showing);
        }

        showing = StartRoutine(ShowWhenReady());
    }

    private IEnumerator ShowWhenReady()
    {
        // The routine cannot finish before this yield, so showing has been assigned by the time
        // the last line clears it.
        yield return null;
        while (!AllLoaded())
        {
            yield return null;
        }

        var any = false;
        for (var i = 0; i < iconElements.Count; i++)
        {
            // The array can be shorter than the slot list: if iconCount is set to 2 with four
            // slots, slots 2 and 3 get null here and are switched off.
            var display = displays != null && i < displays.Length ? displays[i] : null;
            var element = iconElements[i];
            var picture = display?.tex;
            if (display != null && picture != null)
            {
                var image = element.GetComponent<UIRawImage>() ?? element.AddComponent<UIRawImage>();
                image.Texture = picture;
                element.SetActive(true);
                any = true;
            }
            else
            {
                element.SetActive(false);
            }
        }

        // One picture is enough to reveal the row; if all of them failed, the root stays faded
        // out.
        SetDocumentVisible(any);
        showing = null;
    }

    /// <summary>Every filled slot has its picture or has given up on it.</summary>
    private bool AllLoaded()
    {
        if (displays == null)
        {
            return true;
        }

        for (var i = 0; i < displays.Length; i++)
        {
            var display = displays[i];
            // A failed picture counts as finished, so it cannot hold back the others.
            if (display != null && !display.IsReady && !display.Failed)
            {
                return false;
            }
        }

        return true;
    }

    // The root stays active (this component may live on it): it is faded out and lets taps through instead.
    private void SetDocumentVisible(bool visible)
    {
        IsDocumentVisible = visible;
        var root = iconLayoutDocument ?? Owner;
        var group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksPointer = visible;
    }

    /// <summary>
    /// Walks the tree depth first in child order, which fixes the slot order. The starting object
    /// itself is not tested, and the search continues below a tagged child.
    /// </summary>
    private void Collect(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).Owner;
            if (child.CompareTag(IconClass))
            {
                iconElements.Add(child);
            }

            Collect(child.Transform);
        }
    }
}
