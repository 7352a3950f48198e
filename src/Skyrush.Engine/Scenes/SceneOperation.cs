namespace Skyrush.Engine;

/// <summary>An asynchronous scene load or unload; done at a later frame.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? completed;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; private set; }

    /// <summary>0.9 while a load waits for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>A load holds back activation while this is false; the objects appear once it is set.</summary>
    public bool AllowActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    /// <summary>The failure text when the operation could not complete.</summary>
    public string? Error { get; internal set; }

    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        completed?.Invoke(this);
        completed = null;
    }
}
