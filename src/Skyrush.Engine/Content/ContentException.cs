/*
 * Carries the place and nature of a content problem both as separate properties and as one
 * message. Compose leaves out the object or field when it is null: file "a.json" with object
 * "Door" and no field reads "Content error in a.json, object 'Door': ...".
 */
namespace Skyrush.Engine;

/// <summary>Malformed or inconsistent designer data, naming the file, the object and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectName, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectName, field, problem), inner)
    {
        File = file;
        ObjectName = objectName;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? ObjectName { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Compose(string file, string? obj, string? field, string problem)
    {
        var where = file;
        if (obj != null) where += $", object '{obj}'";
        if (field != null) where += $", field '{field}'";
        return $"Content error in {where}: {problem}";
    }
}
