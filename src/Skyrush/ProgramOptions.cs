/*
 * Turns the argument array into one options object in a single left-to-right pass, then checks the
 * combinations that no single option can judge. Parse returns either a filled object with a null
 * error, or null with one line of text that Program prints above Usage before it exits with code
 * 2. A repeated option keeps its last value, except --extra-content and --components, which
 * collect theirs in order.
 */
using System.Globalization;

namespace Skyrush;

/// <summary>The command line: what to run and how.</summary>
internal sealed class ProgramOptions
{
    /// <summary>
    /// Printed for --help and after a parse error. It is plain text with no tie to the switch in
    /// Parse, so a new option has to be added in both places.
    /// </summary>
    public const string Usage = """
        Usage: skyrush [options]
          (no options)        open the game window on the main scene
          --headless          run without a window or sound
          --frames N          run N frames, then quit
          --screenshot FILE   save the window at the last frame (with --frames) as PNG, then quit
          --scene NAME        start on another scene than "Main"
          --data-dir DIR      keep saved data in DIR instead of the user's data folder
          --taps FILE         with --headless: play the taps in FILE ("tap PATH", "wait N" a line)
          --extra-content DIR also look for scenes and data in DIR (test scenes, tours)
          --components FILE   load the components of the assembly FILE (with --extra-content)
          --msaa N            multisampling of the window: 0 (off, the default) or 4
          --dev               development build: extra logging
          --link URL          finish an account link with the address the browser returned to
          --help              show this text
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// 0 means --frames was not given; Parse refuses an explicit 0, so the two cannot be confused.
    /// </summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string Scene { get; private set; } = "Main";
    public string? DataDir { get; private set; }
    public string? Taps { get; private set; }
    public List<string> ExtraContent { get; } = new();
    public List<string> Components { get; } = new();
    public bool Dev { get; private set; }
    public int Msaa { get; private set; }
    public string? Link { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; null with an error text when they are not understood.</summary>
    public static ProgramOptions? Parse(string[] args, out string? error)
    {
        var o = new ProgramOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the value after the current option and moves the loop's own index past it, so
            // the value is not read as an option itself. With "--frames 60 --dev", i goes from 0
            // to 1 here and the loop continues at 2. At the end of the arguments it returns null,
            // which each caller turns into its own error.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--dev": o.Dev = true; break;
                // Parsing goes on after this, so a bad option later in the line still gives an
                // error instead of the help text.
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" are refused,
                    // as is a missing value, since TryParse returns false for null.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    o.Frames = n;
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--scene":
                    // A missing value becomes an empty string, so the length check below covers
                    // both cases.
                    o.Scene = Next() ?? "";
                    if (o.Scene.Length == 0) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--taps":
                    o.Taps = Next();
                    if (string.IsNullOrWhiteSpace(o.Taps)) { error = "--taps needs a file"; return null; }
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--msaa":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var msaa) || msaa is not (0 or 4))
                    {
                        error = "--msaa takes 0 or 4";
                        return null;
                    }
                    o.Msaa = msaa;
                    break;
                case "--link":
                    o.Link = Next();
                    if (string.IsNullOrWhiteSpace(o.Link)) { error = "--link needs the link address"; return null; }
                    break;
                case "--extra-content":
                    // The folder must exist already, looked up from the current directory when the
                    // path is relative. The path is stored as typed and Program makes it absolute.
                    var extra = Next();
                    if (string.IsNullOrWhiteSpace(extra) || !Directory.Exists(extra)) { error = "--extra-content needs an existing folder"; return null; }
                    o.ExtraContent.Add(extra);
                    break;
                case "--components":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file) || !File.Exists(file)) { error = "--components needs an existing assembly file"; return null; }
                    o.Components.Add(file);
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        // These checks wait until the loop is done, so the order of the options on the command
        // line does not matter.
        if (o.Headless && o.Screenshot != null) { error = "--screenshot needs the window; drop --headless"; return null; }
        // A headless run steps exactly Frames frames, so without a count it would end before doing
        // anything.
        if (o.Headless && o.Frames == 0) { error = "--headless needs --frames N"; return null; }
        // Program uses Frames both as the frame limit and as the frame to capture, so --screenshot
        // alone saves frame 30 and stops there.
        if (o.Screenshot != null && o.Frames == 0) o.Frames = 30;
        return o;
    }
}
