namespace Nimbrel.CrossPromo.Quoll;

/// <summary>The answer of "api/queue".</summary>
[Serializable]
public class QueueResponse
{
    public string appId = string.Empty;
    public QueueAdUnits? queueAdUnits;
}
