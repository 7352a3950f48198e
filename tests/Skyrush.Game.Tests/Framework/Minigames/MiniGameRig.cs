using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework.Minigames;

/// <summary>
/// Minigame scenes in a temporary content folder (each an ExampleMinigame root named after it,
/// with a "Prop" child) and a manager over them, started as a scene would start it.
/// </summary>
internal sealed class MiniGameRig : IDisposable
{
    private readonly string content = GameHarness.NewTempDir();

    public MiniGameRig(params string[] games)
    {
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        foreach (var g in games)
        {
            File.WriteAllText(Path.Combine(content, "scenes", "Mini" + g + ".json"),
                "{\"objects\":[{\"name\":\"" + g + "\",\"components\":[{\"type\":\"ExampleMinigame\"}],\"children\":[{\"name\":\"Prop\",\"position\":[1,2,3]}]}]}");
            Global.list.Add(new MiniGameGlobal.MetaData { id = g, scene = new SceneReference { scenePath = "Mini" + g } });
            Selector.gameOrder.Add(new MiniGameIDReference { id = g });
        }
        Fw = new GameHarness(content);
    }

    public GameHarness Fw { get; }
    public MiniGameGlobal Global { get; } = new();
    public MiniGameSelector Selector { get; } = new();
    public MiniGameManager? Manager { get; private set; }

    public MiniGameGlobal.MetaData Game(string id) => Global.Find(id)!;

    public MiniGameManager Start(bool logs = true)
    {
        var o = new SceneObject("MiniGame Manager");
        o.SetActive(false);
        Manager = o.AddComponent<MiniGameManager>();
        Manager.global = Global;
        Manager.selector = Selector;
        Manager.debugLogEvents = logs;
        o.SetActive(true);
        Settle();
        return Manager;
    }

    /// <summary>Frames enough for loads, unloads and transitions to finish.</summary>
    public void Settle(int frames = 12) => Fw.Host.StepFrames(frames);

    /// <summary>The minigame shown now, by its root's name.</summary>
    public string? Current => MiniGameManager.currentGame?.Name;

    public bool Shown(string id) => Game(id).sceneObject is { } h && SceneObject.Alive(h) && h.ActiveSelf;

    public void Dispose()
    {
        Fw.Dispose();
        try { Directory.Delete(content, recursive: true); } catch (IOException) { }
    }
}
