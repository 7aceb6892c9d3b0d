/*
 * Turns script text into a list of checked steps and plays that list against an AutomationDriver.
 * Parse splits the text into lines, Tokenize cuts each line into words, and ParseStep picks the
 * kind and has small checkers such as Count and Key test the arguments. Arguments stay text in the
 * step, so Execute converts them again with parsers that throw, relying on those earlier checks.
 * Run sends the steps to Execute in order and puts the line number on whatever fails.
 */
using System.Globalization;
using System.Text;
using TideRunner.Engine.Input;

namespace TideRunner.Engine.Automation;

/// <summary>
/// A script of automation steps, one per line; <c>#</c> starts a comment, blank lines are skipped, and an
/// argument with spaces is written in double quotes. Steps:
/// <code>
/// load 2 | load MainMenu       frames 120          seconds 2.5
/// press PlayButton             key down W          key up W          tap Escape
/// expect-label CashLabel 1500  expect-active OfferPanel true  expect-pref Cash 1500
/// timescale 0                  screenshot out.png  quit
/// live 60                      play 30             live-until SettingsPanel true        pose PlayerCamera
/// </code>
/// <c>live N</c> runs N frames with the real keyboard and mouse instead of the script's input, <c>play S</c> as many
/// as S seconds of real time take, <c>live-until</c> as many as it takes the object to become active (or inactive);
/// <c>pose</c> writes where an object stands and faces to the log.
/// Parsing checks every line and reports the first bad one by number; running stops at the first failing step.
/// </summary>
public sealed class AutomationScript
{
    /// <summary>
    /// Private, so a script comes from Parse alone and its steps have passed the checks that
    /// Execute relies on.
    /// </summary>
    AutomationScript(IReadOnlyList<AutomationStep> steps) => Steps = steps;

    /// <summary>
    /// Steps in script order. Blank and comment lines leave no entry, so an index here is not a
    /// line number; use the step's Line for that.
    /// </summary>
    public IReadOnlyList<AutomationStep> Steps { get; }

