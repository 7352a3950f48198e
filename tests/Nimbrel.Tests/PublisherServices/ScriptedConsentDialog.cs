/*
 * Stands in for the consent dialog so that tests can run the consent flow without a screen. Then
 * queues answers in advance, and each layer shown takes the next one and reports it at once. When
 * the queue is empty the callback is parked in Waiting until the test calls Decide.
 */
using Skyrush.Platform.Consent;

namespace Nimbrel.Tests.PublisherServices;

/// <summary>Plays the player at the consent dialog: answers each layer with the next scripted decisions.</summary>
public sealed class ScriptedConsentDialog : IConsentDialog
{
    private readonly Queue<IReadOnlyDictionary<string, bool>?> answers = new();

    public int FirstLayerShown { get; private set; }

    public int SecondLayerShown { get; private set; }

    /// <summary>The layer waiting for an answer, when the script ran out.</summary>
    public Action<IReadOnlyDictionary<string, bool>?>? Waiting { get; private set; }

    public IReadOnlyDictionary<string, bool>? LastCurrent { get; private set; }

    public ScriptedConsentDialog Then(params (string Template, bool Granted)[] decisions)
    {
        // Naming a template twice in one answer throws, because ToDictionary rejects duplicate
        // keys.
        answers.Enqueue(decisions.ToDictionary(d => d.Template, d => d.Granted));
        return this;
    }

    public void ShowFirstLayer(IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done)
    {
        FirstLayerShown++;
        Answer(current, done);
    }

    public void ShowSecondLayer(IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done)
    {
        SecondLayerShown++;
        Answer(current, done);
    }

    public void Decide(params (string Template, bool Granted)[] decisions)
    {
        var waiting = Waiting ?? throw new InvalidOperationException("No layer is on screen.");
        // Cleared before the callback runs, because the callback may show another layer and park a
        // new one here; clearing afterwards would lose it.
        Waiting = null;
        waiting(decisions.ToDictionary(d => d.Template, d => d.Granted));
    }

    private void Answer(IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done)
    {
        LastCurrent = current;
        if (answers.Count > 0)
        {
            // The answer leaves the queue before the callback runs, so a layer opened from inside
            // it gets the following answer.
            done(answers.Dequeue());
        }
        else
        {
            Waiting = done;
        }
    }
}
