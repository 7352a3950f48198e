/*
 * Gives UI tests a running engine without a window, and short ways to build widgets and act on
 * them. The constructor starts a host and puts one canvas in its world; Panel and Button then add
 * elements under that canvas or a given parent. The input helpers set the input state and step the
 * host, so their effects are in place when they return. Changes a test makes directly need a
 * Host.Step of their own. Dispose stops the host and removes its temporary folder.
 */
using System.Numerics;
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

/// <summary>A headless world with one 1080×1920 screen canvas at scale 1, and helpers to build and poke widgets.</summary>
public sealed class UiHarness : IDisposable
{
    /// <summary>
    /// A fresh folder for each harness keeps saved data and caches from reaching another test.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "skyrush-ui-" + Guid.NewGuid().ToString("N"));

    public UiHarness(string? contentRoot = null)
    {
        // The size is static, and is set before the host and canvas are created.
        Screen.Width = 1080;
        Screen.Height = 1920;
        Directory.CreateDirectory(temp);
        var options = new EngineOptions { UserDataDir = Path.Combine(temp, "data"), CacheDir = Path.Combine(temp, "cache"), ContentRoot = contentRoot };
        options.ComponentAssemblies.Add(typeof(UiHarness).Assembly);
        options.ComponentAssemblies.Add(TestScenes.TestScenes.Assembly);
        options.ExtraContentRoots.Add(TestScenes.TestScenes.ContentRoot);
        Host = new HeadlessHost(options);
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Events = UIEventSystem.For(World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public UIEventSystem Events { get; }
    public InputState Input => Host.Input;

    /// <summary>An element with a plain image, placed by its top-left corner in screen pixels.</summary>
    public SceneObject Panel(string name, float left, float top, float width, float height, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? CanvasObject.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.Anchor = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        // Y points up from the parent's top-left corner, so a top of 100 becomes -100.
        rt.AnchoredPosition = new Vector2(left, -top);
        rt.SizeDelta = new Vector2(width, height);
        o.AddComponent<UIImage>();
        return o;
    }

    public (UIButton Button, List<string> Clicks) Button(string name, float left, float top, float width, float height, List<string>? log = null, Transform? parent = null)
    {
        var o = Panel(name, left, top, width, height, parent);
        var b = o.AddComponent<UIButton>();
        log ??= new List<string>();
        var l = log;
        b.OnClick.AddListener(() => l.Add(name));
        // Passing one log to several buttons records their clicks in order.
        return (b, log);
    }

    public void Tap(float x, float y) => Host.Tap(new Vector2(x, y));

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Input.SetPointer(from, true);
        Host.Step();
        // Takes steps + 2 frames in all: one to press, one for each move and one to release. The
        // default of 5 stops at every fifth of the way.
        for (int i = 1; i <= steps; i++)
        {
            Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Host.Step();
        }
        Input.SetPointer(to, false);
        Host.Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Host.Step();
        // The second frame lets the engine see the key up, so pressing it again counts as a new
        // press.
        Input.SetKey(key, false);
        Host.Step();
    }

    public void Type(string text)
    {
        // The whole string arrives in a single frame, as one piece of input.
        Input.AddTypedText(text);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host goes first so that it no longer uses the folder; if deleting still fails with
        // an I/O error, the folder is left behind and the test does not fail.
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
    }
}
