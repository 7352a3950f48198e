/*
 * Logs from a lambda, a closure, a local function, an async body and a plain method, so tests can
 * check that each message counts as written by the method that holds it in the source.
 */
namespace Nimbrel.Data;

/// <summary>Writes from the places the compiler moves into methods and types of its own making.</summary>
public static class CompilerFrameProbe
{
    public static void FromLambda(Logger logger)
    {
        Action write = () => logger.Log("lambda", 0, Severity.Warning);
        write();
    }

    public static void FromClosure(Logger logger, string text)
    {
        Action write = () => logger.Log(text, 0, Severity.Warning);
        write();
    }

    public static void FromLocalFunction(Logger logger)
    {
        Write();

        void Write() => logger.Log("local", 0, Severity.Warning);
    }

    public static async Task FromAsync(Logger logger)
    {
        // Forces the rest to run as a continuation, so the log call no longer has FromAsync's
        // caller below it on the stack.
        await Task.Yield();
        logger.Log("async", 0, Severity.Warning);
    }

    public static void Plain(Logger logger) => logger.Log("plain", 0, Severity.Warning);
}
