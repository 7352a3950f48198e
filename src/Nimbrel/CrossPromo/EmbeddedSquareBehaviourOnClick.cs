/*
 * Choices that EmbeddedSquare.Click reads from the configuration to decide what follows a click.
 */
namespace Nimbrel.CrossPromo;

public enum EmbeddedSquareBehaviourOnClick
{
    DoNothing = 0,
    ShowNextVideo = 1,
    Hide = 2,
}
