/*
 * Chooses whether success events, failure events or no events are sent.
 */
namespace Nimbrel.CrossPromo;

public enum EditorEventBehaviour
{
    SendSuccessEvents = 0,
    SendFailedEvents = 1,
    DoNotSendEvents = 2,
}
