/*
 * Turns the argument list into one options record, or into null and a one-sentence error at the
 * first argument it can't accept. Parse walks the list once from left to right; two local
 * functions fetch an option's value and move the loop's index past it when it stands as a separate
 * argument. Every accepted option replaces the record with a changed copy, so a later option
 * overrides an earlier one that sets the same property. DeveloperSwitch is a separate step that
 * combines the parsed record with the environment's text, and no state outlives a call.
 */
using System.Globalization;

namespace Hoverline;

/// <summary>Parses the game's options; an unknown option or a bad value is an error with a clear message.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, so a new option, range or default has to be changed here as well as in the
    /// switch of Parse. The closing quotes' indentation is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: Hoverline [options]
          --scene NAME        start in a scene of the build list (splash, home, game, ...)
          --headless          no window; frames advance at a fixed 1/60 s
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG (needs a window)
          --data-dir DIR      keep preferences, log and screenshots in DIR
          --autopilot [human] the board rides itself: exactly, or like a person
                              (sees only as far as the fog, reacts after 0.25 s)
          --seed N            seed of the game's random numbers (default 1)
          --quality N         graphics preset for this run: 0 Very Low, 1 Low, 2 Medium, 3 High
          --fullscreen        start in full screen
          --windowed          start in a window (default)
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --dev               developer switch: developer keys and overlays (off by default)
          --help              print this text and where the data lives
          --version           print the version
          --install-desktop-entry  add Hoverline to this user's application menu (Linux)
          --remove-desktop-entry   take it out again
        The data folder can also be set with HOVERLINE_DATA_DIR, the developer switch with HOVERLINE_DEV=1.
        """;

    /// <summary>The developer switch: <c>--dev</c>, or HOVERLINE_DEV set to 1; anything else leaves it off.</summary>
    public static bool DeveloperSwitch(CommandLineOptions options, string? environmentValue) =>
        options.Developer || environmentValue?.Trim() == "1";

    /// <summary>Parses <paramref name="args"/>; returns null and sets <paramref name="error"/> when they are not valid.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = null;
            // Splits "--seed=5" into arg "--seed" and value "5". The first equals sign is the one
            // that counts, so "--data-dir=a=b" keeps "a=b" whole. The index must exceed 2 so that
            // a name is left after the dashes: "--=x" stays uncut and ends as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Prefers the text after the equals sign, then the next argument, which it consumes by
            // advancing the loop's i. A next argument starting with two dashes counts as another
            // option, so such a value must be written with an equals sign; "-5" has one dash and
            // is taken. The value can be empty, as in "--scene=".
            bool TakeValue(out string v)
            {
                if (value is not null) { v = value; return true; }
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) { v = args[++i]; return true; }
                v = "";
                return false;
            }

            // Both limits are inclusive. Text that is no integer, or one that overflows int, fails
            // just as a number out of range does; the invariant culture keeps the result
            // independent of the machine's language.
            bool TakeInt(int min, int max, out int n, out string problem)
            {
                n = 0;
                problem = "";
                if (!TakeValue(out string v)) { problem = $"{arg} needs a number"; return false; }
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) || n < min || n > max)
                {
                    problem = $"{arg} takes a whole number from {min} to {max}, not '{v}'";
                    return false;
                }
                return true;
            }

            string problem;
            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option later in the list still makes
                    // the whole call fail.
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--install-desktop-entry":
                    o = o with { InstallDesktopEntry = true };
                    break;
                case "--remove-desktop-entry":
                    o = o with { RemoveDesktopEntry = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--dev":
                    o = o with { Developer = true };
                    break;
                case "--autopilot":
                    o = o with { Autopilot = true, AutopilotMode = Game.Autopilot.AutopilotMode.Exact };
                    // The mode is optional, so this repeats TakeValue's own test first; the call
                    // inside then can't fail and its result is ignored. "--autopilot --dev" stays
                    // exact, while "--autopilot fast" is an error.
                    if (value is not null || (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    {
                        TakeValue(out string how);
                        if (how == "human") o = o with { AutopilotMode = Game.Autopilot.AutopilotMode.Human };
                        else if (how != "exact") { error = $"--autopilot takes 'human' or 'exact', not '{how}'"; return null; }
                    }
                    break;
                case "--fullscreen":
                    o = o with { FullScreen = true };
                    break;
                case "--windowed":
                    o = o with { FullScreen = false };
                    break;
                case "--scene":
                    // The length test catches "--scene=", where TakeValue succeeds with an empty
                    // text.
                    if (!TakeValue(out string scene) || scene.Length == 0) { error = "--scene needs a scene name"; return null; }
                    o = o with { Scene = scene };
                    break;
                case "--screenshot":
                    if (!TakeValue(out string shot) || shot.Length == 0) { error = "--screenshot needs a file path"; return null; }
                    o = o with { Screenshot = shot };
                    break;
                case "--data-dir":
                    if (!TakeValue(out string dir) || dir.Length == 0) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = dir };
                    break;
                case "--frames":
                    if (!TakeInt(1, int.MaxValue, out int frames, out problem)) { error = problem; return null; }
                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    // The full int range leaves just non-integers and overflow to refuse; "--seed
                    // -5" is valid.
                    if (!TakeInt(int.MinValue, int.MaxValue, out int seed, out problem)) { error = problem; return null; }
                    o = o with { Seed = seed };
                    break;
                case "--quality":
                    // Only the presets that exist: 0 Very Low, 1 Low, 2 Medium, 3 High.
                    if (!TakeInt(0, Hoverline.Engine.Rendering.QualitySettings.presets.Count - 1, out int quality, out problem))
                    {
                        // Inside the lambda, i is the preset's index, not the argument's.
                        error = problem + " (presets: " + string.Join(", ", Hoverline.Engine.Rendering.QualitySettings.names.Select((n, i) => $"{i} {n}")) + ")";
                        return null;
                    }
                    o = o with { Quality = quality };
                    break;
                case "--width":
                    if (!TakeInt(320, 16384, out int w, out problem)) { error = problem; return null; }
                    o = o with { Width = w };
                    break;
                case "--height":
                    if (!TakeInt(200, 16384, out int h, out problem)) { error = problem; return null; }
                    o = o with { Height = h };
                    break;
                default:
                    // Quotes args[i] because arg may have lost its "=value" part. Stray words
                    // without dashes end here too.
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        // Checked after the loop so that the order of the two options doesn't matter.
        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs a window; leave out --headless";
            return null;
        }
        return o;
    }
}
