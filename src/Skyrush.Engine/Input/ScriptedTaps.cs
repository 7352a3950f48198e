using System.Globalization;
using Skyrush.Engine.UI;

namespace Skyrush.Engine;

/// <summary>
/// Plays input from a small script, so a run without a window can get through the screens as a player would.
/// One step a line, "#" starts a comment:
/// "tap PATH|PATH..." waits until one of the objects (its name, then child names, split by "/") is shown and
/// laid out, then presses at its centre for one frame;
/// "wait N" lets N frames pass;
/// "keys N KEY KEY... until PATH|PATH..." presses the keys in turn, one every N frames, until one of the
/// objects is shown (a player trying each hero at an obstacle);
/// "hold down" puts a finger on the middle of the screen and keeps it there (between taps) until "hold up".
/// </summary>
public sealed class ScriptedTaps : IInputSource
{
    private readonly List<Step> steps = new();
    private int next;
    private int frames;
    private int keyIndex;
    private bool releasing;
    private Key heldKey;
    private System.Numerics.Vector2 at;
    private bool holding;

    public ScriptedTaps(IEnumerable<string> lines)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            steps.Add(Step.Parse(line));
        }
    }

    public bool IsDone => next >= steps.Count && !releasing;

    public void Poll(InputState state, TimeState time)
    {
        if (releasing)
        {
            // A finger still held goes back to the middle once the tap is over.
            if (holding) state.SetPointer(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), true);
            else state.SetPointer(at, false);
            if (heldKey != Key.None) state.SetKey(heldKey, false);
            heldKey = Key.None;
            releasing = false;
            return;
        }

        if (next >= steps.Count) return;
        var step = steps[next];
        switch (step.Verb)
        {
            case "wait":
                if (++frames > step.Count) Advance();
                return;
            case "hold":
                holding = step.Paths[0] == "down";
                state.SetPointer(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), holding);
                Advance();
                return;
            case "tap":
                foreach (var path in step.Paths)
                {
                    var rect = Find(path)?.GetComponent<RectTransform>()?.GetScreenRect();
                    if (rect is not { Width: > 0, Height: > 0 } r) continue;
                    at = r.Center;
                    state.SetPointer(at, true);
                    releasing = true;
                    EngineLog.Info("Scripted tap on " + path);
                    Advance();
                    return;
                }
                return;
            default:
                foreach (var path in step.Paths)
                {
                    if (Find(path) == null) continue;
                    EngineLog.Info("Scripted keys until " + path);
                    Advance();
                    return;
                }
                if (++frames < step.Count) return;
                frames = 0;
                heldKey = step.Keys[keyIndex++ % step.Keys.Length];
                state.SetKey(heldKey, true);
                releasing = true;
                return;
        }
    }

    private void Advance()
    {
        next++;
        frames = 0;
        keyIndex = 0;
    }

    private static SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = SceneObject.Find(slash < 0 ? path : path[..slash]);
        if (root == null || !root.ActiveInHierarchy) return null;
        var target = slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.Owner;
        return target is { ActiveInHierarchy: true } ? target : null;
    }

    private sealed record Step(string Verb, int Count, Key[] Keys, string[] Paths)
    {
        public static Step Parse(string line)
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var verb = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            switch (verb)
            {
                case "wait":
                    return new Step(verb, Number(rest, line), [], []);
                case "tap":
                    return new Step(verb, 0, [], SplitPaths(rest, line));
                case "hold":
                    if (rest is not ("down" or "up")) throw new FormatException($"'hold' needs 'down' or 'up': {line}");
                    return new Step(verb, 0, [], [rest]);
                case "keys":
                    var until = rest.IndexOf(" until ", StringComparison.Ordinal);
                    if (until < 0) throw new FormatException($"'keys' needs 'until PATH': {line}");
                    var words = rest[..until].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (words.Length < 2) throw new FormatException($"'keys' needs a number of frames and keys: {line}");
                    var keys = new Key[words.Length - 1];
                    for (int i = 1; i < words.Length; i++)
                        if (!Enum.TryParse(words[i], ignoreCase: false, out keys[i - 1]) || keys[i - 1] == Key.None)
                            throw new FormatException($"unknown key '{words[i]}': {line}");
                    return new Step(verb, Number(words[0], line), keys, SplitPaths(rest[(until + 7)..], line));
                default:
                    throw new FormatException($"unknown step '{verb}': {line}");
            }
        }

        private static int Number(string text, string line) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                ? n
                : throw new FormatException($"a positive number of frames is needed: {line}");

        private static string[] SplitPaths(string text, string line)
        {
            var paths = text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return paths.Length > 0 ? paths : throw new FormatException($"an object path is needed: {line}");
        }
    }
}
