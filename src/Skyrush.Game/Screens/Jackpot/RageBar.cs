/*
 * Drives one slider in two modes. Outside charging, Refresh animates it to
 * GameManager.multiplierDelta at the start, on a hero change and on a reset. From the jackpot fill
 * to the jackpot begin, Update takes over: it lowers the slider from the stored startRage as
 * PlayerCharacter.chargeDt rises, and spawns sparks while the input is held. Both modes write the
 * same value, so a running refresh is stopped before charging writes.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;
using TarnRemoteConfig;

namespace Tarn.Screens;

/// <summary>
/// The jackpot charge bar: shows what the shift flags earned and drains while the player holds to charge,
/// throwing sparks at the middle of the screen.
/// </summary>
public class RageBar : Component
{
    public const float RefreshTime = 1f;

    [NotData] public UISlider? slider;
    public UIImage? fill;
    public Prefab? rageParticles;
    public Animator? anim;
    public Color alternateJackpotFillColor = new(1f, 0.3f, 0.3f, 1f);
    public float particleSpawnInterval = 0.1f;
    [NotData] public float particleTimer;
    [NotData] public bool isCharging;
    [NotData] public float startRage;

    private SimpleAnimation? refreshing;
    private RemoteConfigSubscription? remote;

    protected override void Awake()
    {
        // Subscribing here and releasing only in OnDestroy keeps the handlers attached while Start
        // or ApplyRemote has the object switched off.
        slider = GetComponent<UISlider>();
        GameEvents.onPlayerChangeHero += OnHeroChange;
        GameEvents.onJackpotFill += OnJackpotFill;
        GameEvents.onJackpotBegin += OnJackpotBegin;
        GameEvents.onReset += OnReset;
    }

    protected override void Start()
    {
        Owner.SetActive(GameManager.instance is { useJackpotGame: true });
        Refresh();
        remote = RemoteConfigSubscription.Apply(this, ApplyRemote);
    }

    protected override void OnDestroy()
    {
        GameEvents.onPlayerChangeHero -= OnHeroChange;
        GameEvents.onJackpotFill -= OnJackpotFill;
        GameEvents.onJackpotBegin -= OnJackpotBegin;
        GameEvents.onReset -= OnReset;
        remote?.Release();
    }

    private void ApplyRemote()
    {
        var gm = GameManager.instance;
        // The jackpot switch comes with the remote values too; the bar follows it when they land.
        if (gm != null) Owner.SetActive(gm.useJackpotGame);
        if (gm is { useAlternateJackPot: true } && fill != null) fill.Color = alternateJackpotFillColor;
    }

    /// <summary>Animates the bar to the level's earned charge.</summary>
    public void Refresh()
    {
        if (slider == null) return;
        // Starts from the value on display, so a refresh that interrupts another continues without
        // a jump.
        var from = slider.Value;
        var to = GameManager.multiplierDelta;
        // Two animations running at once would both write the slider.
        if (refreshing != null && Alive(refreshing)) refreshing.Stop();
        var bar = slider;
        refreshing = SimpleAnimation.AnimateLinear(RefreshTime, t =>
        {
            if (Alive(bar)) bar.Value = MathX.Lerp(from, to, t);
        }, null);
        // Shakes only on a gain; an unchanged or lower charge, as after a reset, moves quietly.
        if (to > from) anim?.Play("Shake", 0, 0f);
    }

    /// <summary>
    /// The refresh goes through the invoker instead of running inside the event, and the bar may be
    /// destroyed before it runs, hence RefreshIfAlive.
    /// </summary>
    private void OnHeroChange(CapelingManager.Hero _) => CInvoker.InvokeDelayed(RefreshIfAlive, 0f);

    private void OnReset() => CInvoker.InvokeDelayed(RefreshIfAlive, 0f);

    private void RefreshIfAlive()
    {
        if (Alive(this)) Refresh();
    }

    private void OnJackpotFill()
    {
        // Fixes the level the drain starts from, so later changes to multiplierDelta don't move
        // it.
        startRage = GameManager.multiplierDelta;
        isCharging = true;
    }

    private void OnJackpotBegin() => isCharging = false;

    protected override void Update()
    {
        if (!isCharging) return;
        if (Input.PrimaryHeld)
        {
            // Time counts only while held and is kept on release, so short presses add up to a
            // spark.
            particleTimer += Clock.DeltaTime;
            if (particleTimer >= particleSpawnInterval)
            {
                SpawnSpark();
                // Drops any overshoot: a long frame gives one spark, not several.
                particleTimer = 0f;
            }
        }
        if (refreshing != null && Alive(refreshing)) refreshing.Stop();
        // With startRage 0.8 and chargeDt 0.25 the bar shows 0.6; from chargeDt 1 on it stays
        // empty.
        if (slider != null) slider.Value = startRage * (1f - MathX.Clamp01(PlayerCharacter.chargeDt));
    }

    private void SpawnSpark()
    {
        if (rageParticles == null) return;
        var spark = rageParticles.Instantiate(Transform);
        var rect = spark.GetComponent<RectTransform>();
        var own = GetComponent<RectTransform>();
        if (rect != null && own != null) rect.AnchoredPosition = HandlePosition(own);
    }

    /// <summary>Where the slider's handle is, in the bar's own space.</summary>
    private Vector2 HandlePosition(RectTransform own)
    {
        var handle = slider?.HandleRect;
        if (handle != null && own.ScreenToLocal(handle.GetScreenRect().Center, out var local)) return local;
        // Without a usable handle the position comes from the value: a rect starting at -100, 200
        // wide, at value 0.5 gives x = 0, at mid-height.
        var value = slider?.NormalizedValue ?? 0f;
        return new Vector2(own.Rect.X + own.Rect.Width * value, own.Rect.Center.Y);
    }
}