    public static AutomationScript Parse(string text)
    {
        var steps = new List<AutomationStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines count from 1, because a line of 0 in AutomationException means "no line
            // known".
            var tokens = Tokenize(lines[i], i + 1);
            if (tokens.Count > 0) steps.Add(ParseStep(i + 1, tokens));
        }
        return new AutomationScript(steps);
    }

    /// <summary>Runs the steps in order on <paramref name="driver"/>; a failure names its line. A <c>quit</c> step ends the run.</summary>
    public void Run(AutomationDriver driver)
    {
        foreach (var step in Steps)
        {
            try
            {
                // False comes back for a quit step, and the steps after it are then never run.
                if (!Execute(driver, step)) return;
            }
            catch (AutomationException e) when (e.Line == 0)
            {
                throw new AutomationException(e.Reason, step.Line, e);
            }
            catch (Exception e) when (e is not AutomationException)
            {
                // Other exceptions, such as one thrown by the host during a frame, say nothing
                // about the script, so the step's name is put in front.
                throw new AutomationException($"{StepName(step.Kind)} failed: {e.Message}", step.Line, e);
            }
        }
    }

    static bool Execute(AutomationDriver driver, AutomationStep step)
    {
        var args = step.Arguments;
        switch (step.Kind)
        {
            case AutomationStepKind.Load:
                // A whole number is taken as a build index and anything else as a scene name, so a
                // scene whose name is a number cannot be loaded by that name.
                if (int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) driver.LoadScene(index);
                else driver.LoadScene(args[0]);
                break;
            case AutomationStepKind.Frames: driver.StepFrames(int.Parse(args[0], CultureInfo.InvariantCulture)); break;
            case AutomationStepKind.Live: driver.StepLiveFrames(int.Parse(args[0], CultureInfo.InvariantCulture)); break;
            case AutomationStepKind.Play: driver.StepLiveSeconds(float.Parse(args[0], CultureInfo.InvariantCulture)); break;
            case AutomationStepKind.LiveUntilActive: driver.StepLiveUntilActive(args[0], bool.Parse(args[1])); break;
            case AutomationStepKind.Pose: Core.Log.Info(driver.DescribePose(args[0])); break;
            case AutomationStepKind.Seconds: driver.StepSeconds(float.Parse(args[0], CultureInfo.InvariantCulture)); break;
            case AutomationStepKind.Press: driver.PressButton(args[0]); break;
            // Holding a key runs no frame, so the game sees it only once a later step runs one;
            // tap runs its own.
            case AutomationStepKind.KeyDown: driver.KeyDown(Enum.Parse<KeyCode>(args[0], ignoreCase: true)); break;
            case AutomationStepKind.KeyUp: driver.KeyUp(Enum.Parse<KeyCode>(args[0], ignoreCase: true)); break;
            case AutomationStepKind.Tap: driver.TapKey(Enum.Parse<KeyCode>(args[0], ignoreCase: true)); break;
            case AutomationStepKind.ExpectLabel:
            {
                var actual = driver.ReadLabel(args[0]);
                // The match is exact, including case and spaces.
                if (actual != args[1]) throw new AutomationException($"label '{args[0]}' reads \"{actual}\", expected \"{args[1]}\"");
                break;
            }
            case AutomationStepKind.ExpectActive:
            {
                var expected = bool.Parse(args[1]);
                // With only two states, a mismatch means the object is in the opposite one, so the
                // message is worked out from the expected value alone.
                if (driver.IsActive(args[0]) != expected)
                    throw new AutomationException($"object '{args[0]}' is {(expected ? "inactive" : "active")}, expected {(expected ? "active" : "inactive")}");
                break;
            }
            // Unlike expect-active this runs frames until the state matches, and fails once the
            // driver's longest wait is over. A quit request ends the wait without an error.
            case AutomationStepKind.WaitActive: driver.WaitUntilActive(args[0], bool.Parse(args[1])); break;
            case AutomationStepKind.ExpectPreference:
            {
                // An absent key reads as "", so "expect-pref Cash" with no value passes when
                // nothing is stored.
                var actual = driver.ReadPreference(args[0]);
                if (actual != args[1]) throw new AutomationException($"preference '{args[0]}' holds \"{actual}\", expected \"{args[1]}\"");
                break;
            }
            case AutomationStepKind.TimeScale: driver.SetTimeScale(float.Parse(args[0], CultureInfo.InvariantCulture)); break;
            case AutomationStepKind.Offline: driver.GoOffline(); break;
            case AutomationStepKind.Screenshot:
                // A host without a picture is logged and not failed, so the same script also runs
                // headless.
                if (!driver.Screenshot(args[0])) Core.Log.Info($"screenshot {args[0]}: this host draws no picture");
                break;
            case AutomationStepKind.Quit:
                driver.Quit();
                return false;
        }
        return true;
    }

    static AutomationStep ParseStep(int line, List<string> tokens)
    {
        var word = tokens[0].ToLowerInvariant();
        var rest = tokens.Skip(1).ToList();
        // Reads rest when called, not when declared, which the key step depends on. The count is
        // checked before a checker such as Number indexes the arguments.
        AutomationStep Step(AutomationStepKind kind, int count)
        {
            if (rest.Count != count)
                throw new AutomationException($"'{StepName(kind)}' takes {count} argument{(count == 1 ? "" : "s")}, got {rest.Count}", line);
            return new AutomationStep(line, kind, rest);
        }
        switch (word)
        {
            case "load": return Step(AutomationStepKind.Load, 1);
            case "frames": return Count(Step(AutomationStepKind.Frames, 1), line);
            case "live": return Count(Step(AutomationStepKind.Live, 1), line);
            case "play": return Number(Step(AutomationStepKind.Play, 1), line);
            case "live-until": return ActiveOrNot(Step(AutomationStepKind.LiveUntilActive, 2), line);
            case "pose": return Step(AutomationStepKind.Pose, 1);
            case "seconds": return Number(Step(AutomationStepKind.Seconds, 1), line);
            case "timescale": return Number(Step(AutomationStepKind.TimeScale, 1), line);
            case "offline": return Step(AutomationStepKind.Offline, 0);
            case "press": return Step(AutomationStepKind.Press, 1);
            case "tap": return Key(Step(AutomationStepKind.Tap, 1), line);
            case "key":
            {
                // Only the first word of a line is lowercased, so "key Down W" is rejected here.
                if (rest.Count == 0 || (rest[0] != "down" && rest[0] != "up"))
                    throw new AutomationException("'key' must be followed by 'down' or 'up' and a key name", line);
                var kind = rest[0] == "down" ? AutomationStepKind.KeyDown : AutomationStepKind.KeyUp;
                // Dropping the direction turns "down W" into "W", so the count of 1 below covers
                // the key name alone.
                rest.RemoveAt(0);
                return Key(Step(kind, 1), line);
            }
            case "expect-label":
                // Only the name is required; with no further words the expected text is "". Words
                // are joined by one space, so a run of spaces survives only inside quotes.
                if (rest.Count < 1) throw new AutomationException("'expect-label' needs an object name and the expected text", line);
                // The expected text is the rest of the line, so labels with spaces need no quotes.
                return new AutomationStep(line, AutomationStepKind.ExpectLabel, [rest[0], string.Join(' ', rest.Skip(1))]);
            case "expect-active": return ActiveOrNot(Step(AutomationStepKind.ExpectActive, 2), line);
            case "wait-active": return ActiveOrNot(Step(AutomationStepKind.WaitActive, 2), line);
            case "expect-pref":
                if (rest.Count < 1) throw new AutomationException("'expect-pref' needs a key and the expected value", line);
                return new AutomationStep(line, AutomationStepKind.ExpectPreference, [rest[0], string.Join(' ', rest.Skip(1))]);
            case "screenshot": return Step(AutomationStepKind.Screenshot, 1);
            case "quit": return Step(AutomationStepKind.Quit, 0);
            default: throw new AutomationException($"unknown step '{tokens[0]}'", line);
        }
    }

    static AutomationStep ActiveOrNot(AutomationStep s, int line)
    {
        if (!bool.TryParse(s.Arguments[1], out _))
            throw new AutomationException($"'{StepName(s.Kind)}' needs true or false, not '{s.Arguments[1]}'", line);
        // Parsing ignores case, so "True" is accepted and stored as "true" in a copy of the step.
        return s with { Arguments = [s.Arguments[0], s.Arguments[1].ToLowerInvariant()] };
    }

    static AutomationStep Count(AutomationStep s, int line)
    {
        // Text too large for an int fails to parse as well, so "3000000000" is refused along with
        // "-1" and "2.5".
        if (!int.TryParse(s.Arguments[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
            throw new AutomationException($"'{StepName(s.Kind)}' needs a whole number of 0 or more, not '{s.Arguments[0]}'", line);
        return s;
    }

    static AutomationStep Number(AutomationStep s, int line)
    {
        // NaN is not below 0, so the finite test is what stops it, and infinity too. The invariant
        // culture makes "2.5" read alike on every machine.
        if (!float.TryParse(s.Arguments[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0f || !float.IsFinite(v))
            throw new AutomationException($"'{StepName(s.Kind)}' needs a number of 0 or more, not '{s.Arguments[0]}'", line);
        return s;
    }

    static AutomationStep Key(AutomationStep s, int line)
    {
        var name = s.Arguments[0];
        // Enum parsing also accepts numbers, so the last test refuses a key given as digits. None
        // and Count are members but not usable keys.
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) || key is KeyCode.None or KeyCode.Count || int.TryParse(name, out _))
            throw new AutomationException($"unknown key '{name}'", line);
        return s;
    }

    /// <summary>
    /// Gives the words used in a script, for error messages. The fallback lowercases the member
    /// name (TimeScale becomes "timescale"), so a kind whose step has a space or hyphen needs its
    /// own arm.
    /// </summary>
    static string StepName(AutomationStepKind kind) => kind switch
    {
        AutomationStepKind.KeyDown => "key down",
        AutomationStepKind.KeyUp => "key up",
        AutomationStepKind.ExpectLabel => "expect-label",
        AutomationStepKind.ExpectActive => "expect-active",
        AutomationStepKind.WaitActive => "wait-active",
        AutomationStepKind.LiveUntilActive => "live-until",
        AutomationStepKind.ExpectPreference => "expect-pref",
        _ => kind.ToString().ToLowerInvariant(),
    };

    static List<string> Tokenize(string line, int number)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        var inQuotes = false;
        // Separate from the length of current, so that "" in quotes still counts as an empty
        // argument.
        var hasToken = false;
        foreach (var c in line)
        {
            if (inQuotes)
            {
                // There is no escape for a quote mark. Inside quotes, spaces and # are plain text.
                if (c == '"') inQuotes = false;
                else current.Append(c);
                continue;
            }
            // Ends the line even in the middle of a word: "out#1" gives "out", which is added
            // after the loop.
            if (c == '#') break;
            if (c == '"')
            {
                // A quote does not end the word before it, so ab"c d" is the single token "abc d".
                inQuotes = true;
                hasToken = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (hasToken) tokens.Add(current.ToString());
                current.Clear();
                hasToken = false;
            }
            else
            {
                current.Append(c);
                hasToken = true;
            }
        }
        if (inQuotes) throw new AutomationException("unclosed quote", number);
        // The last word has no space after it to close it in the loop.
        if (hasToken) tokens.Add(current.ToString());
        return tokens;
    }
}
