/*
 * Rebuilds a row of dots from a template whenever a game begins, then lets each progress report
 * mark the next dot by its boolValue. The dots list and currentDot carry the position between
 * reports.
 */
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A row of dots, one a stage, marked as the current minigame reports progress.</summary>
public sealed class UIMiniGameProgressDots : Component
{
    public int numStages = 3;
    public UIMiniGameProgressionDot? dotTemplate;
    [NotData] public List<UIMiniGameProgressionDot> dots = new();
    [NotData] public int currentDot;

    protected override void Awake()
    {
        dotTemplate?.Owner.SetActive(false);
        MiniGameManager.onGameBegin += OnBegin;
        MiniGameManager.onGameProgress += OnProgress;
    }

    protected override void OnDestroy()
    {
        MiniGameManager.onGameBegin -= OnBegin;
        MiniGameManager.onGameProgress -= OnProgress;
    }

    private void OnBegin()
    {
        // The previous game's dots go first, even when there is no template to build new ones
        // from.
        foreach (var d in dots) SceneObject.Destroy(d.Owner);
        dots.Clear();
        currentDot = 0;
        if (dotTemplate == null) return;
        for (int i = 0; i < numStages; i++)
        {
            var copy = ObjectCopier.Copy(dotTemplate.Owner, dotTemplate.Transform.Parent, worldPositionStays: false);
            // The template was hidden in Awake, so its copy has to be switched on.
            copy.SetActive(true);
            var dot = copy.GetComponent<UIMiniGameProgressionDot>();
            if (dot != null) dots.Add(dot);
        }
    }

    private void OnProgress(MiniGame.EventContext c)
    {
        // More reports than stages have no dot left to mark.
        if (currentDot >= dots.Count) return;
        // With three dots, reports fill indexes 0 to 2 and a fourth is ignored.
        dots[currentDot].SetComplete(c.boolValue);
        currentDot++;
    }
}
