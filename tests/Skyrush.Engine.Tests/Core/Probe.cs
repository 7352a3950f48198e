/*
 * Supplies the components and data types that the tests attach and inspect. Probe notes each step
 * in a static log and then runs an optional callback, so a test can both read the order of events
 * and act from within it. The other types carry plain values and references and log nothing.
 */
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

/// <summary>Records every lifecycle step it receives, with the frame number, into a shared log.</summary>
public class Probe : Component
{
    /// <summary>
    /// Shared by all probes, which gives one order across objects; tests that compare entries need
    /// to clear it first.
    /// </summary>
    public static readonly List<string> Log = new();
    /// <summary>
    /// When not empty, replaces the object's name in log entries.
    /// </summary>
    public string label = "";
    public Action<Probe>? onAwake, onStart, onUpdate, onLate, onFixed, onDestroyed;

    /// <summary>
    /// Called before the callback, so the step is on record even if the callback throws, and ahead
    /// of anything the callback causes.
    /// </summary>
    private void Note(string step) => Log.Add($"{(label.Length > 0 ? label : Name)}:{step}@{World.Time.FrameCount}");

    protected internal override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Note("LateUpdate"); onLate?.Invoke(this); }
    protected internal override void FixedUpdate() { Note("FixedUpdate"); onFixed?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() { Note("OnDestroy"); onDestroyed?.Invoke(this); }
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

/// <summary>A component with no steps of its own.</summary>
public sealed class Inert : Component
{
    public int number;
    public float speed;
    public string text = "";
    public System.Numerics.Vector3 offset;
    public Color tint = Color.White;
    public SceneObject? other;
    public Probe? probe;
    public Transform? anchor;
    public List<int> list = new();
    public List<Transform> anchors = new();
    public SceneObject[] others = Array.Empty<SceneObject>();
    public PlainRecord? record;
    public Prefab? prefab;
    public TestRecordAsset? asset;
}

/// <summary>
/// Derives from no engine type, unlike the components and the asset around it.
/// </summary>
public sealed class PlainRecord
{
    public string name = "";
    public int[] values = Array.Empty<int>();
}

public sealed class TestRecordAsset : DataAsset
{
    public string title = "";
    public float weight;
    /// <summary>
    /// Turns true only through OnLoaded, so it shows whether that hook has run.
    /// </summary>
    public bool loaded;
    protected internal override void OnLoaded() => loaded = true;
}
