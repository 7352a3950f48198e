namespace Skyrush.Engine;

/// <summary>The user's data or cache folder cannot be made; the game cannot keep anything and says so.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, Exception inner) : base(message, inner)
    {
    }
}
